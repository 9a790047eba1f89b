using System.Numerics;
using MeshRenderer = Parklot.Engine.Rendering.MeshRenderer;
using Raylib_cs;

namespace Parklot.Desktop.Rendering;

/// <summary>
/// A depth map of the scene seen from the sun, covering a square around a focus point. The static
/// casters' depth is kept in a map of its own and redrawn only when the covered square, the sun or
/// the static geometry changes; each frame that something else moved, the part of it the moving
/// casters covered last frame and cover now is copied back into the map the scene reads, and only the
/// moving casters are drawn over it. A frame where nothing moved draws nothing: on a software
/// rasteriser a pass into the map costs about 0.4 ms for even one small box (the render threads are
/// woken and waited for), far more than the triangles it draws.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const float Near = 1f, Far = 140f, LightDistance = 60f;

    private readonly RenderTexture2D target, staticTarget;
    private readonly Shader depthShader;
    private readonly int depthMvp;
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World)> moving = new(512); // room up front: growing mid-drive is garbage
    private readonly bool canCopy;
    private int staticKey, movingKey;
    private bool hasContent;
    private Matrix4x4 lightVp;
    private TexelRect lastMoving;

    /// <summary>A rectangle of map texels, x0/y0 inclusive, x1/y1 exclusive; empty when x1 &lt;= x0.</summary>
    private readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        public TexelRect Union(TexelRect o) => IsEmpty ? o : o.IsEmpty ? this
            : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
    }

    /// <summary>Width of ground the map covers, metres.</summary>
    public float Extent { get; set; } = 40f;

    public int Size { get; }

    /// <summary>Frames so far in which the map was drawn into (the rest kept it as it was).</summary>
    public int Refreshes { get; private set; }

    /// <summary>Draw calls of the last frame's shadow work (0 when the map was kept).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the last frame's shadow work.</summary>
    public int Triangles { get; private set; }

    public Texture2D DepthTexture => target.Depth;

    /// <summary>The map is sampled with depth compare and filtering (a shadow sampler in the shader).</summary>
    public bool Compares { get; }

    public ShadowMap(int size)
    {
        Size = size;
        target = CreateTarget(size);
        // PARKLOT_SHADOW_CACHE=0 redraws every caster each frame: the reference picture when a driver's shadows look wrong.
        canCopy = GlCalls.Available && Environment.GetEnvironmentVariable("PARKLOT_SHADOW_CACHE") != "0";
        staticTarget = canCopy ? CreateTarget(size) : default;
        Compares = GlCalls.CanCompare;
        if (Compares) GlCalls.EnableCompare(target.Depth.Id);
        depthShader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        depthMvp = Raylib.GetShaderLocation(depthShader, "mvp");
    }

    private static RenderTexture2D CreateTarget(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint depth = GlCalls.LoadDepth16(size, size);
        if (depth == 0) depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException("the shadow map framebuffer is incomplete on this GPU driver");
        Rlgl.DisableFramebuffer();
        var depthTex = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        return new RenderTexture2D { Id = fbo, Texture = new Texture2D { Width = size, Height = size }, Depth = depthTex };
    }

    /// <summary>Brings the casters' depth up to date; returns the light's view-projection for the main pass (raylib space).</summary>
    public Matrix4x4 Render(Vector3 focus, Vector3 sunDirection, IReadOnlyList<MeshRenderer> renderers, GpuCache cache, Matrix4x4 flip)
    {
        DrawCalls = 0;
        Triangles = 0;
        var dir = Vector3.Normalize(sunDirection);
        // The square moves in steps of a few texels' worth of ground, so the kept depth stays valid
        // while the camera drifts, and static shadow edges do not crawl as it moves.
        float step = Extent / 8f;
        focus = new Vector3(MathF.Round(focus.X / step) * step, focus.Y, MathF.Round(focus.Z / step) * step);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var cam = new Camera3D { Position = focus - dir * LightDistance, Target = focus, Up = up, FovY = Extent, Projection = CameraProjection.Orthographic };
        var lightMatrix = Matrix4x4.CreateLookAt(cam.Position, focus, up) * Matrix4x4.CreateOrthographic(Extent, Extent, Near, Far);
        var frustum = new ViewFrustum(lightMatrix);
        var movingRect = default(TexelRect);

        var statics = new HashCode();
        statics.Add(focus);
        statics.Add(dir);
        var movers = new HashCode();
        moving.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Casts(r, frustum, flip, out var mesh, out var world)) continue;
            ref var key = ref (r.IsStatic ? ref statics : ref movers);
            key.Add(r);
            key.Add(mesh.Version);
            AddPose(ref key, world);
            if (!r.IsStatic || !canCopy)
            {
                moving.Add((r, world));
                // Without the kept static map every caster is redrawn on a cleared map: no patch to track.
                if (canCopy) movingRect = movingRect.Union(Footprint(mesh, world, lightMatrix));
            }
        }
        int newStatic = statics.ToHashCode(), newMoving = movers.ToHashCode();
        bool staticChanged = !hasContent || newStatic != staticKey;
        if (!staticChanged && newMoving == movingKey) return lightVp;
        Refreshes++;

        if (canCopy && staticChanged)
        {
            Begin(staticTarget, cam, clear: true);
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.IsStatic && Casts(r, frustum, flip, out var mesh, out var world)) DrawCaster(mesh, world, cache);
            }
            End();
        }
        if (canCopy)
        {
            // Restore only where a moving caster was or now is: the rest of the map already holds the static depth.
            var dirty = staticChanged ? new TexelRect(0, 0, Size, Size) : movingRect.Union(lastMoving);
            if (!dirty.IsEmpty) GlCalls.Copy(staticTarget.Id, target.Id, dirty.X0, dirty.Y0, dirty.X1, dirty.Y1);
        }
        lastMoving = movingRect;
        Begin(target, cam, clear: !canCopy);
        foreach (var (r, world) in moving) DrawCaster(r.Mesh!, world, cache);
        End();
        // Done before the scene reads it, or the scene's drawing is split in two around the first read.
        GlCalls.Finish();
        staticKey = newStatic;
        movingKey = newMoving;
        hasContent = true;
        return lightVp;
    }

    /// <summary>Whether <paramref name="r"/> casts a shadow inside the map's square this frame, and with what.</summary>
    private static bool Casts(MeshRenderer r, in ViewFrustum frustum, in Matrix4x4 flip, out Parklot.Engine.Rendering.Mesh mesh, out Matrix4x4 world)
    {
        mesh = null!;
        world = default;
        if (!r.Enabled || !r.CastShadows || r.Material is null || r.Material.Transparent || r.Material.Unlit || r.DrawnByBatch()) return false;
        if (r.Mesh is not { Vertices.Length: > 0 } m) return false;
        mesh = m;
        world = r.Transform.LocalToWorldMatrix * flip;
        return frustum.Sees(mesh, world);
    }

    /// <summary>The map texels a mesh's world box can darken, with a margin for the filtered lookup.</summary>
    private TexelRect Footprint(Parklot.Engine.Rendering.Mesh mesh, in Matrix4x4 world, in Matrix4x4 lightMatrix)
    {
        var (centre, half) = ViewFrustum.WorldBox(mesh.Bounds.Min, mesh.Bounds.Max, world);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = Vector4.Transform(new Vector4(corner, 1), lightMatrix);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        int T(float ndc) => (int)((ndc * 0.5f + 0.5f) * Size);
        const int margin = 3;
        return new TexelRect(Math.Clamp(T(x0) - margin, 0, Size), Math.Clamp(T(y0) - margin, 0, Size),
            Math.Clamp(T(x1) + margin + 1, 0, Size), Math.Clamp(T(y1) + margin + 1, 0, Size));
    }

    /// <summary>
    /// A caster's pose to a couple of millimetres: a parked car breathing on its springs moves its
    /// shadow by less than a texel, and redrawing the map for that would cost every frame.
    /// </summary>
    private static void AddPose(ref HashCode key, in Matrix4x4 m)
    {
        static int Q(float v) => (int)MathF.Round(v * 500f);
        key.Add(HashCode.Combine(Q(m.M11), Q(m.M12), Q(m.M13), Q(m.M21), Q(m.M22), Q(m.M23)));
        key.Add(HashCode.Combine(Q(m.M31), Q(m.M32), Q(m.M33), Q(m.M41), Q(m.M42), Q(m.M43)));
    }

    private void Begin(RenderTexture2D into, Camera3D cam, bool clear)
    {
        Raylib.BeginTextureMode(into);
        if (clear) Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(Near, Far);
        Raylib.BeginMode3D(cam);
        lightVp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Only the faces turned away from the sun (GL fronts are culled): the lit faces then sit well in front of the stored depth, no acne.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);
        // One program for every caster, bound once: each caster then costs its matrix and its draw.
        Rlgl.EnableShader(depthShader.Id);
    }

    private static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    private unsafe void DrawCaster(Parklot.Engine.Rendering.Mesh mesh, Matrix4x4 world, GpuCache cache)
    {
        var gpu = cache.GetMesh(mesh);
        Rlgl.SetUniformMatrix(depthMvp, Raymath.MatrixMultiply(Matrix4x4.Transpose(world), lightVp));
        if (!Rlgl.EnableVertexArray(gpu.VaoId)) return;
        if (gpu.Indices != null) Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, gpu.VertexCount);
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(depthShader);
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
        if (canCopy)
        {
            Rlgl.UnloadFramebuffer(staticTarget.Id);
            Rlgl.UnloadTexture(staticTarget.Depth.Id);
        }
    }
}
