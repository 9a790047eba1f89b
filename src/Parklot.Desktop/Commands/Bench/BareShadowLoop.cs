/*
 * Draws one fixed scene frame by frame and hands back how long the frames took. The constructor
 * opens the window, generates the boxes and builds the shaders, meshes and shadow target; Run then
 * calls DrawFrame in a loop and times it. Each frame draws depth from the sun's view first, then
 * the coloured scene from the orbiting camera, which samples that depth. The lit material links
 * the two passes, carrying both the shader and the shadow texture. The calls need the window's
 * graphics context, so Run must come before Dispose, which closes it.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// The reference the game's frames are held against: a bare raylib loop with nothing of the engine
/// around it, drawing 200 lit boxes on a 100 m ground with a 2048² sun shadow map and 3×3 filtering.
/// Same scene, seed, camera path and frame counts as the shared baseline's shadowed case. It runs in
/// the game's process, so under the game's heap tuning: a little faster than the baseline run with its
/// trim option, and nearly twice as fast as the baseline run with glibc's default heap, whose freed pages
/// are faulted in again every frame. Holding the game against this loop compares like with like.
/// </summary>
internal sealed unsafe class BareShadowLoop : IDisposable
{
    private const int Boxes = 200, ShadowSize = 2048;

    /// <summary>
    /// Raylib binds names such as vertexPosition, mvp, matModel, matNormal and colDiffuse by itself
    /// when the shader loads; lightVP, lightDir and shadowMap are looked up by name in the
    /// constructor. Rename one and its value no longer arrives.
    /// </summary>
    private const string LitVs = """
        #version 330
        #define SHADOWS
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 normal;
        out vec4 lightPos;
        void main() {
            normal = mat3(matNormal) * vertexNormal;
            lightPos = lightVP * matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Points outside the shadow map count as lit. Elsewhere nine depth samples are averaged: with
    /// three blocked, visibility is 6/9, and a face squarely towards the sun gets 0.3 + 0.7 × 0.667
    /// ≈ 0.77 of its colour. The bias grows from 0.0005 to 0.002 as a face turns away from the
    /// light.
    /// </summary>
    private const string LitFs = """
        #version 330
        in vec3 normal;
        in vec4 lightPos;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform sampler2D shadowMap;
        out vec4 finalColor;
        float visibility(float ndl) {
            vec3 p = lightPos.xyz / lightPos.w * 0.5 + 0.5;
            if (p.z > 1.0 || any(lessThan(p.xy, vec2(0.0))) || any(greaterThan(p.xy, vec2(1.0)))) return 1.0;
            float bias = max(0.002 * (1.0 - ndl), 0.0005);
            vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * texel).r ? 0.0 : 1.0;
            return lit / 9.0;
        }
        void main() {
            float ndl = max(dot(normalize(normal), -lightDir), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.3 + 0.7 * ndl * visibility(ndl)), colDiffuse.a);
        }
        """;

    private const string DepthVs = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFs = """
        #version 330
        void main() { }
        """;

    private static readonly Color Sky = new(150, 190, 230, 255), Grass = new(110, 140, 90, 255);
    /// <summary>
    /// Points from the sun towards the scene, so the shader and the light camera's position both
    /// negate it.
    /// </summary>
    private static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(-0.45f, -1.0f, -0.3f));

    private readonly Color[] colors = new Color[Boxes];
    private readonly Matrix4x4[] transforms = new Matrix4x4[Boxes];
    private Camera3D camera = new(Vector3.Zero, Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
    /// <summary>
    /// For an orthographic camera the 120 is the height of the view in world units, not an angle.
    /// </summary>
    private Camera3D lightCamera = new(-LightDir * 80, Vector3.Zero, Vector3.UnitY, 120, CameraProjection.Orthographic);
    private Mesh box, ground;
    private Material lit, depth;
    private readonly RenderTexture2D shadowTarget;
    private readonly int lightVpLoc;

    /// <summary>Opens its own window of the given size and builds the scene.</summary>
    public BareShadowLoop(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "bare loop");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the bare loop's window could not be opened");
        Raylib.SetTargetFPS(0);
        // The fixed seed repeats the scene on each run. Every box takes six draws in order (width,
        // height, depth, x, z, hue), so adding or reordering one changes all that follows.
        var rng = new Random(1234);
        for (int i = 0; i < Boxes; i++)
        {
            var size = new Vector3(1 + 2 * rng.NextSingle(), 1 + 5 * rng.NextSingle(), 1 + 2 * rng.NextSingle());
            // Half the height as Y stands the box on the ground: a height draw of 0.5 gives 3.5
            // tall, centred at 1.75.
            var pos = new Vector3(rng.NextSingle() * 84 - 42, size.Y / 2, rng.NextSingle() * 84 - 42);
            colors[i] = Raylib.ColorFromHSV(rng.NextSingle() * 360, 0.55f, 0.9f);
            // Scale comes first; the other order would scale the position too.
            transforms[i] = Raymath.MatrixMultiply(Raymath.MatrixScale(size.X, size.Y, size.Z), Raymath.MatrixTranslate(pos.X, pos.Y, pos.Z));
        }
        var litShader = Raylib.LoadShaderFromMemory(LitVs, LitFs);
        Raylib.SetShaderValue(litShader, Raylib.GetShaderLocation(litShader, "lightDir"), LightDir, ShaderUniformDataType.Vec3);
        lightVpLoc = Raylib.GetShaderLocation(litShader, "lightVP");
        box = Raylib.GenMeshCube(1, 1, 1);
        ground = Raylib.GenMeshPlane(100, 100, 1, 1);
        lit = Raylib.LoadMaterialDefault();
        lit.Shader = litShader;
        depth = Raylib.LoadMaterialDefault();
        depth.Shader = Raylib.LoadShaderFromMemory(DepthVs, DepthFs);

        shadowTarget = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(shadowTarget.Id);
        shadowTarget.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false), Width = ShadowSize, Height = ShadowSize, Mipmaps = 1 };
        // BeginTextureMode takes its viewport size from Texture, so the depth-only target needs
        // its width and height here as well.
        shadowTarget.Texture = shadowTarget.Depth;
        Rlgl.FramebufferAttach(shadowTarget.Id, shadowTarget.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        // Locs is a pointer shared with the copy in lit.Shader, so this write reaches the
        // material. DrawMesh then binds the metalness map's texture to the shadowMap sampler.
        litShader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(litShader, "shadowMap");
        lit.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowTarget.Depth;
    }

    /// <summary>Runs <paramref name="warmup"/> + <paramref name="measured"/> frames; returns the measured frame times in ms.</summary>
    public double[] Run(int warmup, int measured)
    {
        var times = new double[measured];
        long prev = Stopwatch.GetTimestamp();
        for (int f = 0; f < warmup + measured; f++)
        {
            DrawFrame(f);
            long now = Stopwatch.GetTimestamp();
            // With warmup 60 and measured 300, frame 60 fills times[0] and frame 359 fills
            // times[299].
            if (f >= warmup) times[f - warmup] = Stopwatch.GetElapsedTime(prev, now).TotalMilliseconds;
            prev = now;
        }
        return times;
    }

    private void DrawFrame(int f)
    {
        // The angle follows the frame number, not the clock, so slow and fast machines draw the
        // same views.
        float a = f * 0.004f;
        camera.Position = new Vector3(MathF.Cos(a) * 70, 38, MathF.Sin(a) * 70);

        // BeginMode3D reads the clip planes, so they are set before it in both passes.
        Rlgl.SetClipPlanes(1, 200);
        Raylib.BeginTextureMode(shadowTarget);
        Raylib.ClearBackground(Color.White);
        Raylib.BeginMode3D(lightCamera);
        // Valid only between BeginMode3D and EndMode3D, while the light camera's matrices are
        // loaded.
        var lightVp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // 0 culls front faces, so the map stores the boxes' back faces and lit sides shadow
        // themselves less; 1 restores back-face culling for the next pass.
        Rlgl.SetCullFace(0);
        for (int i = 0; i < Boxes; i++) Raylib.DrawMesh(box, depth, transforms[i]);
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.SetClipPlanes(0.1, 500);
        Raylib.SetShaderValueMatrix(lit.Shader, lightVpLoc, lightVp);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Sky);
        Raylib.BeginMode3D(camera);
        lit.Maps[0].Color = Grass;
        Raylib.DrawMesh(ground, lit, Matrix4x4.Identity);
        for (int i = 0; i < Boxes; i++)
        {
            lit.Maps[0].Color = colors[i];
            Raylib.DrawMesh(box, lit, transforms[i]);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(depth.Shader);
        Raylib.UnloadShader(lit.Shader);
        Raylib.UnloadMesh(box);
        Raylib.UnloadMesh(ground);
        Rlgl.UnloadFramebuffer(shadowTarget.Id);
        Rlgl.UnloadTexture(shadowTarget.Depth.Id);
        // Clip planes outlive the window, so raylib's defaults are put back for whatever renders
        // next in this process.
        Rlgl.SetClipPlanes(0.01, 1000.0);
        Raylib.CloseWindow();
    }
}
