using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Game;
using Parklot.Tools.Player;

namespace Parklot.Tools.HumanModel;

/// <summary>
/// One mouse on the on-screen controls, as a desktop player without the keyboard drives: a click on GAS
/// latches it (a second click lets it go), a click on the gear button swaps forward and reverse, BRAKE is
/// pressed and held, and between those the same pointer grabs the wheel and turns it round its centre. The
/// pointer is in one place at a time: it takes a while to travel from widget to widget, a click lasts at
/// least a tenth of a second, and a wheel let go springs back while the hand is busy elsewhere.
/// </summary>
public sealed class HumanPointer : IHumanControls
{
    private readonly PlayerHands hands;
    private readonly float travel, spin;

    public float MinHold { get; }

    public int Presses { get; private set; }

    private enum Hand { Free, Moving, Clicking, Brake, Wheel }
    private Hand hand = Hand.Free;
    private Hand arriving;
    private Vector2 from, to;
    private float movedAt, downAt, pointerAngle;
    private HumanKey? pedal;
    private float share;

    /// <summary>The pointer's path while it travels; its clicks and grabs in order, with the game time each began.</summary>
    public List<(string Widget, float Time)> Log { get; } = new();

    public HumanPointer(PlayerHands hands, Random random)
    {
        this.hands = hands;
        MinHold = 0.12f + 0.05f * random.NextSingle();
        travel = 0.22f + 0.1f * random.NextSingle();
        spin = 420f + 200f * random.NextSingle();
    }

    public float? Wheel => WheelControl() is { } w ? w.steeringWheelAngle / MathF.Max(1f, w.steeringWheelMaximumsteerAngle) : 0f;

    public bool PointerFree => hand == Hand.Free && !hands.Host.Script.MouseButtons[0];

    public bool Held(HumanKey k) => k switch
    {
        HumanKey.Gas => Latched() && !Reverse(),
        HumanKey.Back => Latched() && Reverse(),
        HumanKey.Brake => hand == Hand.Brake,
        HumanKey.Left => hand == Hand.Wheel && share < -0.02f,
        _ => hand == Hand.Wheel && share > 0.02f,
    };

    public void Steer(int side, float share, float now) => this.share = Math.Clamp(share, -1f, 1f);

    public void Pedal(HumanKey? which, float now)
    {
        // A wish for a pedal is a click on it, which takes a trip of the hand: a tap wanted for an instant
        // stands until it has been carried out and has had a moment to act.
        if (which is not null) { pedal = which; wishedAt = now; }
        else if (now - wishedAt > Pulse) pedal = null;
    }

    /// <summary>Shortest time, game seconds, a pedal once wished for stays wanted.</summary>
    private const float Pulse = 0.6f;

    private float wishedAt = -10f;

    public void LetGo(float now)
    {
        pedal = null;
        wishedAt = -10f;
        share = 0f;
        if (float.IsPositiveInfinity(now))
        {
            hands.Host.Script.MouseButtons[0] = false;
            hand = Hand.Free;
        }
    }

    public void Frame(float now)
    {
        switch (hand)
        {
            case Hand.Moving:
                float t = Math.Clamp((now - movedAt) / travel, 0f, 1f);
                hands.Host.Script.MousePosition = Vector2.Lerp(from, to, t * t * (3f - 2f * t));
                if (t < 1f) return;
                Down(now, arriving);
                return;
            case Hand.Clicking:
                if (now - downAt >= MinHold) Up();
                return;
            case Hand.Brake:
                if (pedal != HumanKey.Brake && now - downAt >= MinHold) Up();
                return;
            case Hand.Wheel:
                // Let go, the wheel springs back straight: so a hand wanted elsewhere, or wanting it straight, lets go.
                if ((Needed() is not null || MathF.Abs(share) < 0.03f) && now - downAt >= MinHold) { Up(); return; }
                Turn();
                return;
        }
        if (!PointerFree) return;
        if (Needed() is { } widget)
        {
            if (Place(widget) is { } at) MoveTo(at, widget == "Brake" ? Hand.Brake : Hand.Clicking, now);
            return;
        }
        // Nothing for the pedals: the hand goes back to the wheel, to turn it or hold it straight.
        if (MathF.Abs(share) > 0.03f && WheelControl() is { } wheel && Place("Wheel") is { } centre)
        {
            pointerAngle = wheel.steeringWheelAngle;
            MoveTo(OnRim(centre, pointerAngle), Hand.Wheel, now);
        }
    }

