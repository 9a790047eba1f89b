/*
 * Drives scripted mouse, key and touch input through a ServiceTestHost while adverts and banners
 * are on screen, and checks who receives it. Input set on t.Host.Script takes effect on the next
 * step; the game's view is then read from Input and the advert's reaction from t.Ads and the
 * Recorder's calls. Timing matters throughout: an advert ignores presses during its first
 * DeafSeconds, and it can be closed only after its countdown.
 */
using System.Numerics;
using Parklot.Engine.Input;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Overlay;

namespace Parklot.Engine.Tests.Services.Behaviour;

/// <summary>While an advert covers the window it owns the mouse and keys; the game underneath sees nothing.</summary>
public class OverlayInputTests
{
    private const string Unit = "0123456789abcdef";
    /// <summary>
    /// The overlay layout computes its button positions from this size, so it has to match the test
    /// host's window for the clicks to hit.
    /// </summary>
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Returns one frame after the show, so the advert is up and its display callback is delivered.
    /// It can be called again in the same test once the previous advert has closed.
    /// </summary>
    private static void ShowInterstitial(ServiceTestHost t)
    {
        AdMediation.SetSdkKey(PlatformServices.AdvertisingSettings.SdkKey);
        AdMediation.InitializeSdk();
        AdMediation.LoadInterstitial(Unit);
        Assert.True(t.StepUntil(() => AdMediation.IsInterstitialReady(Unit)));
        AdMediation.ShowInterstitial(Unit);
        t.Step();
    }

    private static void Click(ServiceTestHost t, Vector2 at) => t.Host.ClickWindow(at);

    [Fact]
    public void The_game_gets_no_clicks_or_keys_while_an_advert_shows_and_the_close_click_does_not_fall_through()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var r = t.Spawn<Recorder>();
        r.ListenToInterstitials();
        ShowInterstitial(t);
        Assert.True(PlatformServices.IsCoveringGame);
        // Waits out the advert's deaf period; otherwise the press below would be ignored and no
        // click reported.
        t.StepSeconds((float)AdPresentation.DeafSeconds);

        t.Host.Script.Set(Key.Space);
        t.Host.Script.MousePosition = new Vector2(300, 300);
        t.Host.Script.MouseButtons[0] = true;
        t.Step();
        Assert.False(Input.Input.GetKey(Key.Space));
        Assert.False(Input.Input.GetMouseButton(0));
        // The button is really down: the raw reading sees it, and just the game's view is masked.
        Assert.True(InputCapture.GetRawMouseButton(0));
        t.Host.Script.Set(Key.Space, false);
        t.Host.Script.MouseButtons[0] = false;
        t.Step();
        Assert.Contains("clicked", r.Calls);

