/*
 * Runs the spawn warm-up on one loop and checks that it reports no faults and leaves current loop,
 * root objects and random sequence untouched.
 */
using Trackfire.Engine;
using Trackfire.Game.Scenes;

namespace Trackfire.Game.Tests.Weapons;

public class SpawnWarmUpTests
{
    [Fact]
    public void The_warm_up_plays_every_spawn_without_a_fault_and_leaves_the_games_loop_as_it_was()
    {
        using var host = new HeadlessHost();
        // Seeded alike but never warmed up, the twin supplies the random values the host must
        // still produce; one extra draw would shift the sequence.
        using var twin = new HeadlessHost();
        host.Loop.Random.Seed(5);
        twin.Loop.Random.Seed(5);
        var marker = new GameObject("Marker", host.Loop);
        int roots = host.Loop.Scenes.Current.RootObjects.Count;
        host.Loop.MakeCurrent();

        var faults = SpawnWarmUp.Play(host.Loop);

        Assert.Empty(faults);
        Assert.Same(host.Loop, GameLoop.Current);
        Assert.Equal(roots, host.Loop.Scenes.Current.RootObjects.Count);
        Assert.False(marker.IsDestroyed);
        for (int i = 0; i < 5; i++) Assert.Equal(twin.Loop.Random.Value, host.Loop.Random.Value);
    }
}
