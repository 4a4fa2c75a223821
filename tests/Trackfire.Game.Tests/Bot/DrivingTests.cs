/*
 * Checks the bot's steering arithmetic apart from any battle. StickCommand.Toward is asked for a
 * single stick position from a tank at the origin, while StuckWatch is fed frame after frame,
 * because its answer depends on the positions and times it was given before. No host is stepped
 * here: time passes only as the 1/60 second handed to Adjust.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game.Bot;

namespace Trackfire.Game.Tests.Bot;

public class DrivingTests
{
    private static Transform TankAt(HeadlessHost host, Vector3 position, float headingDegrees)
    {
        var tank = new GameObject("Tank", host.Loop);
        tank.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * EulerMath.Deg2Rad));
        return tank.Transform;
    }

    [Theory]
    [InlineData(10f, 50f, 1f, 1f)]
    [InlineData(-10f, 50f, 1f, -1f)]
    [InlineData(0f, 50f, 1f, 0f)]
    [InlineData(-40f, -20f, 0.25f, -1f)]
    [InlineData(0f, 20f, 0f, 0f)]
    public void The_stick_turns_toward_the_goal_slows_for_a_sharp_turn_and_holds_at_the_firing_distance(float x, float z, float throttle, float steerSign)
    {
        using var host = new HeadlessHost();
        var tank = TankAt(host, Vector3.Zero, 0f);

        // The goal (-40, -20) lies behind the tank, so the throttle drops to 0.25 while steering
        // left; (0, 20) is nearer than the hold distance of 30, so the throttle is 0.
        var stick = StickCommand.Toward(tank, new Vector3(x, 3f, z), holdDistance: 30f);

        Assert.Equal(throttle, stick.Vertical);
        Assert.Equal(steerSign, MathF.Sign(stick.Horizontal));
    }

    [Fact]
    public void A_tank_that_makes_no_progress_backs_off_then_swerves_then_drives_as_wanted_again()
    {
        var watch = new StuckWatch();
        var wanted = new StickCommand(1f, 0.3f);
        var seen = new List<StickCommand>();
        for (int frame = 0; frame < 60 * 6; frame++) seen.Add(watch.Adjust(wanted, Vector3.Zero, 1f / 60f));

        int firstReverse = seen.FindIndex(s => s.Vertical < 0f);
        Assert.InRange(firstReverse / 60f, 1.9f, 2.1f);
        int firstSwerve = seen.FindIndex(firstReverse, s => s.Vertical > 0f);
        Assert.InRange((firstSwerve - firstReverse) / 60f, 1.4f, 1.6f);
        Assert.True(seen[firstSwerve].Horizontal < 0f);
        // At 60 frames a second the reverse starts near frame 120 and the swerve near 210; two
        // seconds and two frames later, near 332 of the 360 recorded, the wanted stick must be
        // back unchanged.
        Assert.Equal(wanted, seen[firstSwerve + 2 * 60 + 2]);
    }

    [Fact]
    public void A_tank_that_moves_is_never_stopped()
    {
        var watch = new StuckWatch();
        var wanted = new StickCommand(1f, 0f);
        for (int frame = 0; frame < 600; frame++)
            Assert.Equal(wanted, watch.Adjust(wanted, new Vector3(0f, 0f, frame * 0.05f), 1f / 60f));
    }
}
