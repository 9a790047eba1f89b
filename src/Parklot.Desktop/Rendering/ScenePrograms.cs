using System.Numerics;
using Parklot.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Parklot.Engine.Rendering.Material;
using EngineMesh = Parklot.Engine.Rendering.Mesh;

namespace Parklot.Desktop.Rendering;

/// <summary>
/// The scene's programs, one per combination of <see cref="ShaderFeatures"/> a surface needs, made on
/// first use. Frame-wide values (sun, sky, fog, camera, the shadow map's matrix) are handed to every
/// program made so far; per-surface values go to the program that draws it.
/// </summary>
internal sealed class ScenePrograms : IDisposable
{
    /// <summary>A compiled program and where its uniforms live (-1 where the program has no use for one).</summary>
    public sealed class Program
    {
        public Shader Shader;
        public int Tiling, FarColor, SunDir, SunColor, Ambient, Sky, Emission, Surface, Fog, FogColor, LightVp, ShadowParams, ViewPos;
        public int Mvp, Model, Normal, Diffuse, Albedo, ShadowSampler;
    }

    /// <summary>Programs made so far; grows when a new kind of surface first shows (which binds that program).</summary>
    public int Count { get; private set; }

    private readonly Program?[] programs = new Program?[64];
    private readonly ShaderFeatures frameFeatures;
    private FrameValues frame;

    /// <param name="shadows">The scene reads a shadow map.</param>
    /// <param name="compare">That map compares in the sampler.</param>
    public ScenePrograms(bool shadows, bool compare)
    {
        frameFeatures = (shadows ? ShaderFeatures.Shadows : 0) | (shadows && compare ? ShaderFeatures.ShadowCompare : 0);
        // The surfaces every lot has, made now so the first frame of play does not stop to compile them.
        Get(ShaderFeatures.Lit | ShaderFeatures.Textured);
        Get(ShaderFeatures.Lit | ShaderFeatures.Glossy);
        Get(ShaderFeatures.Lit);
        Get(ShaderFeatures.None);
    }

    /// <summary>What <paramref name="material"/> on <paramref name="mesh"/> needs.</summary>
    public static ShaderFeatures FeaturesOf(EngineMaterial material, EngineMesh mesh)
    {
        var f = material.Unlit ? ShaderFeatures.None : ShaderFeatures.Lit;
        if (!material.Unlit && material.Smoothness >= 0.1f) f |= ShaderFeatures.Glossy;
        if (material.MainTexture is not null) f |= ShaderFeatures.Textured;
        if (mesh.Colors is not null) f |= ShaderFeatures.VertexColor;
        return f;
    }

    public Program Get(ShaderFeatures surface)
    {
        // Not HasFlag: before the method is optimised that boxes both values, garbage on every draw.
        var f = surface | ((surface & ShaderFeatures.Lit) != 0 ? frameFeatures : 0);
        var p = programs[(int)f];
        if (p is not null) return p;
        p = Compile(f);
        programs[(int)f] = p;
        Count++;
        Apply(p, frame);
        return p;
    }

    private static Program Compile(ShaderFeatures f)
    {
        var shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex(f), Shaders.LitFragment(f));
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException($"the scene shader ({f}) did not compile on this GPU driver");
        int Loc(string name) => Raylib.GetShaderLocation(shader, name);
        var p = new Program
        {
            Shader = shader,
            Tiling = Loc("tiling"), FarColor = Loc("farColor"), SunDir = Loc("sunDirection"), SunColor = Loc("sunColor"),
            Ambient = Loc("ambientColor"), Sky = Loc("skyColor"), Emission = Loc("emission"), Surface = Loc("surface"),
            Fog = Loc("fogParams"), FogColor = Loc("fogColor"), LightVp = Loc("lightVP"), ShadowParams = Loc("shadowParams"), ViewPos = Loc("viewPos"),
        };
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.VectorView] = p.ViewPos;
            shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Loc("shadowMap");
            p.Mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
            p.Model = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
            p.Normal = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
            p.Diffuse = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
            p.Albedo = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
            p.ShadowSampler = shader.Locs[(int)ShaderLocationIndex.MapBrdf];
            // Samplers read fixed texture units, set once.
            int unit = 0;
            if (p.Albedo >= 0) Raylib.SetShaderValue(shader, p.Albedo, unit, ShaderUniformDataType.Int);
            unit = MeshPass.ShadowUnit;
            if (p.ShadowSampler >= 0) Raylib.SetShaderValue(shader, p.ShadowSampler, unit, ShaderUniformDataType.Int);
        }
        return p;
    }

    /// <summary>Values the same for every surface of a frame.</summary>
    public struct FrameValues
    {
        public Vector3 SunDirection, SunColor, Ambient, Sky, FogColor, ViewPos;
        public Vector4 Fog;
        public Matrix4x4 LightVp;
        public Vector2 ShadowParams;
    }

    public void SetFrame(in FrameValues values)
    {
        frame = values;
        foreach (var p in programs)
            if (p is not null) Apply(p, frame);
    }

    private static void Apply(Program p, in FrameValues v)
    {
        var s = p.Shader;
        Set(s, p.SunDir, v.SunDirection);
        Set(s, p.SunColor, v.SunColor);
        Set(s, p.Ambient, v.Ambient);
        Set(s, p.Sky, v.Sky);
        Set(s, p.FogColor, v.FogColor);
        Set(s, p.ViewPos, v.ViewPos);
        if (p.Fog >= 0) Raylib.SetShaderValue(s, p.Fog, v.Fog, ShaderUniformDataType.Vec4);
        if (p.LightVp >= 0) Raylib.SetShaderValueMatrix(s, p.LightVp, v.LightVp);
        if (p.ShadowParams >= 0) Raylib.SetShaderValue(s, p.ShadowParams, v.ShadowParams, ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets one surface's values on <paramref name="p"/>, which must be the bound program, skipping those it does not read.</summary>
    public static unsafe void SetSurface(Program p, EngineMaterial m, Vector4 farColor)
    {
        if (p.Tiling >= 0)
        {
            var tiling = new Vector4(m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y);
            Rlgl.SetUniform(p.Tiling, &tiling, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (p.FarColor >= 0) Rlgl.SetUniform(p.FarColor, &farColor, (int)ShaderUniformDataType.Vec4, 1);
        if (p.Emission >= 0)
        {
            var emission = new Vector3(m.Emission.R, m.Emission.G, m.Emission.B);
            Rlgl.SetUniform(p.Emission, &emission, (int)ShaderUniformDataType.Vec3, 1);
        }
        if (p.Surface >= 0)
        {
            var surface = new Vector2(m.Smoothness, 0);
            Rlgl.SetUniform(p.Surface, &surface, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    private static void Set(Shader s, int loc, Vector3 value)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, value, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            if (programs[i] is { } p) Raylib.UnloadShader(p.Shader);
            programs[i] = null;
        }
    }
}
