/*
 * Paints the game's own adverts immediately, frame by frame, in two shapes: a full-window page and
 * a slim banner. Both entry points turn the caller's number into one of the `Creatives` through
 * `Of`, then paint back to front, so later calls cover earlier ones. The page lays the parking
 * scene from `DrawLot` beside or above a text column and ends with the button. Movement comes
 * purely from the `time` argument, and the hot flags only change how things look. The one thing
 * kept between frames is `lastBody`, the wrapped body text of the page.
 */
using System.Numerics;
using Parklot.Engine.Services.Overlay;
using Raylib_cs;
using Parklot.Engine.Ui;
using static Parklot.Desktop.Rendering.Ui.Draw2D;
using static Parklot.Desktop.Services.HouseAdPictures;

namespace Parklot.Desktop.Services;

/// <summary>The house adverts' art: the game advertising itself, in three creatives. Drawn from primitives; window thread.</summary>
internal static class HouseAdArt
{
    /// <summary>Colours and words of one creative.</summary>
    private sealed record Creative(string Top, string Bottom, string Glow, string Accent, string Headline, string Body, string Player);

    /// <summary>
    /// The level count, car count and unlock thresholds are plain text here, and the counts appear
    /// again in the line under the body of the full-window page. Nothing reads them from the game's
    /// catalogues, so a change there has to be repeated by hand in both places.
    /// </summary>
    private static readonly Creative[] Creatives =
    [
        new("#0d2350", "#1f78c1", "#5fb4ff", "#ffc93c", "Park like a pro.", "256 levels of tight spots, turntables and timed barriers.", "#ffcc00"),
        new("#2b1055", "#d25f6f", "#ff9a8b", "#ffd166", "One bay. Zero scratches.", "Steer, reverse and squeeze into the finish spot.", "#e63946"),
        new("#06302e", "#17998e", "#6ee7d8", "#ffb703", "Unlock five cars.", "Win levels to open the garage: new cars at 40, 90, 130 and 180.", "#ff7a1a"),
    ];

    /// <summary>
    /// Wraps the number round the table, so callers need not know its length: 5 gives entry 2, and
    /// -4 gives entry 1.
    /// </summary>
    private static Creative Of(int creative) => Creatives[Math.Abs(creative) % Creatives.Length];

    /// <summary>The full-window creative with its text column and call to action.</summary>
    public static void DrawFullWindow(int creative, int width, int height, float time, bool ctaHot)
    {
        var c = Of(creative);
        var screen = new Vector2(width, height);
        float s = ServiceOverlayLayout.Scale(screen);
        GradientV(new OverlayRect(0, 0, width, height), Hex(c.Top), Hex(c.Bottom));
        // Soft light blobs give the flat gradient some depth.
        Glow(new Vector2(width * 0.78f, height * 0.38f), height * 0.62f, Hex(c.Glow, 0.28f), Hex(c.Glow, 0f));
        Glow(new Vector2(width * 0.08f, height * 0.95f), height * 0.5f, Hex("#ffffff", 0.08f), Hex("#ffffff", 0f));

        // Windows less than 1.2 times as wide as high stack the art above the text: 1000 by 900
        // counts as portrait, since 1000 < 1080. Otherwise the text column ends at 0.465 of the
        // width, just short of the art at 0.5.
        bool portrait = width < height * 1.2f;
        var art = portrait
            ? new OverlayRect(width * 0.1f, height * 0.12f, width * 0.8f, height * 0.4f)
            : new OverlayRect(width * 0.5f, height * 0.16f, width * 0.42f, height * 0.66f);
        DrawLot(c, art, time);

        float x = portrait ? width * 0.1f : width * 0.075f;
        float top = portrait ? height * 0.56f : height * 0.2f;
        float column = portrait ? width * 0.8f : width * 0.39f;
        var icon = new OverlayRect(x, top, 84 * s, 84 * s);
        ParkingSign(icon);
        Text(UiFonts.Black, 76 * s, "PARKLOT", new Vector2(icon.Right + 20 * s, top + 2 * s), Hex("#ffffff"));
        // From here `y` is a running cursor: each block moves it down by its own line height, so a
        // body that wraps to more lines pushes the closing line lower.
        float y = icon.Bottom + 34 * s;
        Text(UiFonts.Bold, 46 * s, Fit(UiFonts.Bold, 46 * s, c.Headline, column), new Vector2(x, y), Hex(c.Accent));
        y += 62 * s;
        foreach (var line in WrappedBody(c.Body, 25 * s, column))
        {
            Text(UiFonts.Regular, 25 * s, line, new Vector2(x, y), Hex("#ffffff", 0.9f));
            y += 34 * s;
        }
        y += 10 * s;
        Text(UiFonts.Bold, 19 * s, "FREE TO PLAY  ·  256 LEVELS  ·  5 CARS", new Vector2(x, y), Hex("#ffffff", 0.65f));

        var cta = ServiceOverlayLayout.CallToAction(screen);
        // At rest the button breathes between 0.975 and 1.025 of its size; when hot it holds still
        // at 1.04. Only the drawn copy is scaled, about its centre, while the rectangle from the
        // layout keeps its size.
        float pulse = ctaHot ? 1.04f : 1f + 0.025f * MathF.Sin(time * 4f);
        var button = new OverlayRect(cta.Centre.X - cta.Width * pulse / 2, cta.Centre.Y - cta.Height * pulse / 2, cta.Width * pulse, cta.Height * pulse);
        Shadow(button, button.Height / 2, 12 * s, 0.35f);
        Rounded(button, button.Height / 2, ctaHot ? Hex("#3ee07f") : Hex("#2ecc71"));
        // A soft sheen on the upper half, kept inside the button's rounded ends.
        var sheen = new OverlayRect(button.X + button.Height * 0.3f, button.Y + button.Height * 0.08f, button.Width - button.Height * 0.6f, button.Height * 0.4f);
        Rounded(sheen, sheen.Height / 2, Hex("#ffffff", 0.13f));
        TextCentred(UiFonts.Black, 34 * s, "PLAY FREE", button.Centre, Hex("#ffffff"));
    }

