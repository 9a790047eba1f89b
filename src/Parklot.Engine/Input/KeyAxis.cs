using Parklot.Engine.Mathematics;

namespace Parklot.Engine.Input;

/// <summary>
/// A virtual axis driven by keys (and a gamepad stick): while a key is held the value moves toward ±1
/// at <see cref="Sensitivity"/> per second, after release it falls back at <see cref="Gravity"/> per
/// second, and pressing the opposite direction snaps it to 0 first. A stick past its dead zone wins
/// when it is deflected further than the keys.
/// </summary>
internal sealed class KeyAxis
{
    private readonly Key[] defaultNegative;
    private readonly Key[] defaultPositive;
    private Key[] negative;
    private Key[] positive;
    private readonly GamepadAxis stick;

    public KeyAxis(string name, Key[] negative, Key[] positive, GamepadAxis stick)
    {
        Name = name;
        this.negative = defaultNegative = negative;
        this.positive = defaultPositive = positive;
        this.stick = stick;
    }

    public string Name { get; }
    public const float DefaultSmoothing = 3f;
    public float Gravity { get; set; } = DefaultSmoothing;
    public float Sensitivity { get; set; } = DefaultSmoothing;
    public bool Snap { get; set; } = true;
    public StickResponse StickResponse { get; set; } = StickResponse.Linear;

    public IReadOnlyList<Key> NegativeKeys => negative;
    public IReadOnlyList<Key> PositiveKeys => positive;

    /// <summary>Replaces the keys that push the axis each way.</summary>
    public void SetKeys(IEnumerable<Key> negativeKeys, IEnumerable<Key> positiveKeys)
    {
        negative = negativeKeys.Where(k => k is > Key.None and < Key.Back).Distinct().ToArray();
        positive = positiveKeys.Where(k => k is > Key.None and < Key.Back).Distinct().ToArray();
    }

    public float KeyValue { get; private set; }
    public float KeyRaw { get; private set; }
    public float StickValue { get; private set; }

    /// <summary>Smoothed value, −1..1.</summary>
    public float Value => MathF.Abs(StickValue) > MathF.Abs(KeyValue) ? StickValue : KeyValue;

    /// <summary>Unsmoothed value: −1, 0 or 1 from the keys, or the stick's deflection.</summary>
    public float Raw => MathF.Abs(StickValue) > MathF.Abs(KeyRaw) ? StickValue : KeyRaw;

    public void Update(InputSnapshot s, float dt)
    {
        float target = (AnyHeld(s, positive) ? 1f : 0f) - (AnyHeld(s, negative) ? 1f : 0f);
        KeyRaw = target;
        float v = KeyValue;
        if (target != 0f)
        {
            if (Snap && v != 0f && MathF.Sign(v) != MathF.Sign(target)) v = 0f;
            v = MathX.MoveTowards(v, target, Sensitivity * dt);
        }
        else
        {
            v = MathX.MoveTowards(v, 0f, Gravity * dt);
        }
        KeyValue = v;
        StickValue = s.GamepadConnected ? StickResponse.Apply(s.GamepadAxes[(int)stick]) : 0f;
    }

    private static bool AnyHeld(InputSnapshot s, Key[] keys)
    {
        foreach (var k in keys) if (s.IsHeld(k)) return true;
        return false;
    }

    /// <summary>Back to rest, with the keys and stick response it was made with.</summary>
    public void Reset()
    {
        KeyValue = KeyRaw = StickValue = 0f;
        negative = defaultNegative;
        positive = defaultPositive;
        StickResponse = StickResponse.Linear;
        Gravity = Sensitivity = DefaultSmoothing;
    }
}
