/*
 * Each frame paints the visible banners, then the full-window advert if one is presented, then the
 * review dialog if one is open, so later layers cover earlier ones. All state is read from
 * PlatformServices; this code only draws and does not act on clicks. What it keeps between frames
 * serves two ends: spotting a new click on the current advert, which starts a short notice, and
 * reusing countdown and reward captions instead of building strings every frame.
 */
using System.Numerics;
using Parklot.Desktop.Rendering;
using Parklot.Desktop.Rendering.Ui;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Overlay;
using Raylib_cs;
using Parklot.Engine.Ui;
using static Parklot.Desktop.Rendering.Ui.Draw2D;
using static Parklot.Desktop.Services.HouseAdPictures;
using Parklot.Game.Content.Art;

namespace Parklot.Desktop.Services;

/// <summary>
/// Draws what the outside services put over the game: banners, the full-window house advert with its
/// countdown and close button, and the review dialog. Positions come from <see cref="ServiceOverlayLayout"/>,
/// which the engine also uses for the clicks. Window thread, after the 3D view and the UI.
/// </summary>
internal sealed class ServiceOverlayRenderer : IOverlayRenderer
{
    private readonly ReviewDialogView review;
    /// <summary>
    /// The advert lastClicks was read from. Compared by reference, so a new presentation starts
    /// with a fresh baseline.
    /// </summary>
    private AdPresentation? lastShown;
    private int lastClicks;
    /// <summary>
    /// Negative infinity makes the time since the last click infinite, so no notice shows before
    /// the first click.
    /// </summary>
    private double clickedAt = double.NegativeInfinity;

    public ServiceOverlayRenderer() => review = new ReviewDialogView();

    /// <summary>Above the game's UI.</summary>
    public int Order => 1000;

    public void Draw(int width, int height)
    {
        var screen = new Vector2(width, height);
        // Lives until the method returns, so everything below is drawn without depth testing, and
        // disposal flushes the batch before turning it back on.
        using var flat = new FlatDrawing();
        var mouse = InputCapture.RawMousePosition;
        var ads = PlatformServices.Ads;
        var banners = ads.Banners; // by index: an interface's enumerator is garbage every frame
        for (int i = 0; i < banners.Count; i++)
            if (banners[i].IsVisible) DrawBanner(banners[i], screen, mouse);
        if (ads.Presentation is { } ad) DrawAdvert(ad, screen, mouse);
        else lastShown = null;
        if (PlatformServices.Review.Dialog is { } dialog) review.Draw(dialog, screen, mouse);
    }

    private void DrawBanner(BannerAd banner, Vector2 screen, Vector2 mouse)
    {
        var r = ServiceOverlayLayout.Banner(banner, screen);
        HouseAdArt.DrawBanner(banner.Creative, r, ToRaylib(banner.BackgroundColor), r.Contains(mouse));
    }

    private void DrawAdvert(AdPresentation ad, Vector2 screen, Vector2 mouse)
    {
        if (!ReferenceEquals(ad, lastShown))
        {
            // Takes the advert's present count as the baseline, so clicks made before it was first
            // drawn here do not raise the notice.
            lastShown = ad;
            lastClicks = ad.Clicks;
        }
        if (ad.Clicks != lastClicks)
        {
            lastClicks = ad.Clicks;
            clickedAt = Time.RealTimeExact;
        }
        float s = ServiceOverlayLayout.Scale(screen);
        float time = (float)ad.Elapsed;
        var exit = ServiceOverlayLayout.ExitButton(ad, screen);
        // False when there is no exit button. The call to action lights up only if this is false,
        // so where the two overlap just the exit reacts.
        bool overExit = exit is { } e && e.Contains(mouse);
        HouseAdArt.DrawFullWindow(ad.Creative, (int)screen.X, (int)screen.Y, time, !overExit && ServiceOverlayLayout.CallToAction(screen).Contains(mouse));

        DrawAdBadge(s);
        if (ad.Format == AdFormat.Rewarded) DrawRewardState(ad, screen, s);
        DrawExit(ad, screen, s, overExit);

        double sinceClick = Time.RealTimeExact - clickedAt;
        // The notice lasts 1.6 s and fades over about the last third of a second: 1 s after the
        // click the alpha is capped at 1, at 1.5 s it is 0.3.
        if (sinceClick < 1.6) DrawToast("Opening the store page…", screen, s, (float)Math.Min(1, (1.6 - sinceClick) * 3));
    }

    private void DrawAdBadge(float s)
    {
        var badge = new OverlayRect(22 * s, 22 * s, 40 * s, 26 * s);
        Rounded(badge, 6 * s, Hex("#000000", 0.45f));
        TextCentred(UiFonts.Bold, 15 * s, "Ad", badge.Centre, Hex("#ffffff"));
        Text(UiFonts.Regular, 15 * s, SimulatedAdMediation.NetworkName, new Vector2(badge.Right + 10 * s, badge.Y + 4 * s), Hex("#ffffff", 0.7f));
    }

