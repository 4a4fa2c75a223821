using System.Numerics;
using System.Runtime.InteropServices;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Tank;

/// <summary>
/// Builds one track band in the side profile of its wheels: an arc over the front wheel, runs along the
/// common tangents under the wheels, an arc up the rear wheel, extruded sideways to the track's width.
/// Each piece is a segment of eight vertices and eight triangles; u runs 0..1 along the band.
/// </summary>
public sealed class CrawlerBand
{
    private const float HalfPi = 1.5707964f;
    private const float Pi = 3.1415927f;
    private const float ThreeHalfPi = 4.712389f;

    private readonly List<Vector3> _vertices = new(160);
    private readonly List<int> _triangles = new(480);
    private readonly List<Vector2> _uvs = new(160);
    private int[] _paddedTriangles = [];
    private float _width;
    private float _x;

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<int> Triangles => _triangles;
    public IReadOnlyList<Vector2> UVs => _uvs;

    /// <param name="centres">Wheels' local positions, front (largest z) first.</param>
    /// <param name="radii">Radius of wheel k at index k; at least as many as wheels.</param>
    /// <param name="joinOuterFrontEdge">Right band: the first run's outer start reuses the front arc's outer end.</param>
    public void Build(ReadOnlySpan<Vector3> centres, ReadOnlySpan<float> radii, float width, float thickness, bool joinOuterFrontEdge)
    {
        _vertices.Clear();
        _triangles.Clear();
        _uvs.Clear();
        _width = width;
        int last = centres.Length - 1;
        if (last < 1) return;

        // Front arc: from the top of wheel 0 to where the first run leaves it.
        float front = StartAngle(centres[0], radii[0], centres[1], radii[1]);
        float step = (front + HalfPi) / 5f;
        float limit = front + step * -0.5f;
        if (limit > -HalfPi)
        {
            _x = centres[0].X;
            float a = -HalfPi, a2;
            do
            {
                a2 = step + a;
                AddSegment(Point(centres[0], radii[0], a), Point(centres[0], radii[0], a2),
                           Point(centres[0], radii[0] + thickness, a), Point(centres[0], radii[0] + thickness, a2));
                a = a2;
            } while (a2 < limit);
        }
        float prevEnd = front;

        // Runs along the lower common tangents.
        for (int i = 0; i < last; i++)
        {
            float start = StartAngle(centres[i], radii[i], centres[i + 1], radii[i + 1]);
            float end = EndAngle(centres[i], radii[i], centres[i + 1], radii[i + 1]);
            var p = Point(centres[i], radii[i], start);
            var q = Point(centres[i + 1], radii[i + 1], end);
            int n = _vertices.Count;
            _x = centres[i].X;
            AddVertices(p, q, new Vector2(p.X, p.Y - thickness), new Vector2(q.X, q.Y - thickness));
            if (joinOuterFrontEdge && i == 0 && n >= 2)
            {
                _vertices[n + 4] = _vertices[n - 1];
                _vertices[n + 5] = _vertices[n - 2];
            }
            if (start > prevEnd) AddJoint(n);
            AddTriangles(n);
            prevEnd = end;
        }

        // Rear arc: from the end of the last run up to the top of the last wheel.
        float c = prevEnd;
        float step2 = (ThreeHalfPi - c) / 5f;
        float limit2 = step2 * -0.5f + ThreeHalfPi;
        if (c < limit2)
        {
            _x = centres[last].X;
            float j = c, j2;
            do
            {
                j2 = step2 + j;
                var p = Point(centres[last], radii[last], j);
                var outerStart = j == c ? new Vector2(p.X, p.Y - thickness) : Point(centres[last], radii[last] + thickness, j);
                AddSegment(p, Point(centres[last], radii[last], j2), outerStart, Point(centres[last], radii[last] + thickness, j2));
                j = j2;
            } while (j2 < limit2);
        }

        AddTextureCoordinates();
    }

    /// <summary>
    /// Hands the result to a mesh, which reuses its own arrays. Joints come and go as the wheels move, so the
    /// indices are padded with empty triangles up to the most this band has needed: the mesh keeps one index
    /// count, and neither it nor its GPU copy is reallocated each time a joint appears.
    /// </summary>
    public void WriteTo(Mesh mesh)
    {
        if (_paddedTriangles.Length < _triangles.Count) _paddedTriangles = new int[_triangles.Count];
        _triangles.CopyTo(_paddedTriangles);
        Array.Clear(_paddedTriangles, _triangles.Count, _paddedTriangles.Length - _triangles.Count);
        mesh.SetVertices(CollectionsMarshal.AsSpan(_vertices));
        // the runs between wheels change only when a joint comes or goes: most frames the indices stand
        if (!mesh.Triangles.AsSpan().SequenceEqual(_paddedTriangles)) mesh.SetTriangles(_paddedTriangles);
        mesh.SetUv(CollectionsMarshal.AsSpan(_uvs));
    }

