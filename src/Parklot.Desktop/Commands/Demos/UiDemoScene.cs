/*
 * Builds the widget showcase in code, on a single canvas. Build creates the camera, the canvas and
 * a UiDemoController, then calls one method each for the header, the three cards and the footer.
 * Those methods hook widget events to the controller or hand it the widgets it must animate, so
 * the controller has to exist before them. The helpers at the end make the cards, headings,
 * buttons and toggles. Positions are fixed canvas units measured from an anchor, where (0, 0) is
 * the lower left and (1, 1) the upper right.
 */
using System.Numerics;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game;
using Parklot.Game.Content.Scenes;
using Parklot.Game.Content.Art;

namespace Parklot.Desktop.Commands.Demos;

/// <summary>Every UI widget on one screen: buttons, toggles, sliders, a loading bar, a steering wheel, a scrolling level grid, fills, fades and text styles.</summary>
internal static class UiDemoScene
{
    public const string Name = "ui-demo";

    private static readonly Color Ink = Color.FromHex("#0f172a");
    private static readonly Color Muted = Color.FromHex("#64748b");
    private static readonly Color Card = Color.FromHex("#f8fafc");
    private static readonly Color Line = Color.FromHex("#e2e8f0");
    private static readonly Color Amber = Color.FromHex("#f59e0b");
    private static readonly Color Blue = Color.FromHex("#3b82f6");
    private static readonly Color Green = Color.FromHex("#22c55e");
    private static readonly Color Slate = Color.FromHex("#94a3b8");

    public static void Register() => SceneManager.Register(Name, 11, Build);

