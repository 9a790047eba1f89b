using Parklot.Engine.Input;

namespace Parklot.Game;

/// <summary>
/// The keyboard keys behind each drive action (two per action; <see cref="Key.None"/> leaves a slot
/// empty) and how the gamepad's stick and triggers respond. A key serves one action at a time: binding
/// it elsewhere takes it from its old action. The gamepad's buttons and d-pad are fixed.
/// </summary>
public sealed class DriveBindings
{
    public const int SlotsPerAction = 2;

    private readonly Key[,] keys = new Key[Enum.GetValues<DriveAction>().Length, SlotsPerAction];

    /// <summary>Dead zone and curve of the steering stick.</summary>
    public StickResponse Steering { get; set; } = new(0.12f, 1.6f);

    /// <summary>Dead zone and curve of the gas and brake triggers.</summary>
    public StickResponse Triggers { get; set; } = new(0.06f, 1.3f);

    public static DriveBindings Defaults()
    {
        var b = new DriveBindings();
        b.Set(DriveAction.SteerLeft, Key.LeftArrow, Key.A);
        b.Set(DriveAction.SteerRight, Key.RightArrow, Key.D);
        b.Set(DriveAction.Forward, Key.UpArrow, Key.W);
        b.Set(DriveAction.Reverse, Key.DownArrow, Key.S);
        b.Set(DriveAction.Brake, Key.Space, Key.None);
        b.Set(DriveAction.Gear, Key.G, Key.None);
        return b;
    }

    public Key this[DriveAction action, int slot] => keys[(int)action, slot];

    public IEnumerable<Key> KeysOf(DriveAction action)
    {
        for (int s = 0; s < SlotsPerAction; s++)
            if (keys[(int)action, s] != Key.None) yield return keys[(int)action, s];
    }

    /// <summary>True for keys a player may bind: letters, digits, arrows, space and the other plain keyboard keys.
    /// Escape stays the back key and the gamepad keeps its own buttons.</summary>
    public static bool CanBind(Key key) => key is > Key.None and < Key.GamepadA && key != Key.Escape;

    /// <summary>Puts <paramref name="key"/> in <paramref name="slot"/> of <paramref name="action"/>, taking it from wherever else it was bound.</summary>
    public void Bind(DriveAction action, int slot, Key key)
    {
        if ((uint)slot >= SlotsPerAction) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"an action has {SlotsPerAction} slots");
        if (key != Key.None && !CanBind(key)) throw new ArgumentException($"{key} cannot be bound", nameof(key));
        if (key != Key.None)
            for (int a = 0; a < keys.GetLength(0); a++)
                for (int s = 0; s < SlotsPerAction; s++)
                    if (keys[a, s] == key) keys[a, s] = Key.None;
        keys[(int)action, slot] = key;
    }

    private void Set(DriveAction action, Key first, Key second)
    {
        keys[(int)action, 0] = first;
        keys[(int)action, 1] = second;
    }

    /// <summary>True when any key of <paramref name="action"/> is held.</summary>
    public bool Held(DriveAction action)
    {
        // Read every physics step: no iterator, no allocation.
        for (int s = 0; s < SlotsPerAction; s++)
            if (keys[(int)action, s] is var k && k != Key.None && Engine.Input.Input.GetKey(k)) return true;
        return false;
    }

    /// <summary>True when any key of <paramref name="action"/> went down this frame.</summary>
    public bool Pressed(DriveAction action)
    {
        for (int s = 0; s < SlotsPerAction; s++)
            if (keys[(int)action, s] is var k && k != Key.None && Engine.Input.Input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>Hands the steering and drive keys and the stick's response to the engine's two axes (the d-pad stays on them).</summary>
    public void ApplyToAxes()
    {
        Engine.Input.Input.SetAxisKeys("Horizontal", KeysOf(DriveAction.SteerLeft).Append(Key.GamepadDpadLeft), KeysOf(DriveAction.SteerRight).Append(Key.GamepadDpadRight));
        Engine.Input.Input.SetAxisKeys("Vertical", KeysOf(DriveAction.Reverse).Append(Key.GamepadDpadDown), KeysOf(DriveAction.Forward).Append(Key.GamepadDpadUp));
        Engine.Input.Input.SetStickResponse("Horizontal", Steering);
        Engine.Input.Input.SetStickResponse("Vertical", Steering);
        // A drive key is a pedal: it bites within a few frames, so a tap nudges the car.
        Engine.Input.Input.SetAxisSmoothing("Vertical", PedalSmoothing, PedalSmoothing);
    }

    /// <summary>How fast a drive key moves the "Vertical" axis, per second.</summary>
    public const float PedalSmoothing = 12f;

    public bool SameAs(DriveBindings other)
    {
        if (Steering != other.Steering || Triggers != other.Triggers) return false;
        foreach (var a in Enum.GetValues<DriveAction>())
            for (int s = 0; s < SlotsPerAction; s++)
                if (this[a, s] != other[a, s]) return false;
        return true;
    }

    public DriveBindings Copy()
    {
        var c = new DriveBindings { Steering = Steering, Triggers = Triggers };
        Array.Copy(keys, c.keys, keys.Length);
        return c;
    }

    /// <summary>A key's name as the settings show it.</summary>
    public static string Caption(Key key) => key switch
    {
        Key.None => "–",
        Key.LeftArrow => "LEFT",
        Key.RightArrow => "RIGHT",
        Key.UpArrow => "UP",
        Key.DownArrow => "DOWN",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT",
        Key.RightAlt => "R ALT",
        Key.PageUp => "PG UP",
        Key.PageDown => "PG DN",
        _ => key.ToString().ToUpperInvariant(),
    };
}
