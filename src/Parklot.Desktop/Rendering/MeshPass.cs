using System.Numerics;
using Raylib_cs;

namespace Parklot.Desktop.Rendering;

/// <summary>
/// Draws a run of meshes with the scene's programs. The library's own mesh call binds the program,
/// every texture and the vertex array, sends five matrices and unbinds it all again for each mesh;
/// on a software renderer each rebind makes the driver revalidate its state. Here a program stays
/// bound while consecutive meshes share it, a texture is bound when it changes, and only the matrices
/// the programs read are sent. <see cref="End"/> leaves the state as the library expects it.
/// </summary>
internal sealed unsafe class MeshPass
{
    /// <summary>The texture unit the shadow map sits in (the unit the library's material would use for it).</summary>
    public const int ShadowUnit = (int)MaterialMapIndex.Brdf;

    private uint program, albedo;
    private bool shadowBound;
    private Matrix4x4 view, projection;

    /// <summary>Starts a run inside the current 3D mode, whose camera matrices it picks up.</summary>
    public void Begin()
    {
        view = Rlgl.GetMatrixModelview();
        projection = Rlgl.GetMatrixProjection();
        program = 0;
        albedo = uint.MaxValue;
        shadowBound = false;
    }

    /// <summary>Makes <paramref name="p"/> the bound program (its per-surface values are then set by the caller).</summary>
    public void Use(ScenePrograms.Program p, Texture2D shadowMap)
    {
        if (p.Shader.Id != program)
        {
            program = p.Shader.Id;
            Rlgl.EnableShader(program);
        }
        if (!shadowBound && p.ShadowSampler >= 0 && shadowMap.Id != 0)
        {
            Rlgl.ActiveTextureSlot(ShadowUnit);
            Rlgl.EnableTexture(shadowMap.Id);
            Rlgl.ActiveTextureSlot(0);
            shadowBound = true;
        }
    }

    /// <summary>Draws <paramref name="mesh"/> with the bound program; <paramref name="model"/> is in the library's convention.</summary>
    public void Draw(ScenePrograms.Program p, Mesh mesh, Texture2D texture, Vector4 colour, Matrix4x4 model)
    {
        if (p.Albedo >= 0 && texture.Id != albedo)
        {
            albedo = texture.Id;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(albedo);
        }
        if (p.Diffuse >= 0) Rlgl.SetUniform(p.Diffuse, &colour, (int)ShaderUniformDataType.Vec4, 1);
        if (p.Model >= 0) Rlgl.SetUniformMatrix(p.Model, model);
        if (p.Normal >= 0) Rlgl.SetUniformMatrix(p.Normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(p.Mvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection));
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Unbinds what the run bound.</summary>
    public void End()
    {
        if (shadowBound)
        {
            Rlgl.ActiveTextureSlot(ShadowUnit);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        program = 0;
        albedo = uint.MaxValue;
        shadowBound = false;
    }
}
