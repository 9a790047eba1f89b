using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>
/// The driving HUD of the gameplay scene: the control scheme manager and, in two mirrored layouts
/// (wheel on the left, wheel on the right), the steering wheel, the arrow buttons, the gas and brake
/// pedals and the gear toggle. Their layouts take no drags, so a thumb sliding on a pedal keeps it
/// pressed and drags on the open lot reach the camera's surface beneath. Sized for a thumb on a
/// phone and easy to hit with a mouse.
/// </summary>
public static partial class GameplayHud
{
    private const float Margin = 56f;
    private const float WheelSize = 420f;
    private const float ArrowSize = 220f;
    private static readonly Vector2 GasSize = new(156, 260);
    private static readonly Vector2 BrakeSize = new(196, 196);
    private static readonly Vector2 GearSize = new(104, 208);

    /// <summary>Builds the manager and both layouts under <paramref name="playPanel"/> (the in-level panel that pause and settings hide).</summary>
    public static Input_CTR Build(Canvas canvas, RectTransform playPanel)
    {
        var holder = UiBuilder.Rect("Input_CTR", canvas).Stretch();
        holder.GameObject.SetActive(false); // wire the fields before it wakes, as a scene file would
        var ctr = holder.GameObject.AddComponent<Input_CTR>();
        var left = Layout("Left_Steering", playPanel, ctr, 0, wheelLeft: true);
        var right = Layout("Right_Steering", playPanel, ctr, 1, wheelLeft: false);
        ctr.Left_Steering = left.GameObject;
        ctr.Right_Steering = right.GameObject;
        // As laid out, before the stored settings apply (and if they hold nonsense): wheel on the left.
        right.GameObject.SetActive(false);
        holder.GameObject.SetActive(true);
        holder.GameObject.AddComponent<GameplayHudDebug>();
        holder.GameObject.AddComponent<DesktopDriving>().Widgets = new[] { left.GameObject, right.GameObject };
        GameplayWalkthrough.Build(playPanel, ctr);
        return ctr;
    }

    /// <summary>One layout, element <paramref name="slot"/> of each of the manager's pairs.</summary>
    private static RectTransform Layout(string name, RectTransform parent, Input_CTR ctr, int slot, bool wheelLeft)
    {
        var root = UiBuilder.Rect(name, parent).Stretch();
        var steerSide = new Side(wheelLeft ? 0 : 1);
        var pedalSide = new Side(wheelLeft ? 1 : 0);
        ctr.Steering_Wheel[slot] = BuildWheel(root, steerSide);
        ctr.Button_Control[slot] = BuildArrows(root, steerSide);
        BuildPedals(root, pedalSide, ctr);
        var (forward, reverse) = BuildGear(root, pedalSide, ctr);
        ctr.Forward[slot] = forward;
        ctr.Reverse[slot] = reverse;
        return root;
    }

    /// <summary>A bottom corner of the screen; x offsets grow inwards from that corner.</summary>
    private readonly record struct Side(float AnchorX)
    {
        public Vector2 Anchor => new(AnchorX, 0);
        public Vector2 At(float inward, float up) => new(AnchorX == 0 ? inward : -inward, up);
        public bool IsRight => AnchorX == 1;
    }

    private static GameObject BuildWheel(RectTransform root, Side side)
    {
        var centre = side.At(Margin + WheelSize / 2, Margin + WheelSize / 2);
        var wheel = SteeringWheel(root, side.Anchor, centre, WheelSize);
        return wheel.Transform.Parent!.GameObject;
    }

