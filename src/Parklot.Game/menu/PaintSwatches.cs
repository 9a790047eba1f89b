using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game;

/// <summary>Colours the paint strip's swatches from the car in play and rings the one it wears; hides swatches past its palette.</summary>
public class PaintSwatches : Behaviour
{
    public List<Image> Rings = new();
    public List<Button> Swatches = new();
    public Color Chosen = UiArt.Accent;
    public Color Other = UiArt.Ink.WithAlpha(0.2f);

    private Car_Color? seen;

    /// <summary>Where the paint comes from; the registered car paint when unset (the showroom points it at the car on show).</summary>
    public Func<Car_Color?>? Source;

    private Car_Color? Current => Source is { } source ? source() : Car_Color.Instance;

    protected override void OnEnable() => Refresh();

    // The showroom swaps its car: the strip follows the one on show.
    protected override void Update()
    {
        if (Current != seen) Refresh();
    }

    /// <summary>Reads the registered car paint again (after a choice, or when the panel opens).</summary>
    public void Refresh()
    {
        var paint = Current;
        seen = paint;
        int count = paint is null ? 0 : Math.Min(paint.ColorPalet.Count, Swatches.Count);
        int worn = paint is null ? -1 : Engine.Storage.Prefs.GetInt(paint.ColorKey, paint.defaultColorIndex);
        for (int i = 0; i < Swatches.Count; i++)
        {
            bool shown = i < count;
            if (Rings[i].GameObject.ActiveSelf != shown) Rings[i].GameObject.SetActive(shown);
            if (!shown) continue;
            if (Swatches[i].TargetGraphic is Image face) face.Color = paint!.ColorPalet[i];
            Rings[i].Color = i == worn ? Chosen : Other;
        }
    }
}
