using System.Numerics;
using Parklot.Engine.Input;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Review;

namespace Parklot.Engine.Services.Overlay;

/// <summary>
/// Turns the player's clicks and keys into actions on the overlays the services show: close, skip or
/// click an advert, open a banner, rate in the review dialog. Reads the devices through
/// <see cref="InputCapture"/>, so the game underneath never sees these presses. Script thread, once a frame.
/// </summary>
internal static class ServiceOverlayInput
{
    public static void Tick(IAdMediation? ads, IReviewService? review)
    {
        var screen = InputCapture.RawScreenSize;
        var mouse = InputCapture.RawMousePosition;
        bool press = InputCapture.GetRawMouseButtonDown(0);
        bool back = InputCapture.GetRawKeyDown(Key.Escape) || InputCapture.GetRawKeyDown(Key.Backspace) || InputCapture.GetRawKeyDown(Key.GamepadB);
        bool confirm = InputCapture.GetRawKeyDown(Key.Enter) || InputCapture.GetRawKeyDown(Key.Space) || InputCapture.GetRawKeyDown(Key.GamepadA);

        if (review?.Dialog is { Submitted: false } dialog)
        {
            HandleDialog(dialog, screen, mouse, press, back, confirm);
            return;
        }
        if (review?.Dialog is not null) return; // thanking the player; it closes by itself

        if (ads?.Presentation is { } ad)
        {
            // Presses come as the button goes down, so one that began before the advert never reaches it;
            // nor does anything in its first moments, while the player's eyes are still on the game.
            if (!ad.TakesPresses) return;
            var exit = ServiceOverlayLayout.ExitButton(ad, screen);
            if (press)
            {
                if (exit is { } button && button.Contains(mouse)) ads.ClosePresentation();
                else if (!ServiceOverlayLayout.SkipButton(screen).Contains(mouse)) ads.ClickPresentation();
            }
            else if ((back || confirm) && ad.CanClose && !(confirm && ad.ClosingForfeitsReward))
            {
                ads.ClosePresentation();
            }
            return;
        }

        if (press && ads is not null)
            foreach (var banner in ads.Banners)
                if (banner.IsVisible && ServiceOverlayLayout.Banner(banner, screen).Contains(mouse))
                {
                    ads.ClickBanner(banner.AdUnitId);
                    return;
                }
    }

    /// <summary>
    /// Expects a dialog not yet submitted. A mouse press is handled alone; keys pressed in the same
    /// frame are ignored.
    /// </summary>
    private static void HandleDialog(ReviewDialog dialog, Vector2 screen, Vector2 mouse, bool press, bool back, bool confirm)
    {
        if (press)
        {
            for (int i = 0; i < 5; i++)
                if (ServiceOverlayLayout.ReviewStar(screen, i).Contains(mouse)) dialog.SetStars(i + 1);
            if (ServiceOverlayLayout.ReviewNotNow(screen).Contains(mouse)) dialog.Dismiss();
            else if (ServiceOverlayLayout.ReviewSubmit(screen).Contains(mouse)) dialog.Submit();
            return;
        }
        // Relies on the digit keys having consecutive values: i = 2 reads key 3 and sets three
        // stars.
        for (int i = 0; i < 5; i++)
            if (InputCapture.GetRawKeyDown(Key.Alpha1 + i)) dialog.SetStars(i + 1);
        if (InputCapture.GetRawKeyDown(Key.RightArrow) || InputCapture.GetRawKeyDown(Key.GamepadDpadRight)) dialog.SetStars(dialog.Stars + 1);
        // Left stops at one star, so the keys cannot take a rating back to none.
        if ((InputCapture.GetRawKeyDown(Key.LeftArrow) || InputCapture.GetRawKeyDown(Key.GamepadDpadLeft)) && dialog.Stars > 1) dialog.SetStars(dialog.Stars - 1);
        // Back wins when both are pressed in one frame.
        if (back) dialog.Dismiss();
        else if (confirm) dialog.Submit();
    }
}
