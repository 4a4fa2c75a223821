namespace Trackfire.Game.Art;

/// <summary>
/// Seeded value noise on a square lattice. With a period the pattern repeats every
/// <c>period</c> units in x and y, so textures made of it tile without a seam.
/// </summary>
public readonly struct Noise(int seed)
{
    private readonly uint _seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

    /// <summary>Smooth noise in 0..1 at a point; the lattice repeats every <paramref name="period"/> units (0 for no repeat).</summary>
    public float Value(float x, float y, int period = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0, period), b = Lattice(x0 + 1, y0, period);
        float c = Lattice(x0, y0 + 1, period), d = Lattice(x0 + 1, y0 + 1, period);
        float top = a + (b - a) * sx, bottom = c + (d - c) * sx;
        return top + (bottom - top) * sy;
    }

    /// <summary>
    /// Fractal noise in 0..1: <paramref name="octaves"/> layers, each twice the frequency and half the
    /// weight of the one before. <paramref name="period"/> is the repeat of the first layer.
    /// </summary>
    public float Fractal(float x, float y, int octaves, int period = 0)
    {
        float sum = 0f, weight = 1f, total = 0f, scale = 1f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x * scale, y * scale, period * (int)scale) * weight;
            total += weight;
            weight *= 0.5f;
            scale *= 2f;
        }
        return sum / total;
    }

    /// <summary>A hash of a lattice point in 0..1 (also used for scattered details).</summary>
    public float Lattice(int x, int y, int period = 0)
    {
        if (period > 0)
        {
            x = ((x % period) + period) % period;
            y = ((y % period) + period) % period;
        }
        uint h = _seed ^ (uint)x * 0x27D4EB2Du ^ (uint)y * 0x165667B1u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
