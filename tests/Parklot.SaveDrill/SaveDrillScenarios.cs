using Parklot.Game;
using Parklot.Tools.Player;

namespace Parklot.SaveDrill;

/// <summary>What the save drill plays: each step is one player action that stores progress or a setting; false when it could not act.</summary>
internal static class SaveDrillScenarios
{
    public delegate bool Step(GameRound round, Random random);

    private static readonly string[] Schemes = ["Steering", "Arrow", "Accel"];

    public static readonly IReadOnlyDictionary<string, Step> All = new Dictionary<string, Step>(StringComparer.Ordinal)
    {
        // Wins the frontier level and goes on: "LevelsUnlocked" and "Current_Level" grow.
        ["win"] = (r, rnd) => r.InFrontier(rnd) && r.WinAndGoOn(),
        // Wins an older level: only "Current_Level" moves.
        ["replay-win"] = (r, rnd) => r.ChooseLevel(GameRound.RandomOpenLevel(rnd)) && r.WinAndGoOn(),
        // A swatch of the car's palette on the settings card: the car's own "Color_Index" key.
        ["painting"] = (r, rnd) => r.EnsureGameplay(rnd) && r.InSettings(card => RandomSwatch(card, rnd)),
        ["sound"] = (r, rnd) => r.ToggleSound(),
        ["controls"] = (r, rnd) => r.EnsureGameplay(rnd) && r.InSettings(Schemes[rnd.Next(Schemes.Length)]),
        ["wheel-side"] = (r, rnd) => r.EnsureGameplay(rnd) && r.InSettings(rnd.Next(2) == 0 ? "Left" : "Right"),
        ["vibration"] = (r, rnd) => r.EnsureGameplay(rnd) && r.InSettings("Vibration"),
        // The orbit camera stores its view when the scene closes.
        ["camera"] = (r, rnd) => r.EnsureGameplay(rnd) && Do(() => r.MoveCamera(rnd)) && r.FromPause("Restart"),
        // The same view stored on the way out to the menu.
        ["camera-menu"] = (r, rnd) => r.EnsureGameplay(rnd) && Do(() => r.MoveCamera(rnd)) && r.FromPause("Menu"),
        ["mixed"] = (r, rnd) => Mixed(r, rnd),
    };

    private static readonly string[] MixedNames = ["win", "replay-win", "controls", "wheel-side", "vibration", "camera", "camera-menu", "painting", "sound"];

    private static bool Mixed(GameRound round, Random random) => All[MixedNames[random.Next(MixedNames.Length)]](round, random);

    private static string? RandomSwatch(Parklot.Engine.Core.GameObject card, Random random)
    {
        var swatches = card.GetComponentsInChildren<Parklot.Engine.Ui.Button>().Where(b => b.GameObject.Name.StartsWith("Paint_", StringComparison.Ordinal)).ToArray();
        return swatches.Length == 0 ? null : swatches[random.Next(swatches.Length)].GameObject.Name;
    }

    private static bool Do(Action action)
    {
        action();
        return true;
    }

    /// <summary>Plays the frontier level, starting it from the menu unless it is already on.</summary>
    private static bool InFrontier(this GameRound round, Random random)
    {
        if (GameRound.InGameplay && Main_Theme.Level_Selected == GameRound.Frontier) return true;
        return round.ChooseLevel(GameRound.Frontier);
    }
}
