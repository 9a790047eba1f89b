using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using static Parklot.Engine.Ui.Sdf;

namespace Parklot.Game.Content.Scenes;

/// <summary>
/// The driving HUD's pictures, painted in code from signed-distance shapes: the steering wheel, the
/// arrows, the pedals, the gear toggle and the looks of the control settings. Made once, shared.
/// </summary>
public static partial class GameplayHud
{
    internal static class Art
    {
        private static readonly Color Graphite = Color.FromHex("#23262d");
        private static readonly Color GraphiteLight = Color.FromHex("#3a3f49");
        private static readonly Color Steel = Color.FromHex("#c9ced8");
        private static readonly Color SteelDark = Color.FromHex("#8d94a3");
        private static readonly Color Marker = Color.FromHex("#ff9f1c");

        public static readonly Color Idle = Color.FromHex("#e9edf3");
        public static readonly Color IdleInk = Color.FromHex("#4a5261");
        public static readonly Color Chosen = Color.FromHex("#ffb01f");
        public static readonly Color Drive = Color.FromHex("#2ecc71");
        public static readonly Color Back = Color.FromHex("#ff6b3d");

        private static readonly Lazy<Sprite> WheelLazy = new(() => Paint(512, "hud-wheel", WheelPixel));
        private static readonly Lazy<Sprite> WheelShadowLazy = new(() => Paint(256, "hud-wheel-shadow", (p, px) =>
            new Color(0, 0, 0, 0.42f * Smooth(1f - Math.Clamp((MathF.Abs(p.Length() - 0.74f) - 0.1f) / 0.14f, 0f, 1f)))));
        private static readonly Lazy<Sprite> RoundLazy = new(() => Paint(256, "hud-round", RoundPixel));
        private static readonly Lazy<Sprite> ArrowLeftLazy = new(() => Paint(128, "hud-arrow-left", (p, px) => White(Cover(ArrowShape(new Vector2(-p.X, p.Y)), px))));
        private static readonly Lazy<Sprite> ArrowRightLazy = new(() => Paint(128, "hud-arrow-right", (p, px) => White(Cover(ArrowShape(p), px))));
        private static readonly Lazy<Sprite> GasLazy = new(() => Paint(192, 320, "hud-gas", (p, px) => PedalPixel(p, px, 0.88f, 1.6f, 7)));
        private static readonly Lazy<Sprite> BrakeLazy = new(() => Paint(256, 256, "hud-brake", (p, px) => PedalPixel(p, px, 0.9f, 0.78f, 4)));
        private static readonly Lazy<Sprite> GearLazy = new(() => Paint(160, 320, "hud-gear", GearPixel));
        private static readonly Lazy<Sprite> GlowLazy = new(() => Paint(128, "hud-glow", (p, px) => White(Cover(p.Length() - 0.9f, px))));

        /// <summary>The steering wheel seen from the driver: grip rim, three spokes, hub and a top marker.</summary>
        public static Sprite Wheel => WheelLazy.Value;
        /// <summary>A soft ring of shadow laid under the rim; it does not turn with the wheel.</summary>
        public static Sprite WheelShadow => WheelShadowLazy.Value;
        /// <summary>A round glassy button face (tint it).</summary>
        public static Sprite Round => RoundLazy.Value;
        public static Sprite ArrowLeft => ArrowLeftLazy.Value;
        public static Sprite ArrowRight => ArrowRightLazy.Value;
        public static Sprite Gas => GasLazy.Value;
        public static Sprite Brake => BrakeLazy.Value;
        /// <summary>The gear toggle's body with the "D" above and "R" below left to the captions.</summary>
        public static Sprite Gear => GearLazy.Value;
        /// <summary>A white disc lit behind the selected gear's letter (tint it).</summary>
        public static Sprite Glow => GlowLazy.Value;

        private static readonly Dictionary<string, Sprite> Looks = new();

        /// <summary>The settings tiles' icons, painted ahead by <see cref="PaintAll"/>.</summary>
        private static readonly string[] TileIcons = { "wheel", "arrows", "tilt", "left", "right" };

