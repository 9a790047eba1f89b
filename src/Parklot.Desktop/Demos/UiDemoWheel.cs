/*
 * Turns a rect like a steering wheel as the pointer drags round it, and shows the turn as a number
 * from -1 to +1. Start registers handlers that record the press and the latest pointer position.
 * Update then applies the change in pointer angle once a frame, or unwinds towards zero when
 * released.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Desktop.Demos;

/// <summary>A steering wheel turned by dragging around its centre through event-trigger entries; springs back when released.</summary>
internal sealed class UiDemoWheel : Behaviour
{
    private const float MaxAngle = 270f;
    private RectTransform? rect;
    private bool pressed;
    private float angle, lastPointerAngle;
    private Vector2 centre, pointer;

    public Text? Readout { get; set; }

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        var trigger = GetComponent<EventTrigger>();
        if (rect is null || trigger is null) return;
        trigger.Add(EventTriggerType.PointerDown, d =>
        {
            d.Use();
            pressed = true;
            centre = new Vector2(rect.Position.X, rect.Position.Y);
            pointer = d.Position;
            lastPointerAngle = AngleFromUp(pointer);
        });
        trigger.Add(EventTriggerType.PointerUp, _ => pressed = false);
        trigger.Add(EventTriggerType.Drag, d => { d.Use(); pointer = d.Position; });
        trigger.Add(EventTriggerType.EndDrag, _ => pressed = false);
    }

    /// <summary>
    /// Unsigned, 0 to 180 degrees, so left and right look alike and Update must supply the sign.
    /// </summary>
    private float AngleFromUp(Vector2 p)
    {
        var v = p - centre;
        float len = v.Length();
        if (len < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(v.Y / len, -1f, 1f)) * 57.29578f;
    }

    protected override void Update()
    {
        if (rect is null) return;
        if (pressed)
        {
            float now = AngleFromUp(pointer);
            if (Vector2.Distance(pointer, centre) > 5f)
            {
                float d = now - lastPointerAngle;
                // Clockwise is positive: on the left, moving up from 90 to 60 gives d = -30 and
                // adds 30.
                angle += pointer.X > centre.X ? d : -d;
                angle = Math.Clamp(angle, -MaxAngle, MaxAngle);
            }
            // Kept current even within 5 units of the centre, so leaving that zone causes no jump.
            lastPointerAngle = now;
        }
        else
        {
            float back = 900f * Time.UnscaledDeltaTime;
            // Stops at zero instead of overshooting; from 270 this takes about 0.3 s.
            angle = MathF.Abs(angle) <= back ? 0f : angle - MathF.Sign(angle) * back;
        }
        rect.EulerAngles = new Vector3(0, 0, -angle);
        if (Readout is not null) Readout.Content = (angle / MaxAngle).ToString("+0.00;-0.00;0.00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