    /// <summary>A parking lot from above: parked cars, one free bay lit as the finish, the player's car heading in.</summary>
    private static void DrawLot(Creative c, OverlayRect area, float time)
    {
        // Corner radii, line widths and cones scale with the shorter side, so they keep their
        // proportions when the area is wide or tall.
        float u = MathF.Min(area.Width, area.Height);
        Shadow(area, u * 0.06f, u * 0.05f, 0.4f);
        Rounded(area, u * 0.06f, Hex("#3b4250"));
        Rounded(area.Inset(u * 0.03f), u * 0.04f, Hex("#2f3541"));

        // Four bays along the top, divided by painted lines.
        var lot = area.Inset(u * 0.06f);
        float bayW = lot.Width / 4, bayH = lot.Height * 0.42f;
        var paint = Hex("#f2f2ea", 0.9f);
        // Four bays need five lines. Each is shifted left by half its thickness to sit centred on
        // the boundary.
        for (int i = 0; i <= 4; i++)
            Fill(new OverlayRect(lot.X + i * bayW - u * 0.006f, lot.Y, u * 0.012f, bayH), paint);
        Fill(new OverlayRect(lot.X, lot.Y, lot.Width, u * 0.012f), paint);

        string[] parked = ["#8e44ad", "#ecf0f1", "#2980b9"];
        int free = 2;
        // `p` advances only when a car is drawn, so skipping the free bay uses up no colour: bays
        // 0, 1 and 3 take colours 0, 1 and 2.
        for (int i = 0, p = 0; i < 4; i++)
        {
            var centre = new Vector2(lot.X + (i + 0.5f) * bayW, lot.Y + bayH * 0.52f);
            if (i == free)
            {
                // Swings between 0.2 and 0.9, which takes the fill's opacity from about 0.12 to
                // 0.24 while the outline uses the full swing.
                float glow = 0.55f + 0.35f * MathF.Sin(time * 3.2f);
                var bay = new OverlayRect(centre.X - bayW * 0.4f, lot.Y + bayH * 0.08f, bayW * 0.8f, bayH * 0.84f);
                Rounded(bay, u * 0.02f, Hex("#2ecc71", 0.18f * glow + 0.08f));
                RoundedOutline(bay, u * 0.02f, u * 0.012f, Hex("#2ecc71", glow));
                TextCentred(UiFonts.Black, u * 0.09f, "P", centre, Hex("#2ecc71", 0.85f));
                continue;
            }
            CarTopDown(centre, bayH * 0.78f, Hex(parked[p++ % parked.Length]));
        }

        // The dotted path the player's car takes into the free bay.
        var start = new Vector2(lot.X + lot.Width * 0.18f, lot.Bottom - lot.Height * 0.08f);
        var end = new Vector2(lot.X + (free + 0.5f) * bayW, lot.Y + bayH * 1.05f);
        // Control point of a quadratic curve. It shares its x with `end`, so the path arrives
        // pointing straight up into the bay.
        var bend = new Vector2(end.X, start.Y - lot.Height * 0.05f);
        for (int i = 0; i <= 14; i++)
        {
            float t = i / 14f;
            var p = (1 - t) * (1 - t) * start + 2 * (1 - t) * t * bend + t * t * end;
            Disc(p, u * 0.009f, Hex(c.Accent, 0.35f + 0.5f * t));
        }
        // Runs smoothly from 0 to 1 and back in about 4.5 seconds. The factor 0.35 below lets the
        // car cover only the first third or so of the way, so it noses forward and backs off
        // without parking.
        float drive = (MathF.Sin(time * 1.4f) + 1) / 2;
        var carAt = Vector2.Lerp(new Vector2(end.X, lot.Bottom - lot.Height * 0.2f), end + new Vector2(0, bayH * 0.18f), drive * 0.35f);
        CarTopDown(carAt, bayH * 0.82f, Hex(c.Player));

        Cone(new Vector2(lot.X + lot.Width * 0.06f, lot.Bottom), u * 0.1f);
        Cone(new Vector2(lot.Right - lot.Width * 0.05f, lot.Bottom - lot.Height * 0.04f), u * 0.1f);
        Cone(new Vector2(lot.Right - lot.Width * 0.16f, lot.Bottom), u * 0.085f);
    }

