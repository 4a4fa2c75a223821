using System.Numerics;

namespace Trackfire.Engine.Rendering;

/// <summary>
/// A height map: heights in 0..1 (<c>Heights[x, z]</c>) spread over <see cref="Size"/>.X by .Z from the
/// origin of its object and scaled by .Y. Mesh builders, the chunked terrain and the terrain's
/// collider all read the same grid, so what is drawn is what is hit.
/// </summary>
public sealed class HeightGrid
{
    public HeightGrid(float[,] heights, Vector3 size)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) throw new ArgumentException($"A height grid needs at least 2 x 2 points, not {nx} x {nz}.", nameof(heights));
        if (!(size.X > 0f && size.Z > 0f) || !float.IsFinite(size.Y)) throw new ArgumentOutOfRangeException(nameof(size), size, "A height grid needs a positive finite width and depth.");
        Heights = heights;
        Size = size;
        CellX = size.X / (nx - 1);
        CellZ = size.Z / (nz - 1);
    }

    public float[,] Heights { get; }
    public Vector3 Size { get; }
    public int PointsX => Heights.GetLength(0);
    public int PointsZ => Heights.GetLength(1);
    public float CellX { get; }
    public float CellZ { get; }

    /// <summary>The grid point (x, z) in the object's frame.</summary>
    public Vector3 Point(int x, int z) => new(x * CellX, Heights[x, z] * Size.Y, z * CellZ);

    /// <summary>The smooth normal at a grid point, from the slopes to its neighbours.</summary>
    public Vector3 Normal(int x, int z)
    {
        int nx = PointsX, nz = PointsZ;
        int left = Math.Max(x - 1, 0), right = Math.Min(x + 1, nx - 1);
        int down = Math.Max(z - 1, 0), up = Math.Min(z + 1, nz - 1);
        float sx = (Heights[right, z] - Heights[left, z]) * Size.Y / (CellX * (right - left));
        float sz = (Heights[x, up] - Heights[x, down]) * Size.Y / (CellZ * (up - down));
        return Vector3.Normalize(new Vector3(-sx, 1f, -sz));
    }

    /// <summary>The height at a point of the object's xz plane, blended between the grid points (clamped to the grid).</summary>
    public float HeightAt(float x, float z)
    {
        int nx = PointsX - 1, nz = PointsZ - 1;
        float gx = Math.Clamp(x / CellX, 0f, nx), gz = Math.Clamp(z / CellZ, 0f, nz);
        int ix = Math.Min((int)gx, nx - 1), iz = Math.Min((int)gz, nz - 1);
        float fx = gx - ix, fz = gz - iz;
        var h = Heights;
        float h0 = h[ix, iz] + (h[ix + 1, iz] - h[ix, iz]) * fx;
        float h1 = h[ix, iz + 1] + (h[ix + 1, iz + 1] - h[ix, iz + 1]) * fx;
        return (h0 + (h1 - h0) * fz) * Size.Y;
    }
}
