using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Game;

/// <summary>
/// The lamps beside a set of timed bars: green while the way is open, blinking amber with a flashing band
/// on the ground for the last <see cref="WarnSeconds"/> before the bars come back, red while they stand.
/// Reads the bars' own timer by watching them switch, so the bars keep their timing exactly.
/// </summary>
public class BarWarning : Behaviour
{
    /// <summary>Seconds of warning before the bars close: about the time a car at parking pace needs to clear them.</summary>
    public const float WarnSeconds = 1f;
    /// <summary>Seconds of one blink (on and off), quick enough to read as a warning, slow enough to see at 30 frames a second.</summary>
    public const float BlinkPeriod = 0.25f;

    public Game_Bar? bars;
    public MeshRenderer[] lamps = [];
    /// <summary>The band across the way that flashes with the lamps while they warn.</summary>
    public GameObject? band;
    public Material? openLamp;
    public Material? warnLamp;
    public Material? closedLamp;
    public Material? darkLamp;

    /// <summary>True while the bars are hidden and due back within <see cref="WarnSeconds"/>.</summary>
    public bool Warning { get; private set; }

    private bool wasShown = true;
    private float hiddenAt = float.NegativeInfinity;

    protected override void Start() => Show();

    protected override void LateUpdate() => Show();

    private void Show()
    {
        if (bars is null || bars.total_bar.Length == 0) return;
        bool shown = bars.total_bar[0].ActiveSelf;
        float now = Time.GameTime;
        if (!shown && wasShown) hiddenAt = now;
        wasShown = shown;
        float left = hiddenAt + bars.closeTime - now;
        // A bar timer that stopped (its object disabled) leaves the way open for good: no warning then.
        Warning = !shown && left > 0f && left <= WarnSeconds;
        bool lit = !Warning || (now - (hiddenAt + bars.closeTime - WarnSeconds)) % BlinkPeriod < BlinkPeriod * 0.5f;
        var lamp = shown ? closedLamp : Warning ? (lit ? warnLamp : darkLamp) : openLamp;
        foreach (var r in lamps) r.Material = lamp;
        if (band is not null && band.ActiveSelf != (Warning && lit)) band.SetActive(Warning && lit);
    }
}
