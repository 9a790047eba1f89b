/*
 * Builds the menu scene from code and hands the finished pieces to one Main_Theme component, which
 * receives the presses of most buttons through MenuDesign. Build creates that component first and
 * fills in its cars, level availability and click sound, because the panel builders read them back
 * from it. Each panel builder then stores its objects on the theme or returns them for the caller
 * to store. The main menu is left open, while the quit, level and loading panels are built and
 * then hidden. The showroom camera is made before the menu and linked to the menu's drag surface
 * afterwards.
 */
using System.Numerics;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;
using Parklot.Game.Content.Cars;
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Content.Scenes;

/// <summary>
/// The menu scene "Menu": the showroom stage with the chosen car, the main menu (title, play, sound,
/// rate, more games, quit, car arrows, lock overlay), the quit confirmation, the level grid and the
/// loading panel, all driven by <see cref="Main_Theme"/>. The top centre stays clear for the banner.
/// </summary>
public static partial class MenuScene
{
    public const string Name = "Menu";
    public const int BuildIndex = 1;
    /// <summary>Level buttons the grid holds: eight groups of 32.</summary>
    public const int GridLevels = Main_Theme.GroupCount * Main_Theme.LevelsPerGroup;

    /// <summary>
    /// The order of the steps matters: the theme's car list, availability and click sound are set
    /// before the panels that use them, and BuildMainMenu sets theme.Menu, which the two calls
    /// after it dereference.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Palette and interface scale are applied before any stage or canvas is created, so
        // everything below is built with them in force.
        GamePalette.ApplyStored();
        AccessSettings.ApplyUiScale();
        // The controller comes first, so its first-run defaults are written before any level button reads them.
        var controller = scene.Create("Main_Theme");
        // One audio source serves both the theme's object and the level grid, which is given it
        // further down.
        var speaker = controller.AddComponent<AudioSource>();
        speaker.PlayOnAwake = false;
        var theme = controller.AddComponent<Main_Theme>();
        theme.click = Sounds.Click;
        // The stage node becomes the parent for the showroom car. The camera comes out half wired:
        // its drag surface only exists once the main menu is built.
        theme.parent = BuildShowroom(scene, out var showroomCamera);
        theme.Car_Array = CarCatalog.ShowroomTemplates();
        theme.UnlockAfter = CarCatalog.UnlockAfter.ToList();

        var catalog = LevelCatalog.For();
        // Entry n - 1 stands for level n. The count is tested first, so the catalog is not asked
        // for a level past its end: with 40 levels in it, entries 40 to 255 are false, and the
        // first 40 follow IsPlayable.
        theme.LevelAvailable = Enumerable.Range(1, GridLevels).Select(n => n <= catalog.Count && catalog[n].IsPlayable).ToArray();

