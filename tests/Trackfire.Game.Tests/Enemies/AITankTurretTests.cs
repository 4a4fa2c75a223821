/*
 * Checks when an enemy turret fires, where it points and what it spawns. A test places the player,
 * spawns a tank, changes the turret's fields before the first step and runs the host. Shots are
 * read from lists that grow as the turret's shell template is spawned; these shells have no flight
 * of their own, so their pose still shows the muzzle and the aim afterwards.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;

namespace Trackfire.Game.Tests.Enemies;

public class AITankTurretTests
{
    [Theory]
    [InlineData(30f, true)]
    [InlineData(38f, true)]
    [InlineData(43f, false)]
    [InlineData(60f, false)]
    public void An_idle_turret_tracks_the_player_at_any_distance_and_fires_only_within_its_shot_range(float distance, bool fires)
    {
        using var field = new Battlefield();
        // 0.6 and 0.8 make a vector of length one, so the player stands exactly at the given
        // distance, about 37 degrees off the nose. The turret has to turn to find him.
        var player = new Vector3(distance * 0.6f, 0f, distance * 0.8f);
        field.PlacePlayer(player);
        var hull = field.SpawnTank(Vector3.Zero, turret: AIType.Idle);

        // Longer than two shot periods of five seconds, so a silent turret is held by range and
        // not by its timer.
        field.Host.RunFor(12f);

        var head = hull.Transform.Find(ObjectNames.Head)!;
        Assert.True(Vector3.Dot(head.Forward, Vector3.Normalize(player)) > 0.99f);
        Assert.Equal(fires, field.Shells.Count > 0);
    }

    [Fact]
    public void The_first_shot_waits_the_shot_period_and_shots_follow_one_period_apart()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, 25f));
        var hull = field.SpawnTank(Vector3.Zero, turret: AIType.Aggressive);
        field.Host.Step();
        float born = field.Loop.Time.Now;
        var times = new List<float>();

        // 400 frames are about 13 seconds, room for the shots due at 5 and 10.
        for (int i = 0; i < 400; i++)
        {
            int before = field.Shells.Count;
            field.Host.Step();
            if (field.Shells.Count > before) times.Add(field.Loop.Time.Now - born);
        }

        Assert.True(times.Count >= 2);
        // A shot can only go on a frame, so it may come a little late but not early.
        Assert.InRange(times[0], 5f, 5f + 2 * Battlefield.Frame);
        Assert.InRange(times[1] - times[0], 5f, 5f + 2 * Battlefield.Frame);
    }

    [Fact]
    public void A_turret_swings_round_to_a_player_behind_at_its_rate_and_fires_only_once_on_its_mark()
    {
        using var field = new Battlefield();
        var player = new Vector3(3f, 0f, -25f);
        field.PlacePlayer(player);
        var hull = field.SpawnTank(Vector3.Zero, turret: AIType.Aggressive);
        var turret = Battlefield.Turret(hull);
        // With a short period and no random offset, only the swing can delay the first shot, and
        // the angle to the player is the true aiming error.
        turret.shotPeroid = 0.1f;
        turret.randomOffset = 0f;
        var head = turret.Transform;
        field.Host.Step();
        float start = field.Loop.Time.Now;
        // Both directions are flattened, so the height of the head does not count as an error.
        float OffMark() => EulerMath.Angle(head.Forward with { Y = 0f }, (player - head.Position) with { Y = 0f });
        var shots = new List<(float At, float Off)>();

        for (int i = 0; i < 60; i++)
        {
            int before = field.Shells.Count;
            field.Host.Step();
            if (field.Shells.Count > before) shots.Add((field.Loop.Time.Now - start, OffMark()));
            // Half a second in, a good part of the roughly 173 degrees must still remain: the
            // turret swings and does not snap round.
            if (i == 14) Assert.InRange(OffMark(), 60f, 100f);
        }

        // Round in a little under a second at 30 frames a second, and the first shot goes when the turret
        // is within the step it may still take in one frame (19 degrees), not while it is swinging past.
        Assert.NotEmpty(shots);
        Assert.InRange(shots[0].At, 0.7f, 1f);
        Assert.InRange(shots[0].Off, 0f, 20f);
        Assert.True(OffMark() < 0.5f, $"settled {OffMark()} off");
    }

    [Fact]
    public void Each_shot_aims_anew_at_a_point_within_two_units_of_the_player()
    {
        using var field = new Battlefield();
        var player = new Vector3(0f, 0f, 25f);
        field.PlacePlayer(player);
        var hull = field.SpawnTank(Vector3.Zero, turret: AIType.Aggressive);
        Battlefield.Turret(hull).shotPeroid = 1f;

        field.Host.RunFor(10.5f);

        // Where each shell's line meets the ground the player stands on.
        var aims = field.Shells.Select(s =>
        {
            var (from, along) = (s.Transform.Position, s.Transform.Forward);
            // Follows the shell's line down to height zero. The shell points downward, so along.Y
            // is negative and the factor positive: from height 2 with a slope of -0.08 it is 25
            // units. Taking away the player's position leaves the aim offset.
            return from + along * (-from.Y / along.Y) - player;
        }).ToList();
        Assert.True(aims.Count >= 8, $"{aims.Count} shots");
        Assert.All(aims, a => Assert.True(MathF.Abs(a.X) <= 2.05f && MathF.Abs(a.Z) <= 2.05f, $"aimed {a} off the player"));
        // Staying within two units would also hold for a turret that always aims at the same spot,
        // so the offsets must spread on both axes.
        Assert.True(aims.Max(a => a.X) - aims.Min(a => a.X) > 1.5f && aims.Max(a => a.Z) - aims.Min(a => a.Z) > 1.5f, string.Join(", ", aims));
        Assert.Equal(aims.Count, aims.Select(a => (MathF.Round(a.X, 1), MathF.Round(a.Z, 1))).Distinct().Count());
    }

    [Fact]
    public void An_aggressive_turret_fires_at_any_distance_through_a_wall_while_a_guarder_holds_its_fire_behind_the_hill()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, 120f));
        var hill = new GameObject("Hill", field.Loop) { Tag = Tags.Terrain };
        // The hill spans x from -20 to 20 and reaches height 5, so it covers the lines of both
        // tanks.
        hill.AddComponent(new BoxCollider { Center = new Vector3(0f, 2f, 30f), Size = new Vector3(40f, 6f, 2f) });
        var aggressive = Battlefield.ShotsOf(field.SpawnTank(Vector3.Zero, turret: AIType.Aggressive));
        var guarder = Battlefield.ShotsOf(field.SpawnTank(new Vector3(10f, 0f, 0f), turret: AIType.Guarder));

        field.Host.RunFor(12f);

        // Shots at 5 and 10 seconds, with the player at 120 units, three times the range that
        // limits an idle turret.
        Assert.Equal(2, aggressive.Count);
        Assert.Empty(guarder);

        // Sinks the hill's top to -15, under the ground, which opens the line. Six seconds then
        // cover a whole shot period.
        hill.Transform.Position = new Vector3(0f, -20f, 0f);
        field.Host.RunFor(6f);
        Assert.NotEmpty(guarder);
    }

    [Fact]
    public void A_target_high_above_stops_the_barrel_at_its_upper_limit_and_still_counts_as_aimed()
    {
        using var field = new Battlefield();
        // The target stands about 72 degrees up, far beyond what the barrel can reach.
        field.PlacePlayer(new Vector3(0f, 60f, 20f));
        var hull = field.SpawnTank(Vector3.Zero, turret: AIType.Aggressive);
        var turret = Battlefield.Turret(hull);
        turret.randomOffset = 0f;

        field.Host.RunFor(12f);

        var up = turret.Transform.Up;
        // The barrel's angle from the turret's up axis is 90 degrees less its elevation: 70.5 from
        // up means 19.5 raised.
        float elevation = 90f - EulerMath.Angle(up, turret.canonSP!.Forward);
        Assert.InRange(elevation, 19f, 20.5f);
        Assert.NotEmpty(field.Shells);
    }

    [Fact]
    public void Each_shot_spawns_a_flash_and_an_enemy_shell_at_the_muzzle()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, 25f));
        var hull = field.SpawnTank(Vector3.Zero, turret: AIType.Aggressive);
        var turret = Battlefield.Turret(hull);
        var flashes = new List<GameObject>();
        turret.shotFlame = new Template("CountedFlash", l => { var f = new GameObject("Flash", l); flashes.Add(f); return f; });
        var flags = new List<bool>();
        turret.tankShell = new Template("FlaggedShell", l =>
        {
            var shell = new GameObject("Shell", l);
            shell.AddComponent<FlagProbe>().Flags = flags;
            return shell;
        });

        // Just past one shot period, so exactly one flash and one shell are expected.
        field.Host.RunFor(5.5f);

        Assert.Single(flashes);
        Assert.Equal([false], flags);
        Assert.True(Vector3.Distance(flashes[0].Transform.Position, turret.canonSP!.Position) < 0.5f);
    }

    /// <summary>
    /// Records what the turret tells its shell. Nothing here calls SetFlag directly, so its name
    /// and bool parameter must stay as the turret sends them.
    /// </summary>
    private sealed class FlagProbe : Behaviour
    {
        public List<bool> Flags = null!;
        public void SetFlag(bool value) => Flags.Add(value);
    }
}
