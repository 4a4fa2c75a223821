using System.Numerics;
using System.Runtime.InteropServices;

namespace Trackfire.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles and makes a <see cref="Mesh"/> of them. Triangles added with an
/// outward direction are wound clockwise seen from that side, the front face of the renderer.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private bool _anyColor;

    /// <summary>Vertex colour given to what is added next.</summary>
    public Color Color { get; set; } = Color.White;

    public int VertexCount => _positions.Count;

    public Vector3 Position(int index) => _positions[index];
    public Vector3 Normal(int index) => _normals[index];
    public Vector2 Uv(int index) => _uv[index];

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(Color);
        if (Color != Color.White) _anyColor = true;
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a triangle of existing vertices, wound so that its front faces <paramref name="outward"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    /// <summary>A flat quadrilateral of four corners in order around its edge, facing <paramref name="outward"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Vector2 uvScale)
    {
        var normal = Vector3.Normalize(outward);
        int a = AddVertex(p0, normal, Vector2.Zero);
        int b = AddVertex(p1, normal, new Vector2(0f, uvScale.Y));
        int c = AddVertex(p2, normal, uvScale);
        int d = AddVertex(p3, normal, new Vector2(uvScale.X, 0f));
        AddTriangleFacing(a, b, c, normal);
        AddTriangleFacing(a, c, d, normal);
    }

    /// <summary>Adds a whole mesh moved by a transform (its normals turned with it), in the current colour times its own.</summary>
    public void Append(Mesh mesh, in Matrix4x4 transform)
    {
        int start = _positions.Count;
        Repeatable.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        var tint = Color;
        var colors = mesh.Colors;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = i < mesh.Normals.Length ? Repeatable.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            Color = colors is null ? tint : Multiply(tint, colors[i]);
            AddVertex(Repeatable.TransformPoint(mesh.Vertices[i], transform), n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY, i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero);
        }
        Color = tint;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (mirrored) AddTriangle(start + t[i], start + t[i + 2], start + t[i + 1]);
            else AddTriangle(start + t[i], start + t[i + 1], start + t[i + 2]);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(CollectionsMarshal.AsSpan(_positions));
        mesh.SetNormals(CollectionsMarshal.AsSpan(_normals));
        mesh.SetUv(CollectionsMarshal.AsSpan(_uv));
        if (_anyColor) mesh.Colors = _colors.ToArray();
        mesh.SetTriangles(CollectionsMarshal.AsSpan(_indices));
        return mesh;
    }

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
