using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>What the bare loop draws: the shared baseline's cases of the same letters.</summary>
internal enum BareCase
{
    /// <summary>N (1280×720) and O (1920×1080): a clear and a present, the least any frame costs.</summary>
    Empty,
    /// <summary>C: 200 lit boxes on a 100 m ground.</summary>
    Lit,
    /// <summary>D (1280×720) and E (1920×1080): C with a 2048² sun shadow map and 3×3 filtering.</summary>
    Shadow,
    /// <summary>G: 300 rounded rectangles and 150 labels.</summary>
    Ui,
}

/// <summary>
/// The reference the game's frames are held against: a bare raylib loop with nothing of the engine
/// around it, drawing one of the shared baseline's cases (<see cref="BareCase"/>) with the same scene,
/// seed, camera path and frame counts. It runs in
/// the game's process, so under the game's heap tuning: a little faster than the baseline run with its
/// trim option, and nearly twice as fast as the baseline run with glibc's default heap, whose freed pages
/// are faulted in again every frame. Holding the game against this loop compares like with like.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private const int Boxes = 200, ShadowSize = 2048;

    private const string LitVs = """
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

    private const string LitFs = """
        in vec3 normal;
        in vec4 lightPos;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform sampler2D shadowMap;
        out vec4 finalColor;
        float visibility(float ndl) {
        #ifdef SHADOWS
            vec3 p = lightPos.xyz / lightPos.w * 0.5 + 0.5;
            if (p.z > 1.0 || any(lessThan(p.xy, vec2(0.0))) || any(greaterThan(p.xy, vec2(1.0)))) return 1.0;
            float bias = max(0.002 * (1.0 - ndl), 0.0005);
            vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * texel).r ? 0.0 : 1.0;
            return lit / 9.0;
        #else
            return 1.0;
        #endif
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
    private static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(-0.45f, -1.0f, -0.3f));

    private readonly Color[] colors = new Color[Boxes];
    private readonly Matrix4x4[] transforms = new Matrix4x4[Boxes];
    private Camera3D camera = new(Vector3.Zero, Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
    private Camera3D lightCamera = new(-LightDir * 80, Vector3.Zero, Vector3.UnitY, 120, CameraProjection.Orthographic);
    private Mesh box, ground;
    private Material lit, depth;
    private readonly RenderTexture2D shadowTarget;
    private readonly int lightVpLoc;
    private readonly BareCase kind;
    private readonly Rectangle[] rects = new Rectangle[300];
    private readonly Color[] rectColors = new Color[300];
    private readonly string[] labels = new string[150];
    private readonly Vector2[] labelAt = new Vector2[150];
    private Font font;

    /// <summary>The baseline's letter for this case at this size.</summary>
    public static string Letter(BareCase kind, int height) => kind switch
    {
        BareCase.Empty => height > 720 ? "O" : "N",
        BareCase.Lit => "C",
        BareCase.Shadow => height > 720 ? "E" : "D",
        _ => "G",
    };

    /// <summary>Draw calls of one frame.</summary>
    public int DrawCalls => kind switch { BareCase.Shadow => (Boxes + 1) * 2, BareCase.Lit => Boxes + 1, BareCase.Ui => 450, _ => 0 };

    /// <summary>Opens its own window of the given size and builds the scene.</summary>
    public BareLoop(int width, int height, BareCase kind = BareCase.Shadow)
    {
        this.kind = kind;
        // Holds the display open, so a virtual screen does not reset between this window and the next.
        Parklot.Desktop.Hosting.DisplayConnection.EnsureAvailable(TimeSpan.FromSeconds(3));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "bare loop");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the bare loop's window could not be opened");
        Raylib.SetTargetFPS(0);
        var rng = new Random(1234);
        for (int i = 0; i < Boxes; i++)
        {
            var size = new Vector3(1 + 2 * rng.NextSingle(), 1 + 5 * rng.NextSingle(), 1 + 2 * rng.NextSingle());
            var pos = new Vector3(rng.NextSingle() * 84 - 42, size.Y / 2, rng.NextSingle() * 84 - 42);
            colors[i] = Raylib.ColorFromHSV(rng.NextSingle() * 360, 0.55f, 0.9f);
            transforms[i] = Raymath.MatrixMultiply(Raymath.MatrixScale(size.X, size.Y, size.Z), Raymath.MatrixTranslate(pos.X, pos.Y, pos.Z));
        }
        for (int i = 0; i < rects.Length; i++)
        {
            int col = i % 15, row = i / 15;
            rects[i] = new Rectangle(4 + col * 85, 3 + row * 36, 78, 30);
            rectColors[i] = Raylib.ColorFromHSV(i * 7 % 360, 0.5f, 0.8f);
            if (i % 2 == 0)
            {
                labels[i / 2] = $"Lv {i + 1}";
                labelAt[i / 2] = new Vector2(rects[i].X + 6, rects[i].Y + 5);
            }
        }
        font = Raylib.GetFontDefault();
        string defines = "#version 330\n" + (kind == BareCase.Shadow ? "#define SHADOWS\n" : "");
        var litShader = Raylib.LoadShaderFromMemory(defines + LitVs, defines + LitFs);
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
        shadowTarget.Texture = shadowTarget.Depth;
        Rlgl.FramebufferAttach(shadowTarget.Id, shadowTarget.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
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
            if (f >= warmup) times[f - warmup] = Stopwatch.GetElapsedTime(prev, now).TotalMilliseconds;
            prev = now;
        }
        return times;
    }

    private void DrawFrame(int f)
    {
        float a = f * 0.004f;
        camera.Position = new Vector3(MathF.Cos(a) * 70, 38, MathF.Sin(a) * 70);
        if (kind is BareCase.Empty or BareCase.Ui)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(kind == BareCase.Empty ? Sky : new Color(30, 34, 44, 255));
            if (kind == BareCase.Ui)
            {
                for (int i = 0; i < rects.Length; i++) Raylib.DrawRectangleRounded(rects[i], 0.4f, 8, rectColors[i]);
                for (int i = 0; i < labels.Length; i++) Raylib.DrawTextEx(font, labels[i], labelAt[i], 20, 2, Color.White);
            }
            Raylib.EndDrawing();
            return;
        }
        if (kind == BareCase.Shadow) ShadowPass();
        Rlgl.SetClipPlanes(0.1, 500);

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

    private void ShadowPass()
    {
        Rlgl.SetClipPlanes(1, 200);
        Raylib.BeginTextureMode(shadowTarget);
        Raylib.ClearBackground(Color.White);
        Raylib.BeginMode3D(lightCamera);
        var lightVp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetCullFace(0);
        for (int i = 0; i < Boxes; i++) Raylib.DrawMesh(box, depth, transforms[i]);
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.SetClipPlanes(0.1, 500);
        Raylib.SetShaderValueMatrix(lit.Shader, lightVpLoc, lightVp);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(depth.Shader);
        Raylib.UnloadShader(lit.Shader);
        Raylib.UnloadMesh(box);
        Raylib.UnloadMesh(ground);
        Rlgl.UnloadFramebuffer(shadowTarget.Id);
        Rlgl.UnloadTexture(shadowTarget.Depth.Id);
        Rlgl.SetClipPlanes(0.01, 1000.0);
        Raylib.CloseWindow();
    }
}
