using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Templates;

/// <summary>
/// A ribbon laid along a path of [x, z] points, cut into short pieces so it follows the ground: the
/// surface of a river, a dirt track. Its texture runs along v, one tile every <c>tileLength</c> units,
/// and across u from one edge (0) to the other (1).
/// </summary>
internal static class GroundStrip
{
    private const float PieceLength = 3f;
    private const int Across = 4;

    /// <param name="heightAt">The ribbon's height at a point, given the point and the centre of the ribbon's cross-section through it.</param>
    public static Mesh Build(string name, IReadOnlyList<float[]> points, float width, float tileLength, Func<Vector2, Vector2, float> heightAt)
    {
        var b = new MeshBuilder();
        float travelled = 0f;
        int rows = 0;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = new Vector2(points[i][0], points[i][1]);
            var c = new Vector2(points[i + 1][0], points[i + 1][1]);
            float length = Vector2.Distance(a, c);
            if (length < 1e-3f) continue;
            int pieces = Math.Max(1, (int)MathF.Ceiling(length / PieceLength));
            for (int k = rows == 0 ? 0 : 1; k <= pieces; k++)
            {
                var centre = Vector2.Lerp(a, c, (float)k / pieces);
                var side = Side(points, k == pieces ? i + 1 : -1, a, c);
                float v = (travelled + length * k / pieces) / tileLength;
                for (int j = 0; j <= Across; j++)
                {
                    float u = (float)j / Across;
                    var p = centre + side * (u - 0.5f) * width;
                    b.AddVertex(new Vector3(p.X, heightAt(p, centre), p.Y), Vector3.UnitY, new Vector2(u, v));
                }
                if (rows > 0)
                {
                    int first = (rows - 1) * (Across + 1);
                    for (int j = 0; j < Across; j++)
                    {
                        int p0 = first + j, p1 = p0 + 1, p2 = p0 + Across + 1, p3 = p2 + 1;
                        b.AddTriangleFacing(p0, p2, p1, Vector3.UnitY);
                        b.AddTriangleFacing(p1, p2, p3, Vector3.UnitY);
                    }
                }
                rows++;
            }
            travelled += length;
        }
        var mesh = b.ToMesh(name);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>The unit vector across the path at a point: square to the segment, or halfway between two segments at the joint between them.</summary>
    private static Vector2 Side(IReadOnlyList<float[]> points, int joint, Vector2 a, Vector2 c)
    {
        var along = Vector2.Normalize(c - a);
        if (joint >= 0 && joint + 1 < points.Count)
        {
            var next = new Vector2(points[joint + 1][0], points[joint + 1][1]) - c;
            if (next.LengthSquared() > 1e-6f) along = Vector2.Normalize(along + Vector2.Normalize(next));
        }
        return new Vector2(along.Y, -along.X);
    }
}
