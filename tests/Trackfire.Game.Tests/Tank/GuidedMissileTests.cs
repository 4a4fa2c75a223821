/*
 * Fires the player's guided missile in running scenes and checks its launch direction, the target
 * its seeker takes, where it bursts and how much damage it does. Most tests place a target, turn
 * the missile view towards it, raise patriotFlag and broadcast OnShot to the tank, then step the
 * host and look at the missile, the target's health and the player's own health. Fire and Bearing
 * use the same yaw convention, so equal angles put the target in the line of view. The last test
 * goes through a whole mission and its crosshair instead of messaging the tank directly.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Tank;

public class GuidedMissileTests
{
    /// <summary>
    /// The tank settles for a second first, so the launch point is steady. The view must be turned
    /// and the flag raised before the broadcast, because the missile is looked up straight after it
    /// with no step in between. If none was launched the result is null and the caller fails on
    /// first use.
    /// </summary>
    private static GameObject Fire(TankScene scene, float viewYawDegrees)
    {
        scene.Host.RunFor(1f);
        scene.Tank.Transform.Find(PlayerTankTemplate.PatriotRotCamPos)!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, viewYawDegrees * EulerMath.Deg2Rad);
        scene.State.patriotFlag = true;
        scene.Tank.BroadcastMessage(MessageNames.OnShot);
        return scene.Loop.Find("PlayerGuidedMissile")!;
    }

    /// <summary>
    /// Zero degrees is along +Z and positive angles turn towards +X. For example, 35 degrees at
    /// distance 90 and height 6 gives about (51.6, 6, 73.7).
    /// </summary>
    private static Vector3 Bearing(float degrees, float distance, float height) =>
        new(MathF.Sin(degrees * EulerMath.Deg2Rad) * distance, height, MathF.Cos(degrees * EulerMath.Deg2Rad) * distance);

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    public void The_missile_leaves_where_the_missile_view_looks_clears_its_own_tank_and_hits_the_aircraft_there(float yaw)
    {
        using var scene = new TankScene();
        var aircraft = new GameObject("Helicopter", scene.Loop) { Tag = Tags.Helicopter };
        aircraft.Transform.Position = Bearing(yaw, 90f, 6f);
        aircraft.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 6f) });
        var hitPoints = aircraft.AddComponent<DamageManager>();

        var missile = Fire(scene, yaw);
        scene.Host.RunFor(0.5f);

        Assert.False(missile.IsDestroyed, "the missile is still flying half a second after the launch");
        Assert.Equal(200f, scene.State.health);
        var flown = missile.Transform.Position - scene.Tank.Transform.Position;
        Assert.True(flown.Length() > 10f, $"it flew away from the tank: {flown}");
        // Height is dropped before comparing, so a climb or dive does not count against the
        // heading.
        Assert.True(EulerMath.Angle(flown with { Y = 0f }, Bearing(yaw, 1f, 0f)) < 8f, $"along the view: {flown}");

        scene.Host.RunFor(3f);
        Assert.True(missile.IsDestroyed);
        // The aircraft starts at 100, and an exact match means that the hit was counted once.
        Assert.Equal(100 - MissileTemplates.GuidedHitPoints, hitPoints.HP);
        Assert.Equal(200f, scene.State.health);
    }

    [Fact]
    public void The_missile_hurts_a_ground_enemy_it_lands_on_through_its_damage_message()
    {
        using var scene = new TankScene();
        var tank = scene.Loop.Spawn(new Template("AITank", AITankTemplate.Build), new Vector3(0f, 0f, 70f), Quaternion.Identity);
        var hull = tank.GetComponent<AITankBodyBehaviour>()!;
        hull.currentType = AIType.Idle;
        tank.Transform.Find(ObjectNames.Head)!.GameObject.GetComponent<AITankHeadyBehaviour>()!.currentType = AIType.Patrol;

        var missile = Fire(scene, 0f);
        scene.Host.RunFor(4f);

        Assert.True(missile.IsDestroyed);
        // One or two portions of ground damage are accepted here, because this test is about the
        // damage arriving at all; the player's tank must lose nothing.
        Assert.InRange(hull.health, 200f - 2 * MissileTemplates.GuidedGroundDamage, 200f - MissileTemplates.GuidedGroundDamage);
        Assert.Equal(200f, scene.State.health);
    }

    [Theory]
    [InlineData(50f, 20f)]
    [InlineData(120f, -10f)]
    public void A_missile_fired_along_the_view_at_a_tank_strikes_its_hull(float distance, float bearing)
    {
        using var scene = new TankScene();
        var tank = scene.Loop.Spawn(new Template("AITank", AITankTemplate.Build), Bearing(bearing, distance, 0f), Quaternion.Identity);
        var hull = tank.GetComponent<AITankBodyBehaviour>()!;
        hull.currentType = AIType.Idle;
        tank.Transform.Find(ObjectNames.Head)!.GameObject.GetComponent<AITankHeadyBehaviour>()!.currentType = AIType.Patrol;

        var missile = Fire(scene, bearing);
        // The hull's position is taken before the flight, so the burst is measured against where
        // the target stood when the missile was fired.
        var body = MoverMissile.BodyOf(tank);
        Vector3? burst = null;
        // Stepping one frame at a time catches the blast object in the step where it first
        // appears. The limit of 400 makes a missile that never bursts fail the assertions below
        // instead of looping forever.
        for (int i = 0; i < 400 && burst is null; i++)
        {
            scene.Host.Step();
            if (scene.Loop.Find("MissileBlast") is { } blast) burst = blast.Transform.Position;
        }

        Assert.True(missile.IsDestroyed);
        Assert.NotNull(burst);
        // on the hull's box (5.4 long, 0.8 high round a centre 0.62 up), not on the ground short of it
        Assert.True(Vector3.Distance(burst!.Value, body) < 3f, $"burst at {burst}, hull at {body}");
        Assert.True(burst.Value.Y > 0.3f, $"burst at {burst}");
        // At these ranges the hit must cost exactly two portions of ground damage from the
        // starting 200.
        Assert.Equal(200f - 2 * MissileTemplates.GuidedGroundDamage, hull.health);
    }

    /// <summary>
    /// Helicopter and tank share heading and distance, with the helicopter 16 units higher at 100
    /// units away. That leaves roughly nine degrees of pitch to tell them apart, so the choice must
    /// come from where the view is laid.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_seeker_takes_what_the_view_is_laid_on_a_helicopter_over_a_tank_or_the_tank_under_it(bool laidOnHelicopter)
    {
        using var scene = new TankScene();
        var tank = scene.Loop.Spawn(new Template("AITank", AITankTemplate.Build), new Vector3(0f, 0f, 100f), Quaternion.Identity);
        tank.GetComponent<AITankBodyBehaviour>()!.currentType = AIType.Idle;
        tank.Transform.Find(ObjectNames.Head)!.GameObject.GetComponent<AITankHeadyBehaviour>()!.currentType = AIType.Patrol;
        var helicopter = new GameObject("Helicopter", scene.Loop) { Tag = Tags.Helicopter };
        helicopter.Transform.Position = new Vector3(0f, 16f, 100f);
        helicopter.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 6f) });
        helicopter.AddComponent<DamageManager>();

        scene.Host.RunFor(1f);
        var pivot = scene.Tank.Transform.Find(PlayerTankTemplate.PatriotRotCamPos)!;
        // The Y of a unit vector is the sine of its elevation, so Asin gives the pitch. The angle
        // is negated because a positive turn about X tips +Z downwards.
        var up = Vector3.Normalize(helicopter.Transform.Position - pivot.Position);
        // pitched up onto the helicopter, or left level
        if (laidOnHelicopter) pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Asin(up.Y));
        scene.State.patriotFlag = true;
        scene.Tank.BroadcastMessage(MessageNames.OnShot);
        var mover = scene.Loop.Find("PlayerGuidedMissile")!.GetComponent<MoverMissile>()!;
        // The missile may fly some frames before it has a target, so the test waits for one. After
        // 120 steps it gives up and the null check reports the failure.
        scene.Host.StepUntil(() => mover.Target is not null, 120);

        Assert.NotNull(mover.Target);
        // The helicopter itself is the target in one case, while for the tank the seeker may hold
        // a child object, hence the check on ancestry.
        if (laidOnHelicopter) Assert.Equal(helicopter, mover.Target);
        else Assert.True(mover.Target!.Transform.IsChildOf(tank.Transform), $"took {mover.Target!.Name}");
    }

    [Fact]
    public void In_the_mission_the_fire_button_in_the_missile_view_sends_a_missile_out_along_the_view()
    {
        using var mission = new Mission.MissionScene().Started();
        mission.Views.OnPatriotSelect();
        mission.Step(130);
        // The ready flag is raised by hand so that the shot does not hinge on whatever else would
        // set it.
        mission.State.readyToShotFlag = true;
        mission.Crosshair.OnShot();
        var missile = mission.Host.Loop.Find("PlayerGuidedMissile");
        Assert.NotNull(missile);
        var start = missile!.Transform.Position;

        mission.Host.RunFor(0.5f);

        Assert.False(missile.IsDestroyed, "the missile is still flying half a second after the launch");
        var view = mission.Views.patriotCamPos.Forward;
        // A dot product above 0.95 keeps the flight within about 18 degrees of the view's forward
        // direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(missile.Transform.Position - start), view) > 0.95f);
        Assert.Equal(200f, mission.State.health);
    }
}
