using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Services;
using Parklot.Engine.Ui;
using Parklot.Game;
using Parklot.Game.Content.Scenes;

namespace Parklot.Desktop.Commands.Reliability;

/// <summary>
/// Says whether the player can do something right now: click a widget that a click would reach, close
/// the advert or dialog on top, or drive the car. The monkey counts the game as stuck when none of these
/// holds for longer than <see cref="StuckSeconds"/>.
/// </summary>
internal static class MonkeyWatch
{
    public const float StuckSeconds = 10f;

    private static readonly List<Button> Found = new();

    /// <summary>The buttons a click at their centre would reach, in window pixels (y down).</summary>
    public static List<(Button Button, Vector2 At)> ReachableButtons(Vector2 screen)
    {
        var reachable = new List<(Button, Vector2)>();
        if (PlatformServices.IsCoveringGame) return reachable;
        Found.Clear();
        Found.AddRange(GameObject.FindObjectsOfType<Button>());
        foreach (var b in Found)
        {
            if (!b.IsActiveAndEnabled || !b.IsInteractable() || b.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
            var centre = rect.ScreenBounds.Center;
            if (centre.X < 0 || centre.Y < 0 || centre.X >= screen.X || centre.Y >= screen.Y) continue;
            var hit = EventSystem.Raycast(centre);
            if (hit is null || !(hit == b.GameObject || hit.Transform.IsChildOf(b.Transform))) continue;
            reachable.Add((b, new Vector2(centre.X, screen.Y - centre.Y)));
        }
        return reachable;
    }

    /// <summary>What the player can do now, or null when nothing.</summary>
    public static string? WhatCanBeDone(Vector2 screen)
    {
        if (PlatformServices.Ads.Presentation is { } ad) return ad.CanClose ? "close the advert" : null;
        if (PlatformServices.Review.Dialog is not null) return "answer the review dialog";
        if (SceneManager.ActiveScene.Name == GameplayScene.Name && Game_Main.Instance is { IsAlive: true }
            && !Game_Main.isWin && !Game_Main.isFailed && Time.TimeScale > 0 && GameObject.FindWithTag("Player") is not null)
            return "drive the car";
        var buttons = ReachableButtons(screen);
        return buttons.Count > 0 ? $"click '{buttons[0].Button.GameObject.Name}'" : null;
    }

    /// <summary>The active panels of the scene and what covers it, for a failure report.</summary>
    public static string Describe()
    {
        var parts = new List<string> { $"scene '{SceneManager.ActiveScene.Name}'", $"time scale {Time.TimeScale}" };
        if (PlatformServices.Ads.Presentation is { } ad) parts.Add($"advert {ad.Format} {ad.Elapsed:F1}/{ad.LengthSeconds:F1} s");
        if (PlatformServices.Review.Dialog is not null) parts.Add("review dialog");
        foreach (var canvas in GameObject.FindObjectsOfType<Canvas>())
            foreach (var child in canvas.Transform.Children)
                if (child.GameObject.ActiveSelf) parts.Add(child.GameObject.Name);
        var buttons = GameObject.FindObjectsOfType<Button>().Where(b => b.IsActiveAndEnabled).Take(12)
            .Select(b => $"{b.GameObject.Name}{(b.IsInteractable() ? "" : " (off)")} at {b.GameObject.GetComponent<RectTransform>()?.ScreenBounds.Center} under {EventSystem.Raycast(b.GameObject.GetComponent<RectTransform>()?.ScreenBounds.Center ?? default)?.Name ?? "nothing"}");
        parts.Insert(1, $"screen {Parklot.Engine.Input.InputCapture.RawScreenSize}");
        parts.Add("buttons: " + string.Join(", ", buttons));
        return string.Join("; ", parts);
    }
}
