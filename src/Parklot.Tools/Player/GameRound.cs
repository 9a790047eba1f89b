using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Overlay;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Game.Content.Levels;
using Parklot.Game.Content.Scenes;

namespace Parklot.Tools.Player;

/// <summary>
/// Moves through the game as a player does, through its buttons: into a level from the menu grid, the
/// settings card, pause, restart, the way out to the menu, and a won attempt. Shared by the save drill,
/// the soak and the bench.
/// </summary>
public sealed class GameRound(PlayerHands hands)
{
    /// <summary>Game time a scene switch may take before the round counts as stuck.</summary>
    public const float SwitchSeconds = 10f;

    public PlayerHands Hands { get; } = hands;

    /// <summary>Things that went wrong in the game but that a player could get round, for the report.</summary>
    public List<string> Anomalies { get; } = new();

    public static bool InGameplay => SceneManager.ActiveScene.Name == GameplayScene.Name && Game_Main.Instance is { IsAlive: true };

    public static bool InMenu => SceneManager.ActiveScene.Name == MenuScene.Name;

    public static int LevelCount => LevelCatalog.For().Count;

    /// <summary>The highest level the player may start, within the levels there are.</summary>
    public static int Frontier => Math.Clamp(Prefs.GetInt(GameKeys.LevelsUnlocked), 1, Math.Max(1, LevelCount));

    /// <summary>Opens the menu scene (a fresh start of the game).</summary>
    public void OpenMenu()
    {
        SceneManager.LoadScene(MenuScene.Name);
        WaitFor(() => InMenu, SwitchSeconds);
        Hands.Wait(2);
    }

    /// <summary>From the menu, opens the level grid and clicks level <paramref name="level"/>'s button, or the frontier's when
    /// that one is not on the page in view; waits for the level to start.</summary>
    public bool ChooseLevel(int level)
    {
        if (!InMenu) OpenMenu();
        var before = Game_Main.Instance;
        if (GameObject.Find("Play") is not null) Hands.Click("Play");
        Hands.Wait(2);
        if (!Hands.Click(Name(level)) && !Hands.Click(Name(Frontier)) && !Hands.Click(Name(FirstOnOpeningPage))) return false;
        return WaitFor(() => InGameplay && Game_Main.Instance != before, SwitchSeconds) && Settle();
    }

