using Parklot.Engine.Hosting;
using Parklot.Engine.Input;
using Parklot.Tools.Player;

namespace Parklot.Testing;

/// <summary>
/// Keys as a player presses them, through the host's input script (the snapshot the window fills),
/// one frame per change so every press and release is its own edge. The keys are pressed by the game's
/// scripted player (<see cref="PlayerHands"/>).
/// </summary>
public static class KeyInput
{
    /// <summary>Presses the keys (together, one frame) and leaves them held.</summary>
    public static void KeyDown(this HeadlessHost host, params Key[] keys) => host.Hands().KeyDown(keys);

    /// <summary>Releases the keys (one frame).</summary>
    public static void KeyUp(this HeadlessHost host, params Key[] keys) => host.Hands().KeyUp(keys);

    /// <summary>A tap: down for one frame, up the next.</summary>
    public static void Press(this HeadlessHost host, Key key)
    {
        host.KeyDown(key);
        host.KeyUp(key);
    }

    /// <summary>Taps each key in turn.</summary>
    public static void Type(this HeadlessHost host, params Key[] keys)
    {
        foreach (var k in keys) host.Press(k);
    }

    /// <summary>Holds the keys for <paramref name="seconds"/> of frames, then releases them.</summary>
    public static void HoldKeys(this HeadlessHost host, float seconds, params Key[] keys)
    {
        host.KeyDown(keys);
        host.StepSeconds(seconds);
        host.KeyUp(keys);
    }

    /// <summary>Presses <paramref name="key"/> while <paramref name="modifier"/> is held (e.g. Ctrl+Q).</summary>
    public static void Chord(this HeadlessHost host, Key modifier, Key key)
    {
        host.KeyDown(modifier);
        host.KeyDown(key);
        host.KeyUp(key, modifier);
    }

    /// <summary>Releases every key, button and finger the script holds (and stops the wheel), in one frame.</summary>
    public static void ReleaseAll(this HeadlessHost host)
    {
        var hands = host.Hands();
        hands.LetGo();
        hands.Wait();
    }
}
