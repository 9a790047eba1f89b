using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Desktop.Commands.Demos;

/// <summary>Slides a switch's knob to the side its toggle is on, easing over a few frames.</summary>
internal sealed class UiDemoSwitchKnob : Behaviour
{
    private float target;

    public RectTransform? Knob { get; set; }

    public void Show(bool on) => target = on ? 58f : 6f;

    protected override void Update()
    {
        if (Knob is null) return;
        var p = Knob.AnchoredPosition;
        float x = p.X + (target - p.X) * MathF.Min(1f, Time.UnscaledDeltaTime * 18f);
        if (MathF.Abs(x - target) < 0.2f) x = target;
        Knob.AnchoredPosition = new Vector2(x, p.Y);
    }
}
