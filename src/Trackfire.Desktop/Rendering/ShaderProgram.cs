/*
 * Compiles a vertex and fragment shader pair and uploads uniform values to it by location. Callers
 * get a location from Location and pass it to a setter; the float, vector and int setters consult
 * a dictionary of last-sent values first, while matrices and arrays are uploaded on each call. A
 * negative location, raylib's answer for a uniform the program lacks, makes the setters do
 * nothing.
 */
using System.Numerics;
using Raylib_cs;

namespace Trackfire.Desktop.Rendering;

/// <summary>A loaded GLSL program with typed uniform setters that skip values the program already holds.</summary>
internal sealed class ShaderProgram : IDisposable
{
    /// <summary>
    /// Last value sent per location, padded with zeros to a Vector4. It stays true only while these
    /// uniforms are set through this class; after a direct upload, an equal Set would be skipped.
    /// </summary>
    private readonly Dictionary<int, Vector4> _held = new();

    public ShaderProgram(string name, string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib falls back to its default shader when compiling or linking fails, so that id is
        // the sign of failure.
        if (Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile; see the GL log above.");
    }

    public Shader Shader { get; }

    public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    public void Set(int location, float value) => Set(location, new Vector4(value, 0, 0, 0), ShaderUniformDataType.Float);
    public void Set(int location, Vector3 value) => Set(location, new Vector4(value, 0), ShaderUniformDataType.Vec3);
    public void Set(int location, Vector4 value) => Set(location, value, ShaderUniformDataType.Vec4);

    public void Set(int location, int value)
    {
        if (location < 0 || (_held.TryGetValue(location, out var held) && held.X == value)) return;
        _held[location] = new Vector4(value, 0, 0, 0);
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);
    }

    /// <summary>Sets a matrix given in the engine's convention (row vectors).</summary>
    public void Set(int location, in Matrix4x4 value)
    {
        // Transposed because raylib and GLSL multiply column vectors, with the translation in the
        // last column.
        if (location >= 0) Raylib.SetShaderValueMatrix(Shader, location, Matrix4x4.Transpose(value));
    }

    public unsafe void SetArray(int location, ReadOnlySpan<Vector4> values)
    {
        if (location < 0 || values.Length == 0) return;
        fixed (Vector4* p = values) Raylib.SetShaderValueV(Shader, location, p, ShaderUniformDataType.Vec4, values.Length);
    }

    public unsafe void SetArray(int location, ReadOnlySpan<Vector3> values)
    {
        if (location < 0 || values.Length == 0) return;
        fixed (Vector3* p = values) Raylib.SetShaderValueV(Shader, location, p, ShaderUniformDataType.Vec3, values.Length);
    }

    private void Set(int location, Vector4 value, ShaderUniformDataType type)
    {
        // The type only picks how many components are sent.
        if (location < 0 || (_held.TryGetValue(location, out var held) && held == value)) return;
        _held[location] = value;
        switch (type)
        {
            case ShaderUniformDataType.Float: Raylib.SetShaderValue(Shader, location, value.X, type); break;
            case ShaderUniformDataType.Vec3: Raylib.SetShaderValue(Shader, location, new Vector3(value.X, value.Y, value.Z), type); break;
            default: Raylib.SetShaderValue(Shader, location, value, type); break;
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