    /// <summary>
    /// The game's steering wheel centred at <paramref name="position"/> from <paramref name="anchor"/>
    /// of <paramref name="parent"/>, <paramref name="size"/> canvas units across, with its shadow;
    /// the wheel's object carries the image, canvas group and event trigger the controller needs.
    /// </summary>
    public static Steering_Controller SteeringWheel(Component parent, Vector2 anchor, Vector2 position, float size)
    {
        var group = UiBuilder.Rect("Steering_Wheel", parent).Place(anchor, position, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var shadow = UiBuilder.Image("Wheel Shadow", group, Art.WheelShadow, Color.White);
        shadow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -size * 0.025f), new Vector2(size * 1.12f, size * 1.12f));
        shadow.RaycastTarget = false;
        var wheel = UiBuilder.Image("Wheel", group, Art.Wheel, Color.White);
        wheel.RectTransform.Stretch();
        wheel.GameObject.AddComponent<CanvasGroup>();
        wheel.GameObject.AddComponent<EventTrigger>();
        return wheel.GameObject.AddComponent<Steering_Controller>();
    }

    private static GameObject BuildArrows(RectTransform root, Side side)
    {
        var group = UiBuilder.Rect("Button_Control", root).Stretch();
        float near = Margin + ArrowSize / 2, far = near + ArrowSize + 36;
        // The left arrow is always the one on the left of the screen.
        float leftInward = side.IsRight ? far : near, rightInward = side.IsRight ? near : far;
        var l = ArrowButton("Left_Arrow", group, side, leftInward, Art.ArrowLeft);
        l.AddComponent<LB_UIController>();
        var r = ArrowButton("Right_Arrow", group, side, rightInward, Art.ArrowRight);
        r.AddComponent<RB_UIController>();
        group.GameObject.SetActive(false);
        return group.GameObject;
    }

    private static GameObject ArrowButton(string name, RectTransform parent, Side side, float inward, Sprite arrow)
    {
        var face = UiBuilder.Image(name, parent, Art.Round, UiArt.Plate);
        face.RectTransform.Place(side.Anchor, side.At(inward, Margin + ArrowSize / 2), new Vector2(ArrowSize, ArrowSize), new Vector2(0.5f, 0.5f));
        var icon = UiBuilder.Image("Icon", face, arrow, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ArrowSize * 0.52f, ArrowSize * 0.52f));
        icon.RaycastTarget = false;
        face.GameObject.AddComponent<HudPress>();
        return face.GameObject;
    }

    /// <summary>Brake and gas side by side in the corner, the brake always on the left as in a car.</summary>
    private static void BuildPedals(RectTransform root, Side side, Input_CTR ctr)
    {
        var gas = Pedal("Gas", root, side, GasInward(side), GasSize, Art.Gas, "GAS", Art.Drive);
        // A click latches the gas, so one mouse can drive and steer.
        var latch = gas.GameObject.AddComponent<PedalLatch>();
        latch.Controls = ctr;
        gas.Pressed = latch.Press;
        gas.Released = latch.Release;
        var brake = Pedal("Brake", root, side, BrakeInward(side), BrakeSize, Art.Brake, "BRAKE", Color.FromHex("#ff5a4f"));
        brake.Pressed = () =>
        {
            latch.Unlatch();
            ctr.BrakePress();
        };
        brake.Released = ctr.BrakeRelease;
    }

    private const float PedalGap = 28f;

    private static float GasInward(Side side)
        => side.IsRight ? Margin + GasSize.X / 2 : Margin + BrakeSize.X + PedalGap + GasSize.X / 2;

    private static float BrakeInward(Side side)
        => side.IsRight ? Margin + GasSize.X + PedalGap + BrakeSize.X / 2 : Margin + BrakeSize.X / 2;

    private static HudPress Pedal(string name, RectTransform root, Side side, float inward, Vector2 size, Sprite sprite, string caption, Color accent)
    {
        var pedal = UiBuilder.Image(name, root, sprite, Color.White);
        pedal.RectTransform.Place(side.Anchor, side.At(inward, Margin + size.Y / 2), size, new Vector2(0.5f, 0.5f));
        var label = UiBuilder.Text("Caption", pedal, caption, 30, accent, GameUi.Black);
        label.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(size.X, 40));
        label.ShadowOffset = new Vector2(0, -2);
        label.ShadowColor = new Color(0, 0, 0, 0.5f);
        return pedal.GameObject.AddComponent<HudPress>();
    }

    /// <summary>
    /// The gear toggle above the inner pedal (the one nearer the middle of the screen): "D" lit green in
    /// forward, "R" lit orange in reverse. The outer pedal keeps the room above it for its caption.
    /// </summary>
    private static (GameObject Forward, GameObject Reverse) BuildGear(RectTransform root, Side side, Input_CTR ctr)
    {
        // The brake is always the left pedal, so it is the inner one when the pedals are on the right.
        float inward = side.IsRight ? BrakeInward(side) : GasInward(side);
        float below = side.IsRight ? BrakeSize.Y : GasSize.Y;
        var gear = UiBuilder.Button("Gear", root, Art.Gear, Color.White);
        gear.GetComponent<RectTransform>()!.Place(side.Anchor, side.At(inward, Margin + below + 40 + GearSize.Y / 2), GearSize, new Vector2(0.5f, 0.5f));
        gear.OnClick.AddListener(ctr.GetSpeedDirection);
        var forward = Indicator("Forward", gear, 0.25f, Art.Drive);
        var reverse = Indicator("Reverse", gear, -0.25f, Art.Back);
        Letter(gear, "D", 0.25f);
        Letter(gear, "R", -0.25f);
        return (forward, reverse);
    }

    private static GameObject Indicator(string name, Button gear, float y, Color colour)
    {
        var glow = UiBuilder.Image(name, gear, Art.Glow, colour);
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f + y), Vector2.Zero, new Vector2(GearSize.X * 0.78f, GearSize.X * 0.78f), new Vector2(0.5f, 0.5f));
        glow.RaycastTarget = false;
        return glow.GameObject;
    }

    private static void Letter(Button gear, string letter, float y)
    {
        var t = UiBuilder.Text(letter, gear, letter, 50, Color.White, GameUi.Black);
        t.RectTransform.Place(new Vector2(0.5f, 0.5f + y), Vector2.Zero, new Vector2(GearSize.X, GearSize.X), new Vector2(0.5f, 0.5f));
        t.ShadowOffset = new Vector2(0, -2);
        t.ShadowColor = new Color(0, 0, 0, 0.45f);
    }
}
