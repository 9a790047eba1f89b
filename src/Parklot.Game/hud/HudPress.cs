using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// A hold-down HUD widget (pedal or arrow): sinks a little while held, runs <see cref="Pressed"/> on
/// the press and <see cref="Released"/> on the release. Hidden while held (pause, settings, a scheme
/// change), it releases, so a pedal never stays down behind a panel.
/// </summary>
internal sealed class HudPress : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const float SunkScale = 0.92f;

    public Action? Pressed { get; set; }
    public Action? Released { get; set; }
    public bool Held { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        Held = true;
        Transform.LocalScale = new Vector3(SunkScale, SunkScale, 1);
        Pressed?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnDisable()
    {
        if (Held) Release();
    }

    private void Release()
    {
        Held = false;
        Transform.LocalScale = Vector3.One;
        Released?.Invoke();
    }
}