    /// <summary>A banner creative filling <paramref name="r"/> (inside the banner's background).</summary>
    private static (string Text, float Size, float Width, List<string> Lines)? lastBody;

    /// <summary>The advert's body in lines, wrapped again only when the text or the window changes: an advert shows for seconds, frame after frame.</summary>
    private static List<string> WrappedBody(string text, float size, float width)
    {
        // The text is compared by reference, which suffices because the bodies live in `Creatives`
        // for the whole run. Size and width derive from the window, so a resize misses and wraps
        // again. There is one slot, and callers share the returned list, so they must only read
        // it.
        if (lastBody is { } b && ReferenceEquals(b.Text, text) && b.Size == size && b.Width == width) return b.Lines;
        var lines = Wrap(UiFonts.Regular, size, text, width);
        lastBody = (text, size, width, lines);
        return lines;
    }

    public static void DrawBanner(int creative, OverlayRect r, Color background, bool hot)
    {
        var c = Of(creative);
        Fill(r, background);
        // The background shows as a border round the gradient, at least one pixel thick; the
        // minimum applies to banners under 25 pixels high.
        var inner = r.Inset(MathF.Max(1, r.Height * 0.04f));
        GradientH(inner, Hex(c.Top), Hex(c.Bottom));
        if (hot) Fill(inner, Hex("#ffffff", 0.08f));
        float h = inner.Height;
        var icon = new OverlayRect(inner.X + h * 0.16f, inner.Y + h * 0.14f, h * 0.72f, h * 0.72f);
        ParkingSign(icon);
        float textX = icon.Right + h * 0.2f;
        var button = new OverlayRect(inner.Right - h * 1.9f, inner.Y + h * 0.22f, h * 1.6f, h * 0.56f);
        // Space left between icon and button, with a gap of 0.2 of the height on both sides. Both
        // text lines are fitted to it so they stay clear of the button.
        float room = button.X - textX - h * 0.2f;
        Text(UiFonts.Black, h * 0.36f, Fit(UiFonts.Black, h * 0.36f, "PARKLOT", room), new Vector2(textX, inner.Y + h * 0.13f), Hex("#ffffff"));
        Text(UiFonts.Regular, h * 0.24f, Fit(UiFonts.Regular, h * 0.24f, c.Headline, room), new Vector2(textX, inner.Y + h * 0.55f), Hex(c.Accent));
        Rounded(button, button.Height / 2, Hex("#2ecc71"));
        TextCentred(UiFonts.Black, h * 0.26f, "PLAY", button.Centre, Hex("#ffffff"));
        // The small marker every advert carries.
        var mark = new OverlayRect(inner.Right - h * 0.36f, inner.Y, h * 0.36f, h * 0.24f);
        Fill(mark, Hex("#000000", 0.45f));
        TextCentred(UiFonts.Bold, h * 0.16f, "Ad", mark.Centre, Hex("#ffffff", 0.85f));
    }
}
