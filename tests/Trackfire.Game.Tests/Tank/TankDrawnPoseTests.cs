/*
 * Drives the tank at full throttle and checks that the hull's drawn position moves forward in
 * every rendered frame, although its simulated position changes only when physics steps.
 */
using GlobalInfo;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Tests.Tank;

public class TankDrawnPoseTests
{
    [Fact]
    public void A_driving_hull_is_drawn_further_along_in_every_rendered_frame()
    {
        using var scene = new TankScene();
        var hull = scene.Tank.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!;
        scene.Host.RunFor(1.5f);
        scene.State.spd = 1f;
        scene.Host.RunFor(3f);

        float last = hull.DrawnMatrix.Translation.Z;
        int stillStepped = 0;
        float lastStepped = hull.Transform.Position.Z;
        for (int frame = 0; frame < 120; frame++)
        {
            scene.Host.Step();
            float drawn = hull.DrawnMatrix.Translation.Z;
            Assert.True(drawn > last + 0.01f, $"frame {frame}: drawn at z {drawn}, the frame before at {last}");
            last = drawn;
            // Exact equality is meant: without a physics step the position is untouched. About 20
            // still frames in 120 means five physics steps to six frames.
            if (hull.Transform.Position.Z == lastStepped) stillStepped++;
            lastStepped = hull.Transform.Position.Z;
        }
        // the simulated pose itself stands still in the frames without a physics step
        Assert.InRange(stillStepped, 15, 25);
    }
}
