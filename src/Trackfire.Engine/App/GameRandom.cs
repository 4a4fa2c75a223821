using System.Numerics;

namespace Trackfire.Engine.App;

/// <summary>The one random source of the game; seed it to make a run repeatable.</summary>
public sealed class GameRandom
{
    private Random _random = new();

    public void Seed(int seed)
    {
        _random = new Random(seed);
        LastSeed = seed;
        Draws = 0;
    }

    /// <summary>The seed given last, or null while the numbers come from the clock.</summary>
    public int? LastSeed { get; private set; }

    /// <summary>Numbers drawn since the last seed.</summary>
    public long Draws { get; private set; }

    /// <summary>
    /// Seeds the numbers for a play that must repeat (a mission that a replay plays again) and returns the
    /// seed: the one given last while nothing has been drawn from it yet, else a new one drawn from the
    /// numbers themselves, so a seeded run stays seeded and a run from the clock gets a seed of its own.
    /// </summary>
    public int Reseed()
    {
        int seed = LastSeed is int given && Draws == 0 ? given : _random.Next();
        Seed(seed);
        return seed;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)Next();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)Next();

    /// <summary>An integer in [min, max) (max excluded), or min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        Draws++;
        return _random.Next(min, max);
    }

    /// <summary>A point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private double Next()
    {
        Draws++;
        return _random.NextDouble();
    }
}
