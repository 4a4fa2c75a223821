/*
 * Checks when a soldier turns and launches, how he dies, and what his death and his rocket do. The
 * Soldier helper spawns him at the origin and swaps his death and rocket templates for counting
 * ones, so a test reads the number of spawns from the lists in Squad. Tests then place the player,
 * run the loop for a set time or send damage, and compare those lists with the score and the state
 * of the objects.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;
using Trackfire.Game.Tests.Weapons;

namespace Trackfire.Game.Tests.Enemies;

public class SoldierTests
{
    /// <summary>
    /// Both lists grow only when the soldier spawns the matching counted template, so their lengths
    /// are the numbers of deaths shown and rockets launched.
    /// </summary>
    private sealed class Squad
    {
        public readonly List<GameObject> Deaths = new();
        public readonly List<GameObject> Launches = new();
    }

    /// <summary>A soldier at the origin facing +z whose deaths and launches are counted (his real rocket unless asked otherwise).</summary>
    private static (SoldierBehaviour Soldier, Squad Counts) Soldier(Battlefield field, AIType type = AIType.Guarder, bool realRocket = false)
    {
        // The templates are swapped before the caller's first step, so no spawn can go uncounted.
        // With realRocket set, Launches stays empty whatever he fires.
        var counts = new Squad();
        var soldier = field.Loop.Spawn(new Template("Soldier", GroundEnemyTemplates.Soldier), Vector3.Zero, Quaternion.Identity).GetComponent<SoldierBehaviour>()!;
        soldier.currentType = type;
        soldier.death = Counted("Death", counts.Deaths);
        if (!realRocket) soldier.missile = Counted("Rocket", counts.Launches);
        return (soldier, counts);
    }

    /// <summary>
    /// The object is added inside the build function, so the list gains one entry for each spawn
    /// and none when the template is made.
    /// </summary>
    private static Template Counted(string name, List<GameObject> into) => new(name, l =>
    {
        var go = new GameObject(name, l);
        into.Add(go);
        return go;
    });

    /// <summary>
    /// The two guarder rows lie on either side of the fifty units. The other types stand at 30,
    /// where a guarder would act, so only their type can hold them back.
    /// </summary>
    [Theory]
    [InlineData(AIType.Guarder, 30f, true)]
    [InlineData(AIType.Guarder, 55f, false)]
    [InlineData(AIType.Idle, 30f, false)]
    [InlineData(AIType.Aggressive, 30f, false)]
    [InlineData(AIType.Patrol, 30f, false)]
    public void Only_a_guarder_within_fifty_units_turns_to_the_tank_and_launches_every_shot_time(AIType type, float distance, bool acts)
    {
        using var field = new Battlefield();
        // The factors 0.8 and 0.6 form a unit vector, so the length is exactly the distance: 30
        // gives (24, 0, 18).
        var player = new Vector3(distance * 0.8f, 0f, distance * 0.6f);
        field.PlacePlayer(player);
        var (soldier, counts) = Soldier(field, type);

        field.Host.RunFor(7.1f);

        // A dot product above 0.95 means within about 18 degrees. A soldier who never turns still
        // faces +z and scores only 0.6, so the two outcomes lie well apart.
        bool facing = Vector3.Dot(soldier.Transform.Forward, Vector3.Normalize(player)) > 0.95f;
        Assert.Equal(acts, facing);
        Assert.Equal(acts ? 2 : 0, counts.Launches.Count);
    }

    [Theory]
    [InlineData(Tags.Terrain, false)]
    [InlineData("Untagged", true)]
    public void Only_the_ground_in_the_line_holds_a_launch_back(string wallTag, bool launches)
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, 30f));
        var wall = new GameObject("Wall", field.Loop) { Tag = wallTag };
        // The wall stands halfway to the player in both rows and only its tag differs, so the tag
        // alone decides the launch.
        wall.AddComponent(new BoxCollider { Center = new Vector3(0f, 2f, 15f), Size = new Vector3(10f, 4f, 1f) });
        var (_, counts) = Soldier(field);

        field.Host.RunFor(4f);

        Assert.Equal(launches, counts.Launches.Count > 0);
    }

    [Fact]
    public void One_damage_of_ten_kills_a_default_soldier_and_a_second_in_the_same_frame_does_nothing()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -200f));
        var (soldier, counts) = Soldier(field);
        field.Host.Step();

        // Both messages arrive before the next step, so the second finds a soldier whose death has
        // already been handled. The score must be 10 and not 20, with a single death shown.
        soldier.SendMessage(MessageNames.OnDamage, 10f);
        soldier.SendMessage(MessageNames.OnDamage, 10f);
        field.Host.Step();

        Assert.True(soldier.GameObject.IsDestroyed);
        Assert.Equal(10f, field.State.score);
        Assert.Equal(0f, field.State.enemyProgress);
        Assert.Single(counts.Deaths);
    }

    [Fact]
    public void A_shell_that_hits_a_soldier_shows_his_death_for_the_touch_and_again_for_the_kill()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -200f));
        var (soldier, counts) = Soldier(field);
        field.Host.Step();
        // With no rotation the shell faces +z, so from z = -10 it heads for the soldier at the
        // origin.
        var shell = field.Loop.Spawn(ShellTemplates.PlayerShell, new Vector3(0f, 1f, -10f), Quaternion.Identity);
        shell.SendMessage(MessageNames.SetFlag, true);

        field.Host.RunFor(0.5f);

        Assert.True(soldier.GameObject.IsDestroyed);
        Assert.Equal(2, counts.Deaths.Count);
        Assert.Equal(10f, field.State.score);
    }

    [Fact]
    public void The_tank_running_a_soldier_over_kills_him_with_two_deaths_and_one_award()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -6f));
        field.PlacePlayer(new Vector3(0f, 0.05f, -6f));
        var body = field.Player.AddComponent(new Rigidbody { Mass = 4000f });
        var (soldier, counts) = Soldier(field, AIType.Idle);
        field.Host.Step();

        // The forward speed is set again on each frame so that contact cannot stop the tank, while
        // the other axes are left to the physics. The limit of 40 frames ends the loop if he never
        // dies, and the assertion below then fails.
        for (int i = 0; i < 40 && !soldier.GameObject.IsDestroyed; i++)
        {
            body.Velocity = body.Velocity with { Z = 5f };
            field.Host.Step();
        }

        Assert.True(soldier.GameObject.IsDestroyed);
        Assert.Equal(2, counts.Deaths.Count);
        Assert.Equal(10f, field.State.score);
    }

    [Fact]
    public void A_launched_rocket_clears_the_soldier_flies_to_the_tank_and_hurts_it_by_eight()
    {
        using var field = new Battlefield();
        var hits = field.Player.AddComponent<DamageLog>();
        field.PlacePlayer(new Vector3(0f, 0f, 35f));
        var (soldier, counts) = Soldier(field, realRocket: true);

        // Stops just after the first launch, so the rocket can be found while it is in the air.
        field.Host.RunFor(3.05f);
        var rocket = field.Loop.Find("SoldierRocket");
        Assert.NotNull(rocket);
        // A rocket that struck its own launcher would be gone by now, and the soldier perhaps with
        // it.
        field.Host.RunFor(0.5f);
        Assert.False(rocket!.IsDestroyed, "the rocket is still flying half a second after the launch");
        Assert.False(soldier.GameObject.IsDestroyed);

        field.Host.RunFor(2f);
        // The list must hold one hit of 8 and nothing else, so a second hit on the tank fails as
        // well.
        Assert.Equal([8f], hits.Hits);
        Assert.Empty(counts.Deaths);
    }
}
