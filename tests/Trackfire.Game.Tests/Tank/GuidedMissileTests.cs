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
    private static GameObject Fire(TankScene scene, float viewYawDegrees)
    {
        scene.Host.RunFor(1f);
        scene.Tank.Transform.Find(PlayerTankTemplate.PatriotRotCamPos)!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, viewYawDegrees * EulerMath.Deg2Rad);
        scene.State.patriotFlag = true;
        scene.Tank.BroadcastMessage(MessageNames.OnShot);
        return scene.Loop.Find("PlayerGuidedMissile")!;
    }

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
        Assert.True(EulerMath.Angle(flown with { Y = 0f }, Bearing(yaw, 1f, 0f)) < 8f, $"along the view: {flown}");

        scene.Host.RunFor(3f);
        Assert.True(missile.IsDestroyed);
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
        Assert.InRange(hull.health, 200f - 2 * MissileTemplates.GuidedGroundDamage, 200f - MissileTemplates.GuidedGroundDamage);
        Assert.Equal(200f, scene.State.health);
    }

    [Fact]
    public void In_the_mission_the_fire_button_in_the_missile_view_sends_a_missile_out_along_the_view()
    {
        using var mission = new Mission.MissionScene().Started();
        mission.Views.OnPatriotSelect();
        mission.Step(130);
        mission.State.readyToShotFlag = true;
        mission.Crosshair.OnShot();
        var missile = mission.Host.Loop.Find("PlayerGuidedMissile");
        Assert.NotNull(missile);
        var start = missile!.Transform.Position;

        mission.Host.RunFor(0.5f);

        Assert.False(missile.IsDestroyed, "the missile is still flying half a second after the launch");
        var view = mission.Views.patriotCamPos.Forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(missile.Transform.Position - start), view) > 0.95f);
        Assert.Equal(200f, mission.State.health);
    }
}
