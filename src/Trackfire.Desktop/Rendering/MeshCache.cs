using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using EngineMesh = Trackfire.Engine.Rendering.Mesh;
using EngineColor = Trackfire.Engine.Rendering.Color;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes. A mesh is uploaded on first use and again when its version changes: in
/// place (same buffers) when its vertex and index counts are unchanged, otherwise into new buffers.
/// Meshes above the 16-bit index range are split into parts. As with textures, a copy lives as long as
/// its engine mesh, and <see cref="ReleaseCollected"/> frees those of meshes that are gone when a scene ends.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly ConditionalWeakTable<EngineMesh, GpuMesh> _entries = new();
    private readonly List<(WeakReference<EngineMesh> Mesh, GpuMesh Gpu)> _all = new();

    public int Count => _all.Count;

    /// <summary>Meshes uploaded since the cache was made: first copies, new buffers and new versions of meshes not marked dynamic.</summary>
    public long Uploads { get; private set; }

    /// <summary>The GPU mesh of an engine mesh, or null when it has nothing to draw.</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (!mesh.IsDrawable) return null;
        // lighting needs normals; a mesh made without them gets the engine's smooth ones once
        if (mesh.Normals.Length != mesh.VertexCount) mesh.RecalculateNormals();
        if (_entries.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version) return gpu;
            // a dynamic mesh (a track band) is rewritten in place every frame by design; that is no load work
            if (!mesh.Dynamic) Uploads++;
            if (gpu.TryUpdateInPlace(mesh)) return gpu;
            if (mesh.Dynamic) Uploads++;
            gpu.Dispose();
            _entries.Remove(mesh);
            Forget(gpu);
        }
        else Uploads++;
        gpu = new GpuMesh(mesh);
        _entries.Add(mesh, gpu);
        _all.Add((new WeakReference<EngineMesh>(mesh), gpu));
        return gpu;
    }

    // a plain loop: a lambda here would capture the caller's variable and allocate on every lookup
    private void Forget(GpuMesh gpu)
    {
        for (int i = 0; i < _all.Count; i++)
            if (ReferenceEquals(_all[i].Gpu, gpu))
            {
                _all.RemoveAt(i);
                return;
            }
    }

    /// <summary>Frees the GPU copies of meshes the game no longer holds.</summary>
    public void ReleaseCollected()
    {
        int kept = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            var e = _all[i];
            if (e.Mesh.TryGetTarget(out _)) _all[kept++] = e;
            else e.Gpu.Dispose();
        }
        _all.RemoveRange(kept, _all.Count - kept);
    }

    public void Dispose()
    {
        foreach (var e in _all) e.Gpu.Dispose();
        _all.Clear();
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
    private readonly int _indexCapacity;

    public GpuMesh(EngineMesh mesh)
    {
        _dynamic = mesh.Dynamic;
        _hasColors = mesh.Colors is not null;
        VertexCount = mesh.VertexCount;
        IndexCount = mesh.Triangles.Length;
        // a dynamic mesh's triangle count moves a little (a track band's runs between wheels): room for half
        // as many again lets it be rewritten in place, the spare indices drawing empty triangles at vertex 0
        _indexCapacity = _dynamic ? IndexCount + Math.Max(24, IndexCount / 2 / 3 * 3) : IndexCount;
        _parts = mesh.VertexCount <= MaxPartVertices ? [Upload(mesh, mesh.Vertices, mesh.Triangles)] : UploadSplit(mesh);
        Version = mesh.Version;
    }

    public int Version { get; private set; }
    public int VertexCount { get; }
    public int IndexCount { get; private set; }

    public ReadOnlySpan<Raylib_cs.Mesh> Parts => _parts;

    /// <summary>Rewrites the buffers of a single-part mesh whose counts still fit; false when it needs new buffers.</summary>
    public unsafe bool TryUpdateInPlace(EngineMesh mesh)
    {
        if (_parts.Length != 1 || mesh.VertexCount != VertexCount || mesh.Triangles.Length > _indexCapacity) return false;
        if (!_dynamic && mesh.Triangles.Length != IndexCount) return false;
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
        Narrow(mesh.Triangles, new Span<ushort>(part.Indices, _indexCapacity));
        Raylib_cs.Rlgl.UpdateVertexBufferElements(part.VboId[6], part.Indices, _indexCapacity * sizeof(ushort), 0);
        IndexCount = mesh.Triangles.Length;
        Version = mesh.Version;
        return true;
    }

    /// <summary>The indices as 16 bits, the rest of <paramref name="into"/> zero.</summary>
    private static void Narrow(ReadOnlySpan<int> triangles, Span<ushort> into)
    {
        for (int i = 0; i < triangles.Length; i++) into[i] = (ushort)triangles[i];
        into[triangles.Length..].Clear();
    }

    private unsafe Raylib_cs.Mesh Upload(EngineMesh source, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, int[]? sourceIndex = null)
    {
        int n = vertices.Length;
        var uv = Gather(source.Uv, source.VertexCount, sourceIndex, n);
        var normals = source.Normals.Length == source.VertexCount ? Gather(source.Normals, source.VertexCount, sourceIndex, n) : null;
        var colors = source.Colors is { } c ? Gather(c, source.VertexCount, sourceIndex, n) : null;
        int indices = sourceIndex is null ? _indexCapacity : triangles.Length;
        var mesh = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = indices / 3 };
        // raylib draws indexed only while the mesh holds its indices, so they stay in native memory (freed with the mesh)
        mesh.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(indices * sizeof(ushort)));
        Narrow(triangles, new Span<ushort>(mesh.Indices, indices));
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
