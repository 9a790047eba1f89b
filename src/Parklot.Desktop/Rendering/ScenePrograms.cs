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


    private readonly Program?[] programs = new Program?[256];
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
        // The lot's floor and its markings.
        Get(ShaderFeatures.Lit | ShaderFeatures.Textured | ShaderFeatures.Flat | ShaderFeatures.FadePerVertex);
        Get(ShaderFeatures.Lit | ShaderFeatures.Glossy | ShaderFeatures.Flat);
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

    /// <summary>The program for a surface needing <paramref name="surface"/>; one made here is left bound.</summary>
    public Program Get(ShaderFeatures surface)
    {
        // Not HasFlag: before the method is optimised that boxes both values, garbage on every draw.
        // An unlit surface has no normal to keep and no light to fade: the flat and fade choices would only make a copy of its program.
        if ((surface & ShaderFeatures.Lit) == 0) surface &= ~(ShaderFeatures.Flat | ShaderFeatures.FadePerVertex);
        var f = surface | ((surface & ShaderFeatures.Lit) != 0 ? frameFeatures : 0);
        var p = programs[(int)f];
        if (p is not null) return p;
        p = Compile(f);
        programs[(int)f] = p;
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
        }
        // Samplers read fixed texture units, set once.
        Rlgl.EnableShader(shader.Id);
        Uniform(p.Albedo, 0, ShaderUniformDataType.Int);
        Uniform(p.ShadowSampler, MeshPass.ShadowUnit, ShaderUniformDataType.Int);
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

    /// <summary>Binds <paramref name="p"/> and sets the frame's values on it.</summary>
    private static void Apply(Program p, in FrameValues v)
    {
        Rlgl.EnableShader(p.Shader.Id);
        Uniform(p.SunDir, v.SunDirection, ShaderUniformDataType.Vec3);
        Uniform(p.SunColor, v.SunColor, ShaderUniformDataType.Vec3);
        Uniform(p.Ambient, v.Ambient, ShaderUniformDataType.Vec3);
        Uniform(p.Sky, v.Sky, ShaderUniformDataType.Vec3);
        Uniform(p.FogColor, v.FogColor, ShaderUniformDataType.Vec3);
        Uniform(p.ViewPos, v.ViewPos, ShaderUniformDataType.Vec3);
        Uniform(p.Fog, v.Fog, ShaderUniformDataType.Vec4);
        Uniform(p.ShadowParams, v.ShadowParams, ShaderUniformDataType.Vec2);
        if (p.LightVp >= 0) Rlgl.SetUniformMatrix(p.LightVp, v.LightVp);
    }

    /// <summary>Sets one surface's values on <paramref name="p"/>, which must be the bound program, skipping those it does not read.</summary>
    public static void SetSurface(Program p, EngineMaterial m, Vector4 farColor)
    {
        Uniform(p.Tiling, new Vector4(m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y), ShaderUniformDataType.Vec4);
        Uniform(p.FarColor, farColor, ShaderUniformDataType.Vec4);
        Uniform(p.Emission, new Vector3(m.Emission.R, m.Emission.G, m.Emission.B), ShaderUniformDataType.Vec3);
        Uniform(p.Surface, new Vector2(m.Smoothness, 0), ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets a uniform of the bound program; a location of -1 (a value the program does not read) is skipped.</summary>
    private static unsafe void Uniform<T>(int loc, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)type, 1);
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
