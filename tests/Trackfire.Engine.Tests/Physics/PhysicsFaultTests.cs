/*
 * Spoils one body in a running scene with a value the physics cannot use, and checks that only
 * that body suffers. A good and a bad box fall together for five steps, the bad one is then broken
 * or replaced, and fifty more steps follow. The loop's collected exceptions and the poses of both
 * boxes then show the outcome.
 */
using System.Numerics;
using Trackfire.Engine.Physics;

namespace Trackfire.Engine.Tests.Physics;

public class PhysicsFaultTests
{
    [Theory]
    [InlineData("a mass that is not a number")]
    [InlineData("a new body at an infinite place")]
    [InlineData("a speed that is not a number")]
    [InlineData("a spin that is not a number")]
    public void A_body_the_step_cannot_take_is_reported_and_left_out_while_the_rest_plays_on(string fault)
    {
        using var scene = new PhysicsScene();
        scene.Terrain();
        var (bad, rb) = scene.DynamicBox("Bad", new Vector3(0, 2, 0), Vector3.One);
        var (good, _) = scene.DynamicBox("Good", new Vector3(5, 3, 0), Vector3.One);
        scene.Steps(5);
        // In the case of the infinite place, bad is replaced by a new sphere below, so this pose
        // belongs to another object and the last check leaves that case out.
        var lastGood = bad.Transform.Position;
        switch (fault)
        {
            case "a mass that is not a number": rb.Mass = float.NaN; break;
            case "a new body at an infinite place":
                (bad, rb) = scene.DynamicSphere("Bad", new Vector3(float.PositiveInfinity, 2, 0), 0.3f);
                break;
            case "a speed that is not a number": rb.Velocity = new Vector3(float.NaN, 0, 0); break;
            case "a spin that is not a number": rb.AngularVelocity = new Vector3(0, float.NaN, 0); break;
        }
        float goodHeight = good.Transform.Position.Y;

        scene.Steps(50);

        // Fifty steps run after the fault, so a single entry also shows that the body is not
        // reported again on later steps.
        var report = Assert.Single(scene.Loop.Exceptions);
        Assert.Contains("Rigidbody on \"Bad\"", report);
        Assert.Contains("left out of the simulation", report);
        Assert.True(good.Transform.Position.Y < goodHeight - 0.5f, "the good box went on falling");
        if (fault != "a new body at an infinite place")
            Assert.True(float.IsFinite(bad.Transform.Position.X) && Vector3.Distance(bad.Transform.Position, lastGood) < 1f, $"the bad box kept a good pose: {bad.Transform.Position}");
    }
}
