using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Mission;

public class AccuracyTests
{
    /// <summary>An idle enemy tank placed in the mission in front of the player's tank.</summary>
    private static AITankBodyBehaviour TankAhead(MissionScene mission, float distance)
    {
        var player = mission.Player;
        var at = player.Position + player.Forward * distance;
        at.Y = 0f;
        var tank = mission.Loop.Spawn(new Template("AITank", AITankTemplate.Build), at, Quaternion.Identity);
        var hull = tank.GetComponent<AITankBodyBehaviour>()!;
        hull.currentType = AIType.Idle;
        tank.Transform.Find(ObjectNames.Head)!.GameObject.GetComponent<AITankHeadyBehaviour>()!.currentType = AIType.Patrol;
        return hull;
    }

    private static void AimAt(MissionScene mission, Vector3 point)
    {
        var screen = mission.Camera.WorldToScreenPoint(point);
        mission.State.crossHair_Pos = new Vector2(screen.X, mission.Height - screen.Y);
    }

    /// <summary>Lets the cool-down run out with the crosshair held on a point, then fires.</summary>
    private static void FireAt(MissionScene mission, Func<Vector3> point)
    {
        for (int i = 0; i < 150; i++)
        {
            AimAt(mission, point());
            mission.Step();
        }
        mission.Crosshair.OnShot();
        for (int i = 0; i < 240; i++)
        {
            AimAt(mission, point());
            mission.Step();
        }
    }

    [Fact]
    public void A_shell_counts_once_when_its_blast_hurts_a_tank_a_splash_on_nothing_is_a_miss_and_a_missile_that_strikes_counts()
    {
        using var mission = new MissionScene().Started();
        var tank = TankAhead(mission, 45f);
        var record = mission.Controller.Record;
        mission.Host.RunFor(1f);
        var body = MoverMissile.BodyOf(tank.GameObject);

        // the blast covers the hull's and the turret's colliders: 20 off the tank, one hit
        FireAt(mission, () => MoverMissile.BodyOf(tank.GameObject));
        Assert.Equal(180f, tank.health);
        Assert.Equal((1, 1), (record.Shots, record.Hits));

        // open ground 20 units to the side of the tank: a burst there hurts nothing
        var aside = body + mission.Player.Right * 20f;
        aside.Y = 0f;
        FireAt(mission, () => aside);
        Assert.Equal(180f, tank.health);
        Assert.Equal((2, 1), (record.Shots, record.Hits));

        // the missile view laid on the tank: the missile strikes it and counts
        mission.Views.OnPatriotSelect();
        FireAt(mission, () => body);
        Assert.True(tank.health < 180f, $"the missile struck: health {tank.health}");
        Assert.Equal((3, 2), (record.Shots, record.Hits));
    }
}
