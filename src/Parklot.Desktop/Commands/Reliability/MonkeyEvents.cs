/*
 * Turns random draws into one simulated player action per call of Next, and reports each action as
 * a short name. Next rolls a number and either acts through the shared hands directly or hands
 * over to a private method that does. Button positions come from MonkeyWatch; points are drawn in
 * window pixels with y down. The input helpers leave mouse, key and finger state behind until a
 * frame runs, so each action ends with a Wait or a call that steps the host. One Random feeds all
 * choices, so adding, removing or reordering a draw changes the whole sequence that follows for a
 * given seed.
 */
using System.Numerics;
using Parklot.Engine.Input;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Overlay;
using Parklot.Tools.Player;

namespace Parklot.Desktop.Commands.Reliability;

/// <summary>The random player's repertoire: each event is one thing a player does with the mouse, fingers, keys or window.</summary>
internal sealed class MonkeyEvents(PlayerHands hands, Random random)
{
    private static readonly Key[] AnyKeys = [Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Enter, Key.Escape, Key.Backspace, Key.Q, Key.E, Key.Tab, Key.F3, Key.GamepadB, Key.GamepadA];
    private static readonly Key[] DriveKeys = [Key.UpArrow, Key.W, Key.DownArrow, Key.S, Key.LeftArrow, Key.A, Key.RightArrow, Key.D, Key.Space];
    private static readonly Vector2[] WindowSizes = [new(1280, 720), new(1920, 1080), new(800, 600), new(2560, 1080), new(720, 1280), new(320, 200), new(1366, 768)];

    private readonly HeadlessHostScript script = new(hands);

    /// <summary>Plays one random event and returns its name (for the failure report).</summary>
    public string Next()
    {
        // Each case's share is its bound minus the previous one: button taps take 0 to 34 (35 %),
        // plain taps 35 to 42 (8 %), idling 95 to 99 (5 %). Inserting a case means moving the
        // bounds after it.
        int roll = random.Next(100);
        var screen = hands.Screen;
        switch (roll)
        {
            case < 35: return TapButton();
            case < 43:
                hands.Click(RandomPoint(screen));
                return "tap";
            case < 48: return RepeatedClicks();
            case < 56:
                hands.Drag(RandomPoint(screen), RandomPoint(screen), random.Next(1, 20));
                return "drag";
            case < 60: return FingerDrag();
            case < 64: return Pinch();
            case < 72:
                hands.Tap(AnyKeys[random.Next(AnyKeys.Length)]);
                return "key";
            case < 82: return HoldKeys();
            case < 86:
                hands.Tap(Key.Escape);
                return "back";
            case < 89:
                // The frame after the change lets the game run at the new size before the next
                // event picks its points.
                hands.Host.Script.ScreenSize = WindowSizes[random.Next(WindowSizes.Length)];
                hands.Wait();
                return $"resize to {hands.Screen.X}x{hands.Screen.Y}";
            case < 92:
                hands.Scroll(random.Next(-4, 5));
                return "scroll";
            case < 95: return CloseAdvert();
            default:
                hands.Wait(random.Next(1, 90));
                return "idle";
        }
    }

    private Vector2 RandomPoint(Vector2 screen) => new(random.NextSingle() * screen.X, random.NextSingle() * screen.Y);

    private string TapButton()
    {
        // The list is empty while a platform overlay covers the game, so the tap then lands at a
        // random point.
        var buttons = MonkeyWatch.ReachableButtons(hands.Screen);
        if (buttons.Count == 0)
        {
            hands.Click(RandomPoint(hands.Screen));
            return "tap (no button)";
        }
        var (button, at) = Pick(buttons);
        hands.Click(at);
        return $"tap '{button.GameObject.Name}'";
    }