        /// <summary>Paints every HUD picture now (any thread), so the first gameplay scene finds them made.</summary>
        public static void PaintAll()
        {
            _ = Wheel; _ = WheelShadow; _ = Round; _ = ArrowLeft; _ = ArrowRight;
            _ = Gas; _ = Brake; _ = Gear; _ = Glow;
            foreach (var icon in TileIcons)
            {
                Tile(icon, selected: false);
                Tile(icon, selected: true);
            }
            Switch(false);
            Switch(true);
        }

        /// <summary>A settings tile with <paramref name="icon"/>: light when not selected, accent when selected.</summary>
        public static Sprite Tile(string icon, bool selected)
        {
            string key = $"hud-tile-{icon}-{(selected ? 1 : 0)}";
            lock (Looks)
            {
                if (Looks.TryGetValue(key, out var s)) return s;
                var shape = TileIcon(icon);
                var face = selected ? Chosen : Idle;
                var ink = selected ? Color.White : IdleInk;
                s = Paint(192, key, (p, px) =>
                {
                    var c = Over(Color.Clear, new Color(0, 0, 0, 0.18f), Cover(Box(p - new Vector2(0, -0.04f), Vector2.Zero, new(0.92f, 0.92f), 0.3f), px * 6));
                    c = Over(c, face, Cover(Box(p, Vector2.Zero, new(0.9f, 0.9f), 0.28f), px));
                    if (selected) c = Over(c, Color.White.WithAlpha(0.9f), Cover(MathF.Abs(Box(p, Vector2.Zero, new(0.9f, 0.9f), 0.28f) + 0.04f) - 0.03f, px));
                    return Over(c, ink, Cover(shape(p), px));
                });
                Looks[key] = s;
                return s;
            }
        }

        /// <summary>The vibration switch: a grey track with the knob left when off, green with the knob right when on.</summary>
        public static Sprite Switch(bool on)
        {
            string key = $"hud-switch-{(on ? 1 : 0)}";
            lock (Looks)
            {
                if (Looks.TryGetValue(key, out var s)) return s;
                var track = on ? Drive : Color.FromHex("#c3c9d3");
                float knobX = on ? 0.45f : -0.45f;
                s = Paint(256, 128, key, (p, px) =>
                {
                    var c = Over(Color.Clear, track, Cover(Box(p, Vector2.Zero, new(0.94f, 0.46f), 0.46f), px));
                    c = Over(c, new Color(0, 0, 0, 0.2f), Cover((p - new Vector2(knobX, -0.05f)).Length() - 0.4f, px * 5));
                    return Over(c, Color.White, Cover((p - new Vector2(knobX, 0)).Length() - 0.37f, px));
                });
                Looks[key] = s;
                return s;
            }
        }

        private static Func<Vector2, float> TileIcon(string icon) => icon switch
        {
            "wheel" => p => MathF.Min(MathF.Abs(p.Length() - 0.42f) - 0.075f,
                MathF.Min(MathF.Min(Segment(p, Vector2.Zero, new(-0.4f, 0.04f), 0.06f), Segment(p, Vector2.Zero, new(0.4f, 0.04f), 0.06f)),
                          MathF.Min(Segment(p, Vector2.Zero, new(0, -0.4f), 0.065f), p.Length() - 0.13f))),
            "arrows" => p => MathF.Min(ArrowShape(new Vector2(-(p.X + 0.27f), p.Y) * 2.6f) / 2.6f, ArrowShape(new Vector2(p.X - 0.27f, p.Y) * 2.6f) / 2.6f),
            "tilt" => p =>
            {
                var q = Rotate(p, -22);
                float phone = MathF.Max(Box(q, Vector2.Zero, new(0.5f, 0.28f), 0.08f), -Box(q, Vector2.Zero, new(0.38f, 0.18f), 0.02f));
                return MathF.Min(phone, MathF.Min(Arc(p, 0.66f, 0.045f, 60, 120), Arc(p, 0.66f, 0.045f, 240, 300)));
            },
            "left" => p => SideIcon(p, wheelLeft: true),
            "right" => p => SideIcon(p, wheelLeft: false),
            _ => p => p.Length() - 0.3f,
        };

