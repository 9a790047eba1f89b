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
    private readonly Key[] negative;
    private readonly Key[] positive;
    private readonly GamepadAxis stick;

    public KeyAxis(string name, Key[] negative, Key[] positive, GamepadAxis stick)
    {
        Name = name;
        this.negative = negative;
        this.positive = positive;
        this.stick = stick;
    }

    public string Name { get; }
    public float Gravity { get; set; } = 3f;
    public float Sensitivity { get; set; } = 3f;
    public bool Snap { get; set; } = true;
    public float StickDeadZone { get; set; } = 0.19f;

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
        StickValue = s.GamepadConnected ? ApplyDeadZone(s.GamepadAxes[(int)stick]) : 0f;
    }

    private float ApplyDeadZone(float raw)
    {
        float a = MathF.Abs(raw);
        if (float.IsNaN(raw) || a <= StickDeadZone) return 0f;
        return MathF.Sign(raw) * MathF.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
    }

    private static bool AnyHeld(InputSnapshot s, Key[] keys)
    {
        foreach (var k in keys) if (s.IsHeld(k)) return true;
        return false;
    }

    public void Reset()
    {
        KeyValue = KeyRaw = StickValue = 0f;
    }
}
