/*
 * Paints the services demo's control panel from state that other classes own: the live
 * ServicesDemo, PlatformServices and AdMediation. Draw lays down the background, heading and
 * network row, then the buttons with their states, and last the event log. ServicesDemoLayout
 * supplies the rectangles, and ServicesDemo.Update tests clicks against the same ones, so a button
 * must be drawn where the layout puts it. The panel changes nothing in the demo; keys and clicks
 * are handled in ServicesDemo.
 */
using System.Numerics;
using Parklot.Desktop.Rendering;
using Parklot.Desktop.Rendering.Ui;
using Parklot.Desktop.Services;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Overlay;
using Raylib_cs;
using Parklot.Engine.Ui;
using static Parklot.Desktop.Rendering.Ui.Draw2D;
using static Parklot.Desktop.Services.HouseAdPictures;

namespace Parklot.Desktop.Commands.Demos;

/// <summary>Draws the services demo's control panel: one button per service with its state, and the latest events.</summary>
internal sealed class ServicesDemoPanel : IOverlayRenderer
{
    /// <summary>
    /// The position in this table is the DemoAction value: DrawButton casts the index to the enum
    /// and prints index + 1 as the key. Keep the order equal to the enum's and the length equal to
    /// ServicesDemoLayout.ButtonCount, which bounds the key and click loops.
    /// </summary>
    private static readonly (string Title, string Hint)[] Buttons =
    [
        ("Interstitial", "full-window advert, closes after its countdown"),
        ("Rewarded advert", "watch to the end to earn a level skip"),
        ("Banner", "the menu's strip at the top centre"),
        ("Rate Parklot", "the store's review dialog"),
        ("Store page", "opens the maker's page in the browser"),
        ("Vibrate", "camera shake and gamepad rumble"),
    ];

    /// <summary>Over the game's UI, under the adverts.</summary>
    public int Order => 900;

    public void Draw(int width, int height)
    {
        // The panel's factory is registered once and does not depend on the demo scene being
        // loaded, so Draw must cope with no demo or a destroyed one.
        if (ServicesDemo.Current is not { } demo || !demo.IsAlive) return;
        // Held until Draw returns, so the helpers called below also draw inside it.
        using var flat = new FlatDrawing();
        var screen = new Vector2(width, height);
        float s = ServicesDemoLayout.Scale(screen);
        var panel = ServicesDemoLayout.Panel(screen);
        Shadow(panel, 18 * s, 18 * s, 0.35f);
        Rounded(panel, 18 * s, Hex("#10151d", 0.9f));

        var icon = new OverlayRect(panel.X + 18 * s, panel.Y + 18 * s, 46 * s, 46 * s);
        ParkingSign(icon);
        Text(UiFonts.Bold, 25 * s, "Platform services", new Vector2(icon.Right + 14 * s, icon.Y), Hex("#ffffff"));
        Text(UiFonts.Regular, 15 * s, "simulated on this machine  ·  keys 1–6", new Vector2(icon.Right + 14 * s, icon.Y + 30 * s), Hex("#9aa7b8"));
        DrawNetworkRow(panel, s);

        // This position is compared with the top-left layout as it is, whereas ServicesDemo.Update
        // has to flip the engine's y-up mouse first. The hover highlight is held back while a
        // service covers the game.
        var mouse = InputCapture.RawMousePosition;
        for (int i = 0; i < Buttons.Length; i++)
            DrawButton(demo, i, ServicesDemoLayout.Button(screen, i), s, !PlatformServices.IsCoveringGame && ServicesDemoLayout.Button(screen, i).Contains(mouse));
        DrawLog(demo, panel, ServicesDemoLayout.LogTop(screen), s);
    }