        /// <summary>A little screen with the wheel on one side and two pedals on the other.</summary>
        private static float SideIcon(Vector2 p, bool wheelLeft)
        {
            float s = wheelLeft ? 1f : -1f;
            float screen = MathF.Abs(Box(p, Vector2.Zero, new(0.62f, 0.42f), 0.08f)) - 0.035f;
            var w = p - new Vector2(-0.3f * s, -0.08f);
            float wheel = MathF.Min(MathF.Abs(w.Length() - 0.17f) - 0.045f, w.Length() - 0.05f);
            float pedals = MathF.Min(Box(p, new(0.22f * s, -0.12f), new(0.06f, 0.12f), 0.03f), Box(p, new(0.38f * s, -0.08f), new(0.06f, 0.16f), 0.03f));
            return MathF.Min(screen, MathF.Min(wheel, pedals));
        }

        private static Color WheelPixel(Vector2 p, float px)
        {
            float r = p.Length();
            var c = Color.Clear;
            // Spokes and hub sit under the rim.
            float spokes = MathF.Min(Taper(p, new(-0.74f, 0.06f), 0.15f, 0.08f), Taper(p, new(0.74f, 0.06f), 0.15f, 0.08f));
            spokes = MathF.Min(spokes, Taper(p, new(0, -0.74f), 0.16f, 0.09f));
            float shade = 0.5f + 0.5f * Math.Clamp(p.Y * 1.4f, -1f, 1f);
            c = Over(c, Color.Lerp(SteelDark, Steel, shade), Cover(spokes, px));
            c = Over(c, new Color(0, 0, 0, 0.25f), Cover(MathF.Abs(spokes + 0.012f) - 0.012f, px));
            c = Over(c, Graphite, Cover(r - 0.3f, px));
            c = Over(c, Color.Lerp(GraphiteLight, Graphite, 0.5f - 0.5f * p.Y), Cover(r - 0.25f, px));
            c = Over(c, Marker, Cover(MathF.Abs(r - 0.13f) - 0.025f, px));
            c = Over(c, Color.White.WithAlpha(0.12f), Cover(MathF.Max(r - 0.24f, -(p.Y - 0.06f)), px));
            // The rim: a graphite torus lit from above, with a grip ring and stitching.
            float rim = MathF.Abs(r - 0.82f) - 0.14f;
            float across = (r - 0.82f) / 0.14f;
            float light = Math.Clamp(0.55f + 0.45f * p.Y / MathF.Max(r, 1e-4f) - 0.35f * across * across, 0f, 1f);
            c = Over(c, Color.Lerp(Graphite, GraphiteLight, light), Cover(rim, px));
            float bumps = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(p.Y, p.X) * 40);
            c = Over(c, Color.Black.WithAlpha(0.18f * bumps), Cover(MathF.Abs(r - 0.82f) - 0.1f, px));
            c = Over(c, Color.White.WithAlpha(0.16f), Cover(MathF.Abs(r - 0.9f) - 0.012f, px) * Math.Clamp(p.Y * 2f, 0f, 1f));
            // The top marker shows how far the wheel is turned.
            float mark = MathF.Max(MathF.Abs(r - 0.82f) - 0.145f, Box(p, new(0, 0.82f), new(0.055f, 0.2f), 0));
            return Over(c, Marker, Cover(mark, px));
        }

        private static Color RoundPixel(Vector2 p, float px)
        {
            float r = p.Length();
            var c = Over(Color.Clear, new Color(0, 0, 0, 0.3f), Cover((p - new Vector2(0, -0.05f)).Length() - 0.9f, px * 8));
            c = Over(c, Color.White, Cover(r - 0.9f, px));
            c = Over(c, Color.Black.WithAlpha(0.12f), Cover(MathF.Abs(r - 0.86f) - 0.04f, px));
            return Over(c, Color.White.WithAlpha(0.35f), Cover(MathF.Max(r - 0.8f, -(p.Y - 0.25f)), px));
        }

