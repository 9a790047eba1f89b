using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game.Content.Art;

/// <summary>The game's UI look: its palette, and the shared kit's shapes and icons it uses (made once in <see cref="SpriteFactory"/> and <see cref="Icons"/>).</summary>
public static class UiArt
{
    /// <summary>A white rounded rectangle for 9-slicing; tint it per use.</summary>
    public static Sprite Panel => SpriteFactory.RoundedRect(28);

    /// <summary>A fully rounded button shape.</summary>
    public static Sprite Pill => SpriteFactory.RoundedRect(46);

    public static Sprite Disc => SpriteFactory.Circle(128);
    public static Sprite PauseIcon => Icons.Get(IconKind.Pause);
    public static Sprite GearIcon => Icons.Get(IconKind.Settings);
    public static Sprite CameraIcon => Icons.Get(IconKind.Camera);
    public static Sprite PlayIcon => Icons.Get(IconKind.Play);
    public static Sprite CrossIcon => Icons.Get(IconKind.Close);
    public static Sprite RestartIcon => Icons.Get(IconKind.Restart);
    public static Sprite RewindIcon => Icons.Get(IconKind.Rewind);
    public static Sprite NextIcon => Icons.Get(IconKind.Next);
    public static Sprite MenuIcon => Icons.Get(IconKind.Menu);
    public static Sprite SkipIcon => Icons.Get(IconKind.Next);

    /// <summary>The soft shadow under cards and plates (slice it <see cref="ShadowBlur"/> units larger than the panel).</summary>
    public static Sprite CardShadow => SpriteFactory.Shadow(28, ShadowBlur);
    public const int ShadowBlur = 22;

    public static readonly Color Ink = Color.FromHex("#1d2430");
    public static readonly Color Card = Color.FromHex("#f7f8fb");
    public static readonly Color Accent = Color.FromHex("#ffb01f");
    /// <summary>Go and win: the palette's win colour.</summary>
    public static Color Go => GamePalette.Current.Win;

    /// <summary>Stop and fail: the palette's fail colour.</summary>
    public static Color Stop => GamePalette.Current.Fail;
    public static readonly Color Calm = Color.FromHex("#3d8bfd");
    public static readonly Color Shade = new(0.05f, 0.07f, 0.11f, 0.55f);

    /// <summary>The dark plates over the play view (level, hints, readouts, chips): near-opaque so the scene never shows through and they read as solid.</summary>
    public static readonly Color Plate = Color.FromHex("#232b38").WithAlpha(0.96f);

    /// <summary>The switched-off tint of a button that sits over the 3D view: dull, but opaque.</summary>
    public static readonly Color SolidDisabled = new(0.5f, 0.54f, 0.58f, 1f);

    /// <summary>A thin lighter rim round a plate, so a dark plate still separates from dark scenery.</summary>
    public static readonly Color PlateRim = Color.White.WithAlpha(0.14f);
}