    private void DrawNetworkRow(OverlayRect panel, float s)
    {
        // An unset mode counts as Ok. A reason for disabled adverts outranks the mode, so "ADS
        // OFF" shows even when the mode is Slow or Fail.
        var mode = PlatformServices.Options.AdsMode ?? AdNetworkMode.Ok;
        bool off = PlatformServices.AdvertsDisabledReason is not null;
        string label = off ? "ADS OFF" : mode switch { AdNetworkMode.Fail => "NO FILL", AdNetworkMode.Slow => "SLOW", _ => "NETWORK OK" };
        var colour = off ? Hex("#e05252") : mode switch { AdNetworkMode.Fail => Hex("#e05252"), AdNetworkMode.Slow => Hex("#e0a030"), _ => Hex("#2ecc71") };
        float y = panel.Y + 80 * s;
        var size = Measure(UiFonts.Bold, 13 * s, label);
        // The pill is as wide as its label plus 10 units at either end, and the status text starts
        // from its right edge, so a longer label pushes that text along.
        var pill = new OverlayRect(panel.X + 18 * s, y, size.X + 20 * s, 24 * s);
        Rounded(pill, pill.Height / 2, Fade(colour, 0.2f));
        TextCentred(UiFonts.Bold, 13 * s, label, pill.Centre, colour);
        string sdk = AdMediation.IsInitialized() ? "SDK initialised" : "SDK starting…";
        string device = AdMediation.IsTablet() ? "tablet" : "phone";
        TextMiddleLeft(UiFonts.Regular, 14 * s, $"{sdk}  ·  {device} layout", pill.Right + 12 * s, pill.Centre.Y, Hex("#c7d0dc"));
    }

    private void DrawButton(ServicesDemo demo, int index, OverlayRect r, float s, bool hot)
    {
        Rounded(r, 12 * s, hot ? Hex("#26364a") : Hex("#1a2330"));
        if (hot) RoundedOutline(r, 12 * s, 1.5f * s, Hex("#4b8fe2", 0.8f));
        var key = new OverlayRect(r.X + 12 * s, r.Centre.Y - 15 * s, 30 * s, 30 * s);
        Rounded(key, 7 * s, Hex("#2d3b4f"));
        TextCentred(UiFonts.Bold, 16 * s, (index + 1).ToString(), key.Centre, Hex("#ffffff"));
        var (title, hint) = Buttons[index];
        var (state, good) = StateOf(demo, (ServicesDemo.DemoAction)index);
        var stateSize = Measure(UiFonts.Bold, 13 * s, state);
        // Room left for the title and hint once the state text is reserved on the right. With s =
        // 1 and the panel at x = 24, the button spans 42 to 406 and the text starts at 96, which
        // leaves 286 less the state's width; Fit gets that limit.
        float textX = key.Right + 12 * s, room = r.Right - 14 * s - stateSize.X - 10 * s - textX;
        Text(UiFonts.Bold, 18 * s, Fit(UiFonts.Bold, 18 * s, title, room), new Vector2(textX, r.Y + 9 * s), Hex("#ffffff"));
        Text(UiFonts.Regular, 13 * s, Fit(UiFonts.Regular, 13 * s, hint, room), new Vector2(textX, r.Y + 33 * s), Hex("#8c99aa"));
        // The review button with no dialog open and the vibrate button at rest have an empty
        // state, and so get no pill.
        if (state.Length == 0) return;
        var colour = good switch { true => Hex("#2ecc71"), false => Hex("#e0a030"), null => Hex("#8c99aa") };
        var pill = new OverlayRect(r.Right - 14 * s - stateSize.X - 14 * s, r.Centre.Y - 12 * s, stateSize.X + 14 * s, 24 * s);
        Rounded(pill, pill.Height / 2, Fade(colour, 0.16f));
        TextCentred(UiFonts.Bold, 13 * s, state, pill.Centre, colour);
    }

