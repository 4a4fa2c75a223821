using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Tank;

/// <summary>
/// The low-poly parts of the player's tank, in the hull's frame (x right, y up, z forward): a hull with a
/// sloped glacis and fenders over the tracks, a faceted turret, a barrel with a muzzle brake and road wheels.
/// </summary>
public static class TankMeshes
{
    /// <summary>Lower hull between the tracks plus the wide upper hull whose overhang forms the fenders.</summary>
    public static Mesh Hull()
    {
        var b = new MeshBuilder();
        // Side profiles as (z, y), going round clockwise seen from the right.
        Prism(b, [new(1.95f, 0.28f), new(1.6f, -0.02f), new(-1.75f, -0.02f), new(-1.9f, 0.26f)], -0.68f, 0.68f);
        Prism(b, [new(2.05f, 0.3f), new(2.05f, 0.36f), new(1.3f, 0.64f), new(-1.7f, 0.64f), new(-1.98f, 0.5f), new(-1.98f, 0.2f), new(2.0f, 0.2f)], -1.2f, 1.2f);
        // Engine deck grille and a stowage box on each fender.
        Append(b, MeshBuilders.Box(new Vector3(1.2f, 0.06f, 0.9f)), new Vector3(0f, 0.67f, -1.15f));
        Append(b, MeshBuilders.Box(new Vector3(0.36f, 0.2f, 0.8f)), new Vector3(0.98f, 0.38f, -0.9f));
        Append(b, MeshBuilders.Box(new Vector3(0.36f, 0.2f, 0.8f)), new Vector3(-0.98f, 0.38f, -0.9f));
        // Exhaust pipes at the rear.
        Append(b, MeshBuilders.Cylinder(0.07f, 0.3f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.55f, 0.45f, -1.98f));
        Append(b, MeshBuilders.Cylinder(0.07f, 0.3f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.55f, 0.45f, -1.98f));
        return b.ToMesh("Hull");
    }

    /// <summary>A wedge-fronted turret tapering upward, with a commander's cupola and a missile pod on its right.</summary>
    public static Mesh Turret()
    {
        var b = new MeshBuilder();
        Vector2[] outline = [new(0.38f, 1.0f), new(0.82f, 0.5f), new(0.86f, -0.6f), new(0.6f, -1.0f), new(-0.6f, -1.0f), new(-0.86f, -0.6f), new(-0.82f, 0.5f), new(-0.38f, 1.0f)];
        Frustum(b, outline, 0f, 0.46f, 0.82f);
        Append(b, MeshBuilders.Cylinder(0.24f, 0.16f, 10), new Vector3(-0.32f, 0.52f, -0.25f));
        Append(b, MeshBuilders.Cylinder(0.15f, 0.06f, 10), new Vector3(-0.32f, 0.62f, -0.25f));
        // Rear bustle and the missile pod.
        Append(b, MeshBuilders.Box(new Vector3(1.1f, 0.3f, 0.35f)), new Vector3(0f, 0.2f, -1.12f));
        Append(b, MeshBuilders.Box(new Vector3(0.26f, 0.24f, 0.9f)), new Vector3(0.98f, 0.36f, -0.1f));
        return b.ToMesh("Turret");
    }

    /// <summary>Mantlet at the pivot, a barrel along +z with a bore evacuator, and a muzzle brake ending at <paramref name="length"/>.</summary>
    public static Mesh Cannon(float length)
    {
        var b = new MeshBuilder();
        var alongZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        Append(b, MeshBuilders.Box(new Vector3(0.5f, 0.34f, 0.3f)), new Vector3(0f, 0f, 0.05f));
        Append(b, MeshBuilders.Cylinder(0.075f, length - 0.2f, 10), alongZ * Matrix4x4.CreateTranslation(0f, 0f, (length - 0.2f) * 0.5f));
        Append(b, MeshBuilders.Cylinder(0.1f, 0.32f, 10), alongZ * Matrix4x4.CreateTranslation(0f, 0f, length * 0.55f));
        Append(b, MeshBuilders.Box(new Vector3(0.24f, 0.16f, 0.28f)), new Vector3(0f, 0f, length - 0.14f));
        return b.ToMesh("Cannon");
    }

