using System.Numerics;

namespace Trackfire.Engine.Rendering;

/// <summary>Procedural shapes. Solids are centred on the origin; the plane and the terrain lie on y = 0 upward.</summary>
public static class MeshBuilders
{
    /// <summary>A box with one flat normal per face; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int i = 0; i < 3; i++)
        {
            var n = axes[i];
            var u = axes[(i + 1) % 3];
            var v = axes[(i + 2) % 3];
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var c = n * sign * h;
                var du = u * h;
                var dv = v * h;
                b.AddQuad(c - du - dv, c - du + dv, c + du + dv, c + du - dv, n * sign, Vector2.One);
            }
        }
        return b.ToMesh("Box");
    }

    /// <summary>A UV sphere with smooth normals.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 2, nameof(rings));
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                var outward = Centre(b, a, a + 1, c + 1);
                if (r > 0) b.AddTriangleFacing(a, a + 1, c + 1, outward);
                if (r < rings - 1) b.AddTriangleFacing(a, c + 1, c, Centre(b, a, c + 1, c));
            }
        }
        return b.ToMesh("Sphere");
    }

    /// <summary>An upright cylinder, smooth round its side, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16) => Tapered("Cylinder", radius, radius, height, segments);

    /// <summary>An upright cone with its point at the top.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16) => Tapered("Cone", radius, 0f, height, segments);

    private static Mesh Tapered(string name, float bottomRadius, float topRadius, float height, int segments)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        var b = new MeshBuilder();
        float h = height * 0.5f;
        float slope = (bottomRadius - topRadius) / Math.Max(height, 1e-6f);
        for (int s = 0; s <= segments; s++)
        {
            float theta = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            float u = (float)s / segments;
            b.AddVertex(dir * bottomRadius + new Vector3(0f, -h, 0f), n, new Vector2(u, 1f));
            b.AddVertex(dir * topRadius + new Vector3(0f, h, 0f), n, new Vector2(u, 0f));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            var outward = new Vector3(MathF.Cos(MathF.Tau * (s + 0.5f) / segments), 0f, MathF.Sin(MathF.Tau * (s + 0.5f) / segments));
            if (topRadius > 0f) b.AddTriangleFacing(a, a + 1, a + 3, outward);
            b.AddTriangleFacing(a, a + 3, a + 2, outward);
        }
        AddCap(b, bottomRadius, -h, -Vector3.UnitY, segments);
        if (topRadius > 0f) AddCap(b, topRadius, h, Vector3.UnitY, segments);
        return b.ToMesh(name);
    }

    private static void AddCap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float theta = MathF.Tau * s / segments;
            float c = MathF.Cos(theta), sn = MathF.Sin(theta);
            b.AddVertex(new Vector3(c * radius, y, sn * radius), normal, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * sn));
        }
        for (int s = 0; s < segments; s++) b.AddTriangleFacing(centre, centre + 1 + s, centre + 2 + s, normal);
    }

    /// <summary>A flat grid on y = 0 facing up, centred on the origin; the texture spans it once.</summary>
    public static Mesh Plane(float width, float depth, int xSegments = 1, int zSegments = 1)
    {
        var heights = new float[Math.Max(1, xSegments) + 1, Math.Max(1, zSegments) + 1];
        return Grid("Plane", heights, new Vector3(width, 0f, depth), 1f, new Vector3(-width * 0.5f, 0f, -depth * 0.5f));
    }

    /// <summary>
    /// A height-map terrain from a grid of heights in 0..1 (<c>heights[x, z]</c>), spanning
    /// <paramref name="size"/>.X by .Z from the origin, heights scaled by .Y, smooth normals, the
    /// texture repeated <paramref name="textureTiles"/> times across.
    /// </summary>
    public static Mesh Terrain(float[,] heights, Vector3 size, float textureTiles = 1f) => Grid("Terrain", heights, size, textureTiles, Vector3.Zero);

    /// <summary>The terrain's height at a point of its own xz plane, blended between the grid points.</summary>
    public static float TerrainHeight(float[,] heights, Vector3 size, float x, float z)
    {
        int nx = heights.GetLength(0) - 1, nz = heights.GetLength(1) - 1;
        float gx = Math.Clamp(x / size.X * nx, 0f, nx), gz = Math.Clamp(z / size.Z * nz, 0f, nz);
        int ix = Math.Min((int)gx, nx - 1), iz = Math.Min((int)gz, nz - 1);
        float fx = gx - ix, fz = gz - iz;
        float h0 = heights[ix, iz] + (heights[ix + 1, iz] - heights[ix, iz]) * fx;
        float h1 = heights[ix, iz + 1] + (heights[ix + 1, iz + 1] - heights[ix, iz + 1]) * fx;
        return (h0 + (h1 - h0) * fz) * size.Y;
    }

    private static Mesh Grid(string name, float[,] heights, Vector3 size, float tiles, Vector3 origin)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) throw new ArgumentException($"A height grid needs at least 2 x 2 points, not {nx} x {nz}.", nameof(heights));
        float dx = size.X / (nx - 1), dz = size.Z / (nz - 1);
        var b = new MeshBuilder();
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                float hl = heights[Math.Max(x - 1, 0), z], hr = heights[Math.Min(x + 1, nx - 1), z];
                float hd = heights[x, Math.Max(z - 1, 0)], hu = heights[x, Math.Min(z + 1, nz - 1)];
                float sx = (hr - hl) * size.Y / (dx * (Math.Min(x + 1, nx - 1) - Math.Max(x - 1, 0)));
                float sz = (hu - hd) * size.Y / (dz * (Math.Min(z + 1, nz - 1) - Math.Max(z - 1, 0)));
                var n = Vector3.Normalize(new Vector3(-sx, 1f, -sz));
                var p = origin + new Vector3(x * dx, heights[x, z] * size.Y, z * dz);
                b.AddVertex(p, n, new Vector2((float)x / (nx - 1), (float)z / (nz - 1)) * tiles);
            }
        }
        for (int z = 0; z < nz - 1; z++)
        {
            for (int x = 0; x < nx - 1; x++)
            {
                int a = z * nx + x, r = a + 1, f = a + nx, fr = f + 1;
                b.AddTriangleFacing(a, f, fr, Vector3.UnitY);
                b.AddTriangleFacing(a, fr, r, Vector3.UnitY);
            }
        }
        return b.ToMesh(name);
    }

    private static Vector3 Centre(MeshBuilder b, int a, int c, int d) => b.Position(a) + b.Position(c) + b.Position(d);

    private static void RequireAtLeast(int value, int min, string name)
    {
        if (value < min) throw new ArgumentOutOfRangeException(name, value, $"Needs at least {min}.");
    }
}
