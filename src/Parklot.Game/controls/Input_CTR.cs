using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// The control scheme manager of the gameplay scene: holds the driver's inputs that the car reads
/// every physics step, and applies the three stored settings (scheme, wheel side, vibration) to the
/// widgets and the settings buttons' looks.
/// </summary>
public partial class Input_CTR : Behaviour
{
    /// <summary>The registered manager; a second copy destroys its own object. A destroyed one counts as absent.</summary>
    public static Input_CTR? Instance;

    public ControlType current_ControlType;
    /// <summary>The arrow-button widgets of the two layouts; shown only in the arrow scheme.</summary>
    public GameObject?[] Button_Control = new GameObject?[2];
    /// <summary>The wheel widgets of the two layouts; shown only in the wheel scheme.</summary>
    public GameObject?[] Steering_Wheel = new GameObject?[2];
    public bool isbarke;
    /// <summary>Steering value in [−1, 1] in steps of 0.01, written by the on-screen wheel.</summary>
    public float Steerinput;
    /// <summary>+1 forward, −1 reverse, 0 with the pedal released.</summary>
    public float ForwardInput;
    internal GameObject?[] Forward = new GameObject?[2];
    internal GameObject?[] Reverse = new GameObject?[2];
    public bool isReverse;
    public Button? Steering;
    public Button? Arrow;
    public Button? Accel;
    public Button? Vibrate;
    public Sprite?[] Steering_Spr = new Sprite?[2];
    public Sprite?[] Arrow_Spr = new Sprite?[2];
    public Sprite?[] Accel_Spr = new Sprite?[2];
    public Sprite?[] Vib_spr = new Sprite?[2];
    public GameObject?[] _textDes = new GameObject?[2];
    public GameObject? Left_Steering;
    public GameObject? Right_Steering;
    public Button? Left;
    public Button? Right;
    public Sprite?[] Left_spr = new Sprite?[2];
    public Sprite?[] Right_spr = new Sprite?[2];

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        KeyPedalLatch.Reset();
    }

    protected override void Start()
    {
        ApplyStoredVibration();
        ApplyStoredScheme();
        isReverse = false;
        SetBoth(Forward, true);
        SetBoth(Reverse, false);
        DefaultSetting();
    }

    private void ApplyStoredVibration()
    {
        int v = Prefs.GetInt(GameKeys.Vibration_Key);
        if (v is 0 or 1) ApplyVibration(v);
    }

    private void ApplyStoredScheme()
    {
        if (!Prefs.HasKey(GameKeys.Control_Change)) Prefs.SetInt(GameKeys.Control_Change, 0);
        int stored = Prefs.GetInt(GameKeys.Control_Change);
        if (stored is < 0 or > 2) return;
        current_ControlType = (ControlType)stored;
        ShowSchemeWidgets(current_ControlType);
        ShowSchemeLooks(current_ControlType);
    }

    /// <summary>Advances the stored scheme one step (wheel → arrows → tilt → wheel) and applies it.</summary>
    public void ChangeControl()
    {
        int stored = Prefs.GetInt(GameKeys.Control_Change);
        if (stored is < 0 or > 2) return;
        var next = (ControlType)((stored + 1) % 3);
        current_ControlType = next;
        ShowSchemeWidgets(next);
        Prefs.SetInt(GameKeys.Control_Change, (int)next);
        ShowSchemeLooks(next);
    }

    /// <summary>"left" puts the wheel on the left, "right" on the right (exact, case-sensitive); anything else is ignored.</summary>
    public void steeringPosition(string currentPosition)
    {
        if (currentPosition == "left") ApplySide(1, write: true);
        else if (currentPosition == "right") ApplySide(2, write: true);
    }

    /// <summary>Toggles the stored vibration switch and its look.</summary>
    public void Vibration()
    {
        int v = Prefs.GetInt(GameKeys.Vibration_Key);
        if (v is not (0 or 1)) return;
        int next = 1 - v;
        ApplyVibration(next);
        Prefs.SetInt(GameKeys.Vibration_Key, next);
    }

    /// <summary>The accelerator went down: drive in the selected gear.</summary>
    public void GetSpeed() => ForwardInput = isReverse ? -1f : 1f;

    /// <summary>The accelerator was released.</summary>
    public void GetSpeedZero() => ForwardInput = 0f;

    public void BrakePress() => isbarke = true;

    public void BrakeRelease() => isbarke = false;

    /// <summary>Toggles the gear. A pedal held across the change keeps its sign until it is pressed again.</summary>
    public void GetSpeedDirection()
    {
        bool reverse = !isReverse;
        SetBoth(Forward, !reverse);
        SetBoth(Reverse, reverse);
        isReverse = reverse;
    }

    private void DefaultSetting()
    {
        if (!Prefs.HasKey(GameKeys.ControlSetting))
        {
            Prefs.SetInt(GameKeys.ControlSetting, 1);
            ApplySide(1, write: false);
            return;
        }
        int side = Prefs.GetInt(GameKeys.ControlSetting);
        if (side is 1 or 2) ApplySide(side, write: false);
    }

    private void ApplySide(int side, bool write)
    {
        bool left = side == 1;
        Left_Steering?.SetActive(left);
        Right_Steering?.SetActive(!left);
        if (write) Prefs.SetInt(GameKeys.ControlSetting, side);
        SetLook(Left, Left_spr, left);
        SetLook(Right, Right_spr, !left);
    }

    private void ShowSchemeWidgets(ControlType scheme)
    {
        SetBoth(Steering_Wheel, scheme == ControlType.Steering);
        SetBoth(Button_Control, scheme == ControlType.Button);
    }

    private void ShowSchemeLooks(ControlType scheme)
    {
        SetLook(Steering, Steering_Spr, scheme == ControlType.Steering);
        SetLook(Arrow, Arrow_Spr, scheme == ControlType.Button);
        SetLook(Accel, Accel_Spr, scheme == ControlType.Accel);
    }

    private void ApplyVibration(int v)
    {
        SetLook(Vibrate, Vib_spr, v == 1);
        _textDes[v]?.SetActive(true);
        _textDes[1 - v]?.SetActive(false);
    }

    private static void SetBoth(GameObject?[] pair, bool shown)
    {
        pair[0]?.SetActive(shown);
        pair[1]?.SetActive(shown);
    }

    /// <summary>A button's look is its image's sprite: element 1 when selected, 0 otherwise.</summary>
    private static void SetLook(Button? button, Sprite?[] looks, bool selected)
    {
        if (button?.TargetGraphic is Image image) image.Sprite = looks[selected ? 1 : 0];
    }
}
