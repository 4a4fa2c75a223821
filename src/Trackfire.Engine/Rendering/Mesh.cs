using System.Numerics;

namespace Trackfire.Engine.Rendering;

/// <summary>
/// Triangle geometry as plain arrays: positions, triangle indices (three per triangle, clockwise seen
/// from the front in the left-handed world), texture coordinates, normals and optional vertex colours.
/// Every change raises <see cref="Version"/>; the renderer uploads the mesh again when it differs, in
/// place when the vertex and index counts are unchanged.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector2[] _uv = [];
    private Vector3[] _normals = [];
    private Color[]? _colors;
    private int _maxIndex = -1;
    private Bounds _bounds;
    private int _boundsVersion = -1;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Grows on every change of the geometry.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>A mesh that changes every frame (a track band); the renderer keeps its buffers ready for updates.</summary>
    public bool Dynamic { get; set; }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>The mesh keeps its own copy of what it is given, reusing its arrays when the length is unchanged.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set => SetVertices(value);
    }

    public int[] Triangles
    {
        get => _triangles;
        set => SetTriangles(value);
    }

    public Vector2[] Uv
    {
        get => _uv;
        set => SetUv(value);
    }

    public Vector3[] Normals
    {
        get => _normals;
        set => SetNormals(value);
    }

    /// <summary>Per-vertex colours multiplied into the material colour, or null for none.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set
        {
            if (value is null) _colors = null;
            else CopyInto(ref _colors, value);
            MarkModified();
        }
    }

    /// <summary>False while the triangles refer to vertices that are gone (vertices shrunk, triangles not yet set).</summary>
    public bool IsDrawable => _triangles.Length > 0 && _maxIndex < _vertices.Length;

    public Bounds Bounds
    {
        get
        {
            if (_boundsVersion != Version) RecalculateBounds();
            return _bounds;
        }
    }

    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        CopyInto(ref _vertices!, vertices);
        MarkModified();
    }

    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Triangle indices come in threes; {triangles.Length} were given to \"{Name}\".", nameof(triangles));
        int max = -1;
        foreach (int i in triangles)
        {
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), $"Index {i} is outside the {_vertices.Length} vertices of \"{Name}\"; set the vertices first.");
            max = Math.Max(max, i);
        }
        _maxIndex = max;
        CopyInto(ref _triangles!, triangles);
        MarkModified();
    }

    public void SetUv(ReadOnlySpan<Vector2> uv)
    {
        CopyInto(ref _uv!, uv);
        MarkModified();
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        CopyInto(ref _normals!, normals);
        MarkModified();
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkModified() => Version++;

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        _vertices = [];
        _triangles = [];
        _uv = [];
        _normals = [];
        _colors = null;
        _maxIndex = -1;
        MarkModified();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length) _normals = new Vector3[_vertices.Length];
        else Array.Clear(_normals);
        var v = _vertices;
        var t = _triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }
        for (int i = 0; i < _normals.Length; i++)
        {
            float len = _normals[i].Length();
            _normals[i] = len > 1e-12f ? _normals[i] / len : Vector3.UnitY;
        }
        MarkModified();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
        }
        else
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in _vertices)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            _bounds = Bounds.FromMinMax(min, max);
        }
        _boundsVersion = Version;
    }

    private static void CopyInto<T>(ref T[]? target, ReadOnlySpan<T> source)
    {
        if (target is null || target.Length != source.Length) target = source.ToArray();
        else source.CopyTo(target);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
