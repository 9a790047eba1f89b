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
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly GpuCache cache = new();
    private readonly Shader shader;
    private Raylib_cs.Material material;
    private readonly int locLightVp, locShadow;
    private readonly int locFarColor;
    private readonly int locTiling, locSunDir, locSunColor, locAmbient, locSky, locEmission, locSurface, locFog, locFogColor;
    private readonly List<MeshRenderer> transparent = new(64);
    private readonly List<MeshRenderer> backdrop = new(64);
    private readonly Comparison<MeshRenderer> farthestFirst;
    private Vector3 sortFrom;
    private ViewFrustum view;
    private readonly ShadowMap? shadows;

    public SceneRenderer()
    {
        if (ShadowsEnabled) shadows = new ShadowMap(1024);
        shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex(ShadowsEnabled), Shaders.LitFragment(ShadowsEnabled, shadows?.Compares == true));
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the scene shader did not compile on this GPU driver");
        shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(shader, "viewPos");
        locTiling = Raylib.GetShaderLocation(shader, "tiling");
        locFarColor = Raylib.GetShaderLocation(shader, "farColor");
        locSunDir = Raylib.GetShaderLocation(shader, "sunDirection");
        locSunColor = Raylib.GetShaderLocation(shader, "sunColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambientColor");
        locSky = Raylib.GetShaderLocation(shader, "skyColor");
        locEmission = Raylib.GetShaderLocation(shader, "emission");
        locSurface = Raylib.GetShaderLocation(shader, "surface");
        locFog = Raylib.GetShaderLocation(shader, "fogParams");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Made once: a lambda capturing the camera position would allocate every frame there is glass to sort.
        farthestFirst = (a, b) =>
            Vector3.DistanceSquared(b.Transform.Position, sortFrom).CompareTo(Vector3.DistanceSquared(a.Transform.Position, sortFrom));
        if (shadows is not null)
        {
            shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Raylib.GetShaderLocation(shader, "shadowMap");
            material.Maps[(int)MaterialMapIndex.Brdf].Texture = shadows.DepthTexture;
        }
        locLightVp = Raylib.GetShaderLocation(shader, "lightVP");
        locShadow = Raylib.GetShaderLocation(shader, "shadowParams");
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

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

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
        var cam = EngineCamera.Main;
        var background = cam?.BackgroundColor ?? RenderSettings.SkyColor;
        Raylib.ClearBackground(ToRaylib(background));
        if (cam is null) return;
        if (RenderSettings.Fog) SkyGradient(width, height, background, cam);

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

        SetFrameUniforms(camPos);
        if (shadows is not null)
        {
            var sunDir = Light.Sun?.Direction ?? Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
            var lightVp = shadows.Render(FocusPoint(camPos, fwd), Flip(sunDir), MeshRenderer.Active, cache, FlipZ);
            Raylib.SetShaderValueMatrix(shader, locLightVp, lightVp);
            Raylib.SetShaderValue(shader, locShadow, new Vector2(Light.Sun is { Shadows: true } ? 1 : 0, 1f / shadows.Size), ShaderUniformDataType.Vec2);
            DrawCalls += shadows.DrawCalls;
        }
        else
        {
            Raylib.SetShaderValue(shader, locShadow, Vector2.Zero, ShaderUniformDataType.Vec2);
        }
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(rlCam);
        Rlgl.EnableBackfaceCulling();
        float aspect = height > 0 ? width / (float)height : 1f;
        view = new ViewFrustum(Matrix4x4.CreateLookAt(rlCam.Position, rlCam.Target, rlCam.Up)
            * Matrix4x4.CreatePerspectiveFieldOfView(rlCam.FovY * MathF.PI / 180f, aspect, cam.NearClip, cam.FarClip));

        transparent.Clear();
        backdrop.Clear();
        var all = MeshRenderer.Active;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.Enabled || r.Material is null) continue;
            if (r.Material.Transparent) { transparent.Add(r); continue; }
            if (r.DrawLast) { backdrop.Add(r); continue; }
            DrawOne(r);
        }
        // After the scene, so the depth test rejects what the lot already covers (fill rate is the cost here).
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

        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    // Outdoors the sky deepens overhead and pales into the haze at the horizon. Only the band above
    // the horizon is filled (nothing at all when the camera looks down past it): the ground covers the rest.
    private static void SkyGradient(int width, int height, EngineColor sky, EngineCamera cam)
    {
        var fwd = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, cam.Transform.LocalToWorldMatrix));
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        float halfFov = cam.FieldOfView * MathF.PI / 360f;
        // The horizon's height on screen, -1 bottom to 1 top, for a camera without roll.
        float horizon = MathF.Tan(-pitch) / MathF.Tan(halfFov);
        if (horizon >= 1f) return;
        int bottom = Math.Clamp((int)((1f - horizon) * 0.5f * height) + 2, 0, height);
        if (bottom <= 0) return;
        var zenith = EngineColor.Lerp(sky, new EngineColor(0.18f, 0.42f, 0.78f), 0.45f);
        Raylib.DrawRectangleGradientV(0, 0, width, bottom, ToRaylib(zenith), ToRaylib(RenderSettings.FogColor));
    }

    private void DrawOne(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh is null || mesh.Vertices.Length == 0) return;
        var world = r.Transform.LocalToWorldMatrix * FlipZ;
        if (!view.Sees(mesh, world)) return;
        var m = r.Material!;
        var gpu = cache.GetMesh(mesh);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = cache.GetTexture(m.MainTexture);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.Color);
        var tiling = new Vector4(m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y);
        Raylib.SetShaderValue(shader, locTiling, tiling, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locFarColor, cache.FarColor(m.MainTexture), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locEmission, new Vector3(m.Emission.R, m.Emission.G, m.Emission.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locSurface, new Vector2(m.Smoothness, m.Unlit ? 1f : 0f), ShaderUniformDataType.Vec2);
        Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(world));
        DrawCalls++;
    }

    private void SetFrameUniforms(Vector3 camPos)
    {
        var sun = Light.Sun;
        var dir = sun is not null ? sun.Direction : Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
        var sunColor = sun is not null ? sun.Color * sun.Intensity : EngineColor.Black;
        Raylib.SetShaderValue(shader, locSunDir, Flip(Vector3.Normalize(dir)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locSunColor, new Vector3(sunColor.R, sunColor.G, sunColor.B), ShaderUniformDataType.Vec3);
        var a = RenderSettings.AmbientColor;
        Raylib.SetShaderValue(shader, locAmbient, new Vector3(a.R, a.G, a.B), ShaderUniformDataType.Vec3);
        var s = RenderSettings.SkyColor;
        Raylib.SetShaderValue(shader, locSky, new Vector3(s.R, s.G, s.B), ShaderUniformDataType.Vec3);
        var fog = new Vector4(RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.Fog ? 1 : 0, 0);
        Raylib.SetShaderValue(shader, locFog, fog, ShaderUniformDataType.Vec4);
        var fc = RenderSettings.FogColor;
        Raylib.SetShaderValue(shader, locFogColor, new Vector3(fc.R, fc.G, fc.B), ShaderUniformDataType.Vec3);
        var viewPos = Flip(camPos);
        Raylib.SetShaderValue(shader, shader.Locs[(int)ShaderLocationIndex.VectorView], viewPos, ShaderUniformDataType.Vec3);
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
        // The material's maps array is ours; the shader is unloaded separately.
        material.Shader = new Shader();
        Raylib.UnloadShader(shader);
    }
}
