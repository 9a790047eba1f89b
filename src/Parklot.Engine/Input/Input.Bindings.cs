namespace Parklot.Engine.Input;

// Rebinding the two drive axes: which keys push them and how the gamepad stick behind each responds.
// Both return to the built-in keys, smoothing and the linear response when the engine resets.
public static partial class Input
{
    /// <summary>The keys that push <paramref name="axisName"/> ("Horizontal" or "Vertical") toward −1 and +1.</summary>
    public static (IReadOnlyList<Key> Negative, IReadOnlyList<Key> Positive) GetAxisKeys(string axisName)
    {
        var axis = KeyAxisNamed(axisName);
        return (axis.NegativeKeys, axis.PositiveKeys);
    }

    /// <summary>Replaces the keys of <paramref name="axisName"/>; the axis keeps its smoothing and its stick.</summary>
    public static void SetAxisKeys(string axisName, IEnumerable<Key> negative, IEnumerable<Key> positive)
        => KeyAxisNamed(axisName).SetKeys(negative, positive);

    /// <summary>The dead zone and curve of the stick behind <paramref name="axisName"/>.</summary>
    public static StickResponse GetStickResponse(string axisName) => KeyAxisNamed(axisName).StickResponse;

    public static void SetStickResponse(string axisName, StickResponse response)
        => KeyAxisNamed(axisName).StickResponse = response.Validated();

    /// <summary>How fast the keys move <paramref name="axisName"/>: toward ±1 while held, and back to 0 after release, per second.</summary>
    public static void SetAxisSmoothing(string axisName, float sensitivity, float gravity)
    {
        if (!(sensitivity > 0f) || !(gravity > 0f)) throw new ArgumentOutOfRangeException(nameof(sensitivity), $"axis '{axisName}' needs a positive sensitivity and gravity, not {sensitivity} and {gravity}");
        var axis = KeyAxisNamed(axisName);
        axis.Sensitivity = sensitivity;
        axis.Gravity = gravity;
    }

    public static (float Sensitivity, float Gravity) GetAxisSmoothing(string axisName)
    {
        var axis = KeyAxisNamed(axisName);
        return (axis.Sensitivity, axis.Gravity);
    }

    private static KeyAxis KeyAxisNamed(string axisName) => axisName switch
    {
        "Horizontal" => Horizontal,
        "Vertical" => Vertical,
        _ => throw new ArgumentException($"input axis '{axisName}' has no keys to bind (bindable axes: Horizontal, Vertical)", nameof(axisName)),
    };
}