    public static void Build(Scene scene)
    {
        var cameraObject = scene.Create("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        // The same colour as one end of the background gradient, so any area the gradient leaves
        // open blends in.
        camera.BackgroundColor = Color.FromHex("#0e1a33");

        var canvas = UiBuilder.Canvas(scene, "Canvas");
        var sound = canvas.GameObject.AddComponent<AudioSource>();
        var clicks = canvas.GameObject.AddComponent<UiDemoController>();
        // Must be set before BuildLevelsCard, which reads c.Speaker and passes its value on to the
        // level grid.
        clicks.Speaker = sound;

        // Added before the header, cards and footer, so that they lie over it.
        var bg = UiBuilder.Decoration("Background", canvas, SpriteFactory.VerticalGradient(Color.FromHex("#27407a"), Color.FromHex("#0e1a33")));

        BuildHeader(canvas, clicks);
        BuildControlsCard(canvas, clicks);
        BuildSteeringCard(canvas, clicks);
        BuildLevelsCard(canvas, clicks);
        BuildFooter(canvas, clicks);
    }

    // ---- header ----------------------------------------------------------------------------

    private static void BuildHeader(Canvas canvas, UiDemoController c)
    {
        var title = UiBuilder.Text("Title", canvas, "Parklot", 76, Color.White, UiFonts.Black, TextAnchor.MiddleLeft);
        title.RectTransform.Place(new Vector2(0, 1), new Vector2(80, -40), new Vector2(600, 100));
        title.ShadowOffset = new Vector2(0, -4);
        var subtitle = UiBuilder.Text("Subtitle", canvas, "Interface kit  •  drag, tap, scroll", 30, Color.FromHex("#a5b8dc"), UiFonts.Regular, TextAnchor.MiddleLeft);
        subtitle.RectTransform.Place(new Vector2(0, 1), new Vector2(420, -62), new Vector2(800, 60));

        // The names matter as well as the icons: UiDemoController.Dispatch branches on
        // "Sound_Btn", so renaming that button would stop it muting.
        var icons = new[] { ("Sound_Btn", IconKind.SoundOn), ("Setting", IconKind.Settings), ("Pause", IconKind.Pause) };
        for (int i = 0; i < icons.Length; i++)
        {
            var (name, icon) = icons[i];
            var b = RoundIconButton(name, canvas, icon, Color.White.WithAlpha(0.14f), Color.White, 104);
            // Counts back from the right edge so the last icon sits at -80 and the first at -336.
            // The step of 128 leaves 24 units between buttons 104 wide.
            b.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-80 - (icons.Length - 1 - i) * 128, -38), new Vector2(104, 104));
            b.AddClickHandler(c.Dispatch);
            // Takes the button's first child as the icon, whose sprite the controller swaps when
            // sound goes on or off. If the child order changed and no Image were found, the swap
            // would be skipped.
            if (name == "Sound_Btn") c.SoundIcon = b.Transform.GetChild(0).GameObject.GetComponent<Image>();
        }
    }

    // ---- left card: buttons, switches, slider, loading bar ------------------------------------

    private static void BuildControlsCard(Canvas canvas, UiDemoController c)
    {
        // The three cards span 40 to 640, 680 to 1240 and 1280 to 1880, with gaps of 40. Changing
        // one card's width means moving its neighbours.
        var card = CardPanel("Controls Card", canvas, new Vector2(40, 160), new Vector2(600, 780));
        Heading(card, "Buttons", 0);
        var play = PillButton("Play", card, "Play", Amber, Color.White, IconKind.Play);
        // The buttons form a grid of two columns at x = 40 and 310 and two rows at y = -120 and
        // -236. With buttons of 250 by 96, that leaves 20 units between them both ways.
        play.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(40, -120), new Vector2(250, 96));
        play.AddClickHandler(c.Dispatch);
        var options = PillButton("Options", card, "Options", Blue, Color.White, IconKind.Settings);
        options.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(310, -120), new Vector2(250, 96));
        options.AddClickHandler(c.Dispatch);
        var locked = PillButton("Locked", card, "Locked", Slate, Color.White, IconKind.Lock);
        locked.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(40, -236), new Vector2(250, 96));
        // Shows the disabled look, and so this button gets no click handler.
        locked.Interactable = false;
        var restart = OutlineButton("Restart", card, "Restart", Blue, IconKind.Restart);
        restart.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(310, -236), new Vector2(250, 96));
        restart.AddClickHandler(c.Dispatch);

        Heading(card, "Switches", 352);
        var vib = Switch("Vibration", card, new Vector2(40, -420), "Vibration", on: true);
        // Hooked up after Switch has set the starting state, so building the scene does not play
        // the toggle sound. The checkbox below follows the same order.
        vib.OnValueChanged.AddListener(c.Toggled);
        var music = Checkbox("Music", card, new Vector2(310, -420), "Music", on: false);
        music.OnValueChanged.AddListener(c.Toggled);

        Heading(card, "Volume", 500);
        var volume = UiBuilder.Slider("Volume", card, SpriteFactory.RoundedRect(8), Line, Amber, 0, 1, SpriteFactory.Circle(64), fillInset: 0);
        var vrt = volume.GetComponent<RectTransform>()!;
        vrt.Place(new Vector2(0, 1), new Vector2(40, -586), new Vector2(400, 16));
        // The handle is a clear frame holding a soft shadow under a white knob.
        var handle = volume.HandleRect!;
        handle.SizeDelta = new Vector2(52, 36);
        var handleImage = handle.GetComponent<Image>()!;
        // The frame itself is invisible; the shadow and knob added under it make up the visible
        // handle.
        handleImage.Color = Color.Clear;
        var knobShadow = UiBuilder.Image("Knob Shadow", handle, SpriteFactory.Shadow(26, 8), new Color(0.05f, 0.1f, 0.2f, 0.35f));
        // Negative insets let the shadow reach past the handle: 8 units at the sides, and 12 and 4
        // vertically, which sets it off centre.
        knobShadow.RectTransform.Stretch(-8, -12, -8, -4);
        // Keeps the oversized shadow from catching the pointer outside the handle.
        knobShadow.RaycastTarget = false;
        var knob = UiBuilder.Decoration("Knob", handle, SpriteFactory.Circle(64), Color.White);
        // State tints go to the knob, since a tint on the clear frame could not be seen.
        volume.TargetGraphic = knob;
        // Set before the listener is added, so VolumeChanged does not run for it and the label's
        // "80%" is typed in to match. Change both together.
        volume.Value = 0.8f;
        var volumeLabel = UiBuilder.Text("Volume Value", card, "80%", 32, Ink, UiFonts.Bold, TextAnchor.MiddleRight);
        volumeLabel.RectTransform.Place(new Vector2(1, 1), new Vector2(-40, -594), new Vector2(110, 50));
        c.VolumeLabel = volumeLabel;
        volume.OnValueChanged.AddListener(c.VolumeChanged);

        Heading(card, "Loading", 640);
        // The range of 0 to 100 matches the whole-number percentage that UiDemoController.Update
        // writes to Value.
        var bar = UiBuilder.Slider("Loading Bar", card, SpriteFactory.RoundedRect(14), Line, Blue, 0, 100, null, fillInset: 4);
        bar.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(40, -720), new Vector2(520, 28));
        // The controller moves this bar, not the user. The tint is switched off as well, so the
        // bar keeps its own colours although it is not interactable.
        bar.Interactable = false;
        bar.WholeNumbers = true;
        bar.TintTransition = false;
        var barLabel = UiBuilder.Text("Loading Value", card, "0%", 28, Muted, UiFonts.Bold, TextAnchor.MiddleRight);
        barLabel.RectTransform.Place(new Vector2(1, 1), new Vector2(-40, -656), new Vector2(200, 44));
        // With both references set, Update overwrites the starting "0%" and keeps the bar and
        // label in step.
        c.LoadingBar = bar;
        c.LoadingLabel = barLabel;
    }

    // ---- centre card: steering wheel and arrows ----------------------------------------------

    private static void BuildSteeringCard(Canvas canvas, UiDemoController c)
    {
        var card = CardPanel("Steering Card", canvas, new Vector2(680, 160), new Vector2(560, 780));
        Heading(card, "Steering", 0);
        var hint = UiBuilder.Text("Hint", card, "Drag the wheel round its centre; it springs back when you let go.", 26, Muted, UiFonts.Regular, TextAnchor.UpperLeft);
        hint.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -100), new Vector2(480, 80));

        var wheel = GameplayHud.SteeringWheel(card, new Vector2(0.5f, 1), new Vector2(0, -395), 380);
        var value = UiBuilder.Text("Steer Value", card, "0.00", 54, Ink, UiFonts.Black);
        // The explicit centre pivot makes -630 the middle of the number, so the 70-unit box runs
        // from -595 to -665.
        value.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -630), new Vector2(300, 70), new Vector2(0.5f, 0.5f));
        // Gets the wheel and the label as a pair, so the steering value is shown without going
        // through UiDemoController.
        var readout = card.GameObject.AddComponent<UiDemoSteerReadout>();
        readout.Wheel = wheel;
        readout.Readout = value;

        var left = RoundIconButton("Left", card, IconKind.ArrowLeft, Amber, Color.White, 116);
        left.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(40, 40), new Vector2(116, 116));
        var right = RoundIconButton("Right", card, IconKind.ArrowRight, Amber, Color.White, 116);
        right.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(116, 116));
        // The arrows do not turn the wheel: Dispatch has no case for "Left" or "Right", so a press
        // just clicks.
        left.AddClickHandler(c.Dispatch);
        right.AddClickHandler(c.Dispatch);
    }

    // ---- right card: level grid, radial timer ------------------------------------------------

    private static void BuildLevelsCard(Canvas canvas, UiDemoController c)
    {
        var card = CardPanel("Levels Card", canvas, new Vector2(1280, 160), new Vector2(600, 780));
        Heading(card, "Select level", 0);
        // The game's own level grid, scaled to fit the card, on the dark ground it is drawn for.
        var ground = UiBuilder.Image("Grid Ground", card, SpriteFactory.RoundedRect(22), Ink);
        // The ground and the grid holder share an anchor, an offset and a centre pivot, so scaling
        // the holder shrinks it about the ground's middle.
        ground.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(540, 330), new Vector2(0.5f, 0.5f));
        var holder = UiBuilder.Rect("Grid Holder", card).Place(new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(1700, 900), new Vector2(0.5f, 0.5f));
        // At 0.33 the 1700 by 900 holder covers 561 by 297 units, close to the ground's 540 by
        // 330. Resize the ground and this factor has to follow.
        holder.LocalScale = new Vector3(0.33f, 0.33f, 1);
        // The predicate answers true whatever it is asked. Choosing a level calls LevelChosen,
        // which plays the click and loads nothing.
        LevelGrid.Build(holder, Vector2.Zero, 64, _ => true, c.LevelChosen, c.Speaker, null);

        // A radial countdown: a grey ring with the remaining time filled in amber.
        var ring = UiBuilder.Image("Timer Track", card, SpriteFactory.Ring(), Line);
        ring.RectTransform.Place(new Vector2(1, 0), new Vector2(-40, 36), new Vector2(150, 150));
        var fill = UiBuilder.Image("Timer Fill", ring, SpriteFactory.Ring(), Amber);
        // The amber ring is a child stretched over the grey one, so moving or resizing the track
        // carries the fill along.
        fill.RectTransform.Stretch();
        // FillAmount, which the controller lowers from 1 towards 0 in every five-second round,
        // needs the Filled type to have an effect.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        // Starts at "5" to agree with the controller's initial timer value.
        var seconds = UiBuilder.Text("Timer Seconds", ring, "5", 56, Ink, UiFonts.Black);
        c.TimerFill = fill;
        c.TimerText = seconds;
        var caption = UiBuilder.Text("Timer Caption", card, "Skip in", 26, Muted, UiFonts.Regular, TextAnchor.LowerRight);
        // The ring takes up 40 to 190 units from the right edge, so -210 leaves a gap of 20
        // between the caption and the ring.
        caption.RectTransform.Place(new Vector2(1, 0), new Vector2(-210, 90), new Vector2(200, 40));
    }

    // ---- footer: outlined caption and a fading toast -----------------------------------------

    private static void BuildFooter(Canvas canvas, UiDemoController c)
    {
        var caption = UiBuilder.Text("Outcome", canvas, "LEVEL COMPLETED", 64, Color.FromHex("#fde68a"), UiFonts.Black, TextAnchor.MiddleLeft);
        caption.RectTransform.Place(new Vector2(0, 0), new Vector2(80, 30), new Vector2(900, 100));
        caption.OutlineWidth = 3;
        caption.OutlineColor = Color.FromHex("#7c2d12");
        caption.ShadowOffset = new Vector2(0, -5);
        caption.ShadowColor = new Color(0, 0, 0, 0.4f);
        caption.CharacterSpacing = 2;

        var toast = UiBuilder.Image("Toast", canvas, SpriteFactory.RoundedRect(36), Color.FromHex("#111c36").WithAlpha(0.92f));
        toast.RectTransform.Place(new Vector2(1, 0), new Vector2(-40, 36), new Vector2(500, 84));
        // One group over the panel, check mark and text lets the controller fade them together
        // through a single Alpha.
        var group = toast.GameObject.AddComponent<CanvasGroup>();
        // The toast stays in place while its alpha is 0, so it must not take clicks meant for what
        // lies beneath.
        group.BlocksRaycasts = false;
        var check = UiBuilder.Image("Check", toast, SpriteFactory.Circle(48), Green);
        check.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(48, 48));
        var tick = UiBuilder.Image("Tick", check, Icons.Get(IconKind.Check), Color.White);
        tick.RectTransform.Stretch(8, 8, 8, 8);
        var words = UiBuilder.Text("Toast Text", toast, "Progress saved to your profile", 28, Color.White, UiFonts.Bold, TextAnchor.MiddleLeft);
        // The left inset of 90 clears the check mark, which ends at 22 + 48 = 70, with 20 to
        // spare.
        words.RectTransform.Stretch(90, 0, 20, 0);
        c.Toast = group;
    }

    // ---- building blocks ---------------------------------------------------------------------

    private static RectTransform CardPanel(string name, Canvas canvas, Vector2 lowerLeft, Vector2 size) =>
        UiBuilder.ShadowedPanel(name, canvas, Vector2.Zero, lowerLeft, size, SpriteFactory.RoundedRect(30), Card,
            SpriteFactory.Shadow(30, 28), new Color(0.01f, 0.03f, 0.1f, 0.55f), spread: 28, drop: 10).RectTransform;

    /// <summary>
    /// Places a heading by its vertical middle, 34 units below the given distance from the card's
    /// top. "Switches" at 352 is centred on -386, and its 50-unit box ends at -411, just above the
    /// row at -420.
    /// </summary>
    private static void Heading(RectTransform card, string text, float fromTop)
    {
        var t = UiBuilder.Text("Heading " + text, card, text, 38, Ink, UiFonts.Bold, TextAnchor.MiddleLeft);
        t.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -34 - fromTop), new Vector2(400, 50), new Vector2(0, 0.5f));
    }

    private static Button PillButton(string name, Component parent, string caption, Color color, Color ink, IconKind icon) =>
        UiBuilder.PillButton(name, parent, SpriteFactory.RoundedRect(48), color, caption, ink, icon: Icons.Get(icon));

    /// <summary>
    /// Draws an outlined button as a white pill, with one colour used for the caption, the icon and
    /// the ring.
    /// </summary>
    private static Button OutlineButton(string name, Component parent, string caption, Color color, IconKind icon)
    {
        var b = UiBuilder.PillButton(name, parent, SpriteFactory.RoundedRect(48), Color.White, caption, color, icon: Icons.Get(icon));
        var ring = UiBuilder.Decoration("Outline", b, SpriteFactory.RoundedOutline(48, 4), color);
        // Moves the ring to the first child, so the caption and icon come after it and are not
        // covered.
        ring.Transform.SetSiblingIndex(0);
        return b;
    }

    /// <summary>
    /// Callers repeat the size in their own Place call, so the two numbers, 104 in the header and
    /// 116 on the steering card, have to agree.
    /// </summary>
    private static Button RoundIconButton(string name, Component parent, IconKind icon, Color back, Color ink, float size) =>
        UiBuilder.IconButton(name, parent, Icons.Get(icon), back, ink, size);

    /// <summary>
    /// Builds a sliding switch and returns its Toggle. The Toggle sits on the track, while the
    /// given name belongs to the row that holds both track and caption.
    /// </summary>
    private static Toggle Switch(string name, Component parent, Vector2 at, string caption, bool on)
    {
        var row = UiBuilder.Rect(name, parent).Place(new Vector2(0, 1), at, new Vector2(250, 64));
        var track = UiBuilder.Image("Track", row, SpriteFactory.RoundedRect(32), Line);
        track.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(112, 60));
        var lit = UiBuilder.Decoration("Track On", track, SpriteFactory.RoundedRect(32), Green);
        var knob = UiBuilder.Image("Knob", track, SpriteFactory.Circle(64), Color.White);
        // The knob is 48 high in a track of 60, so an offset of 6 gives it the same margin at the
        // left as above and below.
        knob.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(48, 48));
        // Lets a press on the knob reach the track, which carries the Toggle.
        knob.RaycastTarget = false;
        var label = UiBuilder.Text("Label", row, caption, 32, Ink, UiFonts.Regular, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(128, 0, 0, 0);
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        // The green layer over the grey track is the part that stands for the on state.
        toggle.Graphic = lit;
        var slide = track.GameObject.AddComponent<UiDemoSwitchKnob>();
        slide.Knob = knob.RectTransform;
        // Joined before IsOn is set, so the knob follows later changes. The direct Show call
        // afterwards places the knob even if setting IsOn raises no event, as when the value is
        // already the same.
        toggle.OnValueChanged.AddListener(slide.Show);
        toggle.IsOn = on;
        slide.Show(on);
        return toggle;
    }

    /// <summary>
    /// Builds a tick box on the same row layout as Switch, but with no moving part and so no knob
    /// component.
    /// </summary>
    private static Toggle Checkbox(string name, Component parent, Vector2 at, string caption, bool on)
    {
        var row = UiBuilder.Rect(name, parent).Place(new Vector2(0, 1), at, new Vector2(250, 64));
        var box = UiBuilder.Image("Box", row, SpriteFactory.RoundedOutline(14, 4), Slate);
        box.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(60, 60));
        var filled = UiBuilder.Decoration("Checked", box, SpriteFactory.RoundedRect(14), Blue);
        // The tick is a child of the blue square because the toggle takes a single Graphic for its
        // checked look.
        var tick = UiBuilder.Decoration("Tick", filled, Icons.Get(IconKind.Check), Color.White, 10);
        var label = UiBuilder.Text("Label", row, caption, 32, Ink, UiFonts.Regular, TextAnchor.MiddleLeft);
        // Leaves 20 units after the 60-unit box; Switch uses 128 for the same purpose, 16 past its
        // 112-unit track.
        label.RectTransform.Stretch(80, 0, 0, 0);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = filled;
        // Set before the caller adds its own listener, so the starting state makes no sound.
        toggle.IsOn = on;
        return toggle;
    }
}
