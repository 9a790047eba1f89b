using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>A screen of 300 widgets for the UI rows of the bench: 150 rounded buttons, each with a caption.</summary>
internal static class UiBenchScene
{
    public const string Name = "ui-bench";
    public const string EmptyName = "ui-bench-empty";

    public static void Register()
    {
        SceneManager.Register(Name, 90, s => Build(s, withUi: true));
        SceneManager.Register(EmptyName, 91, s => Build(s, withUi: false));
    }

    /// <summary>Builds the scene; <paramref name="withUi"/> false gives the same frame without the canvas (the baseline).</summary>
    public static Canvas? Build(Scene scene, bool withUi)
    {
        scene.Create("Camera").AddComponent<Camera>().BackgroundColor = Color.FromHex("#1e293b");
        if (!withUi) return null;
        var canvas = UiBuilder.Canvas(scene, "Bench Canvas");
        var rounded = SpriteFactory.RoundedRect(18);
        for (int i = 0; i < 150; i++)
        {
            int col = i % 15, row = i / 15;
            var b = UiBuilder.Button($"{i + 1}", canvas, rounded, Color.FromHex(i % 3 == 0 ? "#f59e0b" : "#3b82f6"), $"Level {i + 1}", 26);
            b.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(30 + col * 124, 30 + row * 104), new Vector2(116, 92));
        }
        return canvas;
    }
}
