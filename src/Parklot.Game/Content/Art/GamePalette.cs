using Parklot.Engine.Rendering;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Content.Art;

/// <summary>
/// The colours that carry meaning: the bay to park in, the hazards to keep clear of (barriers, the
/// flash of a hit, a mine's light) and the outcomes (win and fail). The standard set is the game's own;
/// the colour-safe set keeps each pair apart for players who see red and green alike (or blue and
/// yellow), using a blue against an orange.
/// </summary>
public readonly record struct GamePalette(Color Bay, Color Hazard, Color Win, Color Fail)
{
    public static readonly GamePalette Standard = new(Color.FromHex("#3ee07a"), Color.FromHex("#d8262a"), Color.FromHex("#2ecc71"), Color.FromHex("#e74c3c"));

    public static readonly GamePalette ColourSafe = new(Color.FromHex("#00b4ff"), Color.FromHex("#ff7a00"), Color.FromHex("#1e88e5"), Color.FromHex("#ff6d00"));

    public static GamePalette For(PaletteChoice choice) => choice == PaletteChoice.ColourSafe ? ColourSafe : Standard;

    /// <summary>The palette the stored setting chooses.</summary>
    public static GamePalette Current => For(AccessSettings.Palette);

    private static readonly object Gate = new();
    private static PaletteChoice? applied;
    private static Look? standardLook;

    /// <summary>What the shared materials wear, as a palette sets them.</summary>
    private readonly record struct Look(Color Finish, Color FinishGlow, Color Fill, Texture2D? Barrier, Color Mine, Color MineGlow, Color Flash, Color FlashGlow)
    {
        public static Look Now() => new(LevelArt.Finish.Color, LevelArt.Finish.Emission, LevelArt.FinishFill.Color, LevelArt.Barrier.MainTexture,
            LevelArt.MineLight.Color, LevelArt.MineLight.Emission, GameplayPanels.BarrierFlash.Color, GameplayPanels.BarrierFlash.Emission);

        public static Look Of(GamePalette p) => new(p.Bay, Scale(p.Bay, 0.5f), p.Bay.WithAlpha(0.28f),
            Textures.Stripes(Color.FromHex("#f4f4f0"), p.Hazard, stripes: 4, name: "barrier stripes"), p.Hazard, Scale(p.Hazard, 0.8f), p.Hazard, Scale(p.Hazard, 0.85f));

        public void Wear()
        {
            LevelArt.Finish.Color = Finish;
            LevelArt.Finish.Emission = FinishGlow;
            LevelArt.FinishFill.Color = Fill;
            LevelArt.Barrier.MainTexture = Barrier;
            LevelArt.MineLight.Color = Mine;
            LevelArt.MineLight.Emission = MineGlow;
            GameplayPanels.BarrierFlash.Color = Flash;
            GameplayPanels.BarrierFlash.Emission = FlashGlow;
        }
    }

    /// <summary>Paints the shared level materials in the stored palette (the standard one leaves them as they were made);
    /// scene builders call it before building, and the UI reads <see cref="Current"/> as it is built.</summary>
    public static void ApplyStored()
    {
        var choice = AccessSettings.Palette;
        lock (Gate)
        {
            if (applied == choice || (applied is null && choice == PaletteChoice.Standard)) return;
            standardLook ??= Look.Now();
            applied = choice;
            (choice == PaletteChoice.Standard ? standardLook.Value : Look.Of(For(choice))).Wear();
        }
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k);
}
