/*
 * Runs the player's tank in a headless scene and checks how the turret aims, when the sight locks
 * and what a shot spawns. A test gets its scene from Settled, Range or a plain TankScene, then
 * sets the inputs: the camera's pose, the crosshair and the view flags in scene.State. The turret
 * reads them only as the host steps, so inputs must be set before the step whose result is
 * checked. Results come back through scene.State, the turret's own fields and the objects in the
 * loop. Shots are fired by broadcasting "OnShot" to the tank.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Tank;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Tank;

public class TurretBehaviourTests
{
    /// <summary>
    /// Measured from the turret's up axis, so 90 is a level barrel and smaller is higher: 70 means
    /// 20 degrees up, 100 means 10 degrees down.
    /// </summary>
    private static float BarrelAngle(TurretBehaviour turret) => EulerMath.Angle(turret.Transform.Up, turret.canonSP.Forward);

    /// <summary>
    /// A kinematic hull neither drops nor rocks, so the angles a test reads come from the turret
    /// alone. The one step lets the scene run its first frame before the test changes its inputs.
    /// The caller disposes the scene.
    /// </summary>
    private static TankScene Settled(bool ground = true)
    {
        var scene = new TankScene(ground: ground);
        scene.Body.IsKinematic = true;
        scene.Host.Step();
        return scene;
    }

    [Theory]
    [InlineData(0.02f, 70f)]  // crosshair near the top of the screen: the barrel stops 20 degrees up
    [InlineData(0.98f, 100f)] // near the bottom: 10 degrees down
    public void The_barrel_stops_at_its_limits_and_counts_as_aimed_there(float screenFraction, float limit)
    {
        // no ground: the view ray meets nothing, so the aim point lies 500 units out, far beyond the band
        using var scene = Settled(ground: false);
        // Looks about 56 degrees up (1.5 over 1) or 50 down (1.2 over 1), well past both stops, so
        // that the limit and not the aim point decides where the barrel ends.
        scene.Camera.Transform.LookAt(scene.Camera.Transform.Position + new Vector3(0f, screenFraction < 0.5f ? 1.5f : -1.2f, 1f));
        scene.State.crossHair_Pos = new Vector2(640f, 720f * screenFraction);
        var turret = scene.Turret;

        scene.Host.RunFor(4f);

        Assert.Equal(limit, BarrelAngle(turret), 0.5f);
        // The barrel cannot point at the aim point here, yet resting against a stop must count as
        // aimed.
        Assert.True(turret.v_Aimed);
    }

    [Theory]
    [InlineData(Tags.EnemyTank, true)]
    [InlineData(Tags.RPG, true)]
    [InlineData(Tags.Bunker, true)]
    [InlineData(Tags.Helicopter, false)]
    [InlineData(Tags.F16, false)]
    [InlineData(Tags.Terrain, false)]
    public void Aim_is_ready_only_on_a_lockable_enemy_with_both_axes_on_target(string tag, bool ready)
    {
        using var scene = Settled();
        // A target ahead and to the right, so the turret has to swing before it is on it.
        var target = new Vector3(12f, 1.5f, 40f);
        scene.AddBox("Target", tag, target, new Vector3(4f, 3f, 4f));
        scene.Camera.Transform.LookAt(target);

        // One step is too short for the swing of about 17 degrees (12 across, 40 ahead), so no tag
        // may be ready yet. This also shows that a later lock was earned by turning.
        scene.Host.Step();
        Assert.False(scene.State.aimReady);

        scene.Host.RunFor(5f);
        Assert.Equal(ready, scene.State.aimReady);
        // Holds for the tags that must not lock too, so their refusal comes from the tag and not
        // from a turret that is still turning.
        Assert.True(scene.Turret.h_Aimed);
        Assert.InRange(scene.State.distanceToTarget, 30, 45);
    }

    [Fact]
    public void Over_empty_sky_the_range_is_random_nothing_is_covered_or_locked_and_the_turret_still_turns()
    {
        using var scene = Settled();
        // Set by hand so that the stepping has a lock to clear; starting from false would prove
        // nothing.
        scene.State.aimReady = true;
        scene.Camera.Transform.LookAt(scene.Camera.Transform.Position + new Vector3(-1f, 0.6f, 1f));
        var ranges = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            scene.Host.Step();
            ranges.Add(scene.State.distanceToTarget);
            Assert.InRange(scene.State.distanceToTarget, 500, 999);
        }

        // One fixed number would also pass the range check, so several distinct values are needed
        // to show that the figure is drawn again as frames pass.
        Assert.True(ranges.Count > 5);
        Assert.False(scene.State.aimReady, "a shell into the sky strikes nothing");
        Assert.False(scene.State.SightCovers);
        Assert.False(scene.State.TargetOutOfRange);
        Assert.True(scene.Turret.Transform.Forward.X < -0.1f, "the turret swings left toward the aim point");
    }

    [Fact]
    public void In_the_manual_scope_view_the_turret_stays_within_one_step_of_the_hull()
    {
        using var scene = Settled();
        scene.State.specialCam = true;
        // Turns the view about 79 degrees to the right of straight ahead, far from the hull's
        // line, to tempt the turret away from it.
        scene.Camera.Transform.LookAt(scene.Camera.Transform.Position + new Vector3(1f, 0f, 0.2f));
        var turret = scene.Turret;
        // The bound is the square of rotInterpolation times the frame time, in radians. The angle
        // below comes in degrees and is converted before the comparison, with 1e-4 for rounding.
        float oneStep = turret.rotInterpolation * scene.Host.FrameSeconds * turret.rotInterpolation * scene.Host.FrameSeconds;

        for (int i = 0; i < 60; i++)
        {
            scene.Host.Step();
            Assert.True(EulerMath.Angle(turret.Transform.Forward, scene.Tank.Transform.Forward) * MathF.PI / 180f <= oneStep + 1e-4f);
        }
    }

    [Fact]
    public void A_shot_spawns_one_flash_and_one_player_shell_at_the_muzzle_and_kicks_the_hull()
    {
        // Not Settled: a kinematic hull would not answer the recoil. The body stays free and gets
        // 1.5 seconds to come to rest on its own.
        using var scene = new TankScene();
        scene.Host.RunFor(1.5f);
        float before = scene.Body.Velocity.Y;
        var muzzle = scene.Turret.canonSP.Position;

        scene.Tank.BroadcastMessage("OnShot");

        // Checked before any further step, while the shell still lies where it was spawned; a step
        // would carry it away from the muzzle.
        Assert.Equal(1, scene.Count("MuzzleFlash"));
        Assert.Equal(1, scene.Count("PlayerShell"));
        var shell = scene.Loop.Find("PlayerShell")!;
        Assert.True(shell.GetComponent<ShellBehaviour>()!.isPlayerShell);
        Assert.True(Vector3.Distance(muzzle, shell.Transform.Position) < 1e-3f);
        // The kick shows in the body's velocity only once physics has run, hence the steps before
        // the reading.
        scene.Host.Step(2);
        Assert.True(scene.Body.Velocity.Y > before + 0.2f, $"the recoil lifts the hull: {before} -> {scene.Body.Velocity.Y}");
    }

    [Fact]
    public void In_the_missile_view_a_shot_launches_a_missile_instead_of_a_shell_and_the_turret_rests()
    {
        using var scene = Settled();
        scene.State.patriotFlag = true;
        // A view 45 degrees to the side gives the turret a reason to turn, so an unchanged
        // rotation means that it really rests.
        scene.Camera.Transform.LookAt(scene.Camera.Transform.Position + new Vector3(1f, 0f, 1f));
        var rest = scene.Turret.Transform.LocalRotation;

        scene.Host.RunFor(1f);
        scene.Tank.BroadcastMessage("OnShot");

        Assert.Equal(rest, scene.Turret.Transform.LocalRotation);
        Assert.Equal(1, scene.Count("PlayerGuidedMissile"));
        Assert.Equal(0, scene.Count("PlayerShell"));
        Assert.Equal(0, scene.Count("MuzzleFlash"));
    }

    /// <summary>Counts the damage a box takes and where the shells burst around it.</summary>
    private sealed class Struck : Behaviour
    {
        public float Damage;
        public void OnDamage(float amount) => Damage += amount;
    }

    /// <summary>
    /// Converts a world point to crosshair coordinates. Screen points count Y from the bottom and
    /// the crosshair counts from the top: on a screen 720 high, a Y of 700 becomes 20. The result
    /// fits only the camera pose at the time of the call, so place the camera first.
    /// </summary>
    private static Vector2 GuiPoint(TankScene scene, Vector3 world)
    {
        var s = scene.Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, scene.Loop.Screen.Height - s.Y);
    }

    [Fact]
    public void The_aim_point_is_what_the_crosshair_covers_and_500_units_out_over_empty_sky()
    {
        using var scene = Settled();
        var box = new Vector3(-6f, 1.5f, 50f);
        scene.AddBox("Target", Tags.EnemyTank, box, new Vector3(4f, 3f, 4f));
        scene.Camera.Transform.LookAt(box);
        scene.State.crossHair_Pos = GuiPoint(scene, box);
        scene.Host.Step();
        var turret = scene.Turret;
        // Casts the turret's own ray a second time and expects the same point, which ties the aim
        // point to the first thing under the crosshair.
        Assert.True(scene.Loop.Physics.Raycast(turret.myRay.Origin, turret.myRay.Direction, out var hit));
        Assert.True(Vector3.Distance(hit.Point, turret.target) < 1e-3f, $"aim point {turret.target}, covered point {hit.Point}");
        // The box is 4 deep around Z 50, so its near face lies at 48.
        Assert.InRange(turret.target.Z, 47.9f, 48.1f);

        // Crosshair at the top edge and camera tilted 45 degrees up: the ray now meets neither box
        // nor ground, which brings in the fixed distance of 500.
        scene.State.crossHair_Pos = new Vector2(640f, 5f);
        scene.Camera.Transform.LookAt(scene.Camera.Transform.Position + new Vector3(0f, 1f, 1f));
        scene.Host.Step();
        Assert.Equal(500f, Vector3.Distance(turret.myRay.Origin, turret.target), 0.01f);
    }

    [Fact]
    public void The_crosshair_over_the_own_tank_aims_past_it()
    {
        using var scene = Settled();
        scene.Camera.Transform.LookAt(scene.Tank.Transform.Position);
        scene.State.crossHair_Pos = new Vector2(640f, 360f);
        scene.Host.Step();
        // the turret and hull are seen through: the aim point is the ground beyond the tank, not its roof
        Assert.True(scene.Turret.target.Y < 0.05f, $"aim point {scene.Turret.target}");
    }

    /// <summary>The tank on a field wide enough for targets far off, an idle enemy tank ahead and a little to the side, and the chase camera on it.</summary>
    private static (TankScene Scene, AITankBodyBehaviour Enemy, Vector3 Body) Range(float range)
    {
        var scene = new TankScene(ground: false);
        // Centred at -0.5 and 1 thick, so its top lies at height 0, where the enemy is placed.
        scene.AddBox("Ground", Tags.Terrain, new Vector3(0f, -0.5f, 0f), new Vector3(1200f, 1f, 1200f));
        scene.Body.IsKinematic = true;
        // The sideways offset is a fifth of the range: at 150 the enemy stands 30 to the right, so
        // the turret must turn about 11 degrees.
        var enemy = scene.Loop.Spawn(new Template("AITank", AITankTemplate.Build), new Vector3(range * 0.2f, 0f, range), Quaternion.Identity);
        var hull = enemy.GetComponent<AITankBodyBehaviour>()!;
        // Hull and head each keep a type of their own, so both have to be set.
        hull.currentType = AIType.Idle;
        enemy.Transform.Find(ObjectNames.Head)!.GameObject.GetComponent<AITankHeadyBehaviour>()!.currentType = AIType.Patrol;
        // The enemy settles first, because the camera and crosshair are laid once on the centre
        // read below and do not follow it afterwards.
        scene.Host.RunFor(1f);
        var body = enemy.GetComponent<BoxCollider>()!.WorldCenter;
        // where the chase camera rides: 10 behind and 5 above the hull
        scene.Camera.Transform.Position = new Vector3(0f, 5.35f, -10f);
        scene.Camera.Transform.LookAt(body);
        scene.State.crossHair_Pos = GuiPoint(scene, body);
        return (scene, hull, body);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(150f)]
    [InlineData(240f)]
    public void A_shell_fired_on_the_lock_strikes_the_covered_tank(float range)
    {
        var (scene, enemy, body) = Range(range);
        using var _ = scene;

        // Waits for the lock for at most 600 frames, so a sight that never locks fails the assert
        // below instead of hanging the run.
        for (int i = 0; i < 600 && !scene.State.aimReady; i++) scene.Host.Step();
        Assert.True(scene.State.aimReady, "the sight locks on");
        Assert.False(scene.State.TargetOutOfRange);
        scene.Tank.BroadcastMessage("OnShot");
        // Past its lifetime the shell is gone whether it hit or not. The proof of a hit is
        // therefore the lost health and the place of the burst.
        scene.Host.RunFor(ShellTemplates.PlayerShellLifetime + 0.1f);

        Assert.Equal(0, scene.Count("PlayerShell"));
        Assert.True(enemy.health < 200f, "the tank took the blast");
        var burst = scene.Loop.Find("Explosion")!.Transform.Position;
        // the shell burst on the tank, not in the ground before it
        Assert.True(Vector3.Distance(burst, body) < 3.5f, $"burst at {burst}, tank at {body}");
    }

    [Fact]
    public void Beyond_the_shells_reach_the_sight_shows_out_of_range_never_locks_and_a_shell_falls_away_short()
    {
        // Takes the reach from the shell's template and adds 40, so the test still lies out of
        // reach if the shell's figures change.
        float range = ShellTemplates.PlayerShellReach(new HeadlessHost().Loop) + 40f;
        var (scene, enemy, _) = Range(range);
        using var __ = scene;

        // Checked on each frame, since a lock that flashes up while the turret swings would be
        // missed by one check at the end.
        for (int i = 0; i < 300; i++)
        {
            scene.Host.Step();
            Assert.False(scene.State.aimReady, $"locked at frame {i} on a tank out of reach");
        }
        Assert.True(scene.State.SightCovers);
        Assert.True(scene.State.TargetOutOfRange);
        Assert.InRange(scene.State.distanceToTarget, (int)range - 10, (int)range + 10);
        // With both axes on target, only the distance is left to hold back the lock.
        Assert.True(scene.Turret.h_Aimed && scene.Turret.v_Aimed, "the barrel is on the tank all the same");

        scene.Tank.BroadcastMessage("OnShot");
        // The wait grows with the range: 300 units would give 1.5 seconds. By then the shell must
        // be gone and the enemy's 200 health untouched.
        scene.Host.RunFor(range / 200f);
        Assert.Equal(0, scene.Count("PlayerShell"));
        Assert.Equal(200f, enemy.health);
    }

    [Fact]
    public void The_sight_does_not_lock_while_the_barrel_would_still_miss()
    {
        using var scene = Settled();
        // About 27 degrees to the right, so for a while the crosshair already covers the target
        // and the barrel does not.
        var centre = new Vector3(60f, 1.2f, 120f);
        scene.AddBox("Target", Tags.EnemyTank, centre, new Vector3(3.4f, 2.4f, 5.4f));
        scene.Camera.Transform.LookAt(centre);
        scene.State.crossHair_Pos = GuiPoint(scene, centre);
        var turret = scene.Turret;
        for (int i = 0; i < 120; i++)
        {
            scene.Host.Step();
            // Judges the barrel by a ray of the test's own from the muzzle, independent of the
            // turret's aimed flags. A lock requires that ray to hit; a hit without a lock is
            // allowed.
            var line = new Ray(turret.canonSP.Position, turret.canonSP.Forward);
            bool onTarget = scene.Loop.Physics.Raycast(line.Origin, line.Direction, out var hit) && hit.Collider.GameObject.Name == "Target";
            Assert.True(onTarget || !scene.State.aimReady, $"locked at frame {i} with the barrel off the target");
        }
        // Without this a sight that never locks would pass the loop.
        Assert.True(scene.State.aimReady);
    }
}