    private static string Name(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The first level of the page the grid opens on: the frontier's page, or the first page once every level is won.</summary>
    private static int FirstOnOpeningPage => Main_Theme.GroupOf(Prefs.GetInt(GameKeys.LevelsUnlocked)) * 32 + 1;

    /// <summary>A random open level on the page the grid opens on.</summary>
    public static int RandomOpenLevel(Random random)
    {
        int first = FirstOnOpeningPage;
        return random.Next(first, Math.Min(Frontier, first + 31) + 1);
    }

    /// <summary>Makes sure a level is being played, choosing a random open one from the menu when not.</summary>
    public bool EnsureGameplay(Random random)
    {
        if (InGameplay) return true;
        return ChooseLevel(RandomOpenLevel(random));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="seconds"/> of game time, closing
    /// any advert that comes up as soon as it lets itself be closed, as a player waiting to play does.</summary>
    public bool WaitFor(Func<bool> condition, float seconds)
    {
        int frames = Math.Max(1, (int)(seconds / Hands.Host.FrameSeconds));
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            if (PlatformServices.Ads.Presentation is { CanClose: true } ad
                && ServiceOverlayLayout.ExitButton(ad, Hands.Screen) is { } exit)
            {
                Hands.Click(new Vector2(exit.X + exit.Width / 2, exit.Y + exit.Height / 2));
                frames += 3; // the click's own frames do not count against the wait
                continue;
            }
            Hands.Wait();
        }
        return condition();
    }

    /// <summary>Lets a freshly started level come to rest: its Start hooks and first physics steps.</summary>
    private bool Settle()
    {
        Hands.Wait(3);
        return InGameplay;
    }

    /// <summary>Wins the attempt as reaching the finish bay does, waits for the win panel and presses "Next".</summary>
    public bool WinAndGoOn()
    {
        var main = Game_Main.Instance;
        if (main is null || !InGameplay || Game_Main.isFailed) return false;
        if (!Game_Main.isWin) Win(main);
        if (!WaitFor(() => main.Winpanel is { ActiveInHierarchy: true }, SwitchSeconds)) return false;
        if (!Hands.Click("Next")) return false;
        if (WaitFor(Left, SwitchSeconds)) return InMenu || Settle();
        // Should "Next" not leave the win panel, the player takes "Menu" instead, and the run reports it.
        Anomalies.Add($"'Next' on the win panel of level {Main_Theme.Level_Selected} did not leave it (LevelsUnlocked {Prefs.GetInt(GameKeys.LevelsUnlocked)})");
        return Hands.Click("Menu") && WaitFor(Left, SwitchSeconds);

        bool Left() => (InGameplay && Game_Main.Instance != main) || InMenu;
    }

    /// <summary>Ends the attempt as a win the way the finish bay does when no advert is due: the caption, then the win wait.</summary>
    public static void Win(Game_Main main)
    {
        Game_Main.isWin = true;
        main.ShowGameOverText(Car_Controller.CompletedText);
        main.GameWinLogic(main.DelayTime);
    }

    /// <summary>Opens the settings card, clicks <paramref name="button"/> on it and closes the card.</summary>
    public bool InSettings(string button) => InSettings(_ => button);

    /// <summary>Opens the settings card, clicks the button <paramref name="choose"/> names once the card shows, and closes the card.</summary>
    public bool InSettings(Func<GameObject, string?> choose)
    {
        if (!InGameplay || !Hands.Click("Setting")) return false;
        var card = Game_Main.Instance!.Setting_Panel;
        bool clicked = card is not null && choose(card) is { } button && Hands.Click(button);
        Hands.Click("Cross");
        return clicked;
    }

    /// <summary>Presses <paramref name="button"/> ("Restart" or "Menu") on the pause panel, or on the outcome panel once the
    /// attempt is over, and waits for the switch.</summary>
    public bool FromPause(string button)
    {
        var main = Game_Main.Instance;
        if (!InGameplay || main is null) return false;
        bool shown;
        if (Game_Main.isWin || Game_Main.isFailed)
        {
            shown = WaitFor(() => main.Winpanel is { ActiveInHierarchy: true } || main.Failedpanel is { ActiveInHierarchy: true }, SwitchSeconds);
        }
        else
        {
            // An interstitial may come before the pause panel; a player presses pause again when the panel does not follow it.
            shown = false;
            for (int attempt = 0; attempt < 3 && !shown; attempt++)
            {
                if (!Hands.Click("Pause")) break;
                shown = WaitFor(() => main.Pausepanel is { ActiveInHierarchy: true } || Game_Main.isFailed || Game_Main.isWin, SwitchSeconds / 2);
            }
            if (Game_Main.isWin || Game_Main.isFailed) return FromPause(button);
        }
        if (!shown || !Hands.Click(button)) return false;
        bool switched = WaitFor(() => button == "Menu" ? InMenu : InGameplay && Game_Main.Instance != main, SwitchSeconds);
        return switched && (InMenu || Settle());
    }

    /// <summary>Hands the car to the autopilot and lets it drive until the attempt is decided; false when the level cannot be driven.</summary>
    public bool Drive(float seconds = 150)
    {
        if (!InGameplay) return false;
        var pilot = SceneManager.ActiveScene.Create("Autopilot").AddComponent<Parklot.Tools.Autopilot.Autopilot>();
        if (!pilot.Attach(out _)) return false;
        return WaitFor(() => Game_Main.isWin || Game_Main.isFailed || pilot.Result is { Parked: false }, seconds);
    }

    /// <summary>In the menu, clicks the sound switch on the main panel (coming back to it from the grid when needed).</summary>
    public bool ToggleSound()
    {
        if (!InMenu) OpenMenu();
        if (GameObject.Find("Sound_Btn") is null) Hands.Click("Back");
        return Hands.Click("Sound_Btn");
    }

    /// <summary>Swings and zooms the orbit camera over the open lot, as a mouse player does.</summary>
    public void MoveCamera(Random random)
    {
        var size = Hands.Screen;
        var from = new Vector2(size.X * (0.35f + 0.3f * random.NextSingle()), size.Y * (0.35f + 0.3f * random.NextSingle()));
        var to = from + new Vector2((random.NextSingle() - 0.5f) * size.X * 0.5f, (random.NextSingle() - 0.5f) * size.Y * 0.3f);
        Hands.Drag(from, to, random.Next(2, 8));
        Hands.Scroll(random.Next(-3, 4));
        Hands.Wait(random.Next(1, 10));
    }
}
