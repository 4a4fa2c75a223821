/*
 * Checks that a copy taken again from a template's pool lives its second life as a new one would.
 * The explosion and shell tests spawn twice in one headless game and compare the lives or count
 * idle copies. The missile and wreck tests run a battlefield through FlyTwice or WreckTwice, once
 * with a reused second copy and once with one built afresh, and compare the returned records. That
 * comparison holds only while both runs share the seed, the placement and the steps before the
 * second spawn.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Tank;
using Trackfire.Game.Templates;
using Trackfire.Game.Tests.Enemies;

namespace Trackfire.Game.Tests.Weapons;

public class PooledSpawnTests
{
    /// <summary>
    /// Reads the particle count of each emitter, in the order the children are found, and the
    /// flash's intensity at this moment. Two looks are comparable only after the same number of
    /// steps from the spawn.
    /// </summary>
    private static (int[] Particles, float Flash) Look(GameObject blast)
    {
        var burst = blast.GetComponent<EffectBurst>()!;
        return (blast.GetComponentsInChildren<ParticleEmitter>().Select(e => e.ParticleCount).ToArray(), burst.flash!.Intensity);
    }

    [Fact]
    public void An_explosion_spawned_again_from_the_pool_bursts_and_flashes_as_the_first_one_did()
    {
        using var host = new HeadlessHost();
        var first = host.Loop.Spawn(EffectTemplates.Explosion, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        host.Step(10);
        var firstLook = Look(first);
        // The first blast has to end by itself before the next spawn, or there would be no idle
        // copy to take again.
        host.RunFor(4f);
        Assert.True(first.IsDestroyed);

        var second = host.Loop.Spawn(EffectTemplates.Explosion, new Vector3(5f, 1f, 0f), Quaternion.Identity);
        host.Step(10);

        Assert.Same(first, second);
        var secondLook = Look(second);
        Assert.Equal(firstLook.Particles, secondLook.Particles);
        // Equal counts would also pass if both blasts emitted nothing, so every emitter must hold
        // particles.
        Assert.All(secondLook.Particles, n => Assert.True(n > 0));
        Assert.Equal(firstLook.Flash, secondLook.Flash, 4);
        // The first blast stood at x = 0 and this one at x = 5, so a particle still at the old
        // place would fail the limit of 3.
        Assert.True(second.GetComponentsInChildren<ParticleEmitter>()[0].Particles[0].Position.X > 3f);
    }

    [Fact]
    public void A_shell_that_hits_nothing_is_gone_after_its_lifetime_in_every_life()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        for (int life = 0; life < 2; life++)
        {
            var shell = host.Loop.Spawn(ShellTemplates.PlayerShell, new Vector3(0f, 50f, 0f), Quaternion.Identity);
            shell.GetComponent<ShellBehaviour>()!.SetFlag(true);
            // Stops 0.2 s short of the lifetime, and the later 0.4 s ends 0.2 s past it. At 0.02 s
            // a frame that leaves about ten frames on either side.
            host.RunFor(ShellTemplates.PlayerShellLifetime - 0.2f);
            Assert.False(shell.IsDestroyed);
            Assert.True(shell.Transform.Position.Z > 100f, $"life {life}: at {shell.Transform.Position}");
            host.RunFor(0.4f);
            Assert.True(shell.IsDestroyed);
            host.Step(1);
        }
        // Two lives leave one idle copy only if the second life used the first one's copy; a
        // second build would have left two.
        Assert.Equal(1, host.Loop.IdleCopies(ShellTemplates.PlayerShell));
    }

    /// <summary>
    /// One kind of missile: its pooled template, a template of the same builder that always builds
    /// afresh, where it is launched from, and how long one flight takes at most.
    /// </summary>
    private sealed record Launcher(Template Pooled, Template Fresh, Vector3 From, float Seconds);

    /// <summary>
    /// FlyTwice calls this once and keeps the result, so both pooled spawns use the same Template
    /// object. The last arm takes any other name, so a misspelt kind flies as a jet missile instead
    /// of failing.
    /// </summary>
    private static Launcher LauncherOf(string kind, GameObject shooter) => kind switch
    {
        "PlayerGuidedMissile" => new(MissileTemplates.PlayerGuidedMissile(shooter), new Template(kind, l => MissileTemplates.BuildGuided(l, shooter)), new Vector3(0f, 3f, -100f), 4f),
        "SoldierRocket" => new(MissileTemplates.SoldierRocket, new Template(kind, MissileTemplates.BuildRocket), new Vector3(0f, 1.5f, -30f), 3f),
        "HeliRocket" => new(AircraftTemplates.HeliRocket, new Template(kind, AircraftTemplates.BuildHeliRocket), new Vector3(0f, 10f, -40f), 2f),
        _ => new(AircraftTemplates.JetMissile, new Template(kind, AircraftTemplates.BuildJetMissile), new Vector3(0f, 6f, -40f), 4f),
    };

    /// <summary>What one battlefield saw of two flights of a missile, the second from a reused copy or built afresh.</summary>
    private sealed record TwoFlights(bool SecondIsFirst, List<Vector3> SecondPath, List<float> PlayerHits, int AircraftHp);

    /// <summary>
    /// Flies two missiles one after the other in the same battlefield. The first is pooled whatever
    /// secondFresh says, so both variants reach the second launch with the same history and differ
    /// only in the template then used.
    /// </summary>
    private static TwoFlights FlyTwice(string kind, bool secondFresh)
    {
        using var field = new Battlefield(seed: 5);
        var loop = field.Loop;
        var playerHits = field.Player.AddComponent<DamageLog>();
        // the soldier's rocket aims at the tank's base: off the ground, that is on the tank and not short of it
        field.PlacePlayer(new Vector3(0f, 0.5f, 0f));
        var shooter = new GameObject("Shooter", loop);
        shooter.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });
        // the guided missile's seeker finds a hovering helicopter on its way; the others go for the player's tank
        var aircraft = new GameObject("Aircraft", loop) { Tag = Tags.Helicopter };
        aircraft.Transform.Position = kind == "PlayerGuidedMissile" ? new Vector3(0f, 6f, -20f) : new Vector3(200f, 30f, 200f);
        aircraft.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 3f) });
        var hitPoints = aircraft.AddComponent<DamageManager>();
        var launcher = LauncherOf(kind, shooter);
        // The shooter stands 3 units behind the launch point; its box reaches 1 unit forward,
        // which leaves 2 units clear.
        shooter.Transform.Position = launcher.From - new Vector3(0f, 0f, 3f);
        var towardPlayer = Engine.Transform.LookRotation(new Vector3(0f, 1.5f, 0f) - launcher.From, Vector3.UnitY);
        var level = Quaternion.Identity;
        // Level means facing +Z, which leads from the launch points at negative Z toward the
        // origin. The aircraft's missiles start 6 or 10 units up and are pitched down to a point
        // 1.5 above the origin.
        var aim = kind is "HeliRocket" or "JetMissile" ? towardPlayer : level;

        var first = loop.Spawn(launcher.Pooled, launcher.From, aim);
        field.Host.RunFor(launcher.Seconds);
        Assert.True(first.IsDestroyed, $"{kind}: the first one is spent");
        field.Host.Step(2);

        var second = loop.Spawn(secondFresh ? launcher.Fresh : launcher.Pooled, launcher.From, aim);
        var path = new List<Vector3>();
        // Stops as soon as the missile is spent, so the path's length also tells when it struck,
        // and its last entry is the position after the step that ended it.
        for (int frame = 0; frame < launcher.Seconds / Battlefield.Frame && !second.IsDestroyed; frame++)
        {
            field.Host.Step();
            path.Add(second.Transform.Position);
        }
        Assert.True(second.IsDestroyed, $"{kind}: the second one is spent");
        return new(second == first, path, playerHits.Hits.ToList(), hitPoints.HP);
    }

    [Theory]
    [InlineData("PlayerGuidedMissile")]
    [InlineData("SoldierRocket")]
    [InlineData("HeliRocket")]
    [InlineData("JetMissile")]
    public void A_missile_reused_from_the_pool_flies_and_strikes_exactly_as_one_built_afresh(string kind)
    {
        var reused = FlyTwice(kind, secondFresh: false);
        var fresh = FlyTwice(kind, secondFresh: true);

        Assert.True(reused.SecondIsFirst, "the second flight is the first copy again");
        Assert.False(fresh.SecondIsFirst);
        // it flies off before it strikes: a warhead going off on its launcher at once would end the path at the start
        Assert.True(Vector3.Distance(reused.SecondPath[^1], reused.SecondPath[0]) > 15f, $"{kind} flew {reused.SecondPath[0]} to {reused.SecondPath[^1]}");
        // The positions are compared without tolerance, so a single differing frame or a flight
        // one frame longer fails.
        Assert.Equal(fresh.SecondPath, reused.SecondPath);
        Assert.Equal(fresh.PlayerHits, reused.PlayerHits);
        Assert.Equal(fresh.AircraftHp, reused.AircraftHp);
        // The log covers both flights, so a missile aimed at the tank must leave two equal
        // entries. The guided one gets 0 here, which selects the other check: the aircraft loses
        // GuidedHitPoints twice from 100 and the tank is never hit.
        float expected = kind switch { "SoldierRocket" => Damage.PlayerHit, "HeliRocket" => HeliRocketBehaviour.Damage, "JetMissile" => MissileBehaviour.Damage, _ => 0f };
        if (expected > 0f) Assert.Equal([expected, expected], reused.PlayerHits);
        else Assert.Equal((100 - 2 * MissileTemplates.GuidedHitPoints, 0), (reused.AircraftHp, reused.PlayerHits.Count));
    }

    /// <summary>What one battlefield saw of a wreck's second life: the path of its moving body and whether it crashed.</summary>
    private sealed record SecondWreck(bool SecondIsFirst, List<Vector3> Path, bool Crashed, bool Cleared);

    /// <summary>
    /// Lets two wrecks fall in turn at the same place and heading, the first one pooled in both
    /// variants. The body's path is recorded for four seconds of the second life.
    /// </summary>
    private static SecondWreck WreckTwice(string kind, bool secondFresh)
    {
        using var field = new Battlefield(seed: 5);
        var loop = field.Loop;
        var (pooled, fresh, at) = kind switch
        {
            "TankWreck" => (WreckTemplates.TankWreck, new Template(kind, WreckTemplates.BuildTankWreck), new Vector3(10f, 0f, 10f)),
            "HeliWreck" => (AircraftTemplates.HeliWreck, new Template(kind, AircraftTemplates.BuildHeliWreck), new Vector3(10f, 25f, 10f)),
            _ => (AircraftTemplates.DestroyedF16, new Template(kind, AircraftTemplates.BuildJetWreck), new Vector3(10f, 40f, 10f)),
        };
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        GameObject Fall(Template template)
        {
            var wreck = loop.Spawn(template, at, turn);
            // a shot-down jet falls from the speed it flew at
            if (kind == "destroyed_F16") wreck.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 40f);
            return wreck;
        }

        var first = Fall(pooled);
        field.Host.RunFor(WreckTemplates.WreckLife + 1f);
        Assert.True(first.IsDestroyed, $"{kind}: the first one is cleared away");

        var second = Fall(secondFresh ? fresh : pooled);
        var body = second.GetComponentsInChildren<Rigidbody>()[0].Transform;
        var path = new List<Vector3>();
        for (int frame = 0; frame < 4f / Battlefield.Frame; frame++)
        {
            field.Host.Step();
            path.Add(body.Position);
        }
        // Read while the wreck still lies there. A wreck without an AircraftWreck component counts
        // as not crashed.
        bool crashed = second.GetComponent<AircraftWreck>()?.Crashed ?? false;
        // Four seconds have already run, so this brings the second life to WreckLife + 1, the same
        // time the first was given.
        field.Host.RunFor(WreckTemplates.WreckLife - 3f);
        return new(second == first, path, crashed, second.IsDestroyed);
    }

    [Theory]
    [InlineData("TankWreck")]
    [InlineData("HeliWreck")]
    [InlineData("destroyed_F16")]
    public void A_wreck_reused_from_the_pool_falls_lies_and_is_cleared_away_exactly_as_one_built_afresh(string kind)
    {
        var reused = WreckTwice(kind, secondFresh: false);
        var fresh = WreckTwice(kind, secondFresh: true);

        Assert.True(reused.SecondIsFirst, "the second wreck is the first copy again");
        Assert.False(fresh.SecondIsFirst);
        Assert.Equal(fresh.Path, reused.Path);
        Assert.Equal((fresh.Crashed, fresh.Cleared), (reused.Crashed, reused.Cleared));
        // The equality above would also hold if neither wreck had been cleared, so this is
        // asserted on its own.
        Assert.True(reused.Cleared, "cleared away after its life");
        if (kind == "TankWreck")
        {
            // the loose turret is thrown up and comes down on the hull again
            Assert.True(reused.Path.Max(p => p.Y) > reused.Path[0].Y + 0.05f, $"the turret rose from {reused.Path[0]}");
            Assert.InRange(reused.Path[^1].Y, 0.5f, 2.5f);
        }
        else
        {
            Assert.True(reused.Crashed, "it burst on the ground");
            Assert.InRange(reused.Path[^1].Y, -0.5f, 3f);
        }
    }
}
