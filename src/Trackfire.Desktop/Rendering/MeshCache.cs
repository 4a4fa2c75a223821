using System.Numerics;
using System.Runtime.InteropServices;
using EngineMesh = Trackfire.Engine.Rendering.Mesh;
using EngineColor = Trackfire.Engine.Rendering.Color;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes. A mesh is uploaded on first use and again when its version changes: in
/// place (same buffers) when its vertex and index counts are unchanged, otherwise into new buffers.
/// Meshes above the 16-bit index range are split into parts.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, GpuMesh> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();

    public int Count => _entries.Count;

    /// <summary>The GPU mesh of an engine mesh, or null when it has nothing to draw.</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (!mesh.IsDrawable) return null;
        // lighting needs normals; a mesh made without them gets the engine's smooth ones once
        if (mesh.Normals.Length != mesh.VertexCount) mesh.RecalculateNormals();
        if (_entries.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version) return gpu;
            if (gpu.TryUpdateInPlace(mesh)) return gpu;
            gpu.Dispose();
        }
        gpu = new GpuMesh(mesh);
        _entries[mesh] = gpu;
        return gpu;
    }

    /// <summary>Frees the GPU copies of meshes that are not in <paramref name="inUse"/>.</summary>
    public void ReleaseExcept(HashSet<EngineMesh> inUse)
    {
        _stale.Clear();
        foreach (var mesh in _entries.Keys)
            if (!inUse.Contains(mesh)) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            _entries[mesh].Dispose();
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _entries.Values) gpu.Dispose();
        _entries.Clear();
    }
}

/// <summary>One engine mesh on the GPU: one or more raylib meshes sharing its look.</summary>
internal sealed class GpuMesh : IDisposable
{
    private const int MaxPartVertices = ushort.MaxValue;
    private readonly Raylib_cs.Mesh[] _parts;
    private readonly bool _dynamic;
    private readonly bool _hasColors;

    public GpuMesh(EngineMesh mesh)
    {
        _dynamic = mesh.Dynamic;
        _hasColors = mesh.Colors is not null;
        VertexCount = mesh.VertexCount;
        IndexCount = mesh.Triangles.Length;
        _parts = mesh.VertexCount <= MaxPartVertices ? [Upload(mesh, mesh.Vertices, mesh.Triangles)] : UploadSplit(mesh);
        Version = mesh.Version;
    }

    public int Version { get; private set; }
    public int VertexCount { get; }
    public int IndexCount { get; }

    public ReadOnlySpan<Raylib_cs.Mesh> Parts => _parts;

    /// <summary>Rewrites the buffers of a single-part mesh whose counts are unchanged; false when it needs new buffers.</summary>
    public unsafe bool TryUpdateInPlace(EngineMesh mesh)
    {
        if (_parts.Length != 1 || mesh.VertexCount != VertexCount || mesh.Triangles.Length != IndexCount) return false;
        bool hasColors = mesh.Colors is not null;
        if (hasColors != _hasColors) return false;
        if (mesh.Normals.Length != mesh.VertexCount) return false;
        var part = _parts[0];
        int n = mesh.VertexCount;
        fixed (Vector3* p = mesh.Vertices) Raylib_cs.Raylib.UpdateMeshBuffer(part, 0, p, n * sizeof(Vector3), 0);
        if (mesh.Uv.Length == n)
            fixed (Vector2* p = mesh.Uv) Raylib_cs.Raylib.UpdateMeshBuffer(part, 1, p, n * sizeof(Vector2), 0);
        fixed (Vector3* p = mesh.Normals) Raylib_cs.Raylib.UpdateMeshBuffer(part, 2, p, n * sizeof(Vector3), 0);
        if (hasColors)
            fixed (EngineColor* p = mesh.Colors) Raylib_cs.Raylib.UpdateMeshBuffer(part, 3, p, n * 4, 0);
        Narrow(mesh.Triangles, new Span<ushort>(part.Indices, IndexCount));
        Raylib_cs.Rlgl.UpdateVertexBufferElements(part.VboId[6], part.Indices, IndexCount * sizeof(ushort), 0);
        Version = mesh.Version;
        return true;
    }