        // Escape before the countdown ends does nothing; the close button after it closes.
        t.Host.Press(Key.Escape);
        Assert.NotNull(t.Ads.Presentation);
        // The advert closes on the press itself, without waiting for the release, which is why the
        // button can still be down afterwards.
        t.StepSeconds(5);
        var close = ServiceOverlayLayout.CloseButton(Screen).Centre;
        t.Host.Script.MousePosition = close;
        t.Host.Script.MouseButtons[0] = true;
        t.Step();
        Assert.Null(t.Ads.Presentation);
        // Still held as the advert goes: the game must not take it for a fresh press.
        t.Step(3);
        Assert.False(Input.Input.GetMouseButtonDown(0));
        Assert.False(Input.Input.GetMouseButton(0));
        t.Host.Script.MouseButtons[0] = false;
        t.Step();
        // A new press after the release is an ordinary one, with no advert left to take it.
        Click(t, new Vector2(300, 300));
        Assert.Contains("hidden", r.Calls);
        Assert.False(PlatformServices.IsCoveringGame);
    }

    [Fact]
    public void A_rewarded_advert_is_skipped_with_its_skip_button_and_closed_with_escape_once_watched()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var r = t.Spawn<Recorder>();
        r.ListenToRewarded();
        AdMediation.SetSdkKey(PlatformServices.AdvertisingSettings.SdkKey);
        AdMediation.InitializeSdk();
        AdMediation.LoadRewardedAd(Unit);
        Assert.True(t.StepUntil(() => AdMediation.IsRewardedAdReady(Unit)));
        AdMediation.ShowRewardedAd(Unit);
        // At 3.2 s the skip button already works, well before the reward at about 10 s, so closing
        // here must give none.
        t.StepSeconds(3.2f);
        Click(t, ServiceOverlayLayout.SkipButton(Screen).Centre);
        Assert.Null(t.Ads.Presentation);
        t.Step();
        Assert.DoesNotContain("reward", r.Calls);

        AdMediation.LoadRewardedAd(Unit);
        Assert.True(t.StepUntil(() => AdMediation.IsRewardedAdReady(Unit)));
        AdMediation.ShowRewardedAd(Unit);
        // Past 10 s the reward is earned, and Escape now closes the advert.
        t.StepSeconds(10.1f);
        t.Host.Script.Set(Key.Escape);
        t.Step();
        Assert.Null(t.Ads.Presentation);
        t.Step();
        Assert.Equal(new[] { "loaded", "displayed", "revenue", "hidden", "loaded", "displayed", "revenue", "reward", "hidden" }, r.Calls);
    }

    [Fact]
    public void Fingers_are_hidden_from_the_game_under_an_advert_and_when_they_start_on_a_banner()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        AdMediation.SetSdkKey(PlatformServices.AdvertisingSettings.SdkKey);
        AdMediation.InitializeSdk();
        AdMediation.CreateBanner(Unit, BannerPosition.TopCenter);
        AdMediation.ShowBanner(Unit);
        // The banner needs time to load, and a finger put down before it is visible would not
        // start on it.
        Assert.True(t.StepUntil(() => t.Ads.Banners[0].IsVisible, maxSeconds: 3));

        t.Host.Script.AddTouch(1, new Vector2(640, 20));   // on the banner
        t.Host.Script.AddTouch(2, new Vector2(640, 500));  // on the game
        t.Step();
        // Finger 1 starts on the banner and is withheld, while finger 2 reaches the game in the
        // same frame. Ended touches are left out of the comparison.
        Assert.Equal(new[] { 2 }, Input.Input.Touches.ToArray().Where(x => x.Phase != TouchPhase.Ended).Select(x => x.FingerId));
        t.Host.Script.ClearTouches();
        // Lets the lifted fingers leave the touch list, so the count of 0 below concerns finger 3
        // alone.
        t.Step(2);

        ShowInterstitial(t);
        t.Host.Script.AddTouch(3, new Vector2(640, 500));
        t.Step();
        // The same spot that reached the game beside a banner is blocked now, because an
        // interstitial covers the whole window.
        Assert.Equal(0, Input.Input.TouchCount);
    }

    [Fact]
    public void A_press_in_the_adverts_first_moments_or_begun_before_it_came_up_does_nothing()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var r = t.Spawn<Recorder>();
        r.ListenToInterstitials();
        var anywhere = new Vector2(300, 300);
        t.Host.Script.MousePosition = anywhere;
        t.Host.Script.MouseButtons[0] = true; // held from before the advert
        ShowInterstitial(t);
        t.StepSeconds(1f);
        // Neither holding the button nor letting it go counts as a click, as the press began
        // before the advert was up.
        t.Host.Script.MouseButtons[0] = false;
        t.Step();
        Assert.DoesNotContain("clicked", r.Calls);

        // With the second already passed, this makes about 6 s, beyond the 5 s countdown, so the
        // close button works.
        t.StepSeconds(5f);
        Click(t, ServiceOverlayLayout.CloseButton(Screen).Centre);
        Assert.True(t.StepUntil(() => r.Calls.Contains("hidden")));
        ShowInterstitial(t);
        Click(t, anywhere);
        // Guards the test itself: had the click come later than DeafSeconds, the missing callback
        // would prove nothing.
        Assert.InRange(t.Ads.Presentation!.Elapsed, 0, AdPresentation.DeafSeconds); // the press came within its first moments
        t.Step();
        Assert.DoesNotContain("clicked", r.Calls);
        // Once TakesPresses turns true, the same click at the same place counts, so it was the
        // timing that silenced the earlier one.
        Assert.True(t.StepUntil(() => t.Ads.Presentation!.TakesPresses));
        Click(t, anywhere);
        t.Step();
        Assert.Contains("clicked", r.Calls);
    }
}
