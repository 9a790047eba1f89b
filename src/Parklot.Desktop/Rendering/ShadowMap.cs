using System.Numerics;
using MeshRenderer = Parklot.Engine.Rendering.MeshRenderer;
using Raylib_cs;

namespace Parklot.Desktop.Rendering;

/// <summary>A depth map of the scene seen from the sun, covering a square around a focus point.</summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly RenderTexture2D target;
    private readonly Shader depthShader;
    private Raylib_cs.Material depthMaterial;

    /// <summary>Width of ground the map covers, metres.</summary>
    public float Extent { get; set; } = 40f;

    public int Size { get; }

    public int DrawCalls { get; private set; }

    public Texture2D DepthTexture => target.Depth;

    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException("the shadow map framebuffer is incomplete on this GPU driver");
        Rlgl.DisableFramebuffer();
        var depthTex = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        target = new RenderTexture2D { Id = fbo, Texture = new Texture2D { Width = size, Height = size }, Depth = depthTex };
        depthShader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    /// <summary>Renders the casters' depth; returns the light's view-projection for the main pass (raylib space).</summary>
    public Matrix4x4 Render(Vector3 focus, Vector3 sunDirection, IReadOnlyList<MeshRenderer> renderers, GpuCache cache, Matrix4x4 flip)
    {
        DrawCalls = 0;
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var cam = new Camera3D
        {
            Position = focus - dir * 60f,
            Target = focus,
            Up = up,
            FovY = Extent,
            Projection = CameraProjection.Orthographic,
        };
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(1.0, 140.0);
        Raylib.BeginMode3D(cam);
        var lightVp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Enabled || !r.CastShadows || r.Material is null || r.Material.Transparent || r.Material.Unlit) continue;
            var mesh = r.Mesh;
            if (mesh is null || mesh.Vertices.Length == 0) continue;
            var world = r.Transform.LocalToWorldMatrix * flip;
            Raylib.DrawMesh(cache.GetMesh(mesh), depthMaterial, Matrix4x4.Transpose(world));
            DrawCalls++;
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.SetClipPlanes(0.01, 1000.0);
        return lightVp;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(depthShader);
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
    }
}