    private static void Narrow(ReadOnlySpan<int> triangles, Span<ushort> into)
    {
        for (int i = 0; i < triangles.Length; i++) into[i] = (ushort)triangles[i];
    }

    private unsafe Raylib_cs.Mesh Upload(EngineMesh source, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, int[]? sourceIndex = null)
    {
        int n = vertices.Length;
        var uv = Gather(source.Uv, source.VertexCount, sourceIndex, n);
        var normals = source.Normals.Length == source.VertexCount ? Gather(source.Normals, source.VertexCount, sourceIndex, n) : null;
        var colors = source.Colors is { } c ? Gather(c, source.VertexCount, sourceIndex, n) : null;
        var mesh = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = triangles.Length / 3 };
        // raylib draws indexed only while the mesh holds its indices, so they stay in native memory (freed with the mesh)
        mesh.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
        Narrow(triangles, new Span<ushort>(mesh.Indices, triangles.Length));
        fixed (Vector3* pv = vertices)
        fixed (Vector2* pt = uv)
        fixed (Vector3* pn = normals)
        fixed (EngineColor* pc = colors)
        {
            mesh.Vertices = (float*)pv;
            mesh.TexCoords = (float*)pt;
            mesh.Normals = (float*)pn;
            mesh.Colors = (byte*)pc;
            Raylib_cs.Raylib.UploadMesh(ref mesh, _dynamic);
        }
        // the data now lives in GPU buffers; the managed arrays were only lent for the upload
        mesh.Vertices = null;
        mesh.TexCoords = null;
        mesh.Normals = null;
        mesh.Colors = null;
        return mesh;
    }

    /// <summary>
    /// The per-vertex values of the part's vertices, only read by the upload: the source's own array when
    /// the part is the whole mesh, zeros (at least <paramref name="count"/>) where the source has none, so
    /// a mesh that is not split uploads without garbage.
    /// </summary>
    private static T[] Gather<T>(T[] values, int sourceCount, int[]? sourceIndex, int count) where T : struct
    {
        if (values.Length != sourceCount) return Zeros<T>.AtLeast(count);
        if (sourceIndex is null) return values;
        var result = new T[count];
        for (int i = 0; i < count; i++) result[i] = values[sourceIndex[i]];
        return result;
    }

    private static class Zeros<T> where T : struct
    {
        private static T[] _items = [];

        public static T[] AtLeast(int count)
        {
            if (_items.Length < count) _items = new T[Math.Max(count, _items.Length * 2)];
            return _items;
        }
    }

    /// <summary>Cuts a large mesh into parts of at most 65535 vertices, whole triangles each.</summary>
    private Raylib_cs.Mesh[] UploadSplit(EngineMesh mesh)
    {
        var parts = new List<Raylib_cs.Mesh>();
        var remap = new Dictionary<int, int>();
        var vertices = new List<Vector3>();
        var sources = new List<int>();
        var triangles = new List<int>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            if (vertices.Count > MaxPartVertices - 3)
            {
                parts.Add(Upload(mesh, CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(triangles), sources.ToArray()));
                remap.Clear();
                vertices.Clear();
                sources.Clear();
                triangles.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int source = t[i + k];
                if (!remap.TryGetValue(source, out int local))
                {
                    local = vertices.Count;
                    remap[source] = local;
                    vertices.Add(mesh.Vertices[source]);
                    sources.Add(source);
                }
                triangles.Add(local);
            }
        }
        if (triangles.Count > 0) parts.Add(Upload(mesh, CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(triangles), sources.ToArray()));
        return parts.ToArray();
    }

    public void Dispose()
    {
        foreach (var part in _parts) Raylib_cs.Raylib.UnloadMesh(part);
    }
}
