/*
 * Paints one frame of the review dialog from the state in ReviewDialog: backdrop, panel and
 * heading first, then either the thank-you message or the stars, their caption and the two
 * buttons. It handles no clicks and changes nothing in the dialog; the pointer only affects
 * highlights. Between frames it remembers just which dialog it last saw and whether the pointer
 * has moved since then.
 */
using System.Numerics;
using Parklot.Engine.Services.Overlay;
using Parklot.Engine.Services.Review;
using Raylib_cs;
using Parklot.Engine.Ui;
using static Parklot.Desktop.Rendering.Ui.Draw2D;
using static Parklot.Desktop.Services.HouseAdPictures;
using Parklot.Game.Content.Art;

namespace Parklot.Desktop.Services;

/// <summary>Draws the store's "Enjoying Parklot?" review dialog over a dimmed game. Window thread.</summary>
internal sealed class ReviewDialogView
{
    /// <summary>
    /// Indexed by the number of stars shown, so entry 0 is the prompt for no rating and entry 5 the
    /// top one.
    /// </summary>
    private static readonly string[] StarWords = ["Tap a star to rate", "Hated it", "Disliked it", "It's OK", "Liked it", "Loved it!"];

    /// <summary>
    /// The dialog that mouseAtOpen and mouseMoved belong to; another instance resets both.
    /// </summary>
    private ReviewDialog? seen;
    private Vector2 mouseAtOpen;
    private bool mouseMoved;

    public void Draw(ReviewDialog dialog, Vector2 screen, Vector2 mouse)
    {
        float s = ServiceOverlayLayout.Scale(screen);
        float appear = (float)Math.Clamp(dialog.Elapsed / 0.18, 0, 1);
        // Eases out over 0.18 s: at 0.09 s appear is 0.5 and ease 0.75, so the panel still sits 6
        // scaled pixels below its resting place.
        float ease = 1 - (1 - appear) * (1 - appear);
        Fill(new OverlayRect(0, 0, screen.X, screen.Y), Hex("#05080d", 0.6f * ease));

        var panel = ServiceOverlayLayout.ReviewPanel(screen);
        // Rises a little as it fades in.
        var lift = new Vector2(0, (1 - ease) * 24 * s);
        var p = new OverlayRect(panel.X, panel.Y + lift.Y, panel.Width, panel.Height);
        Shadow(p, 22 * s, 26 * s, 0.45f * ease);
        Rounded(p, 22 * s, Fade(Hex("#ffffff"), ease));

        var icon = new OverlayRect(p.X + 30 * s, p.Y + 30 * s, 64 * s, 64 * s);
        ParkingSign(icon);
        var ink = Fade(Hex("#1d232b"), ease);
        var muted = Fade(Hex("#5f6b7a"), ease);
        Text(UiFonts.Bold, 30 * s, "Enjoying Parklot?", new Vector2(icon.Right + 20 * s, icon.Y + 2 * s), ink);
        Text(UiFonts.Regular, 18 * s, "Tell others what you think on the store.", new Vector2(icon.Right + 20 * s, icon.Y + 42 * s), muted);

        // Once submitted, the stars and buttons are skipped altogether, so no hover state is
        // worked out here.
        if (dialog.Submitted)
        {
            var centre = new Vector2(p.Centre.X, p.Y + 190 * s);
            Disc(centre, 38 * s, Hex("#1e9e57"));
            Icon(IconKind.Check, centre, 64 * s, Hex("#ffffff"));
            TextCentred(UiFonts.Bold, 26 * s, "Thanks for your feedback!", new Vector2(p.Centre.X, p.Y + 262 * s), ink);
            TextCentred(UiFonts.Regular, 17 * s, $"You gave Parklot {dialog.Stars} star{(dialog.Stars == 1 ? "" : "s")}.", new Vector2(p.Centre.X, p.Y + 296 * s), muted);
            return;
        }

        // A dialog opening under a resting pointer must not look as if a rating were being chosen.
        if (!ReferenceEquals(seen, dialog))
        {
            seen = dialog;
            mouseAtOpen = mouse;
            mouseMoved = false;
        }
        // The squared distance must exceed 4, that is more than 2 pixels from the opening
        // position. Once set, the flag stays set for this dialog even if the pointer returns.
        mouseMoved |= Vector2.DistanceSquared(mouse, mouseAtOpen) > 4;
        int hover = -1;
        for (int i = 0; i < 5 && mouseMoved; i++)
            if (ServiceOverlayLayout.ReviewStar(screen, i).Contains(mouse)) hover = i;
        // Hover is a zero-based index: pointing at the third star gives 2 and lights three stars.
        // Without a hover the dialog's own rating shows.
        int shown = hover >= 0 ? hover + 1 : dialog.Stars;
        for (int i = 0; i < 5; i++)
        {
            var r = ServiceOverlayLayout.ReviewStar(screen, i);
            var c = r.Centre + lift;
            bool on = i < shown;
            // While the pointer previews a rating the stars glow lighter than a chosen one.
            var fill = !on ? Hex("#dfe3e8") : hover >= 0 ? Hex("#ffc53d") : Hex("#ffb400");
            Icon(IconKind.Star, c, r.Width * 1.4f, Fade(fill, ease));
        }
        var word = StarWords[Math.Clamp(shown, 0, 5)];
        var wordCentre = new Vector2(p.Centre.X, ServiceOverlayLayout.ReviewStar(screen, 0).Bottom + lift.Y + 26 * s);
        TextCentred(shown > 0 ? UiFonts.Bold : UiFonts.Regular, 18 * s, word, wordCentre, shown > 0 ? Fade(Hex("#b07800"), ease) : muted);

        var notNow = Move(ServiceOverlayLayout.ReviewNotNow(screen), lift);
        bool notNowHot = notNow.Contains(mouse);
        Rounded(notNow, 14 * s, Fade(notNowHot ? Hex("#eef1f5") : Hex("#ffffff"), ease));
        RoundedOutline(notNow, 14 * s, 2 * s, Fade(Hex("#c9d1db"), ease));
        TextCentred(UiFonts.Bold, 20 * s, "Not now", notNow.Centre, Fade(Hex("#3d4753"), ease));

        // Takes the same lift as the panel, so the button rises with it and its highlight is
        // tested where it is drawn.
        var submit = Move(ServiceOverlayLayout.ReviewSubmit(screen), lift);
        bool can = dialog.CanSubmit;
        // The highlight needs CanSubmit as well, so a disabled button does not react to the
        // pointer.
        bool submitHot = can && submit.Contains(mouse);
        Rounded(submit, 14 * s, Fade(can ? (submitHot ? Hex("#2b84f0") : Hex("#1a73e8")) : Hex("#c6d3e3"), ease));
        TextCentred(UiFonts.Bold, 20 * s, "Submit", submit.Centre, Fade(Hex("#ffffff"), ease));
    }

    private static OverlayRect Move(OverlayRect r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);
}