    private void DrawRewardState(AdPresentation ad, Vector2 screen, float s)
    {
        // Watch progress along the bottom edge.
        float barH = 8 * s;
        Fill(new OverlayRect(0, screen.Y - barH, screen.X, barH), Hex("#000000", 0.35f));
        Fill(new OverlayRect(0, screen.Y - barH, screen.X * (float)ad.Progress, barH), ad.Finished ? Hex("#2ecc71") : Hex("#ffc93c"));

        // Rounds up, so 4.2 s left reads as 5 and the label reaches 0 only when nothing remains.
        string label = ad.Finished ? Earned(ad.Reward ?? AdReward.Unnamed) : Counted(RewardIn, Math.Ceiling(ad.Remaining), n => $"Reward in {n} s");
        var size = Measure(UiFonts.Bold, 20 * s, label);
        // Sized from the measured label: the text starts 44 scaled pixels in, after the icon,
        // which leaves 20 at the right end.
        var pill = new OverlayRect(22 * s, 62 * s, size.X + 64 * s, 40 * s);
        Rounded(pill, pill.Height / 2, ad.Finished ? Hex("#1e9e57", 0.95f) : Hex("#000000", 0.5f));
        var iconCentre = new Vector2(pill.X + 22 * s, pill.Centre.Y);
        if (ad.Finished) Icon(IconKind.Check, iconCentre, 32 * s, Hex("#ffffff"));
        else Icon(IconKind.Star, iconCentre, 33 * s, Hex("#ffc93c"));
        Text(UiFonts.Bold, 20 * s, label, new Vector2(pill.X + 44 * s, pill.Centre.Y - size.Y / 2), Hex("#ffffff"));
    }

    private void DrawExit(AdPresentation ad, Vector2 screen, float s, bool hot)
    {
        var close = ServiceOverlayLayout.CloseButton(screen);
        // Leaving now would cost the reward, so a labelled skip button that says so replaces the
        // round close button.
        if (ad.CanClose && ad.ClosingForfeitsReward)
        {
            var skip = ServiceOverlayLayout.SkipButton(screen);
            Rounded(skip, skip.Height / 2, hot ? Hex("#000000", 0.7f) : Hex("#000000", 0.5f));
            RoundedOutline(skip, skip.Height / 2, 2 * s, Hex("#ffffff", hot ? 0.9f : 0.5f));
            TextCentred(UiFonts.Bold, 21 * s, "Skip  ›", skip.Centre - new Vector2(0, 1 * s), Hex("#ffffff"));
            TextCentred(UiFonts.Regular, 14 * s, "no reward", new Vector2(skip.Centre.X, skip.Bottom + 14 * s), Hex("#ffffff", 0.7f));
            return;
        }
        var centre = close.Centre;
        float radius = close.Width / 2;
        Disc(centre, radius, hot ? Hex("#000000", 0.75f) : Hex("#000000", 0.5f));
        if (ad.CanClose)
        {
            Icon(IconKind.Close, centre, radius * 0.62f / 0.9f * 2f, Hex("#ffffff"));
            return;
        }
        // Counting down: a ring fills as the seconds pass, the number in the middle.
        float progress = (float)Math.Clamp(ad.Elapsed / Math.Max(0.001, ad.ClosableAfterSeconds), 0, 1);
        // Sweeps from -90 degrees in proportion to the wait: 5 s of 20 gives progress 0.25 and an
        // end angle of 0. The 0.001 floor above avoids dividing by a zero wait.
        Ring(centre, radius - 5 * s, radius - 1.5f * s, -90, -90 + 360 * progress, Hex("#ffffff", 0.9f));
        double left = Math.Max(0, ad.ClosableAfterSeconds - ad.Elapsed);
        TextCentred(UiFonts.Bold, 22 * s, Counted(SecondsLeft, Math.Ceiling(left), n => n.ToString()), centre, Hex("#ffffff"));
    }

    // The countdowns' texts, made once per whole second shown rather than every frame of an advert.
    private static readonly string?[] RewardIn = new string?[100], SecondsLeft = new string?[100];

    // The caption is made once per reward, not every frame the finished advert stays up.
    private static (AdReward For, string Text)? earned;

    private static string Earned(AdReward reward)
    {
        // Compared by reference, so a different reward object rebuilds the caption even if its
        // label is the same.
        if (earned is not { } e || !ReferenceEquals(e.For, reward)) earned = e = (reward, "Reward earned: " + reward.Label);
        return e.Text;
    }

    /// <summary>
    /// The cache is keyed by the number alone, so each array must go with one wording; sharing an
    /// array between two formats would return the other's text.
    /// </summary>
    private static string Counted(string?[] cache, double seconds, Func<int, string> make)
    {
        // Clamped before use as an index, so a negative value becomes 0 and a huge one still fits
        // an int.
        int n = (int)Math.Clamp(seconds, 0, int.MaxValue);
        // Values 0 to 99 are built once and kept; from 100 up the text is made again on each call.
        return n < cache.Length ? cache[n] ??= make(n) : make(n);
    }

    private void DrawToast(string text, Vector2 screen, float s, float alpha)
    {
        var size = Measure(UiFonts.Bold, 20 * s, text);
        // The box grows with the text, 24 scaled pixels of padding on either side, and stays
        // centred across the window.
        var r = new OverlayRect(screen.X / 2 - size.X / 2 - 24 * s, screen.Y - 110 * s, size.X + 48 * s, 48 * s);
        Rounded(r, r.Height / 2, Hex("#101418", 0.85f * alpha));
        TextCentred(UiFonts.Bold, 20 * s, text, r.Centre, Hex("#ffffff", alpha));
    }

    /// <summary>
    /// Nothing to release: the fields hold only references and numbers.
    /// </summary>
    public void Dispose()
    {
    }
}
