using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Parklot.Engine.Rendering.Camera;
using EngineColor = Parklot.Engine.Rendering.Color;
using EngineMaterial = Parklot.Engine.Rendering.Material;

namespace Parklot.Desktop.Rendering;

/// <summary>
/// Draws the active camera's view of every enabled mesh renderer with one directional light.
/// The engine is left-handed: each model matrix is mirrored in Z at the last moment. The engine's
/// meshes wind their fronts counter-clockwise as seen in its own left-handed view, and the mirror
/// keeps that picture, so they reach GL counter-clockwise and GL's usual back-face culling holds.
/// Meshes outside the camera's view are skipped.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly GpuCache cache = new();
    private readonly ScenePrograms programs;
    private readonly MeshPass pass = new();
    private readonly List<MeshRenderer> transparent = new(64);
    private readonly List<MeshRenderer> floors = new(16);
    private readonly List<MeshRenderer> backdrop = new(64);
    private readonly Comparison<MeshRenderer> farthestFirst;
    private Vector3 sortFrom;
    private ViewFrustum view;
    private readonly ShadowMap? shadows;

    /// <summary>An opaque mesh wider than this (metres, either way across) is a floor: drawn after the rest, so the depth test spares what stands on it.</summary>
    private const float FloorSpan = 24f;

    public SceneRenderer()
    {
        if (ShadowsEnabled) shadows = new ShadowMap(1024);
        programs = new ScenePrograms(ShadowsEnabled, shadows?.Compares == true);
        // Made once: a lambda capturing the camera position would allocate every frame there is glass to sort.
        farthestFirst = (a, b) =>
            Vector3.DistanceSquared(b.Transform.Position, sortFrom).CompareTo(Vector3.DistanceSquared(a.Transform.Position, sortFrom));
        Assets.UnloadUnusedRequested += OnUnloadUnused;
    }

    /// <summary>Sun shadows for renderers made from now on (the player's quality choice; off with PARKLOT_SHADOWS=0).</summary>
    public static bool ShadowsEnabled
    {
        get => GraphicsQuality.Shadows;
        set => GraphicsQuality.Shadows = value;
    }

    /// <summary>This renderer draws shadows; when the choice changes the window makes a new one.</summary>
    public bool Shadowed => shadows is not null;

    /// <summary>Frames so far in which the shadow map was redrawn (0 without shadows).</summary>
    public int ShadowRefreshes => shadows?.Refreshes ?? 0;

    /// <summary>Draw calls of the last frame's shadow work (0 when the map was kept).</summary>
    public int ShadowDrawCalls => shadows?.DrawCalls ?? 0;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles handed to the rasteriser in the last frame, the shadow pass's included.</summary>
    public int Triangles { get; private set; }

    private bool releasePending;

    private void OnUnloadUnused() => releasePending = true;

    /// <summary>Clears to the camera's background and draws the 3D scene. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(int width, int height)
    {
        cache.BeginFrame();
        if (releasePending)
        {
            releasePending = false;
            cache.ReleaseUnused(framesUnused: 1);
        }
        DrawCalls = 0;
        Triangles = 0;
        var cam = EngineCamera.Main;
        var background = cam?.BackgroundColor ?? RenderSettings.SkyColor;
        if (cam is null)
        {
            Raylib.ClearBackground(ToRaylib(background));
            return;
        }

        var camMatrix = cam.Transform.LocalToWorldMatrix;
        // A vibration on the desktop is a brief camera shake.
        var camPos = camMatrix.Translation + Parklot.Engine.Services.Platform.CameraShake.Offset;
        var fwd = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, camMatrix));
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, camMatrix));
        var rlCam = new Camera3D
        {
            Position = Flip(camPos),
            Target = Flip(camPos + fwd),
            Up = Flip(up),
            FovY = cam.FieldOfViewFor(height > 0 ? width / (float)height : 1f),
            Projection = CameraProjection.Perspective,
        };

        var lightVp = Matrix4x4.Identity;
        var shadowParams = Vector2.Zero;
        if (shadows is not null)
        {
            var sunDir = Light.Sun?.Direction ?? Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
            lightVp = shadows.Render(FocusPoint(camPos, fwd), Flip(sunDir), MeshRenderer.Active, cache, FlipZ);
            shadowParams = new Vector2(Light.Sun is { Shadows: true } ? 1 : 0, 1f / shadows.Size);
            DrawCalls += shadows.DrawCalls;
            Triangles += shadows.Triangles;
        }
        SetFrameUniforms(camPos, lightVp, shadowParams);
        // The window's picture is first touched after the shadow pass, so the frame is drawn in one go.
        Raylib.ClearBackground(ToRaylib(background));
        if (RenderSettings.Fog) SkyGradient(width, height, background, fwd, rlCam.FovY);
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(rlCam);
        pass.Begin();
        Rlgl.EnableBackfaceCulling();
        float aspect = height > 0 ? width / (float)height : 1f;
        view = new ViewFrustum(Matrix4x4.CreateLookAt(rlCam.Position, rlCam.Target, rlCam.Up)
            * Matrix4x4.CreatePerspectiveFieldOfView(rlCam.FovY * MathF.PI / 180f, aspect, cam.NearClip, cam.FarClip));

        transparent.Clear();
        floors.Clear();
        backdrop.Clear();
        var all = MeshRenderer.Active;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.Enabled || r.Material is null || r.DrawnByBatch()) continue;
            if (r.Material.Transparent) { transparent.Add(r); continue; }
            if (r.DrawLast) { backdrop.Add(r); continue; }
            if (IsFloor(r)) { floors.Add(r); continue; }
            DrawOne(r);
        }
        // The rasteriser starts on what stands while the floors, sky and glass are still being handed over.
        GlCalls.Flush();
        // After what stands on them, so the depth test rejects the pixels cars and walls cover (fill rate is the cost here).
        foreach (var r in floors) DrawOne(r);
        foreach (var r in backdrop) DrawOne(r);
        if (transparent.Count > 0)
        {
            // Back to front, so glass behind glass blends right.
            sortFrom = camPos;
            transparent.Sort(farthestFirst);
            Rlgl.DisableDepthMask();
            foreach (var r in transparent) DrawOne(r);
            Rlgl.EnableDepthMask();
        }

        pass.End();
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    // Outdoors the sky deepens overhead and pales into the haze at the horizon. Only the band above
    // the horizon is filled (nothing at all when the camera looks down past it): the ground covers the rest.
    // The field of view is the one the view is drawn with, widened for windows narrower than the camera's own.
    private static void SkyGradient(int width, int height, EngineColor sky, Vector3 fwd, float fovY)
    {
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        float halfFov = fovY * MathF.PI / 360f;
        // The horizon's height on screen, -1 bottom to 1 top, for a camera without roll.
        float horizon = MathF.Tan(-pitch) / MathF.Tan(halfFov);
        if (horizon >= 1f) return;
        int bottom = Math.Clamp((int)((1f - horizon) * 0.5f * height) + 2, 0, height);
        if (bottom <= 0) return;
        var zenith = EngineColor.Lerp(sky, new EngineColor(0.18f, 0.42f, 0.78f), 0.45f);
        Raylib.DrawRectangleGradientV(0, 0, width, bottom, ToRaylib(zenith), ToRaylib(RenderSettings.FogColor));
    }

    private static bool IsFloor(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh is null) return false;
        var (min, max) = mesh.Bounds;
        var scale = r.Transform.LossyScale;
        return MathF.Abs((max.X - min.X) * scale.X) > FloorSpan || MathF.Abs((max.Z - min.Z) * scale.Z) > FloorSpan;
    }

    private void DrawOne(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh is null || mesh.Vertices.Length == 0) return;
        var world = r.Transform.LocalToWorldMatrix * FlipZ;
        if (!view.Sees(mesh, world)) return;
        var m = r.Material!;
        var gpu = cache.GetMesh(mesh, out bool facesUp, out float longestEdge);
        var features = ScenePrograms.FeaturesOf(m, mesh);
        if (facesUp && KeepsUp(world)) features |= ShaderFeatures.Flat;
        // Lit textured floors only (the ground): they fill most of the picture, and other surfaces would each need a program more.
        const ShaderFeatures floor = ShaderFeatures.Lit | ShaderFeatures.Textured | ShaderFeatures.Flat;
        if ((features & (floor | ShaderFeatures.Glossy)) == floor && longestEdge * MaxScale(world) <= FineEdge)
            features |= ShaderFeatures.FadePerVertex;
        var program = programs.Get(features);
        pass.Use(program, shadows?.DepthTexture ?? default);
        ScenePrograms.SetSurface(program, m, cache.FarColor(m.MainTexture));
        var c = m.Color;
        pass.Draw(program, gpu, cache.GetTexture(m.MainTexture), new Vector4(c.R, c.G, c.B, c.A), Matrix4x4.Transpose(world));
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    /// <summary>
    /// Floors whose triangles are no longer than this (metres) take their distance fades per corner: across
    /// one, the blended distance is off by at most its length squared over eight times the distance, about
    /// 4 % of the texture's fade where that starts (8 m) and less beyond.
    /// </summary>
    private const float FineEdge = 7.5f;

    /// <summary>The most the model matrix stretches any direction (its largest axis length).</summary>
    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    /// <summary>The model matrix leaves straight up straight up (turns about the vertical, scales, moves): a flat mesh stays flat.</summary>
    private static bool KeepsUp(in Matrix4x4 m)
    {
        const float e = 1e-5f;
        return MathF.Abs(m.M12) < e && MathF.Abs(m.M32) < e && MathF.Abs(m.M21) < e && MathF.Abs(m.M23) < e && m.M22 > 0f;
    }

    private void SetFrameUniforms(Vector3 camPos, Matrix4x4 lightVp, Vector2 shadowParams)
    {
        var sun = Light.Sun;
        var dir = sun is not null ? sun.Direction : Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
        var sunColor = sun is not null ? sun.Color * sun.Intensity : EngineColor.Black;
        var a = RenderSettings.AmbientColor;
        var s = RenderSettings.SkyColor;
        var fc = RenderSettings.FogColor;
        float span = MathF.Max(RenderSettings.FogEnd - RenderSettings.FogStart, 0.001f);
        programs.SetFrame(new ScenePrograms.FrameValues
        {
            SunDirection = Flip(Vector3.Normalize(dir)),
            SunColor = new Vector3(sunColor.R, sunColor.G, sunColor.B),
            Ambient = new Vector3(a.R, a.G, a.B),
            Sky = new Vector3(s.R, s.G, s.B),
            Fog = new Vector4(RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.Fog ? 1 : 0, 1f / span),
            FogColor = new Vector3(fc.R, fc.G, fc.B),
            ViewPos = Flip(camPos),
            LightVp = lightVp,
            ShadowParams = shadowParams,
        });
    }

    /// <summary>Where the shadowed area is centred: the ground point the camera looks at, not too near nor too far (raylib space).</summary>
    private static Vector3 FocusPoint(Vector3 camPos, Vector3 fwd)
    {
        float t = fwd.Y < -0.05f ? -camPos.Y / fwd.Y : 20f;
        t = Math.Clamp(t, 4f, 28f);
        var p = camPos + fwd * t;
        return Flip(new Vector3(p.X, 0, p.Z));
    }

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    internal static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        Assets.UnloadUnusedRequested -= OnUnloadUnused;
        shadows?.Dispose();
        cache.Dispose();
        programs.Dispose();
    }
}
