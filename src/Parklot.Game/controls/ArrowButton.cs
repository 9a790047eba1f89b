using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// An arrow button: its deflection ramps up while held and back down after release, published in
/// statics of its own class (each closed type of this base has its own <see cref="input"/> and <see cref="ispress"/>).
/// </summary>
public abstract class ArrowButton<TSelf> : Behaviour, IPointerDownHandler, IPointerUpHandler where TSelf : ArrowButton<TSelf>
{
    /// <summary>Steering amount, 0 to 1, ramped while the arrow is held.</summary>
    public static float input;

    /// <summary>The arrow is in use: set on press, cleared once the deflection has fallen back below 0.</summary>
    public static bool ispress;

    private readonly float sensitivity = 5f;
    private readonly float gravity = 5f;
    public bool pressing;

    public void OnPointerDown(PointerEventData eventData)
    {
        ispress = true;
        pressing = true;
    }

    public void OnPointerUp(PointerEventData eventData) => pressing = false;

    protected override void FixedUpdate() => ArrowRamp.Step(ref input, ref ispress, pressing, sensitivity, gravity, Time.FixedDeltaTime);

    protected override void OnDisable() => Release();

    /// <summary>Drops the deflection and the press at once.</summary>
    protected void Release()
    {
        input = 0f;
        ispress = false;
        pressing = false;
    }
}