        private static Color PedalPixel(Vector2 p, float px, float halfW, float halfH, int ridges)
        {
            float body = Box(p, Vector2.Zero, new(halfW, halfH), 0.2f);
            var c = Over(Color.Clear, new Color(0, 0, 0, 0.35f), Cover(Box(p - new Vector2(0, -0.04f), Vector2.Zero, new(halfW + 0.02f, halfH + 0.02f), 0.22f), px * 8));
            c = Over(c, Color.Lerp(Graphite, GraphiteLight, 0.5f + 0.5f * p.Y / halfH), Cover(body, px));
            c = Over(c, SteelDark, Cover(MathF.Abs(body + 0.025f) - 0.025f, px));
            // Rubber ridges across the pad.
            // The bottom of the pad is left plain for the caption.
            float bottom = -halfH + 0.5f, top = halfH - 0.18f;
            float pitch = (top - bottom) / ridges;
            float y = p.Y - bottom;
            float k = y - pitch * (MathF.Floor(y / pitch) + 0.5f);
            float ridge = MathF.Max(MathF.Abs(k) - pitch * 0.22f, Box(p, new(0, (top + bottom) / 2), new(halfW - 0.16f, (top - bottom) / 2), 0.05f));
            c = Over(c, Color.FromHex("#50566a"), Cover(ridge, px));
            return Over(c, Color.White.WithAlpha(0.1f), Cover(MathF.Max(body + 0.06f, -(p.Y - halfH * 0.55f)), px));
        }

        private static Color GearPixel(Vector2 p, float px)
        {
            float body = Box(p, Vector2.Zero, new(0.88f, 1.9f), 0.8f);
            var c = Over(Color.Clear, new Color(0, 0, 0, 0.35f), Cover(Box(p - new Vector2(0, -0.03f), Vector2.Zero, new(0.92f, 1.94f), 0.84f), px * 8));
            c = Over(c, Graphite.WithAlpha(0.88f), Cover(body, px));
            c = Over(c, SteelDark, Cover(MathF.Abs(body + 0.02f) - 0.02f, px));
            return Over(c, GraphiteLight, Cover(Box(p, Vector2.Zero, new(0.5f, 0.018f), 0.01f), px));
        }

        private static float ArrowShape(Vector2 p)
            => MathF.Min(Box(p, new(-0.22f, 0), new(0.3f, 0.17f), 0.06f), Polygon(p, new(0.02f, 0.5f), new(0.62f, 0), new(0.02f, -0.5f)) - 0.05f);

        // ---- painting ----------------------------------------------------------------------

        private static Sprite Paint(int size, string name, Func<Vector2, float, Color> pixel) => Paint(size, size, name, pixel);

        /// <summary>Paints <paramref name="pixel"/> over a texture; shape space runs −1..1 on the shorter side, y up, aspect kept.</summary>
        private static Sprite Paint(int width, int height, string name, Func<Vector2, float, Color> pixel)
        {
            float unit = MathF.Min(width, height) / 2f;
            float px = 1f / unit;
            // Rows in parallel: every pixel is a pure function of its place, and the wheel alone is a quarter million.
            void PaintRows(Texture2D t) => Parallel.For(0, height, y =>
            {
                for (int x = 0; x < width; x++)
                {
                    var p = new Vector2((x + 0.5f - width / 2f) / unit, (height / 2f - y - 0.5f) / unit);
                    t.SetPixel(x, y, pixel(p, px));
                }
            });
            // With no window nobody sees the HUD: its pictures are painted only if something reads them.
            Texture2D t;
            if (Application.IsHeadless) t = Texture2D.PaintedOnFirstUse(width, height, name, PaintRows);
            else
            {
                t = new Texture2D(width, height, name);
                PaintRows(t);
                t.Apply();
            }
            t.Filter = TextureFilter.Bilinear;
            t.Repeat = false;
            // Two texture pixels a canvas unit keep the art crisp on large windows.
            return new Sprite(t, name, default, 2f);
        }

        private static Color White(float a) => new(1, 1, 1, a);

        private static float Smooth(float k) => k * k * (3 - 2 * k);

        /// <summary>A spoke from the centre to <paramref name="end"/>, wide at the hub and narrow at the rim.</summary>
        private static float Taper(Vector2 p, Vector2 end, float hubHalf, float rimHalf)
        {
            float h = Math.Clamp(Vector2.Dot(p, end) / Vector2.Dot(end, end), 0f, 1f);
            return (p - end * h).Length() - (hubHalf + (rimHalf - hubHalf) * h);
        }
    }
}
