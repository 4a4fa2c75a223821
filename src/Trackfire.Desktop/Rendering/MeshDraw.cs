using System.Numerics;
using Raylib_cs;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// Draws GPU meshes with the program and textures of a pass left bound from draw to draw. raylib's
/// DrawMesh unbinds its program and textures after every draw and binds them again for the next; here a
/// draw sets only its matrices, its uniforms, its textures and its vertex array.
/// </summary>
internal static unsafe class MeshDraw
{
    /// <summary>The matrix uniforms raylib's shaders know, looked up once per program.</summary>
    public readonly record struct Matrices(int Mvp, int Model, int Normal)
    {
        public static Matrices Of(ShaderProgram program) => new(program.Location("mvp"), program.Location("matModel"), program.Location("matNormal"));
    }

    // what the pass in progress has bound, so a draw that wears the same program and textures as the last one binds nothing
    private static uint _program;
    private static readonly uint[] Bound = new uint[2];

    /// <summary>Binds a program unless the pass has it bound already.</summary>
    public static void Use(ShaderProgram program)
    {
        if (_program == program.Shader.Id) return;
        _program = program.Shader.Id;
        Rlgl.EnableShader(_program);
    }

    /// <summary>Binds a texture to unit 0 or 1 unless it is bound there already, and leaves unit 0 active, as rlgl's batch expects.</summary>
    public static void Texture(int unit, uint id)
    {
        if (Bound[unit] == id) return;
        Bound[unit] = id;
        if (unit != 0) Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(id);
        if (unit != 0) Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Draws every part of a mesh placed by <paramref name="world"/> (the engine's row-vector convention) in
    /// the view <paramref name="viewProjection"/>, with the bound program.
    /// </summary>
    public static void Draw(GpuMesh mesh, in Matrices locations, in Matrix4x4 world, in Matrix4x4 viewProjection)
    {
        // rlgl takes matrices in raylib's layout, the transpose of System.Numerics'
        Rlgl.SetUniformMatrix(locations.Mvp, Matrix4x4.Transpose(world * viewProjection));
        if (locations.Model >= 0) Rlgl.SetUniformMatrix(locations.Model, Matrix4x4.Transpose(world));
        // the normals' matrix is the inverse transpose of the model matrix, which in raylib's layout is the plain inverse
        if (locations.Normal >= 0 && Matrix4x4.Invert(world, out var inverse)) Rlgl.SetUniformMatrix(locations.Normal, inverse);
        foreach (var part in mesh.Parts)
        {
            Rlgl.EnableVertexArray(part.VaoId);
            Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
        }
        // nothing may stay bound to a vertex array: a mesh updated in place binds its index buffer to whatever is
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws every part of a mesh once for each copy in <paramref name="copies"/>, with the bound instanced program.</summary>
    public static void DrawInstanced(GpuMesh mesh, InstanceBuffer copies, int modelLocation, int normalLocation)
    {
        foreach (var part in mesh.Parts)
        {
            Rlgl.EnableVertexArray(part.VaoId);
            copies.Bind(modelLocation, normalLocation);
            Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, copies.Count);
            InstanceBuffer.Unbind(modelLocation, normalLocation);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Unbinds what the pass left bound, so raylib's own drawing starts from its usual state.</summary>
    public static void End()
    {
        _program = 0;
        Bound[0] = Bound[1] = 0;
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }
}