    /// <summary>Angle on wheel i where the run to wheel i+1 starts.</summary>
    private static float StartAngle(Vector3 ci, float ri, Vector3 cj, float rj)
    {
        var (beta, alpha) = TangentAngles(ci, ri, cj, rj);
        return (beta - (alpha + HalfPi)) + Pi;
    }

    /// <summary>Angle on wheel i+1 where the run from wheel i ends.</summary>
    private static float EndAngle(Vector3 ci, float ri, Vector3 cj, float rj)
    {
        var (beta, alpha) = TangentAngles(ci, ri, cj, rj);
        return (HalfPi - alpha) + beta;
    }

    private static (float Beta, float Alpha) TangentAngles(Vector3 ci, float ri, Vector3 cj, float rj)
    {
        float dz = cj.Z - ci.Z, dy = cj.Y - ci.Y;
        float length = MathF.Sqrt(dz * dz + dy * dy);
        return (MathF.Asin(dy / length), MathF.Asin((rj - ri) / length));
    }

    /// <summary>Profile point (z, y) of a wheel circle at an angle; -pi/2 is the top, 0 the front, pi/2 the bottom.</summary>
    private static Vector2 Point(Vector3 centre, float r, float a) =>
        new(centre.Z + r * MathF.Cos(a), centre.Y - r * MathF.Sin(a));

    private void AddSegment(Vector2 p, Vector2 q, Vector2 outerP, Vector2 outerQ)
    {
        int n = _vertices.Count;
        AddVertices(p, q, outerP, outerQ);
        AddTriangles(n);
    }

    private void AddVertices(Vector2 p, Vector2 q, Vector2 outerP, Vector2 outerQ)
    {
        float xa = _x + _width, xb = _x - _width;
        _vertices.Add(new Vector3(xa, p.Y, p.X));
        _vertices.Add(new Vector3(xb, p.Y, p.X));
        _vertices.Add(new Vector3(xb, q.Y, q.X));
        _vertices.Add(new Vector3(xa, q.Y, q.X));
        _vertices.Add(new Vector3(xa, outerP.Y, outerP.X));
        _vertices.Add(new Vector3(xb, outerP.Y, outerP.X));
        _vertices.Add(new Vector3(xb, outerQ.Y, outerQ.X));
        _vertices.Add(new Vector3(xa, outerQ.Y, outerQ.X));
    }

    private void AddTriangles(int n)
    {
        Triangle(n + 2, n + 1, n); Triangle(n + 3, n + 2, n);
        Triangle(n + 7, n + 5, n + 6); Triangle(n + 7, n + 4, n + 5);
        Triangle(n + 5, n + 1, n + 2); Triangle(n + 5, n + 2, n + 6);
        Triangle(n, n + 4, n + 7); Triangle(n, n + 7, n + 3);
    }

    /// <summary>Closes the gap where the band bends around a wheel between the previous segment's end and this run's start.</summary>
    private void AddJoint(int n)
    {
        Triangle(n - 6, n - 5, n); Triangle(n - 6, n, n + 1);
        Triangle(n + 4, n - 2, n + 5); Triangle(n + 4, n - 1, n - 2);
        Triangle(n + 5, n - 6, n + 1); Triangle(n + 5, n - 2, n - 6);
        Triangle(n, n - 1, n + 4); Triangle(n, n - 5, n - 1);
    }

    private void Triangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    private void AddTextureCoordinates()
    {
        int segments = _vertices.Count / 8;
        if (segments == 0) return;
        float total = 0f;
        for (int k = 0; k < segments; k++) total += SegmentLength(k);
        float acc = 0f;
        for (int k = 0; k < segments; k++)
        {
            float length = SegmentLength(k);
            float u0 = acc / total, u1 = (acc + length) / total;
            _uvs.Add(new Vector2(u0, 0.2f));
            _uvs.Add(new Vector2(u0, 1f));
            _uvs.Add(new Vector2(u1, 1f));
            _uvs.Add(new Vector2(u1, 0.2f));
            _uvs.Add(new Vector2(u0, 0.2f));
            _uvs.Add(new Vector2(u0, 1f));
            _uvs.Add(new Vector2(u1, 1f));
            _uvs.Add(new Vector2(u1, 0.2f));
            acc += length;
        }
    }

    private float SegmentLength(int k) => Vector3.Distance(_vertices[8 * k], _vertices[8 * k + 7]);
}
