using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Content.Levels;

/// <summary>What the gameplay scene shows in place of a level whose file cannot be played: a short word and the way back to the menu.</summary>
public static class UnavailableLevelNotice
{
    public const string ObjectName = "Unavailable Level";
    private const int MaxReasonLength = 90;

    public static GameObject Show(Scene scene, int level, string? problem)
    {
        var canvas = UiBuilder.Canvas(scene, ObjectName, sortingOrder: 100);
        var overlay = GameUi.Overlay("Notice", canvas);
        var card = GameUi.Card(overlay, new Vector2(1100, 560), $"LEVEL {level} CANNOT BE PLAYED", UiArt.Stop);
        GameUi.Label(card, "Reason", Short(problem), 34, UiArt.Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1000, 160), GameUi.Bold);
        GameUi.Pill(card, "Menu", "MENU", UiArt.Ink, new Vector2(0, -170), new Vector2(420, 110), _ => SceneManager.LoadScene(MenuScene.Name), UiArt.MenuIcon);
        return canvas.GameObject;
    }

    /// <summary>The file's name and its first problem, short enough for the card (the log has them all).</summary>
    private static string Short(string? problem)
    {
        if (string.IsNullOrEmpty(problem)) return "Its level file could not be read.";
        var line = problem.Split('\n')[0];
        // Paths are long; the file name says enough on screen.
        int colon = line.IndexOf(": ", StringComparison.Ordinal);
        string file = colon > 0 ? System.IO.Path.GetFileName(line[..colon]) : "";
        var problems = (colon > 0 ? line[(colon + 2)..] : line).Split("; ", StringSplitOptions.RemoveEmptyEntries);
        var first = problems.Length > 0 ? problems[0] : line;
        if (first.Length > MaxReasonLength) first = first[..(MaxReasonLength - 1)] + "…";
        var more = problems.Length > 1 ? $"\n(and {problems.Length - 1} more; the log lists them)" : "";
        return (file.Length > 0 ? file + ": " : "") + first + more;
    }
}
