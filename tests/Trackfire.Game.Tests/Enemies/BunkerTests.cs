/*
 * Checks a bunker's sighting, firing rhythm, aim and death. Bunker spawns one that fires the
 * field's counted shell, and ShotTimes steps the host frame by frame and turns each growth of that
 * shell list into a time. Times count from the call of ShotTimes, while the bunker keeps its state
 * between calls, so a second call on the same field carries on from the first. The player's place,
 * and any wall, must be set before the frames that are to see them.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Enemies;

public class BunkerTests
{
    /// <summary>A bunker facing +z, at the origin unless placed, that fires the field's counted shell.</summary>
    private static BunkerBehaviour Bunker(Battlefield field, BunkerType type = BunkerType.Aggressive, Vector3 at = default)
    {
        var bunker = field.Loop.Spawn(new Template("Bunker", GroundEnemyTemplates.Bunker), at, Quaternion.Identity).GetComponent<BunkerBehaviour>()!;
        // Type and shell replace the template's own before any frame has run, so no shot can go
        // uncounted.
        bunker.currentType = type;
        bunker.guardShell = field.Shell;
        return bunker;
    }

    /// <summary>Game time of each shot within the run, from the bunker's first frame.</summary>
    private static List<float> ShotTimes(Battlefield field, float seconds, Action<float>? each = null)
    {
        float born = field.Loop.Time.Now;
        var times = new List<float>();
        while (field.Loop.Time.Now - born < seconds)
        {
            int before = field.Shells.Count;
            field.Host.Step();
            // Called after the step, when a new shell is already in the list, so the callback can
            // tell from the count whether the shot has gone.
            each?.Invoke(field.Loop.Time.Now - born);
            if (field.Shells.Count > before) times.Add(field.Loop.Time.Now - born);
        }
        return times;
    }

    [Fact]
    public void The_first_shot_waits_ten_seconds_though_the_tank_is_in_sight_from_the_start_and_shots_come_ten_seconds_apart()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(5f, 0f, 25f));
        Bunker(field);

        // Room for the shots at 10 and 20 seconds, but not for a third.
        var times = ShotTimes(field, 25f);

        Assert.Equal(2, times.Count);
        Assert.InRange(times[0], 10f, 10f + 2 * Battlefield.Frame);
        Assert.InRange(times[1] - times[0], 10f, 10f + 2 * Battlefield.Frame);
    }

    [Fact]
    public void A_tank_behind_the_bunker_is_tracked_by_the_cannon_but_never_fired_at_and_one_shot_needs_a_new_sighting()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -25f));
        var bunker = Bunker(field);

        // Longer than the ten-second wait, so the silence comes from where the tank stands.
        Assert.Empty(ShotTimes(field, 15f));
        Assert.True(Vector3.Dot(bunker.cannon!.Forward, -Vector3.UnitZ) > 0.98f, $"the cannon turned to the tank: {bunker.cannon.Forward}");

        // Seen once in front, then gone behind before the bunker is ready: one shot when ready, then none.
        field.PlacePlayer(new Vector3(0f, 0f, 25f));
        field.Host.Step(2);
        field.PlacePlayer(new Vector3(0f, 0f, -25f));
        // Only shots after the two frames in front are counted here, with the tank behind again.
        // The single shot therefore comes from a sighting the bunker has kept, and firing uses
        // that sighting up.
        var more = ShotTimes(field, 20f);
        Assert.Single(more);
    }

    /// <summary>
    /// The third row puts a wall tagged as the player in the way and still expects fire: the tag of
    /// the first collider hit decides, not which object it is.
    /// </summary>
    [Theory]
    [InlineData(Tags.Terrain, 3f, false)]
    [InlineData("Untagged", 3f, false)]
    [InlineData(Tags.Player, 3f, true)]
    // a low fold of the ground halfway: the line from the cannon's height passes over it
    [InlineData(Tags.Terrain, 0.5f, true)]
    public void The_line_to_the_tank_must_meet_the_tank_first(string wallTag, float wallHeight, bool fires)
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, 30f));
        var wall = new GameObject("Wall", field.Loop) { Tag = wallTag };
        wall.AddComponent(new BoxCollider { Center = new Vector3(0f, wallHeight * 0.5f, 15f), Size = new Vector3(10f, wallHeight, 1f) });
        Bunker(field);

        Assert.Equal(fires, ShotTimes(field, 11f).Count > 0);
    }

    [Theory]
    [InlineData(35f, true)]
    [InlineData(45f, false)]
    public void A_bunker_turns_its_cannon_on_and_fires_at_a_tank_within_forty_only(float distance, bool inRange)
    {
        using var field = new Battlefield();
        // Away from the origin, so a bunker that took the tank's position for its direction would
        // point wrong.
        var at = new Vector3(60f, 0f, -30f);
        // ahead and to the right, inside the sight cone
        var bearing = Vector3.Normalize(new Vector3(0.5f, 0f, 0.85f));
        field.PlacePlayer(at + bearing * distance);
        var bunker = Bunker(field, at: at);

        var shots = ShotTimes(field, 11f);

        Assert.Equal(inRange ? 1 : 0, shots.Count);
        var aim = Vector3.Normalize(bunker.cannon!.Forward with { Y = 0f });
        // Out of range the cannon must still point along +z, as spawned. The limit allows an error
        // of under six degrees.
        Assert.True(Vector3.Dot(aim, inRange ? bearing : Vector3.UnitZ) > 0.995f, $"the cannon points along {aim}");
    }

    [Fact]
    public void The_shell_is_turned_at_the_tank_plus_the_aim_error_and_a_new_error_is_drawn_after_the_shot()
    {
        using var field = new Battlefield(seed: 5);
        var player = new Vector3(12f, 0f, 28f);
        field.PlacePlayer(player);
        var bunker = Bunker(field);
        var used = Vector3.Zero;

        // Overwritten each frame until the shell exists, so it ends as the error from the frame
        // before the shot. The bunker's own value has been drawn anew by then.
        ShotTimes(field, 10.2f, _ => { if (field.Shells.Count == 0) used = bunker.AimError; });

        var shell = Assert.Single(field.Shells);
        Assert.NotEqual(Vector3.Zero, used);
        Assert.NotEqual(used, bunker.AimError);
        Assert.InRange(used.X, -2f, 2f);
        var expected = Vector3.Normalize(player + used - bunker.cannonSP!.Position);
        // The limit is about 0.8 degrees. At some 30 units an aim error of 2 units turns the shell
        // by nearly 4, so a shell that ignored a large error would fail.
        Assert.True(Vector3.Dot(shell.Transform.Forward, expected) > 0.9999f, $"shell {shell.Transform.Forward}, aimed {expected}");
    }

    [Fact]
    public void An_idle_bunker_and_a_bunker_during_the_briefing_hold_their_fire()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, 25f));
        Bunker(field, BunkerType.Idle);
        Assert.Empty(ShotTimes(field, 12f));

        using var briefed = new Battlefield();
        briefed.PlacePlayer(new Vector3(0f, 0f, 25f));
        // Aggressive and with the tank in plain view, so only the briefing can hold its fire.
        Bunker(briefed);
        briefed.State.Briefing = true;
        Assert.Empty(ShotTimes(briefed, 12f));
    }

    [Fact]
    public void A_bunker_dies_below_zero_once_leaving_a_blast_and_ruins_that_do_not_count_and_awards_thirty()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -200f));
        var group = new GameObject("Mission1", field.Loop);
        var bunker = Bunker(field);
        // Parented by hand, so that the empty group at the end shows that the bunker left and its
        // remains were not put in its place.
        bunker.Transform.SetParent(group.Transform);
        field.Host.Step();

        field.Blast(new Vector3(0f, 1f, 3f));
        Assert.Equal(80f, bunker.health);
        // From 80, eight hits reach zero and the ninth kills. The remaining two fall on a bunker
        // already dead and must not bring a second award, ruin or blast.
        for (int i = 0; i < 10; i++) bunker.SendMessage(MessageNames.OnDamage, 10f);
        bunker.SendMessage(MessageNames.OnDamage, 10f);
        field.Host.Step();

        Assert.True(bunker.GameObject.IsDestroyed);
        Assert.Equal(30f, field.State.score);
        Assert.Equal(-1f, field.State.enemyProgress);
        Assert.Equal(1, field.Count("BunkerRuins"));
        Assert.Equal(1, field.Count("BunkerBlast"));
        Assert.Equal(0, group.Transform.ChildCount);
    }
}
