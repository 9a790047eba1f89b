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
        plate.GameObject.SetActive(false);
    }

    /// <summary>The overlay is showing.</summary>
    public bool Showing => readout is not null && readout.Transform.Parent!.GameObject.ActiveSelf;

    protected override void Update()
    {
        if (readout is null) return;
        var plate = readout.Transform.Parent!.GameObject;
        if (Input.GetKeyDown(Key.F3)) plate.SetActive(!plate.ActiveSelf);
        if (plate.ActiveSelf) readout.Content = Describe();
    }

    private string Describe()
    {
        var c = Input_CTR.Instance;
        var inv = CultureInfo.InvariantCulture;
        sb.Clear();
        if (c is null) return "no control scheme manager";
        sb.Append(inv, $"scheme {c.current_ControlType} (stored {Prefs.GetInt(GameKeys.Control_Change)})   side {Prefs.GetInt(GameKeys.ControlSetting)}   vibration {Prefs.GetInt(GameKeys.Vibration_Key)}\n");
        sb.Append(inv, $"Steerinput {c.Steerinput:+0.00;-0.00;0.00}   wheel held {YesNo(Steering_Controller.isValidTouch)}\n");
        sb.Append(inv, $"left arrow {LB_UIController.input:0.00} ({(LB_UIController.ispress ? "pressed" : "idle")})   right arrow {RB_UIController.input:0.00} ({(RB_UIController.ispress ? "pressed" : "idle")})\n");
        sb.Append(inv, $"ForwardInput {c.ForwardInput:+0;-0;0}   isbarke {YesNo(c.isbarke)}   isReverse {YesNo(c.isReverse)}\n");
        sb.Append(inv, $"tilt x {Input.Acceleration.X:+0.00;-0.00;0.00}   keyboard drives {YesNo(Input_CTR.KeyboardDrives)}   {Application.Profile}");
        return sb.ToString();
    }

    private static string YesNo(bool b) => b ? "yes" : "no";
}
