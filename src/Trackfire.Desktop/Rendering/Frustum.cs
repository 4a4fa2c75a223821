/*
 * Tests whether a box or sphere may be visible in a view-projection matrix's frustum. The
 * constructor takes six planes from the matrix, and both tests reject a shape only when it lies
 * wholly outside one of them. A shape near a frustum corner can therefore pass without being
 * visible.
 */
using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Desktop.Rendering;

/// <summary>The six planes of a view-projection matrix (row vectors), normals pointing inside.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(in Matrix4x4 m)
    {
        // With row vectors, clip x is the point's dot product with column 1 and w that with column
        // 4, so -w <= x becomes (c4 + c1) · p >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c4 + c1;
        _right = c4 - c1;
        _bottom = c4 + c2;
        _top = c4 - c2;
        _near = c4 + c3;
        _far = c4 - c3;
    }

    public bool Intersects(in Bounds box) =>
        Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box) && Inside(_near, box) && Inside(_far, box);

    public bool Intersects(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_bottom, centre, radius)
        && Inside(_top, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    private static bool Inside(Vector4 plane, in Bounds box)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        float distance = Vector3.Dot(n, box.Center) + plane.W;
        // The box's half-size along the normal, reaching its corner farthest inside.
        float reach = Vector3.Dot(Vector3.Abs(n), box.Extents);
        return distance + reach >= 0f;
    }

    private static bool Inside(Vector4 plane, Vector3 centre, float radius)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        // The planes are not normalised, so the radius is scaled by the normal's length to match
        // the dot product.
        return Vector3.Dot(n, centre) + plane.W + radius * n.Length() >= 0f;
    }
}
