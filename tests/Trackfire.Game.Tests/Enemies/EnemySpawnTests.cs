/*
 * Checks which slots EnemySpawn wakes and how often. Build fills the spawner with inactive objects
 * that carry a Sleeper, and the first Host.Step triggers the spawning. Each Sleeper writes its
 * slot into a shared list when enabled, so the list holds the activations in order.
 */
using Trackfire.Engine;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Tests.Enemies;

public class EnemySpawnTests
{
    /// <summary>Notes its slot each time it is woken and puts itself back to sleep, so every activation shows.</summary>
    private sealed class Sleeper : Behaviour
    {
        public int Slot;
        public List<int> Woken = null!;

        public override void OnEnabled()
        {
            Woken.Add(Slot);
            // Going back to sleep lets the same slot be activated again later; an object left
            // active would not report a second draw.
            GameObject.SetActive(false);
        }
    }

    private static (EnemySpawn Spawner, List<int> Woken) Build(HeadlessHost host, int slots)
    {
        var woken = new List<int>();
        var tanks = new GameObject?[slots];
        for (int i = 0; i < slots; i++)
        {
            var tank = new GameObject($"Tank{i}", host.Loop);
            // Deactivated before the Sleeper is added, so OnEnabled does not run while Woken is
            // still null.
            tank.SetActive(false);
            var sleeper = tank.AddComponent<Sleeper>();
            sleeper.Slot = i;
            sleeper.Woken = woken;
            tanks[i] = tank;
        }
        var spawner = new GameObject("Spawner", host.Loop).AddComponent<EnemySpawn>();
        spawner.Tanks = tanks;
        return (spawner, woken);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(123)]
    public void Spawning_makes_eight_activations_never_the_same_slot_twice_in_a_row_and_never_slot_zero_first(int seed)
    {
        using var host = new HeadlessHost();
        host.Loop.Random.Seed(seed);
        var (_, woken) = Build(host, 24);

        host.Step();

        Assert.Equal(8, woken.Count);
        Assert.NotEqual(0, woken[0]);
        // 24 slots are filled, but only the first twenty, 0 to 19, may be drawn.
        Assert.All(woken, slot => Assert.InRange(slot, 0, 19));
        for (int i = 1; i < woken.Count; i++) Assert.NotEqual(woken[i - 1], woken[i]);
    }

    [Fact]
    public void Spawning_runs_once_on_the_first_frame_only()
    {
        using var host = new HeadlessHost();
        var (_, woken) = Build(host, 20);

        // Five frames must give the same eight activations as one; spawning on each frame would
        // give forty.
        host.Step(5);

        Assert.Equal(8, woken.Count);
    }

    [Fact]
    public void A_short_list_draws_only_among_its_entries_and_a_single_entry_wakes_nothing()
    {
        using var host = new HeadlessHost();
        var (_, fromThree) = Build(host, 3);
        host.Step();
        Assert.Equal(8, fromThree.Count);
        Assert.All(fromThree, slot => Assert.InRange(slot, 0, 2));
        Assert.NotEqual(0, fromThree[0]);

        using var lone = new HeadlessHost();
        // The lone entry is slot 0, which may not come first, so no activation is possible.
        var (_, fromOne) = Build(lone, 1);
        lone.Step();
        Assert.Empty(fromOne);
    }
}
