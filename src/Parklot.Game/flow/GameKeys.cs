namespace Parklot.Game;

/// <summary>
/// Every key the game keeps in the preference store, with its type and what a reader sees before
/// anything was written. The literals are the stored names; never change them.
/// </summary>
public static class GameKeys
{
    public const string LevelsUnlocked = "LevelsUnlocked";
    public const string Current_Level = "Current_Level";
    public const string CarIndex = "CarIndex";
    public const string Next = "Next";
    public const string Sound_onoff = "Sound_onoff";
    public const string Control_Change = "Control_Change";
    public const string ControlSetting = "ControlSetting";
    public const string Vibration_Key = "Vibration_Key";
    public const string Far = "Far";
    public const string Roation_X_Axis = "Roation_X_Axis";
    public const string Roation_Y_Axis = "Roation_Y_Axis";

    /// <summary>Suffix of a car's paint key: the painted object's name followed by this, no separator.</summary>
    public const string ColorIndexSuffix = "Color_Index";

    /// <summary>The paint key of the car object named <paramref name="objectName"/>.</summary>
    public static string ColorIndex(string objectName) => objectName + ColorIndexSuffix;

    public enum KeyType { Int, Float }

    /// <summary>The fixed keys: type and the value read when absent (floats have an explicit default at each reader).</summary>
    public static readonly IReadOnlyList<(string Key, KeyType Type, float WhenAbsent)> All = new[]
    {
        (LevelsUnlocked, KeyType.Int, 0f),
        (Current_Level, KeyType.Int, 0f),
        (CarIndex, KeyType.Int, 0f),
        (Next, KeyType.Int, 0f),
        (Sound_onoff, KeyType.Int, 0f),
        (Control_Change, KeyType.Int, 0f),
        (ControlSetting, KeyType.Int, 0f),
        (Vibration_Key, KeyType.Int, 0f),
        (Far, KeyType.Float, 9f),
        (Roation_X_Axis, KeyType.Float, float.NaN), // the camera's current pitch
        (Roation_Y_Axis, KeyType.Float, float.NaN), // the camera's current yaw
    };
}