        var canvas = UiBuilder.Canvas(scene, "Canvas");
        // Hands the pressed button's own object to the theme, so one handler can serve every
        // button that is given this function.
        void Dispatch(GameObject button) => theme.MenuDesign(button);
        showroomCamera._dragme = BuildMainMenu(canvas, theme, Dispatch);
        AccessCard.Build(canvas, theme.Menu!.GetComponent<RectTransform>()!, new Vector2(1, 1), new Vector2(-230, -90), 112, theme.PlayClick);
        MyLevelsPage.Editor(theme.Menu!.GetComponent<RectTransform>()!, theme.PlayClick);
        BuildLevelSelection(canvas, theme, speaker, Dispatch);
        theme.Loading = BuildLoadingPanel(canvas);
        scene.Create("MenuBanner").AddComponent<MenuBanner>();
        KeyboardFocus.AddTo(scene, null, UiArt.Accent);
    }

    /// <summary>Builds the main menu panel; returns the surface on which drags swing the showroom camera.</summary>
    private static DM BuildMainMenu(Canvas canvas, Main_Theme theme, Action<GameObject> dispatch)
    {
        // Stays active, unlike the other panels, so this is the one open when the scene has been
        // built.
        var menu = UiBuilder.Rect("Menu", canvas).Stretch();
        theme.Menu = menu.GameObject;

        // Drags on the open floor swing the showroom camera; drags that start on a button do not.
        var swipe = UiBuilder.Image("Swipe_Surface", menu, null, Color.Clear);
        swipe.RectTransform.Stretch();
        // The surface is added before the buttons, so they lie over it. It is returned at the end
        // for the camera to listen to.
        var surface = swipe.GameObject.AddComponent<DM>();

        var title = UiBuilder.Text("Title", menu, "PARKLOT", 112, Color.White, UiFonts.Black, TextAnchor.MiddleLeft);
        title.RectTransform.Place(new Vector2(0, 1), new Vector2(390, -110), new Vector2(700, 130));
        title.OutlineWidth = 4;
        title.OutlineColor = UiArt.Ink;
        title.ShadowOffset = new Vector2(0, -7);
        title.ShadowColor = new Color(0, 0, 0, 0.45f);
        title.CharacterSpacing = 4;
        // The number is plain text, not taken from GridLevels (8 groups of 32 make 256); change
        // the two together.
        var tag = UiBuilder.Text("Tagline", menu, "CAR PARKING  •  256 LEVELS", 32, MenuArt.Gold, UiFonts.Bold, TextAnchor.MiddleLeft);
        tag.RectTransform.Place(new Vector2(0, 1), new Vector2(400, -202), new Vector2(700, 50));

        // Round buttons down the right edge, clear of the banner at the top centre.
        var sound = RoundButton(menu, "Sound_Btn", IconKind.SoundOn, UiArt.Calm, new Vector2(-90, -90), dispatch);
        theme.Sound_Btn = sound;
        // The order counts: the sound-on icon is at index 0, the sound-off icon at index 1.
        theme.Sound_Spr = new List<Sprite> { Icons.Get(IconKind.SoundOn), Icons.Get(IconKind.SoundOff) };
        RoundButton(menu, "Rate_US", IconKind.Star, UiArt.Accent, new Vector2(-90, -225), dispatch);
        var more = RoundButton(menu, "More_Games", IconKind.Trophy, UiArt.Go, new Vector2(-90, -360), dispatch);
        var moreNote = UiBuilder.Text("More_Games_Note", menu, "", 30, MenuArt.Gold, UiFonts.Bold, TextAnchor.MiddleRight);
        // With its pivot on the right, the note ends 170 units from the right edge, level with the
        // button, and a longer text grows to the left. It starts empty and hidden.
        moreNote.RectTransform.Place(new Vector2(1, 1), new Vector2(-170, -360), new Vector2(900, 60), new Vector2(1, 0.5f));
        moreNote.RaycastTarget = false;
        moreNote.GameObject.SetActive(false);
        var moreNudge = more.GameObject.AddComponent<LockedNudge>();
        moreNudge.Message = moreNote;
        theme.MoreGamesNote = moreNudge;
        RoundButton(menu, "Back", IconKind.Close, UiArt.Stop, new Vector2(-90, -495), dispatch);

        ArrowButton(menu, "previousCar", IconKind.ChevronLeft, new Vector2(-620, 40), dispatch);
        ArrowButton(menu, "nextCar", IconKind.ChevronRight, new Vector2(620, 40), dispatch);
        var plate = UiBuilder.Image("Car Plate", menu, UiArt.Pill, UiArt.Plate);
        plate.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 268), new Vector2(900, 46), new Vector2(0.5f, 0.5f));
        plate.RaycastTarget = false;
        var counter = plate.GameObject.AddComponent<ShowroomPlate>();
        // The text is only a starting value; it is not worked out from the car count set on the
        // next line.
        counter.Caption = UiBuilder.Text("Caption", plate, "CAR 1 / 5", 28, Color.White, UiFonts.Bold);
        // Taken once, here, so Build must have filled Car_Array before this menu is built.
        counter.CarCount = theme.Car_Array.Count;
        // Names and handling are read from the same list in the same order, so one index fits
        // both. The count above comes from the showroom templates instead, so the two sources have
        // to agree.
        counter.Names = Cars.CarCatalog.Cars.Select(c => c.Name.ToUpperInvariant()).ToArray();
        counter.Handling = Cars.CarCatalog.Cars.Select(c => c.Handling).ToArray();

        var play = UiBuilder.Button("Play", menu, UiArt.Pill, UiArt.Go);
        // Locked cars switch it off over the turntable: dulled but solid, so the stage never shows through it.
        play.Colors = play.Colors with { Disabled = UiArt.SolidDisabled };
        play.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 168), new Vector2(520, 136), new Vector2(0.5f, 0.5f));
        var playIcon = UiBuilder.Image("Icon", play, UiArt.PlayIcon, Color.White);
        playIcon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(84, 84));
        playIcon.RaycastTarget = false;
        var playCaption = UiBuilder.Text("Caption", play, "PLAY", 76, Color.White, UiFonts.Black);
        playCaption.RectTransform.Stretch(90, 0, 0, 0);
        playCaption.ShadowOffset = new Vector2(0, -4);
        playCaption.ShadowColor = new Color(0, 0, 0, 0.3f);
        play.AddClickHandler(dispatch);
        theme.Play = play.GameObject;

        var locked = UiBuilder.Image("Locked", menu, UiArt.Pill, UiArt.Plate);
        locked.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 345), new Vector2(760, 86), new Vector2(0.5f, 0.5f));
        locked.RaycastTarget = false;
        var padlock = UiBuilder.Image("Lock", locked, Icons.Get(IconKind.Lock), MenuArt.Gold);
        padlock.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(60, 60));
        padlock.RaycastTarget = false;
        var heading = UiBuilder.Text("Heading", locked, "UNLOCK AFTER 40 LEVELS", 42, Color.White, UiFonts.Black);
        heading.RectTransform.Stretch(110, 0, 30, 0);
        theme.Heading = heading;
        theme.Locked = locked.GameObject;
        locked.GameObject.SetActive(false);
        // Over the dimmed PLAY of a locked car: a press shakes the unlock line instead of doing nothing.
        var lockNudge = locked.GameObject.AddComponent<LockedNudge>();
        // Being a child of PLAY and stretched over it, this invisible button follows its place and
        // size. It is a button of its own, so it can take presses while PLAY is switched off.
        var lockedPlay = UiBuilder.Button("Locked_Play", play, UiArt.Pill, Color.Clear);
        lockedPlay.GetComponent<RectTransform>()!.Stretch();
        // Bypasses the dispatcher: the theme only plays its click, and the nudge sits on the
        // unlock line, not on this button.
        lockedPlay.AddClickHandler(_ => { theme.PlayClick(); lockNudge.Nudge(); });
        theme.LockedPlay = lockedPlay.GameObject;
        lockedPlay.GameObject.SetActive(false);

        // The paint of the car on show, at the lower left beside PLAY: the same swatches as a level's settings card.
        const float swatch = 56f;
        // Each swatch gets 56 × 1.22, about 68 units of width, so five would need about 342.
        // Anchor and pivot are both at the lower left, so the strip grows to the right from 40
        // units in.
        var paint = UiBuilder.Rect("Showroom Paint", menu).Place(new Vector2(0, 0), new Vector2(40, 40), new Vector2(GameplayPaint.MaxSwatches * swatch * 1.22f, 140), new Vector2(0, 0));
        GameplayPaint.Build(paint, index =>
        {
            // ShownPaint is read at each press, so the colour goes to the car on show at that
            // moment. With none there, the colour change is skipped but the click still sounds.
            theme.ShownPaint?.ChangeCarColor(index);
            theme.PlayClick();
        }, Color.White, swatch, () => theme.ShownPaint);

        theme.Quit_Panel = BuildQuitPanel(menu, dispatch);
        return surface;
    }

    /// <summary>
    /// Both answers go through the common dispatcher. STAY is named "Back", as are the menu's close
    /// button and the level panel's return button, so the name alone does not tell MenuDesign which
    /// of them was pressed.
    /// </summary>
    private static GameObject BuildQuitPanel(Component menu, Action<GameObject> dispatch)
    {
        var overlay = GameUi.Overlay("Quit_Panel", menu);
        var card = GameUi.Card(overlay, new Vector2(820, 520), "QUIT GAME?", UiArt.Stop);
        GameUi.Label(card, "Question", "Your progress is saved.\nCome back and park some more!", 38, UiArt.Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(720, 130), UiFonts.Regular);
        GameUi.Pill(card, "Yes", "QUIT", UiArt.Stop, new Vector2(-175, -150), new Vector2(300, 110), dispatch, UiArt.CrossIcon);
        GameUi.Pill(card, "Back", "STAY", UiArt.Go, new Vector2(175, -150), new Vector2(300, 110), dispatch, UiArt.PlayIcon);
        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }

    /// <summary>
    /// Needs the theme's click sound and LevelAvailable in place, and adds the player's own levels
    /// page before hiding the panel.
    /// </summary>
    private static void BuildLevelSelection(Canvas canvas, Main_Theme theme, AudioSource speaker, Action<GameObject> dispatch)
    {
        var panel = UiBuilder.Rect("Level_Selection", canvas).Stretch();
        var backdrop = UiBuilder.Image("Backdrop", panel, SpriteFactory.VerticalGradient(Color.FromHex("#16233f").WithAlpha(0.93f), MenuArt.Night.WithAlpha(0.97f)));
        backdrop.RectTransform.Stretch();
        // Centred over the grid, level with the back button.
        var title = UiBuilder.Text("Title", panel, "SELECT LEVEL", 78, Color.White, UiFonts.Black, TextAnchor.MiddleCenter);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(800, 110));
        title.ShadowOffset = new Vector2(0, -5);
        title.ShadowColor = new Color(0, 0, 0, 0.4f);
        // Mirrors the menu's corner button: anchored at the top left, so the horizontal offset is
        // positive.
        RoundButton(panel, "Back", IconKind.ArrowLeft, UiArt.Stop, new Vector2(90, -90), dispatch, new Vector2(0, 1));

        var catalog = LevelCatalog.For();
        // Level numbers start at 1, hence the n - 1; a missing availability list counts as all
        // available. The last function gives a sketch only to a level that is unlocked, inside the
        // catalog and has data, and null otherwise: with 5 unlocked, level 5 can get one and level
        // 6 cannot. The count is again tested before the catalog is indexed.
        var grid = LevelGrid.Build(panel, new Vector2(0, -20), GridLevels, n => theme.LevelAvailable is null || theme.LevelAvailable[n - 1],
            theme.Current_Level, speaker, theme.click,
            // Only open levels show their sketch, so only those are drawn.
            // Level 1 is open from the first start, before the first-run defaults are written.
            n => n <= Math.Max(1, Prefs.GetInt(GameKeys.LevelsUnlocked)) && n <= catalog.Count && catalog[n].Data is { } level ? LevelSketch.SpriteFor(level, catalog.Directory) : null);
        theme.Content_Panel = grid.Content.GameObject;
        theme.Level_Selection = panel.GameObject;
        MyLevelsPage.Build(panel, theme.PlayClick);
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// The bar runs from 0 to 100 in whole steps and is handed to Game_Loading together with the
    /// scene to load.
    /// </summary>
    private static GameObject BuildLoadingPanel(Canvas canvas)
    {
        var panel = GameUi.Overlay("Loading", canvas, dim: false);
        var back = UiBuilder.Image("Backdrop", panel, SpriteFactory.VerticalGradient(Color.FromHex("#1c2c4f"), MenuArt.Night));
        back.RectTransform.Stretch();
        var title = GameUi.Label(panel, "Title", "PARKLOT", 150, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 130), new Vector2(1400, 200), GameUi.Black);
        title.ShadowOffset = new Vector2(0, -8);
        title.ShadowColor = new Color(0, 0, 0, 0.4f);
        GameUi.Label(panel, "Caption", "LOADING", 40, UiArt.Accent, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(800, 60));
        var slider = UiBuilder.Slider("loading_Slider", panel, UiArt.Pill, UiArt.Plate, UiArt.Accent, 0, 100, fillInset: 7);
        slider.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(900, 48));
        // Relies on the slider having a child named "Background" with an image on it; without it
        // the build fails here.
        UiBuilder.Decoration("Rim", slider.Transform.Find("Background")!.GameObject.GetComponent<Image>()!, SpriteFactory.RoundedOutline(46, 2), UiArt.PlateRim);
        // A soft sheen along the top of the fill, so the bar reads as a lit tube rather than a flat strip.
        var sheen = UiBuilder.Decoration("Sheen", slider.FillRect!, SpriteFactory.RoundedRect(5), Color.White.WithAlpha(0.3f));
        // The 48-unit bar less an inset of 7 above and below leaves a fill 34 high; taking off 19
        // and 5 leaves a sheen 10 high.
        sheen.RectTransform.Stretch(12, 19, 12, 5);
        // The bar only reports progress, so the player must not be able to drag it.
        slider.Interactable = false;
        slider.WholeNumbers = true;
        GameUi.Label(panel, "Tip", "Tip: gently does it — the bay is green when you are inside it.", 32, new Color(1, 1, 1, 0.7f),
            new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(1400, 60), UiFonts.Regular);
        var loading = panel.GameObject.AddComponent<Game_Loading>();
        // The same scene serves every level, so the target is fixed and the chosen level plays no
        // part here.
        loading.LevelToLoad = GameplayScene.Name;
        loading.loading_Slider = slider;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Without an anchor the button hangs from the top right corner, where offsets to the left and
    /// down are negative.
    /// </summary>
    private static Button RoundButton(Component parent, string name, IconKind icon, Color colour, Vector2 position, Action<GameObject> dispatch, Vector2? anchor = null)
    {
        // The lines below take child 0 of this button as its icon and fail if that child has no
        // image, so the icon has to stay first.
        var b = GameUi.IconButton(parent, name, Icons.Get(icon), colour, anchor ?? new Vector2(1, 1), position, 112, dispatch);
        // The icon is the button's face, so the sound switch can swap it.
        b.TargetGraphic = b.Transform.GetChild(0).GameObject.GetComponent<Image>();
        // This is the button's own background image, which is no longer its target graphic.
        b.GetComponent<Image>()!.RectTransform.SizeDelta = new Vector2(112, 112);
        return b;
    }

    /// <summary>
    /// Placed from the middle of the parent, so positions of -620 and 620 put the two arrows at
    /// equal distances from the centre.
    /// </summary>
    private static Button ArrowButton(Component parent, string name, IconKind icon, Vector2 position, Action<GameObject> dispatch)
    {
        var b = UiBuilder.Button(name, parent, SpriteFactory.Circle(128), Color.White.WithAlpha(0.18f));
        b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), position, new Vector2(128, 128));
        var glyph = UiBuilder.Image("Icon", b, Icons.Get(icon), Color.White);
        // Thirty units off each side leave a 68-unit glyph inside the 128-unit circle.
        glyph.RectTransform.Stretch(30, 30, 30, 30);
        glyph.RaycastTarget = false;
        b.AddClickHandler(dispatch);
        return b;
    }
}