    /// <summary>The widget the pedal wanted needs a click on next, or "Brake" to press and hold; null when the pedals are as wanted.</summary>
    private string? Needed()
    {
        if (Input_CTR.Instance is not { } ctr) return null;
        switch (pedal)
        {
            case HumanKey.Gas or HumanKey.Back:
                if (ctr.isReverse != (pedal == HumanKey.Back)) return "Gear";
                return Latched() ? null : "Gas";
            case HumanKey.Brake:
                return hand == Hand.Brake ? null : "Brake";
            default:
                return Latched() ? "Gas" : null;
        }
    }

    private void MoveTo(Vector2 at, Hand then, float now)
    {
        from = hands.Host.Script.MousePosition;
        to = at;
        movedAt = now;
        arriving = then;
        hand = Hand.Moving;
    }

    private void Down(float now, Hand state)
    {
        hands.Host.Script.MouseButtons[0] = true;
        downAt = now;
        hand = state;
        Presses++;
        Log.Add((state == Hand.Wheel ? "Wheel" : state == Hand.Brake ? "Brake" : Needed() ?? "?", now));
    }

    private void Up()
    {
        hands.Host.Script.MouseButtons[0] = false;
        hand = Hand.Free;
    }

    /// <summary>The hand on the rim moves round towards the wanted turn, as fast as a wrist turns a wheel.</summary>
    private void Turn()
    {
        if (WheelControl() is not { } wheel || Place("Wheel") is not { } centre) return;
        float target = share * wheel.steeringWheelMaximumsteerAngle;
        float step = spin * Time.DeltaTime;
        pointerAngle = MathF.Abs(target - pointerAngle) <= step ? target : pointerAngle + MathF.Sign(target - pointerAngle) * step;
        hands.Host.Script.MousePosition = OnRim(centre, pointerAngle);
    }

    /// <summary>A point on the wheel's rim at <paramref name="degrees"/> clockwise from its top, in window pixels (y down).</summary>
    private Vector2 OnRim(Vector2 centre, float degrees)
    {
        float r = WheelRadius() * 0.7f;
        float a = degrees * MathF.PI / 180f;
        return centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
    }

    private float WheelRadius() => WheelControl()?.GameObject.GetComponent<Parklot.Engine.Ui.RectTransform>() is { } rect ? MathF.Min(rect.ScreenBounds.Width, rect.ScreenBounds.Height) / 2f : 60f;

    private Vector2? Place(string widget) => Layout() is { } layout && Find(layout.Transform, widget) is { } w ? hands.WindowCentre(w) : null;

    private static GameObject? Layout()
        => Input_CTR.Instance is { } ctr ? (ctr.Left_Steering is { } l && l.ActiveSelf ? l : ctr.Right_Steering) : null;

    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    private static Steering_Controller? WheelControl() => Layout() is { } layout ? Find(layout.Transform, "Wheel")?.GetComponent<Steering_Controller>() : null;

    private static bool Latched() => Layout() is { } layout && Find(layout.Transform, "Gas")?.GetComponent<PedalLatch>() is { Latched: true };

    public override string ToString() => FormattableString.Invariant($"pointer {hand} wants {pedal?.ToString() ?? "-"} needs {Needed() ?? "-"} at ({hands.Host.Script.MousePosition.X:F0},{hands.Host.Script.MousePosition.Y:F0}){(hands.Host.Script.MouseButtons[0] ? " down" : "")}");

    private static bool Reverse() => Input_CTR.Instance is { isReverse: true };
}
