using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>
/// The press feel every button shares: it sinks while held and springs back with a small overshoot
/// when let go. Runs on real time, so buttons on a pause panel (time scale 0) still move.
/// Only the object's own scale is touched, and only while it moves. Script thread only.
/// </summary>
public sealed class PressPop : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>Scale while held.</summary>
    public const float SunkScale = 0.92f;

    private const float SinkSeconds = 0.06f;
    private const float SpringSeconds = 0.22f;
    private const float Overshoot = 0.06f;

    [NonSerialized] private bool held;
    [NonSerialized] private float sink;     // 0 at rest .. 1 fully sunk
    [NonSerialized] private float spring = -1f; // seconds since release, <0 when not springing

    /// <summary>True while the button is away from its rest scale.</summary>
    public bool Moving => held || sink > 0f || spring >= 0f;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        var selectable = GetComponent<Selectable>();
        if (selectable is not null && !selectable.IsInteractable()) return;
        held = true;
        spring = -1f;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Let();
    }

    public void OnPointerExit(PointerEventData eventData) => Let();

    private void Let()
    {
        if (!held) return;
        held = false;
        spring = 0f;
    }

    protected override void Update()
    {
        if (!Moving) return;
        float dt = Time.UnscaledDeltaTime;
        float scale;
        if (held)
        {
            sink = MathF.Min(1f, sink + dt / SinkSeconds);
            scale = 1f - (1f - SunkScale) * Ease(sink);
        }
        else
        {
            spring += dt;
            float k = MathF.Min(1f, spring / SpringSeconds);
            // From where the press left it up past rest and back: a damped half-wave on top of the return.
            float from = 1f - (1f - SunkScale) * Ease(sink);
            scale = from + (1f - from) * Ease(MathF.Min(1f, k * 2f)) + Overshoot * MathF.Sin(MathF.PI * k) * (1f - k);
            if (k >= 1f) { sink = 0f; spring = -1f; scale = 1f; }
        }
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void OnDisable()
    {
        held = false;
        sink = 0f;
        spring = -1f;
        if (Transform.LocalScale != Vector3.One) Transform.LocalScale = Vector3.One;
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
