/*
 * Fires shells at plain box targets and checks who is hurt, how often, and what is left at the
 * point of impact. Target places a box that logs the damage messages it gets; Fire spawns a shell
 * in front of one of them, tells it its side through SetFlag and steps the host until it is gone.
 * The side decides the outcome: a player shell deals 10 and leaves an Explosion, an enemy shell
 * deals 5 to the player's colliders and leaves CrazySparks. Each test case has its own host, so
 * logs and counts start empty.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;
using Trackfire.Game.Tank;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Tank;

public class ShellBehaviourTests : IDisposable
{
    /// <summary>Notes every damage message its object gets.</summary>
    private sealed class DamageLog : Behaviour
    {
        public readonly List<float> Hits = new();
        public void OnDamage(float amount) => Hits.Add(amount);
    }

    private readonly HeadlessHost _host = new();


    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The boxes are one unit high and 1.2 apart, so they do not overlap. They share one log, so a
    /// target with two colliders in range shows two entries.
    /// </summary>
    private DamageLog Target(string name, string tag, Vector3 at, int colliders = 1)
    {
        var target = new GameObject(name, _host.Loop) { Tag = tag };
        target.Transform.Position = at;
        for (int i = 0; i < colliders; i++)
            target.AddComponent(new BoxCollider { Center = new Vector3(0f, i * 1.2f, 0f), Size = new Vector3(1f, 1f, 1f) });
        return target.AddComponent<DamageLog>();
    }

    /// <summary>Fires a shell from 6 units in front of the struck object, straight at it.</summary>
    private GameObject Fire(Template template, Vector3 struck, bool? playerShell)
    {
        // With no rotation a shell flies along +Z, so starting 6 units lower in Z sends it
        // straight at the target.
        var shell = _host.Loop.Spawn(template, struck - new Vector3(0f, 0f, 6f), Quaternion.Identity);
        // Null sends no message at all and leaves the shell with its initial side.
        if (playerShell is bool flag) shell.SendMessage("SetFlag", flag);
        _host.StepUntil(() => shell.IsDestroyed, 300);
        Assert.True(shell.IsDestroyed, "the shell reached its target");
        return shell;
    }

    private int Live(string name)
    {
        int n = 0;
        // Returning true keeps the visit going; stopping early would cut the count short.
        _host.Loop.VisitObjects(g => { if (g.Name == name) n++; return true; });
        return n;
    }

    [Fact]
    public void A_player_shell_hurts_every_collider_near_the_impact_except_the_players_the_ground_and_the_border()
    {
        var struck = Target("Struck", Tags.EnemyTank, new Vector3(0f, 1f, 20f));
        var twoColliders = Target("Hull", "Untagged", new Vector3(5f, 1f, 22f), colliders: 2);
        // The player stands 4 units from the struck target, nearer than the hull that is hurt at
        // about 5.4, so its tag spares it and not the distance.
        var player = Target("Player", Tags.Player, new Vector3(-4f, 1f, 20f));
        var ground = Target("Ground", Tags.Terrain, new Vector3(0f, -1f, 24f));
        var border = Target("Border", Tags.Border, new Vector3(-5f, 1f, 24f));
        var far = Target("Far", Tags.EnemyTank, new Vector3(0f, 1f, 40f));

        Fire(ShellTemplates.PlayerShell, struck.Transform.Position, playerShell: true);

        Assert.Equal([10f], struck.Hits);
        Assert.Equal([10f, 10f], twoColliders.Hits);
        Assert.Empty(player.Hits);
        Assert.Empty(ground.Hits);
        Assert.Empty(border.Hits);
        Assert.Empty(far.Hits);
        Assert.Equal(1, Live("Explosion"));
        // By the time the shell is gone, the loop must also have run at least one pass that
        // releases assets.
        Assert.True(_host.Loop.ReleasedAssetPasses > 0);
    }

    [Fact]
    public void A_player_shell_on_the_border_still_deals_its_damage_but_vanishes_without_an_explosion()
    {
        var border = Target("Border", Tags.Border, new Vector3(0f, 1f, 20f));
        var near = Target("Near", Tags.Bunker, new Vector3(3f, 1f, 20f));

        Fire(ShellTemplates.PlayerShell, border.Transform.Position, playerShell: true);

        Assert.Equal([10f], near.Hits);
        Assert.Equal(0, Live("Explosion"));
    }

    [Fact]
    public void An_enemy_shell_hurts_only_the_players_colliders_within_three_units_and_explodes_even_on_the_border()
    {
        var border = Target("Border", Tags.Border, new Vector3(0f, 1f, 20f));
        var player = Target("Player", Tags.Player, new Vector3(2f, 1f, 19f), colliders: 2);
        // This enemy is closer to the impact than the player who is hurt, so an empty log proves
        // that the tag matters. The far player's box begins at x = 5.5, beyond the three units.
        var enemy = Target("Enemy", Tags.EnemyTank, new Vector3(1.5f, 1f, 19f));
        var farPlayer = Target("FarPlayer", Tags.Player, new Vector3(6f, 1f, 20f));

        Fire(ShellTemplates.EnemyShell, border.Transform.Position, playerShell: false);

        Assert.Equal([5f, 5f], player.Hits);
        Assert.Empty(enemy.Hits);
        Assert.Empty(farPlayer.Hits);
        Assert.Equal(1, Live("CrazySparks"));
    }

    [Fact]
    public void A_shell_never_told_its_side_behaves_as_an_enemy_shell()
    {
        var struck = Target("Struck", Tags.EnemyTank, new Vector3(0f, 1f, 20f));
        var player = Target("Player", Tags.Player, new Vector3(1.5f, 1f, 19f));

        Fire(ShellTemplates.PlayerShell, struck.Transform.Position, playerShell: null);

        Assert.Empty(struck.Hits);
        Assert.Equal([5f], player.Hits);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shell_from_afar_bursts_on_the_face_it_strikes_not_a_step_short_of_it(bool playersSpeed)
    {
        Target("Wall", Tags.Border, new Vector3(0f, 1f, 100f));
        // The shell starts 0.2 and 0.1 off the wall's centre line, still inside its half-unit
        // extent. The burst's X must keep that 0.2, which shows it marks the point struck and not
        // the wall's centre.
        var shell = _host.Loop.Spawn(playersSpeed ? ShellTemplates.PlayerShell : ShellTemplates.EnemyShell, new Vector3(0.2f, 1.1f, 0f), Quaternion.Identity);
        // an enemy shell's burst shows on the border too
        shell.SendMessage("SetFlag", false);
        _host.StepUntil(() => shell.IsDestroyed, 600);

        var burst = _host.Loop.Find("CrazySparks")!.Transform.Position;
        // the wall's near face lies at z = 99.5
        Assert.InRange(burst.Z, 99.3f, 99.6f);
        Assert.Equal(0.2f, burst.X, 0.05f);
    }

    [Theory]
    [InlineData(true, ShellTemplates.PlayerShellSpeed)]
    [InlineData(false, ShellTemplates.EnemyShellSpeed)]
    public void A_shell_flies_straight_at_its_speed_times_the_step_and_stands_still_while_paused(bool player, float speed)
    {
        // The yaw of 0.5 radians gives the flight both an X and a Z part, so a shell that ignored
        // its rotation would fail.
        var shell = _host.Loop.Spawn(player ? ShellTemplates.PlayerShell : ShellTemplates.EnemyShell, new Vector3(0f, 5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        _host.Step(10);
        var body = shell.GetComponent<Rigidbody>()!;
        // The velocity is the speed constant times the 0.02 second step, not the constant itself;
        // a constant of 1000 would give 20 units a second.
        var expected = shell.Transform.Forward * 0.02f * speed;
        Assert.True(Vector3.Distance(expected, body.Velocity) < 1e-2f, $"velocity {body.Velocity}");

        MainGameInfo.Of(_host.Loop).pauseFlag = true;
        // The velocity is cleared after the pause begins, so anything but zero five steps later
        // would mean that the shell or gravity is still driving it.
        body.Velocity = Vector3.Zero;
        _host.Step(5);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }
}
