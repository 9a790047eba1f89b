namespace Parklot.Tools.HumanModel;

/// <summary>
/// What the driver's hands do with its intentions: which way to steer (a key side, or the wheel's share of
/// full lock for a hand on the on-screen wheel) and which pedal, if any, to work. The keyboard presses keys;
/// the one-pointer hand moves the mouse between the on-screen wheel and pedals.
/// </summary>
public interface IHumanControls
{
    /// <summary>Shortest press, game seconds.</summary>
    float MinHold { get; }

    /// <summary>Steering: <paramref name="side"/> is the key to hold (-1 left, +1 right, 0 neither), <paramref name="share"/> the wheel's share of full lock wanted.</summary>
    void Steer(int side, float share, float now);

    /// <summary>Pedals: one of gas, reverse or brake, or none.</summary>
    void Pedal(HumanKey? which, float now);

    /// <summary>Lets go of everything that may be let go.</summary>
    void LetGo(float now);

    /// <summary>True while the hands work the control for <paramref name="k"/> (a steering side: turning that way).</summary>
    bool Held(HumanKey k);

    /// <summary>Presses made so far (keys pressed, or clicks and grabs of the pointer).</summary>
    int Presses { get; }

    /// <summary>The wheel's share of full lock as it shows on screen when a hand sets it directly; null for keys, whose effect the driver foresees.</summary>
    float? Wheel { get; }

    /// <summary>True when the mouse is free to drag the view round.</summary>
    bool PointerFree { get; }

    /// <summary>Moves the hands on for the frame about to run.</summary>
    void Frame(float now);
}
