using Parklot.Engine.Input;
using Parklot.Game;
using Parklot.Tools.Player;

namespace Parklot.Tools.HumanModel;

/// <summary>The keys a driver's fingers rest on: steering left and right, gas, reverse and brake.</summary>
public enum HumanKey { Left, Right, Gas, Back, Brake }

/// <summary>
/// A person's fingers on the keyboard: keys are down or up, nothing in between, a key once pressed
/// stays down at least <see cref="MinHold"/> seconds, and the two steering keys (and gas, reverse and
/// brake) are never held together. The player's own key bindings are used, through the scripted hands.
/// </summary>
public sealed class HumanKeys : IHumanControls
{
    private readonly PlayerHands hands;
    private readonly Key[] keys;
    private readonly bool[] held = new bool[5];
    private readonly float[] since = new float[5];

    /// <summary>Shortest press, game seconds.</summary>
    public float MinHold { get; }

    /// <summary>Every change of a key, in order: which, down or up, and the game time it took effect from.</summary>
    public List<(HumanKey Key, bool Down, float Time)> Log { get; } = new();

    public HumanKeys(PlayerHands hands, float minHold)
    {
        this.hands = hands;
        MinHold = Math.Max(0.1f, minHold);
        var b = DriveBindingsFile.Current;
        keys = [First(b, DriveAction.SteerLeft), First(b, DriveAction.SteerRight), First(b, DriveAction.Forward), First(b, DriveAction.Reverse), First(b, DriveAction.Brake)];
    }

    private static Key First(DriveBindings b, DriveAction a) => b.KeysOf(a).FirstOrDefault();

    public bool Held(HumanKey k) => held[(int)k];

    /// <summary>Seconds the key has been in its present state.</summary>
    public float For(HumanKey k, float now) => now - since[(int)k];

    public int Presses => Log.Count(l => l.Down);

    public float? Wheel => null;

    public bool PointerFree => true;

    public void Frame(float now)
    {
    }

    public void Steer(int side, float share, float now) => Steer(side, now);

    /// <summary>Steering: -1 left, +1 right, 0 neither.</summary>
    public void Steer(int side, float now)
    {
        Want(HumanKey.Left, side < 0, now);
        Want(HumanKey.Right, side > 0, now);
    }

    /// <summary>Pedals: one of gas, reverse or brake, or none.</summary>
    public void Pedal(HumanKey? which, float now)
    {
        Want(HumanKey.Gas, which == HumanKey.Gas, now);
        Want(HumanKey.Back, which == HumanKey.Back, now);
        Want(HumanKey.Brake, which == HumanKey.Brake, now);
    }

    /// <summary>Lets go of every key that may be let go.</summary>
    public void LetGo(float now)
    {
        Steer(0, now);
        Pedal(null, now);
    }

    private void Want(HumanKey k, bool down, float now)
    {
        int i = (int)k;
        if (held[i] == down) return;
        if (held[i] && now - since[i] < MinHold) return;
        // Its partner must be up first: a finger moves from one key to the other.
        if (down)
            foreach (var other in Partners(k))
                if (held[(int)other]) return;
        held[i] = down;
        since[i] = now;
        if (keys[i] != Key.None) hands.SetKey(keys[i], down);
        Log.Add((k, down, now));
    }

    private static HumanKey[] Partners(HumanKey k) => k switch
    {
        HumanKey.Left => [HumanKey.Right],
        HumanKey.Right => [HumanKey.Left],
        HumanKey.Gas => [HumanKey.Back, HumanKey.Brake],
        HumanKey.Back => [HumanKey.Gas, HumanKey.Brake],
        _ => [HumanKey.Gas, HumanKey.Back],
    };
}
