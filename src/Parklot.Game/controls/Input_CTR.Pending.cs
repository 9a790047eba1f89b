using Parklot.Engine.Storage;

namespace Parklot.Game;

// stand-in until the owner's version lands
public partial class Input_CTR
{
    protected override void Awake()
    {
        if (Instance == null) Instance = this;
    }

    public void steeringPosition(string side) => Prefs.SetInt(GameKeys.ControlSetting, side == "right" ? 2 : 1);

    public void ChangeControl() => Prefs.SetInt(GameKeys.Control_Change, (Prefs.GetInt(GameKeys.Control_Change) + 1) % 3);

    public void Vibration() => Prefs.SetInt(GameKeys.Vibration_Key, Prefs.GetInt(GameKeys.Vibration_Key) == 1 ? 0 : 1);
}
