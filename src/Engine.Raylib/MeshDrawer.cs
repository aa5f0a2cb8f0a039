using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Issues one uploaded mesh with a program and a texture: what raylib's DrawMesh does, without unbinding the program
/// and the texture after each draw. A software driver validates its whole pipeline again whenever the program changes,
/// and DrawMesh changes it twice a draw (to the mesh's program and back to none); here a draw binds only what differs
/// from what GL holds, which it asks GL (so anything else raylib binds in between is seen).
/// </summary>
internal sealed unsafe class MeshDrawer
{
    private const uint GlCurrentProgram = 0x8B8D, GlTextureBinding2D = 0x8069;

    private readonly delegate* unmanaged<uint, int*, void> getInteger =
        (delegate* unmanaged<uint, int*, void>)GlInfo.GladFunction("glad_glGetIntegerv");

    private Raylib_cs.Material material = RL.LoadMaterialDefault();

    /// <param name="program">One of the surface programs (raylib's own default shader needs <see cref="DrawThroughRaylib"/>).</param>
    /// <param name="model">The model matrix in the engine's row-vector convention (mirror included).</param>
    public void Draw(in Mesh gpu, Shader program, Texture2D texture, in Matrix4x4 model)
    {
        if (getInteger == null || gpu.VaoId == 0)
        {
            DrawThroughRaylib(gpu, program, texture, model);
            return;
        }
        int bound;
        getInteger(GlCurrentProgram, &bound);
        if ((uint)bound != program.Id)
            Rlgl.EnableShader(program.Id);
        // rlgl's matrices are stored as the column-vector matrices GL takes; the model is the transpose of those.
        var modelGl = Matrix4x4.Transpose(model);
        var locs = program.Locs;
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview() * modelGl);
        if (locs[(int)ShaderLocationIndex.MatrixModel] >= 0)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], modelGl);
        // The inverse transpose of the model, as GL takes it: the inverse in the engine's convention.
        if (locs[(int)ShaderLocationIndex.MatrixNormal] >= 0)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity);
        Rlgl.ActiveTextureSlot(0);
        getInteger(GlTextureBinding2D, &bound);
        if ((uint)bound != texture.Id)
            Rlgl.EnableTexture(texture.Id);
        Rlgl.EnableVertexArray(gpu.VaoId);
        if (gpu.Indices != null)
            Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        else
            Rlgl.DrawVertexArray(0, gpu.VertexCount);
        Rlgl.DisableVertexArray();
    }

    /// <summary>The same through raylib's DrawMesh, which also sets the uniforms raylib's own shaders read.</summary>
    public void DrawThroughRaylib(in Mesh gpu, Shader program, Texture2D texture, in Matrix4x4 model)
    {
        material.Shader = program;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        RL.DrawMesh(gpu, material, Matrix4x4.Transpose(model));
    }
}
