/*
 * Checks how a tank's turret aims and when it fires. The tests spawn a tank, set the type of its
 * turret and let game time run, then read the direction of the head or barrel and the shells that
 * were created. Shots are counted when a shell template is built, either in the field's shared
 * Shells list or, through ShotsOf, in a list for one tank. The shot period is 5 seconds, so the
 * length of a run decides how many shots can fit in it.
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
    [InlineData(60f, false)]
    public void An_idle_turret_tracks_the_player_at_any_distance_and_fires_only_within_its_shot_range(float distance, bool fires)
    {
        using var field = new Battlefield();
        // The factors 0.6 and 0.8 form a unit vector, so the player stands at exactly the given
        // distance: 30 becomes (18, 0, 24).
        var player = new Vector3(distance * 0.6f, 0f, distance * 0.8f);
        field.PlacePlayer(player);
        var hull = field.SpawnTank(Vector3.Zero, turret: AIType.Idle);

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
        // Taken after the first step, so the wait is measured from the turret's first frame.
        float born = field.Loop.Time.Now;
        var times = new List<float>();

        // At 30 frames per second 400 steps last about 13.3 seconds, enough for shots near 5 and
        // 10 seconds.
        for (int i = 0; i < 400; i++)
        {
            int before = field.Shells.Count;
            field.Host.Step();
            if (field.Shells.Count > before) times.Add(field.Loop.Time.Now - born);
        }

        Assert.True(times.Count >= 2);
        Assert.InRange(times[0], 5f, 5f + 2 * Battlefield.Frame);
        Assert.InRange(times[1] - times[0], 5f, 5f + 2 * Battlefield.Frame);
    }

    [Fact]
    public void An_aggressive_turret_fires_at_any_distance_through_a_wall_while_a_guarder_holds_its_fire_behind_the_hill()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, 120f));
        var hill = new GameObject("Hill", field.Loop) { Tag = Tags.Terrain };
        // The box spans x from -20 to 20 and reaches up to 5 at z = 30. It therefore cuts the line
        // from both tanks; the guarder's crosses it at about x = 7.5.
        hill.AddComponent(new BoxCollider { Center = new Vector3(0f, 2f, 30f), Size = new Vector3(40f, 6f, 2f) });
        // Each tank gets its own list, because the field's shared list could not tell who fired.
        var aggressive = Battlefield.ShotsOf(field.SpawnTank(Vector3.Zero, turret: AIType.Aggressive));
        var guarder = Battlefield.ShotsOf(field.SpawnTank(new Vector3(10f, 0f, 0f), turret: AIType.Guarder));

        field.Host.RunFor(12f);

        Assert.Equal(2, aggressive.Count);
        Assert.Empty(guarder);

        // Sinking the hill by 20 units clears the line. Six seconds are more than one shot period,
        // so the guarder has time to fire.
        hill.Transform.Position = new Vector3(0f, -20f, 0f);
        field.Host.RunFor(6f);
        Assert.NotEmpty(guarder);
    }

    [Fact]
    public void A_target_high_above_stops_the_barrel_at_its_upper_limit_and_still_counts_as_aimed()
    {
        using var field = new Battlefield();
        // The target lies some 70 degrees above the horizon, far beyond the barrel's limit of
        // about 20, yet the turret must still fire.
        field.PlacePlayer(new Vector3(0f, 60f, 20f));
        var hull = field.SpawnTank(Vector3.Zero, turret: AIType.Aggressive);
        var turret = Battlefield.Turret(hull);
        turret.randomOffset = 0f;

        field.Host.RunFor(12f);

        var up = turret.Transform.Up;
        // The barrel is at 90 degrees to the turret's up axis when level, so an angle of 70 to
        // that axis means an elevation of 20.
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
            // The list is set while the template is being built, so it is in place before the
            // turret can send the shell its flag.
            shell.AddComponent<FlagProbe>().Flags = flags;
            return shell;
        });

        // Just past one shot period, so exactly one shot is expected.
        field.Host.RunFor(5.5f);

        Assert.Single(flashes);
        // A flag of false marks the shell as an enemy's; the player's shells are sent true.
        Assert.Equal([false], flags);
        Assert.True(Vector3.Distance(flashes[0].Transform.Position, turret.canonSP!.Position) < 0.5f);
    }

    private sealed class FlagProbe : Behaviour
    {
        public List<bool> Flags = null!;
        public void SetFlag(bool value) => Flags.Add(value);
    }
}
