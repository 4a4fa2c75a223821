using Trackfire.Engine;

namespace Trackfire.Game.Enemies;

/// <summary>
/// Wakes a random selection of pre-placed, inactive enemies on its first frame: eight activations drawn
/// from the first twenty entries of <see cref="Tanks"/>, never the same index twice in a row, and never
/// index 0 first.
/// </summary>
public sealed class EnemySpawn : Behaviour
{
    private const int Activations = 8;
    private const int Slots = 20;

    public GameObject?[] Tanks = [];

    public override void OnFirstFrame() => SpawnRandom();

    public void SpawnRandom()
    {
        int slots = Math.Min(Tanks.Length, Slots);
        // With a single slot every draw repeats the previous pick (0 at the start), so nothing can be chosen.
        if (slots < 2)
        {
            Loop.Log.Warning($"EnemySpawn on \"{Name}\" needs at least 2 entries in Tanks (it has {Tanks.Length}); nothing is activated.");
            return;
        }
        int previous = 0;
        for (int count = 0; count < Activations; count++)
        {
            int pick;
            do pick = Loop.Random.Range(0, slots);
            while (pick == previous);
            Tanks[pick]?.SetActive(true);
            previous = pick;
        }
    }
}
