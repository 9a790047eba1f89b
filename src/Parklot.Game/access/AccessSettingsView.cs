using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game;

/// <summary>
/// The accessibility card: the palette, the interface size, motion and the pedals, each a button that
/// steps through its choices and says the one in force. A change holds at once (the interface size and
/// the level's colours right away, the cards' colours from the next screen on) and is kept in the preferences.
/// </summary>
public sealed class AccessSettingsView : CardView
{
    public Button? PaletteButton, SizeButton, MotionButton, PedalButton;

    private static readonly BackKeyClaim<CardView> claim = NewClaim();

    protected override BackKeyClaim<CardView> Claim => claim;

    /// <summary>True while the card is open, and in the frame the back key closed it: the back key is the card's then.</summary>
    public static bool TakesBackKey => claim.Claimed;

    public static string PaletteCaption(PaletteChoice p) => p == PaletteChoice.ColourSafe ? "COLOUR-SAFE" : "STANDARD";

    public static string PedalCaption(PedalMode m) => m switch { PedalMode.Hold => "HOLD", PedalMode.Toggle => "TOGGLE", _ => "CLICK OR HOLD" };

    public void NextPalette() => Change(() =>
    {
        AccessSettings.SetPalette(AccessSettings.Palette == PaletteChoice.Standard ? PaletteChoice.ColourSafe : PaletteChoice.Standard);
        GamePalette.ApplyStored();
    });

    public void NextSize() => Change(() => AccessSettings.SetUiScale(AccessSettings.NextUiScale(AccessSettings.UiScalePercent)));

    public void ToggleMotion() => Change(() => AccessSettings.SetReducedMotion(!AccessSettings.ReducedMotion));

    public void NextPedals() => Change(() => AccessSettings.SetPedals((PedalMode)(((int)AccessSettings.Pedals + 1) % 3)));

    private void Change(Action change)
    {
        Click?.Invoke();
        change();
        Refresh();
    }

    public override void Refresh()
    {
        Caption(PaletteButton, PaletteCaption(AccessSettings.Palette));
        Caption(SizeButton, $"{AccessSettings.UiScalePercent} %");
        Caption(MotionButton, AccessSettings.ReducedMotion ? "REDUCED" : "FULL");
        Caption(PedalButton, PedalCaption(AccessSettings.Pedals));
    }

    private static void Caption(Button? b, string text)
    {
        if (b?.GetComponentInChildren<Text>(includeInactive: true) is { } t) t.Content = text;
    }
}
