using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Platform;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>The menu's one button dispatcher, the back key and the sound switch.</summary>
public partial class Main_Theme
{
    /// <summary>Every menu button's click, branching on the pressed object's name (exact; first match wins; other names do nothing).</summary>
    public void MenuDesign(GameObject obj_name)
    {
        switch (obj_name.Name)
        {
            case "Play":
                Level_Selection?.SetActive(true);
                Menu?.SetActive(false);
                LevelPanelPosition();
                PlayClick();
                break;
            case "Yes":
                PlayClick();
                Application.Quit();
                break;
            case "Sound_Btn":
                Sound_onoff();
                break;
            case "Rate_US":
                PlayClick();
                StartReview();
                break;
            case "More_Games":
                PlayClick();
                OpenStorePage();
                break;
            case "Back":
                Back_Press_Operation();
                break;
            case "nextCar":
                NextCar();
                break;
            case "previousCar":
                PreviousCar();
                break;
        }
    }

    /// <summary>The back key and the "Back" button: quit panel on the main menu, main menu from the level grid; always a click.</summary>
    public void Back_Press_Operation()
    {
        bool menu = Menu is not null && Menu.ActiveSelf;
        bool quit = Quit_Panel is not null && Quit_Panel.ActiveSelf;
        if (menu && !quit) Quit_Panel?.SetActive(true);
        else if (menu) Quit_Panel?.SetActive(false);
        else if (Level_Selection is not null && Level_Selection.ActiveSelf)
        {
            Level_Selection.SetActive(false);
            Menu?.SetActive(true);
        }
        PlayClick();
    }

    /// <summary>Applies the stored sound switch; a first start writes it as on.</summary>
    public void DefaultSetting()
    {
        if (!Prefs.HasKey(GameKeys.Sound_onoff))
        {
            Prefs.SetInt(GameKeys.Sound_onoff, 1);
            ShowSound(true);
            return;
        }
        switch (Prefs.GetInt(GameKeys.Sound_onoff))
        {
            case 1: ShowSound(true); break;
            case 0: ShowSound(false); break;
        }
    }

    /// <summary>Toggles the sound switch; a stored value other than 0 or 1 is left alone and the switch only clicks.</summary>
    public void Sound_onoff()
    {
        switch (Prefs.GetInt(GameKeys.Sound_onoff))
        {
            case 1:
                ShowSound(false);
                Prefs.SetInt(GameKeys.Sound_onoff, 0);
                break;
            case 0:
                ShowSound(true);
                Prefs.SetInt(GameKeys.Sound_onoff, 1);
                break;
        }
        PlayClick();
    }

    private void ShowSound(bool on)
    {
        AudioListener.Volume = on ? 1f : 0f;
        int entry = on ? 0 : 1;
        if (Sound_Btn?.TargetGraphic is Image image && entry < Sound_Spr.Count) image.Sprite = Sound_Spr[entry];
    }

    /// <summary>Answers the "more games" button when the store page cannot be shown: the button shakes and says why.</summary>
    public LockedNudge? MoreGamesNote;

    private void OpenStorePage()
    {
        var settings = PlatformServices.AdvertisingSettings;
        if (settings.StorePageDisabledReason is { } reason)
        {
            Log.Once("store-page-off", LogLevel.Warning, $"the store page cannot be opened: {reason}");
            MoreGamesNote?.Nudge("THE STORE PAGE IS SWITCHED OFF IN THIS BUILD");
            return;
        }
        if (!ExternalUrl.Open(settings.StorePageUrl)) MoreGamesNote?.Nudge("NO BROWSER COULD BE OPENED FOR MORE GAMES");
    }
}
