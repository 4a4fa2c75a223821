using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.Physics;

/// <summary>
/// A static terrain from a height grid. Bodies touch its triangles (the grid split along the same
/// diagonals as its mesh), but ray casts walk the grid cell by cell along the ray instead of searching
/// the physics world's tree of thousands of triangles: a wheel ray tests two triangles, a long aiming
/// ray only the cells under it. Solid from above, like the mesh collider.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    private HeightGrid? _grid;
    private float _lowest, _highest;
    private Cell[] _cells = [];

    /// <summary>The heights, read when the grid is assigned: assign it again after changing them.</summary>
    public HeightGrid? Grid
    {
        get => _grid;
        set
        {
            _grid = value;
            if (value is not null)
            {
                (_lowest, _highest) = Range(value);
                _cells = Cells(value);
            }
            Changed();
        }
    }

    /// <summary>
    /// A cell's two triangles (a, f, fr) and (a, fr, r), split from (x, z) to (x + 1, z + 1) as the mesh is:
    /// their edges from a and their upward normals, worked out once from the grid rather than by every ray.
    /// </summary>
    private readonly struct Cell
    {
        public readonly Vector3 A, ToFront, ToDiagonal, ToRight, FrontNormal, RightNormal, FrontUnit, RightUnit;

        public Cell(HeightGrid grid, int x, int z)
        {
            A = grid.Point(x, z);
            ToFront = grid.Point(x, z + 1) - A;
            ToDiagonal = grid.Point(x + 1, z + 1) - A;
            ToRight = grid.Point(x + 1, z) - A;
            FrontNormal = Upward(ToFront, ToDiagonal);
            RightNormal = Upward(ToDiagonal, ToRight);
            FrontUnit = Vector3.Normalize(FrontNormal);
            RightUnit = Vector3.Normalize(RightNormal);
        }

        private static Vector3 Upward(Vector3 e1, Vector3 e2)
        {
            var normal = Vector3.Cross(e1, e2);
            return normal.Y < 0f ? -normal : normal;
        }
    }

    /// <summary>The cells x first: cell (x, z) at x * (PointsZ - 1) + z.</summary>
    private static Cell[] Cells(HeightGrid grid)
    {
        int cellsX = grid.PointsX - 1, cellsZ = grid.PointsZ - 1;
        var cells = new Cell[Math.Max(0, cellsX) * Math.Max(0, cellsZ)];
        for (int x = 0; x < cellsX; x++)
            for (int z = 0; z < cellsZ; z++) cells[x * cellsZ + z] = new Cell(grid, x, z);
        return cells;
    }

    internal override void BuildShapes(Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        if (_grid is null) return;
        if (Host?.Owner is { IsKinematic: false })
        {
            Loop.Log.Warning($"The height field on \"{Name}\" is under a moving rigid body and is left out; use convex colliders there.");
            return;
        }
        var mesh = MeshBuilders.TerrainPatch("Height field", _grid, 1f, 0, 0, _grid.PointsX - 1, _grid.PointsZ - 1, step: 1, skirt: 0f);
        Triangles = MeshCollider.AddTriangleShapes(mesh, toBody, into);
    }

    /// <summary>The Jitter mesh of the triangles bodies touch, to tell them apart from other shapes quickly.</summary>
    internal TriangleMesh? Triangles { get; private set; }

    internal override void Register()
    {
        base.Register();
        Loop.Physics.AddHeightField(this);
    }

    internal override void Unregister()
    {
        base.Unregister();
        Loop.Physics.RemoveHeightField(this);
    }

    /// <summary>The first front face of the grid the ray meets within <paramref name="maxDistance"/>; <paramref name="direction"/> is of unit length.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (_grid is not { } grid || !ToLocal()) return false;
        var o = Repeatable.TransformPoint(origin, _toLocal);
        var d = Repeatable.TransformNormal(direction, _toLocal);
        // distances along d stay world distances: a point of the ray is o + d t in both frames
        if (!Clip(o, d, new Vector3(0f, _lowest, 0f), new Vector3(grid.Size.X, _highest, grid.Size.Z), maxDistance, out float t0, out float t1)) return false;
        if (!Walk(grid, _cells, o, d, t0, t1, out float t, out var normal)) return false;
        var worldNormal = Vector3.Normalize(Repeatable.TransformNormal(normal, _normalToWorld));
        hit = new RaycastHit { Point = origin + direction * t, Normal = worldNormal, Distance = t, Collider = this };
        return true;
    }

    // a terrain stands still while dozens of rays a step ask for its inverse: kept until it moves
    private int _localVersion = -1;
    private bool _invertible;
    private Matrix4x4 _toLocal, _normalToWorld;

    /// <summary>Brings <see cref="_toLocal"/> (world to the grid's frame) and <see cref="_normalToWorld"/> (the grid's normals to the world) up to the pose; false when it has no inverse.</summary>
    private bool ToLocal()
    {
        if (_localVersion != Transform.Version)
        {
            _invertible = Repeatable.Invert(Transform.LocalToWorld, out _toLocal);
            _normalToWorld = Matrix4x4.Transpose(_toLocal);
            _localVersion = Transform.Version;
        }
        return _invertible;
    }

    /// <summary>Steps through the cells under the ray from t0 to t1 in order; the first cell with a hit holds the nearest.</summary>
    private static bool Walk(HeightGrid grid, Cell[] cells, Vector3 o, Vector3 d, float t0, float t1, out float t, out Vector3 normal)
    {
        int lastX = grid.PointsX - 2, lastZ = grid.PointsZ - 2;
        var start = o + d * t0;
        int ix = Math.Clamp((int)MathF.Floor(start.X / grid.CellX), 0, lastX);
        int iz = Math.Clamp((int)MathF.Floor(start.Z / grid.CellZ), 0, lastZ);
        // a wheel's ray mostly ends in the cell it starts in, before any crossing is needed
        if (HitCell(cells[ix * (lastZ + 1) + iz], o, d, t0, t1, out t, out normal)) return true;
        int stepX = d.X > 0f ? 1 : -1, stepZ = d.Z > 0f ? 1 : -1;
        float nextX = Crossing(o.X, d.X, (ix + (stepX > 0 ? 1 : 0)) * grid.CellX);
        float nextZ = Crossing(o.Z, d.Z, (iz + (stepZ > 0 ? 1 : 0)) * grid.CellZ);
        float deltaX = d.X != 0f ? grid.CellX / MathF.Abs(d.X) : float.PositiveInfinity;
        float deltaZ = d.Z != 0f ? grid.CellZ / MathF.Abs(d.Z) : float.PositiveInfinity;
        while (true)
        {
            if (nextX < nextZ)
            {
                if (nextX > t1) return false;
                ix += stepX;
                nextX += deltaX;
            }
            else
            {
                if (nextZ > t1) return false;
                iz += stepZ;
                nextZ += deltaZ;
            }
            if (ix < 0 || iz < 0 || ix > lastX || iz > lastZ) return false;
            if (HitCell(cells[ix * (lastZ + 1) + iz], o, d, t0, t1, out t, out normal)) return true;
        }
    }

    private static float Crossing(float origin, float direction, float line) =>
        direction != 0f ? (line - origin) / direction : float.PositiveInfinity;

    /// <summary>The cell's two triangles; the nearer hit wins.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool HitCell(in Cell cell, Vector3 o, Vector3 d, float tMin, float tMax, out float t, out Vector3 normal)
    {
        bool found = false;
        t = tMax;
        normal = default;
        if (HitTriangle(cell.A, cell.ToFront, cell.ToDiagonal, cell.FrontNormal, o, d, tMin, t, out float ta)) { found = true; t = ta; normal = cell.FrontUnit; }
        if (HitTriangle(cell.A, cell.ToDiagonal, cell.ToRight, cell.RightNormal, o, d, tMin, t, out float tb)) { found = true; t = tb; normal = cell.RightUnit; }
        return found;
    }

    /// <summary>Möller and Trumbore's ray and triangle test of the triangle at a with edges e1 and e2, for the upper face (<paramref name="up"/>) only.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool HitTriangle(Vector3 a, Vector3 e1, Vector3 e2, Vector3 up, Vector3 o, Vector3 d, float tMin, float tMax, out float t)
    {
        t = 0f;
        if (Vector3.Dot(up, d) >= 0f) return false;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return !(t < tMin || t > tMax);
    }

    /// <summary>The part [t0, t1] of the ray within the box and within [0, maxDistance]; false when it misses.</summary>
    private static bool Clip(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxDistance, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = maxDistance;
        return ClipAxis(o.X, d.X, min.X, max.X, ref t0, ref t1)
            && ClipAxis(o.Y, d.Y, min.Y, max.Y, ref t0, ref t1)
            && ClipAxis(o.Z, d.Z, min.Z, max.Z, ref t0, ref t1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool ClipAxis(float origin, float direction, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(direction) < 1e-12f) return !(origin < min || origin > max);
        float near = (min - origin) / direction, far = (max - origin) / direction;
        if (near > far) (near, far) = (far, near);
        t0 = MathF.Max(t0, near);
        t1 = MathF.Min(t1, far);
        return !(t0 > t1);
    }

    private static (float Lowest, float Highest) Range(HeightGrid grid)
    {
        float low = float.MaxValue, high = float.MinValue;
        foreach (float h in grid.Heights)
        {
            low = MathF.Min(low, h * grid.Size.Y);
            high = MathF.Max(high, h * grid.Size.Y);
        }
        // a hair of room, so rays grazing the highest and lowest points are still walked
        return (low - 1e-3f, high + 1e-3f);
    }
}
