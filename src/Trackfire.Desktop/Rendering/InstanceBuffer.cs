using System.Numerics;
using Raylib_cs;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// The per-copy data of an instanced draw: each copy's model matrix and normal matrix, written to one GPU
/// buffer that the shaders read as the attributes instanceModel and instanceNormal (the depth pass reads
/// only the first, so its buffer leaves the normal matrices unwritten; a location below 0 is one the
/// program lacks).
/// </summary>
internal sealed unsafe class InstanceBuffer(bool normals = true) : IDisposable
{
    private const int FloatsPerCopy = 32;
    private const int BytesPerCopy = FloatsPerCopy * sizeof(float);
    private const int GlFloat = 0x1406;
    private float[] _data = new float[FloatsPerCopy * 64];
    private uint _buffer;
    private int _capacity;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a copy placed by <paramref name="world"/> (the engine's row-vector convention).</summary>
    public void Add(in Matrix4x4 world)
    {
        if ((Count + 1) * FloatsPerCopy > _data.Length) Array.Resize(ref _data, _data.Length * 2);
        // a matrix's rows become the shader matrix's columns: the transpose, which is what GL's column vectors need
        var at = _data.AsSpan(Count * FloatsPerCopy, FloatsPerCopy);
        Write(world, at[..16]);
        if (normals)
        {
            // normals go by the inverse transpose, which in the shader's layout is the transpose of the inverse
            Matrix4x4.Invert(world, out var inverse);
            Write(Matrix4x4.Transpose(inverse), at[16..]);
        }
        Count++;
    }

    private static void Write(in Matrix4x4 m, Span<float> into)
    {
        into[0] = m.M11; into[1] = m.M12; into[2] = m.M13; into[3] = m.M14;
        into[4] = m.M21; into[5] = m.M22; into[6] = m.M23; into[7] = m.M24;
        into[8] = m.M31; into[9] = m.M32; into[10] = m.M33; into[11] = m.M34;
        into[12] = m.M41; into[13] = m.M42; into[14] = m.M43; into[15] = m.M44;
    }

    /// <summary>Puts the copies on the GPU and points the bound vertex array's two matrix attributes at them.</summary>
    public void Bind(int modelLocation, int normalLocation)
    {
        int bytes = Count * BytesPerCopy;
        if (_buffer == 0 || bytes > _capacity)
        {
            if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
            _capacity = Math.Max(bytes, _data.Length * sizeof(float));
            _buffer = Rlgl.LoadVertexBuffer(null, _capacity, true);
        }
        Rlgl.EnableVertexBuffer(_buffer);
        fixed (float* p = _data) Rlgl.UpdateVertexBuffer(_buffer, p, bytes, 0);
        Point(modelLocation, 0);
        Point(normalLocation, 16 * sizeof(float));
    }

    private static void Point(int location, int offset)
    {
        if (location < 0) return;
        for (int column = 0; column < 4; column++)
        {
            uint index = (uint)(location + column);
            Rlgl.EnableVertexAttribute(index);
            Rlgl.SetVertexAttribute(index, 4, GlFloat, false, BytesPerCopy, offset + column * 4 * sizeof(float));
            Rlgl.SetVertexAttributeDivisor(index, 1);
        }
    }

    /// <summary>Switches the two matrix attributes off again on the bound vertex array, for draws that are not instanced.</summary>
    public static void Unbind(int modelLocation, int normalLocation)
    {
        Unpoint(modelLocation);
        Unpoint(normalLocation);
        Rlgl.DisableVertexBuffer();
    }

    private static void Unpoint(int location)
    {
        if (location < 0) return;
        for (int column = 0; column < 4; column++)
        {
            Rlgl.SetVertexAttributeDivisor((uint)(location + column), 0);
            Rlgl.DisableVertexAttribute((uint)(location + column));
        }
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
    }
}