    /// <summary>A button, favouring the ones that lead into play so the monkey spends its time across the whole game, not in the quit dialog.</summary>
    private (Parklot.Engine.Ui.Button Button, Vector2 At) Pick(List<(Parklot.Engine.Ui.Button Button, Vector2 At)> buttons)
    {
        // The guard on length keeps an empty name from being indexed; a name such as "12" weighs 3
        // through its first digit.
        static float Weight(string name) => name switch
        {
            "Yes" => 0.15f,
            "Play" or "Next" or "Resume" or "Restart" or "Skip_Level" => 3f,
            _ when name.Length > 0 && char.IsAsciiDigit(name[0]) => 3f,
            _ => 1f,
        };
        // With Play, Yes and Options the total is 4.15. A draw of 3.32 drops to 0.32, then 0.17,
        // then below zero at Options. The list must not be empty.
        float total = buttons.Sum(b => Weight(b.Button.GameObject.Name)), roll = random.NextSingle() * total;
        foreach (var b in buttons)
        {
            roll -= Weight(b.Button.GameObject.Name);
            if (roll <= 0) return b;
        }
        // Reached only if rounding leaves a sliver of the roll above zero after the last
        // subtraction.
        return buttons[^1];
    }

    /// <summary>A burst of clicks at one spot, several inside one frame: the impatient player.</summary>
    private string RepeatedClicks()
    {
        var buttons = MonkeyWatch.ReachableButtons(hands.Screen);
        var at = buttons.Count > 0 ? buttons[random.Next(buttons.Count)].At : RandomPoint(hands.Screen);
        int clicks = random.Next(3, 16);
        for (int i = 0; i < clicks; i++)
        {
            hands.Host.Script.MousePosition = at;
            hands.Host.Script.Click(at);
            // On average half the clicks share a frame with the next one; the Wait after the loop
            // runs a frame for whatever is still pending.
            if (random.Next(2) == 0) hands.Wait();
        }
        hands.Wait();
        return $"{clicks} fast clicks";
    }

    private string HoldKeys()
    {
        int n = random.Next(1, 3);
        // ToArray fixes the draw. Left lazy, the query would pick new keys on the second loop and
        // release others than it pressed. The same key can be drawn twice.
        var keys = Enumerable.Range(0, n).Select(_ => DriveKeys[random.Next(DriveKeys.Length)]).ToArray();
        foreach (var k in keys) hands.Host.Script.Set(k);
        hands.Wait(random.Next(5, 120));
        foreach (var k in keys) hands.Host.Script.Set(k, false);
        hands.Wait();
        return "hold " + string.Join("+", keys);
    }

    private string FingerDrag()
    {
        var from = RandomPoint(hands.Screen);
        var to = RandomPoint(hands.Screen);
        int steps = random.Next(1, 15);
        for (int i = 0; i <= steps; i++)
        {
            // At least one step is drawn, which keeps the division defined; both end points are
            // visited, so 4 steps take 5 frames.
            script.Finger(0, Vector2.Lerp(from, to, i / (float)steps));
            hands.Wait();
        }
        script.Lift(0);
        hands.Wait();
        return "finger drag";
    }

    private string Pinch()
    {
        var centre = RandomPoint(hands.Screen);
        float from = 40 + random.NextSingle() * 300, to = 40 + random.NextSingle() * 300;
        int steps = random.Next(2, 12);
        for (int i = 0; i <= steps; i++)
        {
            // From 100 to 200 in 4 steps the gap runs 100, 125, 150, 175, 200. A smaller end value
            // pinches inwards.
            float gap = from + (to - from) * i / steps;
            script.Finger(0, centre - new Vector2(gap / 2, 0));
            script.Finger(1, centre + new Vector2(gap / 2, 0));
            hands.Wait();
        }
        script.Lift(0);
        script.Lift(1);
        hands.Wait();
        return "pinch";
    }

    /// <summary>The advert's exit button when one shows, else a tap on the advert itself.</summary>
    private string CloseAdvert()
    {
        if (PlatformServices.Ads.Presentation is not { } ad) { hands.Wait(); return "idle (no advert)"; }
        var exit = ServiceOverlayLayout.ExitButton(ad, hands.Screen);
        if (exit is { } r) hands.Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        else hands.Click(RandomPoint(hands.Screen));
        return "advert exit";
    }

    /// <summary>Fingers on the input script, window pixels.</summary>
    private sealed class HeadlessHostScript(PlayerHands hands)
    {
        public void Finger(int id, Vector2 at)
        {
            // Both calls pass zero frames, so time moves on only with the caller's Wait, after all
            // fingers are placed.
            hands.Lift(id, frames: 0);
            hands.Finger(id, at, frames: 0);
        }

        public void Lift(int id) => hands.Lift(id, frames: 0);
    }
}
