namespace Parklot.Engine.Input;

// Rebinding the two drive axes: which keys push them and how the gamepad stick behind each responds.
// Both return to the built-in keys and the linear response when the engine resets.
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

    private static KeyAxis KeyAxisNamed(string axisName) => axisName switch
    {
        "Horizontal" => Horizontal,
        "Vertical" => Vertical,
        _ => throw new ArgumentException($"input axis '{axisName}' has no keys to bind (bindable axes: Horizontal, Vertical)", nameof(axisName)),
    };
}
