/*
 * Checks that AutoDestruct counts game time, so that a pause delays the destruction by its own
 * length.
 */
using Trackfire.Engine;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Tests.Enemies;

public class AutoDestructTests
{
    private const float Frame = 0.1f;

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(3f, 2f)]
    [InlineData(0.5f, 1f)]
    public void An_object_lives_its_life_cycle_of_game_time_from_its_first_frame_and_a_pause_lengthens_it(float lifeCycle, float pauseSeconds)
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var wreck = new GameObject("Wreck", host.Loop);
        wreck.AddComponent<AutoDestruct>().lifeCycle = lifeCycle;
        host.Step();
        float born = host.Loop.Time.UnscaledNow;

        host.RunFor(0.2f);
        host.Loop.Time.TimeScale = 0f;
        host.RunFor(pauseSeconds);
        host.Loop.Time.TimeScale = 1f;
        // Stops one frame short of the end. For a life of 3 seconds that is 0.2 + 2.7 = 2.9
        // seconds of game time, and the next step of 0.1 completes it.
        host.RunFor(lifeCycle - 0.2f - Frame);
        Assert.False(wreck.IsDestroyed);

        host.Step();
        Assert.True(wreck.IsDestroyed);
        Assert.Equal(lifeCycle + pauseSeconds, host.Loop.Time.UnscaledNow - born, 3);
    }
}
