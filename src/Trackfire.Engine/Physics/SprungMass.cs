using System.Numerics;

namespace Trackfire.Engine.Physics;

/// <summary>
/// Shares a body's mass among its wheels so that the shares balance about the centre of mass: the
/// smallest change from equal shares whose moments about the centre of mass (in the body's ground
/// plane) are zero. At rest each suspension then carries exactly its share and sits at its rest position.
/// </summary>
internal static class SprungMass
{
    /// <summary><paramref name="offsets"/> are wheel positions relative to the centre of mass in the body frame (x right, z forward).</summary>
    public static void Distribute(float mass, ReadOnlySpan<Vector3> offsets, Span<float> shares)
    {
        int n = offsets.Length;
        if (n == 0) return;
        double sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        foreach (var p in offsets)
        {
            sx += p.X; sz += p.Z; sxx += p.X * p.X; szz += p.Z * p.Z; sxz += p.X * p.Z;
        }
        // shares m_i = a + b x_i + c z_i with sum m = M, sum m x = 0, sum m z = 0
        double a = mass / (double)n, b = 0, c = 0;
        double det = n * (sxx * szz - sxz * sxz) - sx * (sx * szz - sxz * sz) + sz * (sx * sxz - sxx * sz);
        if (Math.Abs(det) > 1e-9)
        {
            a = mass * (sxx * szz - sxz * sxz) / det;
            b = mass * -(sx * szz - sxz * sz) / det;
            c = mass * (sx * sxz - sxx * sz) / det;
        }
        else if (Math.Abs(n * szz - sz * sz) > 1e-9)
        {
            // wheels in one line along z (a single track): balance pitch only
            double d2 = n * szz - sz * sz;
            a = mass * szz / d2;
            c = -mass * sz / d2;
        }
        double total = 0;
        for (int i = 0; i < n; i++)
        {
            shares[i] = (float)Math.Max(0, a + b * offsets[i].X + c * offsets[i].Z);
            total += shares[i];
        }
        for (int i = 0; i < n; i++) shares[i] = total > 0 ? (float)(shares[i] * mass / total) : mass / n;
    }
}
