/*
 * Damages enemy tanks on a headless Battlefield and checks what their death leaves behind. Tests
 * send "OnDamage" straight to the hull or through Blast, step the host so that destruction can
 * take effect, then read health, score, mission progress and the wrecks counted by name. Game time
 * moves only when a test steps or runs the host, so several hits can land within one frame.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Tests.Enemies;

public class AITankHullTests
{
    [Fact]
    public void A_default_hull_survives_twenty_hits_of_ten_and_dies_on_the_twenty_first()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -200f));
        var hull = field.SpawnTank(Vector3.Zero);
        field.Host.Step();

        // Twenty hits of 10 use up exactly 200 health. Zero still counts as alive, so only the
        // next hit, which goes below zero, kills.
        for (int i = 0; i < 20; i++) hull.SendMessage(MessageNames.OnDamage, 10f);
        Assert.Equal(0f, hull.health);
        field.Host.Step();
        Assert.False(hull.GameObject.IsDestroyed);

        // Taken before the killing hit, so the difference below is due to this death alone.
        int released = field.Loop.ReleasedAssetPasses;
        hull.SendMessage(MessageNames.OnDamage, 10f);
        field.Host.Step();
        Assert.True(hull.GameObject.IsDestroyed);
        Assert.Equal(50f, field.State.score);
        Assert.Equal(-1f, field.State.enemyProgress);
        Assert.Equal(released + 1, field.Loop.ReleasedAssetPasses);
    }

    [Fact]
    public void A_blast_over_hull_and_turret_hurts_twice_and_a_killing_blast_leaves_one_wreck_and_one_award()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -200f));
        var hull = field.SpawnTank(Vector3.Zero);
        field.Host.Step(10);

        // Blast sends 10 to each collider in reach. The tank is reached twice, through hull and
        // turret, so 200 falls to 180.
        field.Blast(new Vector3(2f, 1f, 0f));
        Assert.Equal(180f, hull.health);

        // With 5 left, the first 10 already kills. The rest of both blasts comes before the next
        // step and must not add a second wreck or award.
        hull.health = 5f;
        field.Blast(new Vector3(2f, 1f, 0f));
        field.Blast(new Vector3(-2f, 1f, 0f));
        field.Host.Step();

        Assert.True(hull.GameObject.IsDestroyed);
        Assert.Equal(1, field.Count("TankWreck"));
        Assert.Equal(50f, field.State.score);
        Assert.Equal(-1f, field.State.enemyProgress);
    }

    [Fact]
    public void The_first_hit_lights_smoke_and_flame_and_the_flame_dies_down_without_more_hits()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -200f));
        var hull = field.SpawnTank(Vector3.Zero);
        field.Host.Step();
        Assert.False(hull.smokeParticle!.ActiveSelf);

        hull.SendMessage(MessageNames.OnDamage, 10f);
        var flame = hull.flameParticle!.GetComponent<ParticleEmitter>()!;
        Assert.True(hull.smokeParticle.ActiveSelf && hull.flameParticle.ActiveSelf);
        Assert.Equal((1f, 1.5f), (flame.MinSize, flame.MaxSize));

        // The sizes start at 1 and 1.5, which fits a loss of 0.1 a second: the smaller is gone
        // after 10 seconds, the larger after 15.
        field.Host.RunFor(10.1f);
        Assert.Equal(0f, flame.MinSize);
        Assert.True(flame.MaxSize > 0f);
        field.Host.RunFor(5f);
        Assert.Equal(0f, flame.MaxSize);
    }

    [Fact]
    public void Hurting_the_hull_wakes_a_patrol_turret_as_a_guarder()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(30f, 0f, 30f));
        var hull = field.SpawnTank(Vector3.Zero, turret: AIType.Patrol);
        var head = hull.Transform.Find(ObjectNames.Head)!;
        field.Host.RunFor(2f);
        Assert.Equal(Quaternion.Identity, head.LocalRotation);

        hull.SendMessage(MessageNames.OnDamage, 1f);
        Assert.Equal(AIType.Guarder, Battlefield.Turret(hull).currentType);
        field.Host.RunFor(2f);
        Assert.True(Vector3.Dot(head.Forward, Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.99f);
    }

    [Fact]
    public void A_dead_tank_leaves_its_mission_group_empty_while_its_wreck_and_explosion_stand_outside_it()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -200f));
        var group = new GameObject("Mission1", field.Loop);
        var hull = field.SpawnTank(Vector3.Zero, group: group);
        field.Host.Step();
        Assert.Equal(1, group.Transform.ChildCount);

        hull.SendMessage(MessageNames.OnDamage, 500f);
        field.Host.Step();

        // A wreck parented to the group would keep its child count above zero after the last enemy
        // died.
        Assert.Equal(0, group.Transform.ChildCount);
        Assert.Equal(1, field.Count("TankWreck"));
        Assert.Equal(1, field.Count("Explosion"));
    }
}