    /// <summary>A road wheel turning about x: a rim with a hub cap on the outer face (+x for a right wheel).</summary>
    public static Mesh RoadWheel(float radius, float width, bool right)
    {
        var b = new MeshBuilder();
        var alongX = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        Append(b, MeshBuilders.Cylinder(radius, width, 12), alongX);
        float side = right ? 1f : -1f;
        Append(b, MeshBuilders.Cylinder(radius * 0.45f, width * 0.3f, 8), alongX * Matrix4x4.CreateTranslation(side * width * 0.6f, 0f, 0f));
        return b.ToMesh("RoadWheel");
    }

    /// <summary>An elongated shell or missile body along +z with a pointed nose.</summary>
    public static Mesh Projectile(float radius, float length)
    {
        var b = new MeshBuilder();
        var alongZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        float body = length * 0.75f;
        Append(b, MeshBuilders.Cylinder(radius, body, 8), alongZ * Matrix4x4.CreateTranslation(0f, 0f, body * 0.5f - length * 0.5f));
        Append(b, MeshBuilders.Cone(radius, length - body, 8), alongZ * Matrix4x4.CreateTranslation(0f, 0f, length * 0.5f - (length - body) * 0.5f));
        return b.ToMesh("Projectile");
    }

    private static void Append(MeshBuilder b, Mesh part, Vector3 at) => b.Append(part, Matrix4x4.CreateTranslation(at));

    private static void Append(MeshBuilder b, Mesh part, Matrix4x4 transform) => b.Append(part, transform);

    /// <summary>A convex side profile (z, y) extruded across x, with flat caps.</summary>
    private static void Prism(MeshBuilder b, Vector2[] profile, float xMin, float xMax)
    {
        var centre = Average(profile);
        for (int i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            var q = profile[(i + 1) % profile.Length];
            var mid = (p + q) * 0.5f;
            var edge = q - p;
            var outward = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(outward, mid - centre) < 0f) outward = -outward;
            b.AddQuad(new Vector3(xMin, p.Y, p.X), new Vector3(xMax, p.Y, p.X), new Vector3(xMax, q.Y, q.X), new Vector3(xMin, q.Y, q.X),
                      new Vector3(0f, outward.Y, outward.X), Vector2.One);
        }
        Cap(b, profile, p => new Vector3(xMax, p.Y, p.X), Vector3.UnitX);
        Cap(b, profile, p => new Vector3(xMin, p.Y, p.X), -Vector3.UnitX);
    }

    /// <summary>A convex outline (x, z) at <paramref name="bottom"/> rising to the same outline scaled by <paramref name="topScale"/>.</summary>
    private static void Frustum(MeshBuilder b, Vector2[] outline, float bottom, float top, float topScale)
    {
        var centre = Average(outline);
        Vector3 Low(Vector2 p) => new(p.X, bottom, p.Y);
        Vector3 High(Vector2 p) { var s = centre + (p - centre) * topScale; return new Vector3(s.X, top, s.Y); }
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var mid = (p + q) * 0.5f - centre;
            b.AddQuad(Low(p), Low(q), High(q), High(p), new Vector3(mid.X, 0.3f, mid.Y), Vector2.One);
        }
        Cap(b, outline, High, Vector3.UnitY);
        Cap(b, outline, Low, -Vector3.UnitY);
    }

    private static void Cap(MeshBuilder b, Vector2[] outline, Func<Vector2, Vector3> place, Vector3 normal)
    {
        int first = b.VertexCount;
        foreach (var p in outline) b.AddVertex(place(p), normal, p);
        for (int i = 1; i + 1 < outline.Length; i++) b.AddTriangleFacing(first, first + i, first + i + 1, normal);
    }

    private static Vector2 Average(Vector2[] points)
    {
        var sum = Vector2.Zero;
        foreach (var p in points) sum += p;
        return sum / points.Length;
    }
}
