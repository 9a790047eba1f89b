using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// Answers a press on something still locked: the thing shakes side to side and a line says what
/// opens it, for a moment. Runs on real time, so it works the same whatever the game clock does.
/// </summary>
public sealed class LockedNudge : Behaviour
{
    /// <summary>Seconds the shake lasts; the message stays up for <see cref="MessageSeconds"/>.</summary>
    public const float ShakeSeconds = 0.4f, MessageSeconds = 2.5f;

    /// <summary>What shakes; its own transform when unset.</summary>
    public RectTransform? Target;
    /// <summary>Where the message shows; shown while it lasts and hidden after (left alone when <see cref="HideMessageAfter"/> is false).</summary>
    public Text? Message;
    public bool HideMessageAfter = true;

    private Vector2 rest;
    private double shakeUntil = -1, messageUntil = -1;
    private RectTransform? shaking;

    /// <summary>True while the shake runs.</summary>
    public bool Shaking => shakeUntil > Time.RealTimeExact;

    /// <summary>Shakes the target and shows <paramref name="message"/> (the message already there when null).</summary>
    public void Nudge(string? message = null) => Nudge(Target ?? GameObject.GetComponent<RectTransform>(), message);

    /// <summary>Shakes <paramref name="target"/> and shows <paramref name="message"/> (the message already there when null).</summary>
    public void Nudge(RectTransform? target, string? message)
    {
        if (target is null) return;
        if (shaking is not null && shaking != target) shaking.AnchoredPosition = rest;
        if (shaking != target)
        {
            shaking = target;
            rest = target.AnchoredPosition;
        }
        // With reduced motion the line alone says it.
        shakeUntil = AccessSettings.ReducedMotion ? -1 : Time.RealTimeExact + ShakeSeconds;
        if (Message is not null)
        {
            if (message is not null) Message.Content = message;
            Message.GameObject.SetActive(true);
            messageUntil = Time.RealTimeExact + MessageSeconds;
        }
    }

    protected override void Update()
    {
        double now = Time.RealTimeExact;
        if (shaking is not null)
        {
            if (now < shakeUntil)
            {
                float left = (float)(shakeUntil - now) / ShakeSeconds;
                shaking.AnchoredPosition = rest + new Vector2(MathF.Sin((float)now * 60f) * 14f * left, 0f);
            }
            else
            {
                shaking.AnchoredPosition = rest;
                shaking = null;
            }
        }
        if (messageUntil > 0 && now >= messageUntil)
        {
            messageUntil = -1;
            if (HideMessageAfter && Message is not null) Message.GameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (shaking is not null) shaking.AnchoredPosition = rest;
        shaking = null;
        shakeUntil = -1;
    }
}
