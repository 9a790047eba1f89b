using Parklot.Engine.Storage;

namespace Parklot.Game;

/// <summary>Which colours the bay, the hazards and the outcomes wear.</summary>
public enum PaletteChoice { Standard = 0, ColourSafe = 1 }

/// <summary>How a pedal answers a press: the usual mix (a click latches it on the desktop, a hold drives while
/// held), always only while held, or every press switching it on or off.</summary>
public enum PedalMode { Usual = 0, Hold = 1, Toggle = 2 }

/// <summary>
/// The settings that make the game playable for more people: the colour-blind safe palette, the size of
/// the interface, reduced motion and how the pedals answer. Kept in the preferences like the aids; a
/// stored value out of range reads as the default and is never written back on its own.
/// </summary>
public static class AccessSettings
{
    public const int MinUiScale = 75, MaxUiScale = 150, UiScaleStep = 25;

    public static PaletteChoice Palette => Prefs.GetInt(OwnKeys.Palette) == 1 ? PaletteChoice.ColourSafe : PaletteChoice.Standard;

    public static void SetPalette(PaletteChoice p) => Prefs.SetInt(OwnKeys.Palette, (int)p);

    /// <summary>The interface size in per cent (75–150).</summary>
    public static int UiScalePercent
    {
        get
        {
            int v = Prefs.GetInt(OwnKeys.UiScale, 100);
            return v is >= MinUiScale and <= MaxUiScale && v % UiScaleStep == 0 ? v : 100;
        }
    }

    public static void SetUiScale(int percent)
    {
        Prefs.SetInt(OwnKeys.UiScale, Math.Clamp((int)MathF.Round(percent / (float)UiScaleStep) * UiScaleStep, MinUiScale, MaxUiScale));
        ApplyUiScale();
    }

    /// <summary>Puts the stored interface size on every canvas (scene builders call it; a change applies at once).</summary>
    public static void ApplyUiScale() => Engine.Ui.Canvas.PlayerScale = UiScalePercent / 100f;

    /// <summary>The next interface size, from the largest back to the smallest.</summary>
    public static int NextUiScale(int percent) => percent >= MaxUiScale ? MinUiScale : percent + UiScaleStep;

    public static bool ReducedMotion => Prefs.GetInt(OwnKeys.ReducedMotion) == 1;

    public static void SetReducedMotion(bool on) => Prefs.SetInt(OwnKeys.ReducedMotion, on ? 1 : 0);

    public static PedalMode Pedals => Prefs.GetInt(OwnKeys.Pedals) is var v && v is >= 0 and <= 2 ? (PedalMode)v : PedalMode.Usual;

    public static void SetPedals(PedalMode m) => Prefs.SetInt(OwnKeys.Pedals, (int)m);
}
