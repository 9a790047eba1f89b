/*
 * Builds a small outdoor test scene entirely in code: daylight, ground, painted lines, blocks,
 * bollards, a shiny ball, an animated slider and the camera rig. Register ties Build to the scene
 * name, and ServicesDemoScene also calls Build directly for its backdrop, so a change here shows
 * in both scenes. The shapes are MeshFactory meshes sized through each object's scale, and the
 * ground's texture comes from AsphaltTexture.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Scenes;

namespace Parklot.Desktop.Commands.Demos;

/// <summary>A lit lot with a few blocks, one sliding to and fro, under the game's camera rig (drag to orbit, scroll to zoom): the renderer's smoke test.</summary>
internal static class ShowcaseScene
{
    public const string Name = "demo";

    public static void Register() => SceneManager.Register(Name, 10, Build);

    public static void Build(Scene scene)
    {
        Daylight.Apply(new Color(0.40f, 0.43f, 0.50f), new Color(0.55f, 0.72f, 0.90f), new Color(0.66f, 0.78f, 0.90f), 40, 140);
        Daylight.AddSun(scene, 50, -35, new Color(1f, 0.96f, 0.88f), 1.05f);

        // Eight repeats each way over the 80-unit ground make one tile cover 10 units.
        var asphalt = new Material("asphalt", Color.White) { MainTexture = AsphaltTexture(), MainTextureScale = new Vector2(8, 8), Smoothness = 0.05f };
        var ground = scene.Create("Ground");
        ground.Transform.LocalScale = new Vector3(80, 1, 80);
        ground.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitPlane;
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Material = asphalt;
        // Nothing lies beneath the ground to receive its shadow.
        groundRenderer.CastShadows = false;

        var paint = new Material("line paint", new Color(0.95f, 0.95f, 0.9f)) { Smoothness = 0.1f };
        // Nine lines, 3 units apart, from x = -12 to 12. They are raised 0.01 above the ground
        // because two surfaces at the same height would flicker.
        for (int i = -4; i <= 4; i++)
        {
            var line = scene.Create($"Bay line {i}");
            line.Transform.LocalPosition = new Vector3(i * 3f, 0.01f, 6f);
            line.Transform.LocalScale = new Vector3(0.12f, 1, 5f);
            line.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitPlane;
            line.AddComponent<MeshRenderer>().Material = paint;
        }

        var colours = new[] { Color.FromHex("#d64541"), Color.FromHex("#f5b041"), Color.FromHex("#3498db"), Color.FromHex("#27ae60"), Color.FromHex("#8e44ad") };
        // The count must match the colours array, which is indexed by i. Blocks stand at x = -6,
        // -3, 0, 3 and 6, and y = 0.75 is half their 1.5 height, so they rest on the ground.
        for (int i = 0; i < 5; i++)
        {
            var block = scene.Create($"Block {i}");
            block.Transform.LocalPosition = new Vector3(-6 + i * 3f, 0.75f, 6f);
            block.Transform.LocalScale = new Vector3(1.8f, 1.5f, 4.2f);
            // Turns the blocks by -14, -7, 0, 7 and 14 degrees, so their faces catch the light
            // differently.
            block.Transform.LocalRotation = Euler.ToQuaternion(0, i * 7 - 14, 0);
            block.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitBox;
            block.AddComponent<MeshRenderer>().Material = new Material($"paint {i}", colours[i]) { Smoothness = 0.7f };
        }

        var cone = new Material("cone", Color.FromHex("#ff7a1a")) { Smoothness = 0.4f };
        // Six posts from x = -7.5 to 7.5 share one material. As with the blocks, y is half the
        // height; the ball below follows the same rule.
        for (int i = 0; i < 6; i++)
        {
            var post = scene.Create($"Bollard {i}");
            post.Transform.LocalPosition = new Vector3(-7.5f + i * 3f, 0.5f, -2f);
            post.Transform.LocalScale = new Vector3(0.35f, 1f, 0.35f);
            post.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitCylinder;
            post.AddComponent<MeshRenderer>().Material = cone;
        }
        var ball = scene.Create("Ball");
        ball.Transform.LocalPosition = new Vector3(0, 1f, -6f);
        ball.Transform.LocalScale = new Vector3(2f);
        ball.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitSphere;
        ball.AddComponent<MeshRenderer>().Material = new Material("chrome", new Color(0.85f, 0.87f, 0.9f)) { Smoothness = 0.95f };

        // A moving caster over the cached shadow map: its shadow must follow it and leave nothing behind.
        var slider = scene.Create("Slider");
        // Matches the first animation key, so the slider does not jump when the clip starts.
        slider.Transform.LocalPosition = new Vector3(-8f, 0.6f, -6f);
        slider.Transform.LocalScale = new Vector3(1.6f, 1.2f, 1.6f);
        slider.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitBox;
        slider.AddComponent<MeshRenderer>().Material = new Material("slider paint", Color.FromHex("#e67e22")) { Smoothness = 0.5f };
        // Moves from x = -8 to -3 in two seconds and back in two more. The first and last keys are
        // equal, so repeats join without a jump. At x = -3 the slider's edge reaches -2.2, clear
        // of the ball, whose edge is at -1.
        var slide = new AnimationTrack(AnimatedProperty.Position,
            [new AnimationKey(0, new Vector4(-8f, 0.6f, -6f, 0)), new AnimationKey(2, new Vector4(-3f, 0.6f, -6f, 0)), new AnimationKey(4, new Vector4(-8f, 0.6f, -6f, 0))]);
        slider.AddComponent<Animator>().Play(new AnimationClip("slide", [slide]));

        GameplayCamera.Rig(scene, out var rig, fieldOfView: 55);
        rig.Transform.Position = new Vector3(0, -0.5f, 2f); // its pivot sits a metre above, on the lot's centre
    }

    /// <summary>
    /// Fills a 128 by 128 texture with random greys, one per pixel, to give the ground some grain.
    /// </summary>
    private static Texture2D AsphaltTexture()
    {
        // The fixed seed gives the same sequence on each call, so pictures of the scene can be
        // compared between runs.
        var rng = new Random(7);
        var t = new Texture2D(128, 128, "asphalt");
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Grey lies between 0.30 and 0.36, and blue is 3% stronger for a slightly cold
                // tone.
                float g = 0.30f + (float)rng.NextDouble() * 0.06f;
                t.SetPixel(x, y, new Color(g, g, g * 1.03f));
            }
        // Applied once, after all 16,384 pixels are set, rather than inside the loop.
        t.Apply();
        return t;
    }
}
