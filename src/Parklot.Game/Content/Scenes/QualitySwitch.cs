using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>
/// The picture-quality switch on the settings card: sun shadows on (high) or off (low, for slow
/// machines). The choice belongs to the machine, not to the player's progress, so it is kept with
/// the window's settings rather than in the preferences.
/// </summary>
public static class QualitySwitch
{
    public const string HighCaption = "SHADOWS ON", LowCaption = "SHADOWS OFF";

    /// <summary>Adds the switch "Quality" under the vibration switch of <paramref name="card"/>; a click flips it and ticks.</summary>
    public static Button Build(RectTransform card, Game_Main main)
    {
        var b = UiBuilder.PillButton("Quality", card, UiArt.Pill, Look(), Caption(), Color.White, 30, GameUi.Bold);
        b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(240, -255), new Vector2(300, 66));
        var caption = b.GetComponentInChildren<Text>()!;
        b.AddClickHandler(_ =>
        {
            GraphicsQuality.Shadows = !GraphicsQuality.Shadows;
            caption.Content = Caption();
            if (b.TargetGraphic is Image face) face.Color = Look();
            main.ClickTick();
        });
        return b;
    }

    private static string Caption() => GraphicsQuality.Shadows ? HighCaption : LowCaption;

    private static Color Look() => GraphicsQuality.Shadows ? UiArt.Calm : UiArt.Ink.WithAlpha(0.45f);
}
