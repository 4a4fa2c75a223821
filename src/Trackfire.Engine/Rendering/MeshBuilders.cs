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

    /// <summary>
    /// One mesh of several that move together and share a material, so they cost one draw instead of
    /// one each; their own coordinates are kept.
    /// </summary>
    public static Mesh Merge(string name, params ReadOnlySpan<Mesh> meshes)
    {
        var b = new MeshBuilder();
        foreach (var mesh in meshes) b.Append(mesh, Matrix4x4.Identity);
        return b.ToMesh(name);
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
    public static float TerrainHeight(float[,] heights, Vector3 size, float x, float z) => new HeightGrid(heights, size).HeightAt(x, z);

    private static Mesh Grid(string name, float[,] heights, Vector3 size, float tiles, Vector3 origin)
    {
        var grid = new HeightGrid(heights, size);
        return TerrainPatch(name, grid, tiles, 0, 0, grid.PointsX - 1, grid.PointsZ - 1, step: 1, skirt: 0f, origin);
    }

    /// <summary>
    /// The part of a height-map terrain between grid points (x0, z0) and (x1, z1), taking every
    /// <paramref name="step"/>-th point (the last row and column always), with smooth normals of the
    /// full grid and the texture coordinates of the whole terrain, so neighbouring patches meet without
    /// a seam in light or texture. A positive <paramref name="skirt"/> hangs a strip that deep below
    /// every edge, hiding the cracks where a coarser neighbour's edge runs higher.
    /// </summary>
    public static Mesh TerrainPatch(string name, HeightGrid grid, float tiles, int x0, int z0, int x1, int z1, int step, float skirt, Vector3 origin = default)
    {
        RequireAtLeast(step, 1, nameof(step));
        if (x0 < 0 || z0 < 0 || x1 >= grid.PointsX || z1 >= grid.PointsZ || x1 <= x0 || z1 <= z0)
            throw new ArgumentOutOfRangeException(nameof(x0), $"The patch {x0},{z0} to {x1},{z1} is not inside the {grid.PointsX} x {grid.PointsZ} grid.");
        var xs = Samples(x0, x1, step);
        var zs = Samples(z0, z1, step);
        var b = new MeshBuilder();
        float u = tiles / (grid.PointsX - 1), v = tiles / (grid.PointsZ - 1);
        foreach (int z in zs)
            foreach (int x in xs)
                b.AddVertex(origin + grid.Point(x, z), grid.Normal(x, z), new Vector2(x * u, z * v));
        int row = xs.Length;
        for (int j = 0; j < zs.Length - 1; j++)
        {
            for (int i = 0; i < row - 1; i++)
            {
                int a = j * row + i, r = a + 1, f = a + row, fr = f + 1;
                b.AddTriangleFacing(a, f, fr, Vector3.UnitY);
                b.AddTriangleFacing(a, fr, r, Vector3.UnitY);
            }
        }
        if (skirt > 0f)
        {
            var centre = origin + new Vector3((x0 + x1) * 0.5f * grid.CellX, 0f, (z0 + z1) * 0.5f * grid.CellZ);
            int last = zs.Length - 1;
            AddSkirt(b, Edge(row, i => i), skirt, centre);
            AddSkirt(b, Edge(row, i => last * row + i), skirt, centre);
            AddSkirt(b, Edge(zs.Length, j => j * row), skirt, centre);
            AddSkirt(b, Edge(zs.Length, j => j * row + row - 1), skirt, centre);
        }
        return b.ToMesh(name);
    }

    private static int[] Samples(int from, int to, int step)
    {
        var list = new List<int>();
        for (int i = from; i < to; i += step) list.Add(i);
        list.Add(to);
        return list.ToArray();
    }

    private static int[] Edge(int count, Func<int, int> vertex)
    {
        var edge = new int[count];
        for (int i = 0; i < count; i++) edge[i] = vertex(i);
        return edge;
    }

    /// <summary>A strip from an edge of the patch straight down, facing away from the patch's middle.</summary>
    private static void AddSkirt(MeshBuilder b, int[] edge, float depth, Vector3 centre)
    {
        int first = b.VertexCount;
        foreach (int e in edge) b.AddVertex(b.Position(e) - new Vector3(0f, depth, 0f), b.Normal(e), b.Uv(e));
        for (int i = 0; i < edge.Length - 1; i++)
        {
            var mid = (b.Position(edge[i]) + b.Position(edge[i + 1])) * 0.5f;
            var outward = new Vector3(mid.X - centre.X, 0f, mid.Z - centre.Z);
            b.AddTriangleFacing(edge[i], edge[i + 1], first + i + 1, outward);
            b.AddTriangleFacing(edge[i], first + i + 1, first + i, outward);
        }
    }

    private static Vector3 Centre(MeshBuilder b, int a, int c, int d) => b.Position(a) + b.Position(c) + b.Position(d);

    private static void RequireAtLeast(int value, int min, string name)
    {
        if (value < min) throw new ArgumentOutOfRangeException(name, value, $"Needs at least {min}.");
    }
}