    /// <summary>What a button's service is doing now: text, and green (ready), amber (waiting) or grey.</summary>
    private static (string Text, bool? Good) StateOf(ServicesDemo demo, ServicesDemo.DemoAction action)
    {
        double now = Time.RealTimeExact;
        switch (action)
        {
            case ServicesDemo.DemoAction.Interstitial:
                // Readiness is tested before the retry time, so a time left from an earlier
                // failure cannot hide a loaded advert.
                if (AdMediation.IsInterstitialReady(demo.InterstitialUnit)) return ("READY", true);
                // Rounded up, so 2.3 seconds to go reads "RETRY 3s" and the count does not reach 0
                // while waiting. With no failure on record the retry time is negative infinity,
                // which fails the comparison and gives "LOADING".
                return demo.InterstitialRetryAt > now ? ($"RETRY {Math.Ceiling(demo.InterstitialRetryAt - now):0}s", false) : ("LOADING", false);
            case ServicesDemo.DemoAction.Rewarded:
                if (AdMediation.IsRewardedAdReady(demo.RewardedUnit)) return (demo.RewardsEarned > 0 ? $"READY · {demo.RewardsEarned} EARNED" : "READY", true);
                return demo.RewardedRetryAt > now ? ($"RETRY {Math.Ceiling(demo.RewardedRetryAt - now):0}s", false) : ("LOADING", false);
            case ServicesDemo.DemoAction.Banner:
                var banner = PlatformServices.Ads.Banners.FirstOrDefault(b => b.AdUnitId == demo.BannerUnit);
                // The user's choice comes before the banner's own state; a banner that is wanted
                // but missing or not yet visible reads "LOADING".
                if (!demo.BannerWanted) return ("HIDDEN", null);
                return banner?.IsVisible == true ? ($"{banner.Width}×{banner.Height}", true) : ("LOADING", false);
            case ServicesDemo.DemoAction.Review:
                return demo.ReviewRunning ? ("OPEN", false) : ("", null);
            case ServicesDemo.DemoAction.StorePage:
                return PlatformServices.AdvertisingSettings.StorePageDisabledReason is null ? ("HTTPS", null) : ("OFF", false);
            // Vibrate is the one action left for this branch. A new DemoAction without its own
            // case would also land here and show the shake state.
            default:
                return CameraShakeActive() ? ("BUZZ", true) : ("", null);
        }
    }

    private static bool CameraShakeActive() => Parklot.Engine.Services.Platform.CameraShake.IsShaking;

    private void DrawLog(ServicesDemo demo, OverlayRect panel, float top, float s)
    {
        Text(UiFonts.Bold, 14 * s, "RECENT EVENTS", new Vector2(panel.X + 20 * s, top), Hex("#8c99aa"));
        float y = top + 26 * s, lineH = 22 * s;
        // Whole lines that fit above a 14-unit bottom margin: 100 pixels at 22 a line gives 4. A
        // short window can make the space negative, hence the floor of 0.
        int fits = Math.Max(0, (int)((panel.Bottom - 14 * s - y) / lineH));
        // Takes the newest entries and turns them round so the latest is on top: with 40 logged
        // and room for 4, the first 36 are skipped.
        var entries = demo.Log.Skip(Math.Max(0, demo.Log.Count - fits)).Reverse().ToList();
        double now = Time.RealTimeExact;
        foreach (var e in entries)
        {
            float age = (float)(now - e.At);
            var dot = e.Problem ? Hex("#e0a030") : Hex("#4b8fe2");
            Disc(new Vector2(panel.X + 26 * s, y + lineH / 2 - 1 * s), 3.5f * s, dot);
            // Rounded to the nearest unit, so an event 100 seconds old reads "2m".
            string when = age < 60 ? $"{age:0}s" : $"{age / 60:0}m";
            var whenSize = Measure(UiFonts.Regular, 13 * s, when);
            // The 60 units are 38 before the text, 20 after the time and 2 between them.
            float room = panel.Width - 60 * s - whenSize.X;
            Text(UiFonts.Regular, 15 * s, Fit(UiFonts.Regular, 15 * s, e.Text, room), new Vector2(panel.X + 38 * s, y), Fade(Hex("#e6ebf2"), age < 1 ? 1 : 0.85f));
            Text(UiFonts.Regular, 13 * s, when, new Vector2(panel.Right - 20 * s - whenSize.X, y + 2 * s), Hex("#6d7a8c"));
            y += lineH;
        }
    }

    /// <summary>
    /// No resource is kept between draws; Draw releases its FlatDrawing itself.
    /// </summary>
    public void Dispose()
    {
    }
}
