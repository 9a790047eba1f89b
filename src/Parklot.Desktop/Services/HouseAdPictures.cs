/*
 * Paints three small pictures from flat shapes: a parking sign, a car from above and a traffic
 * cone. Each method derives its measurements mainly as fractions of the one size it is given, then
 * calls the Draw2D helpers from back to front, because later shapes cover earlier ones. Nothing is
 * kept between calls, so a picture has to be drawn again in every frame that shows it.
 */
using System.Numerics;
using Parklot.Engine.Services.Overlay;
using Parklot.Engine.Ui;
using Raylib_cs;
using static Parklot.Desktop.Rendering.Ui.Draw2D;

namespace Parklot.Desktop.Services;

/// <summary>The pictures the house adverts and the review dialog show: the game's sign, a car from above, a cone. Window thread.</summary>
internal static class HouseAdPictures
{
    /// <summary>The game's icon: a blue parking sign with a white P.</summary>
    public static void ParkingSign(OverlayRect r)
    {
        // Corners and border follow the width: a sign 100 wide gets a radius of 22, an inset of 7
        // and an inner radius of 17.6.
        float radius = r.Width * 0.22f;
        Rounded(r, radius, Hex("#ffffff"));
        var inner = r.Inset(r.Width * 0.07f);
        Rounded(inner, radius * 0.8f, Hex("#1565c0"));
        TextCentred(UiFonts.Black, r.Height * 0.72f, "P", inner.Centre + new Vector2(0, r.Height * 0.02f), Hex("#ffffff"));
    }

    /// <summary>A car seen from above, nose up, <paramref name="length"/> pixels long.</summary>
    public static void CarTopDown(Vector2 centre, float length, Color body)
    {
        float w = length * 0.48f;
        var hull = new OverlayRect(centre.X - w / 2, centre.Y - length / 2, w, length);
        var tyre = Hex("#1b1b1f");
        float tw = w * 0.16f, th = length * 0.2f;
        foreach (float fy in new[] { 0.14f, 0.66f })
        {
            // The tyres go down before the hull, which then hides their inner 55 percent. For a
            // length of 100 the hull is 48 wide, so about 3.5 of each 7.7-pixel tyre shows.
            Rounded(new OverlayRect(hull.X - tw * 0.45f, hull.Y + length * fy, tw, th), tw * 0.4f, tyre);
            Rounded(new OverlayRect(hull.Right - tw * 0.55f, hull.Y + length * fy, tw, th), tw * 0.4f, tyre);
        }
        // The shadow's offset is in fixed pixels and does not grow with the car. It must stay
        // between tyres and hull in the order.
        Rounded(new OverlayRect(hull.X + 2, hull.Y + 4, hull.Width, hull.Height), w * 0.32f, new Color(0, 0, 0, 70));
        Rounded(hull, w * 0.32f, body);
        var glass = Hex("#223046");
        Rounded(new OverlayRect(hull.X + w * 0.14f, hull.Y + length * 0.22f, w * 0.72f, length * 0.17f), w * 0.12f, glass);
        Rounded(new OverlayRect(hull.X + w * 0.16f, hull.Y + length * 0.68f, w * 0.68f, length * 0.12f), w * 0.1f, glass);
        Rounded(new OverlayRect(hull.X + w * 0.18f, hull.Y + length * 0.41f, w * 0.64f, length * 0.25f), w * 0.1f, Mix(body, Hex("#ffffff"), 0.18f));
        var lamp = Hex("#fff6c8");
        Rounded(new OverlayRect(hull.X + w * 0.1f, hull.Y + length * 0.015f, w * 0.22f, length * 0.045f), 2, lamp);
        Rounded(new OverlayRect(hull.Right - w * 0.32f, hull.Y + length * 0.015f, w * 0.22f, length * 0.045f), 2, lamp);
    }

    /// <summary>A traffic cone seen at a slant.</summary>
    public static void Cone(Vector2 baseCentre, float height)
    {
        var orange = Hex("#ff7a1a");
        float w = height * 0.62f;
        Rounded(new OverlayRect(baseCentre.X - w / 2, baseCentre.Y - height * 0.12f, w, height * 0.14f), 3, Hex("#c85a10"));
        Triangle(baseCentre + new Vector2(0, -height), baseCentre + new Vector2(-w * 0.36f, -height * 0.1f), baseCentre + new Vector2(w * 0.36f, -height * 0.1f), orange);
        // The reflective band: the cone's outline between two heights.
        float HalfWidth(float f) => w * 0.36f * (1 - f) / 0.9f;
        // HalfWidth gives 0.36 w at a tenth of the height and 0 at the tip, matching the orange
        // triangle's edges. For a height of 100 the band narrows from 15.4 to 10.4 either side.
        float lo = 0.38f, hi = 0.58f;
        var bl = baseCentre + new Vector2(-HalfWidth(lo), -height * lo);
        var br = baseCentre + new Vector2(HalfWidth(lo), -height * lo);
        var tl = baseCentre + new Vector2(-HalfWidth(hi), -height * hi);
        var tr = baseCentre + new Vector2(HalfWidth(hi), -height * hi);
        var white = Hex("#f4f4f4");
        Triangle(tl, bl, br, white);
        Triangle(tl, br, tr, white);
    }
}
