/*
 * Builds a hidden text plate under its own rectangle, then lets F3 toggle it during play. While
 * the plate is active, each update rewrites the text from the control manager, the two arrow
 * controllers, the wheel, the stored preferences and the raw tilt. It only reads those sources, so
 * opening the overlay leaves driving unchanged. The plate's own active flag is the sole record of
 * whether the overlay shows, reached as the parent of the readout.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game;

/// <summary>F3 shows what the controls publish: the manager's inputs, the arrows' ramps, the wheel's hold and the tilt.</summary>
internal sealed class GameplayHudDebug : Behaviour
{
    private readonly StringBuilder sb = new();
    private Text? readout;

    protected override void Awake()
    {
        var plate = UiBuilder.Image("Controls Debug", Transform.GetComponent<RectTransform>(), UiArt.Panel, new Color(0.05f, 0.07f, 0.11f, 0.8f));
        plate.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -240), new Vector2(820, 196));
        plate.RaycastTarget = false;
        readout = UiBuilder.Text("Values", plate, "", 28, Color.White, UiFonts.Bold, TextAnchor.UpperLeft);
        readout.RectTransform.Stretch(24, 16, 24, 16);
        // Only the child plate is switched off, not this component's object, so updates go on and
        // F3 can bring the plate back.
        plate.GameObject.SetActive(false);
    }

    /// <summary>The overlay is showing.</summary>
    public bool Showing => readout is not null && readout.Transform.Parent!.GameObject.ActiveSelf;

    protected override void Update()
    {
        if (readout is null) return;
        var plate = readout.Transform.Parent!.GameObject;
        if (Input.GetKeyDown(Key.F3)) plate.SetActive(!plate.ActiveSelf);
        // Runs after the toggle, so the frame that opens the plate already has current values, and
        // a hidden plate costs no text building.
        if (plate.ActiveSelf) readout.Content = Describe();
    }

    private string Describe()
    {
        var c = Input_CTR.Instance;
        var inv = CultureInfo.InvariantCulture;
        sb.Clear();
        // Everything below reads the manager's members, so a scene without one gets this line
        // instead.
        if (c is null) return "no control scheme manager";
        // The scheme in use and the stored one are printed side by side to show when they differ.
        sb.Append(inv, $"controls: {SchemeName(c.current_ControlType)} (stored: {SchemeName((ControlType)Prefs.GetInt(GameKeys.Control_Change))})   wheel on the {(Prefs.GetInt(GameKeys.ControlSetting) == 1 ? "left" : "right")}   vibration {OnOff(Prefs.GetInt(GameKeys.Vibration_Key) == 1)}\n");
        sb.Append(inv, $"steering: {Side(c.Steerinput)} {MathF.Abs(c.Steerinput) * 100:0} %   wheel held: {YesNo(Steering_Controller.isValidTouch)}\n");
        sb.Append(inv, $"left arrow: {LB_UIController.input * 100:0} % ({(LB_UIController.ispress ? "pressed" : "not pressed")})   right arrow: {RB_UIController.input * 100:0} % ({(RB_UIController.ispress ? "pressed" : "not pressed")})\n");
        sb.Append(inv, $"gas: {(c.ForwardInput > 0 ? "forward" : c.ForwardInput < 0 ? "backward" : "off")}   brake: {(c.isbarke ? "held" : "off")}   gear: {(c.isReverse ? "reverse (R)" : "drive (D)")}\n");
        sb.Append(inv, $"tilt: {Side(Input.Acceleration.X)} {MathF.Abs(Input.Acceleration.X) * 100:0} %   keyboard drives: {YesNo(Input_CTR.KeyboardDrives)}   playing on: {(Application.Profile == PlatformProfile.Desktop ? "desktop" : "handheld")}");
        return sb.ToString();
    }

    private static string YesNo(bool b) => b ? "yes" : "no";

    private static string OnOff(bool b) => b ? "on" : "off";

    /// <summary>
    /// Values within 0.005 of zero read as straight, so tiny jitter names no side; -0.2 reads as
    /// left, printed with 20 %.
    /// </summary>
    private static string Side(float value) => value > 0.005f ? "right" : value < -0.005f ? "left" : "straight";

    /// <summary>
    /// The stored scheme is cast from a plain integer, so a number matching no scheme ends in the
    /// last case rather than throwing.
    /// </summary>
    private static string SchemeName(ControlType scheme) => scheme switch
    {
        ControlType.Steering => "on-screen wheel",
        ControlType.Button => "arrow buttons",
        ControlType.Accel => "tilt",
        _ => "unknown",
    };
}
