using Parklot.Engine.Core;

namespace Parklot.Game;

// Every button of the gameplay scene reports here with its own object; the back key presses the
// "Pause", "Resume" and "Cross" buttons through the same dispatcher, guards and sounds included.
public partial class Game_Main
{
    /// <summary>Acts on the pressed button by its object's exact name; a name that is not listed does nothing.</summary>
    public void GamePlayDesign(GameObject btn_name)
    {
        string name = btn_name.Name;
        if (name == "Pause")
        {
            if (isWin || isFailed) return;
            switch (AdPacing.PacingPoint(ref Is_Paused))
            {
                case PacingResult.AdvertShown:
                    return; // the pause comes when the advert closes
                case PacingResult.NoAdvertReady:
                    Paused();
                    return;
                default:
                    Paused();
                    ClickTick();
                    return;
            }
        }
        if (name == "Resume")
        {
            if (isWin || isFailed) return;
            ClickTick();
            Pausepanel?.SetActive(false);
            GamePlaypanel?.SetActive(true);
            Time.TimeScale = 1f;
            return;
        }
        if (name == "Restart")
        {
            ClickTick();
            Static_Class.LoadScene(true, Static_Class.RestartSentinel);
            return;
        }
        if (name == "Next" || name == "Skip_Level")
        {
            Log.Info("mylog next | skip level");
            ClickTick();
            if (name == "Next")
            {
                NextSceneLoad(true);
                return;
            }
            Log.Info("mylog rewarded | skip level");
            if (Engine.Services.Ads.AdMediation.IsRewardedAdReady(adUnitIdrwd))
            {
                Engine.Services.Ads.AdMediation.ShowRewardedAd(adUnitIdrwd);
                Is_Skip = true;
            }
            return;
        }
        if (name == "Menu")
        {
            ClickTick();
            Static_Class.LoadScene(false, "Menu");
            return;
        }
        if (name == "Left")
        {
            ClickTick();
            Input_CTR.Instance?.steeringPosition("left");
            return;
        }
        if (name == "Right")
        {
            ClickTick();
            Input_CTR.Instance?.steeringPosition("right");
            return;
        }
        // The scheme buttons store the scheme one step before the wanted one: ChangeControl advances it.
        if (name == "Steering")
        {
            SelectScheme(ControlType.Accel);
            return;
        }
        if (name == "Arrow")
        {
            SelectScheme(ControlType.Steering);
            return;
        }
        if (name == "Accel")
        {
            SelectScheme(ControlType.Button);
            return;
        }
        if (name == "Setting")
        {
            if (isWin || isFailed) return;
            ClickTick();
            GamePlaypanel?.SetActive(false);
            Setting_Panel?.SetActive(true);
            return;
        }
        if (name == "Cross")
        {
            Time.TimeScale = 1f;
            ClickTick();
            Setting_Panel?.SetActive(false);
            GamePlaypanel?.SetActive(true);
            return;
        }
        if (name == RewindButton)
        {
            if (isWin) return;
            ClickTick();
            Rewind.Start();
            return;
        }
        if (name == "Vibration")
        {
            ClickTick();
            Input_CTR.Instance?.Vibration();
        }
    }

    private void SelectScheme(ControlType before)
    {
        ClickTick();
        Engine.Storage.Prefs.SetInt(GameKeys.Control_Change, (int)before);
        Input_CTR.Instance?.ChangeControl();
    }

    /// <summary>The fail panel's button that takes the attempt back a few seconds.</summary>
    public const string RewindButton = "Rewind";

    /// <summary>Backspace or the gamepad's left shoulder: rewind while driving or on the fail panel (never after a win, nor while paused).</summary>
    private void RewindKey()
    {
        if (isWin || Time.TimeScale == 0f || Pausepanel is { ActiveSelf: true } || Setting_Panel is { ActiveSelf: true }) return;
        if (!Engine.Input.Input.GetKeyDown(Engine.Input.Key.Backspace) && !Engine.Input.Input.GetKeyDown(Engine.Input.Key.GamepadLeftShoulder)) return;
        if (isFailed && Failedpanel is not { ActiveSelf: true }) return; // between the crash and the panel
        if (Rewind.Start()) ClickTick();
    }

    /// <summary>The back key, every frame: closes the settings, else pauses or resumes; nothing once the attempt is over.</summary>
    public void Paused_Function()
    {
        if (isWin || isFailed) return;
        if (!Engine.Input.Input.BackKeyDown) return;
        if (AssistSettingsView.TakesBackKey) return; // it ends a wait for a key on the settings card
        if (AccessSettingsView.TakesBackKey) return; // it closes the accessibility card, and only that
        if (Setting_Panel is { ActiveSelf: true })
        {
            if (Cross_Str is not null) GamePlayDesign(Cross_Str);
        }
        else if (Pausepanel is { ActiveSelf: true })
        {
            if (Resume_Str is not null) GamePlayDesign(Resume_Str);
        }
        else if (Pause_Str is not null)
        {
            GamePlayDesign(Pause_Str);
        }
    }
}
