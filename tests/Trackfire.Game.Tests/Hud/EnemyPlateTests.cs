/*
 * Tests the plates that EnemyPlates draws over enemies: when one appears, what it contains and how
 * it gives way to other things on the screen. Stage builds the field, the player, the enemy group
 * and the plates; a test spawns enemies, aims the camera with Look, and then reads both the list
 * of plates and the GUI commands drawn. Those two are only as fresh as the last step, so every
 * change to health, flags or obstacles is followed by one. Expected sizes are reference pixels
 * times Scale.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Hud;
using Trackfire.Game.Templates;
using Trackfire.Game.Tests.Enemies;
using Look = Trackfire.Game.Hud.EnemyPlates.Look;

namespace Trackfire.Game.Tests.Hud;

/// <summary>The plates over the enemies of a mission group, on a flat field with real enemies.</summary>
public class EnemyPlateTests
{
    private sealed class Stage : IDisposable
    {
        public readonly Battlefield Field = new();
        public readonly GameObject Group;
        public readonly EnemyPlates Plates;

        public Stage()
        {
            HudAtlas.Install(Loop);
            // The player stands 200 behind the origin, apart from the camera, which Look moves
            // freely. Distances on labels are measured from the player, so a tank at the origin
            // reads 200 m from any viewpoint.
            Field.PlacePlayer(new Vector3(0f, 0f, -200f));
            State.Briefing = false;
            // Stands for the mission's group; Tank and Spawn put their enemies under it, and the
            // plates are given it as the place to look.
            Group = new GameObject("Mission", Loop);
            Plates = new GameObject("HUD", Loop).AddComponent<EnemyPlates>();
            Plates.Group = Group;
            Plates.Player = Field.Player.Transform;
        }

        public GameLoop Loop => Field.Loop;
        public MainGameInfo State => Field.State;

        public AITankBodyBehaviour Tank(Vector3 at) => Field.SpawnTank(at, group: Group);

        public GameObject Spawn(string kind, Func<GameLoop, GameObject> build, Vector3 at)
        {
            // facing the camera: the soldier's sight starts at his launcher's mouth
            var enemy = Loop.Spawn(new Template(kind, build), at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            // Without this parent the enemy would stand on the field but outside the group that
            // the plates watch.
            enemy.Transform.SetParent(Group.Transform);
            return enemy;
        }

        public void Look(Vector3 eye, Vector3 at)
        {
            // Steps after moving the camera, so the plates and commands a test reads next belong
            // to the new view.
            Field.LookFrom(eye, at);
            Field.Host.Step(2);
        }

        /// <summary>
        /// Shown is a value type, so FirstOrDefault would give a blank plate for a missing enemy;
        /// asking Any first lets the method return null.
        /// </summary>
        public EnemyPlates.Shown? PlateOf(GameObject enemy) =>
            Plates.Plates.Any(p => p.Enemy == enemy) ? Plates.Plates.First(p => p.Enemy == enemy) : null;

        public Vector2 PointOf(GameObject enemy)
        {
            var p = Field.Camera.WorldToScreenPoint(enemy.Transform.Position);
            // The camera counts screen height from the bottom and the GUI from the top, so y is
            // turned over: 500 on a screen 720 high becomes 220.
            return new Vector2(p.X, Loop.Screen.Height - p.Y);
        }

        /// <summary>The fill of a health bar: the white sprite drawn in the kind's colour.</summary>
        public List<GuiCommand> Bars(RadarBlip blip) =>
            Loop.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Texture && c.Color == HudPalette.Standard.Of(blip) && c.Texture == HudAtlas.Atlas.Texture).ToList();

        public void Dispose() => Field.Dispose();
    }

    private const float Scale = 1.5f; // GUI pixels per reference pixel at 1280 x 720

    [Fact]
    public void A_tank_in_view_gets_its_mark_just_above_it_its_bar_by_health_and_its_kind_and_distance()
    {
        using var stage = new Stage();
        var hull = stage.Tank(Vector3.Zero);
        stage.Look(new Vector3(0f, 6f, -30f), new Vector3(0f, 1f, 0f));
        // A tank has 200 health, so 50 damage leaves 150, the 0.75 of the bar's width expected
        // below.
        hull.SendMessage(MessageNames.OnDamage, 50f);
        stage.Field.Host.Step();

        var plate = stage.PlateOf(hull.GameObject)!.Value;
        Assert.Equal(Look.Full, plate.Look);
        var point = stage.PointOf(hull.GameObject);
        // The mark is recognised by its texture, and Single also proves that it is drawn only
        // once.
        var mark = Assert.Single(stage.Loop.Gui.Commands, c => c.Texture == RadarArt.BlipImages(HudPalette.Standard)[(int)RadarBlip.Vehicle]);
        Assert.Equal(point.X, mark.Rect.Center.X, 2);
        // GUI y grows downwards, so the lower edge of the mark lies MarkLift above the tank's
        // point.
        Assert.Equal(point.Y - EnemyPlates.MarkLift * Scale, mark.Rect.YMax, 2);
        Assert.Equal(EnemyPlates.BarWidth * Scale * 0.75f, Assert.Single(stage.Bars(RadarBlip.Vehicle)).Rect.Width, 2);
        var label = Assert.Single(stage.Loop.Gui.Commands, c => c.Kind == GuiCommandKind.Text);
        Assert.Equal("TANK 200 m", label.Text);
        // legible: 15 pixels at 1280 x 720
        Assert.True(label.FontSize >= 14);
        Assert.True(label.Rect.X > mark.Rect.XMax);
    }

    [Fact]
    public void The_bar_lies_in_its_trough_keeps_a_sliver_while_the_tank_lives_and_goes_with_the_tank()
    {
        using var stage = new Stage();
        var hull = stage.Tank(Vector3.Zero);
        stage.Look(new Vector3(0f, 6f, -30f), new Vector3(0f, 1f, 0f));
        var bar = Assert.Single(stage.Bars(RadarBlip.Vehicle)).Rect;
        var rim = Assert.Single(stage.Loop.Gui.Commands, c => c.Color == EnemyOverlay.TroughRim).Rect;
        // The rim reaches 1 pixel beyond the bar on each side, which makes it 2 wider and 2
        // higher. At full health the bar fills the trough, so the two can be compared directly.
        Assert.Equal(new Rect(bar.X - 1f, bar.Y - 1f, bar.Width + 2f, bar.Height + 2f), rim);

        // at health 0 the tank still lives: the next hit kills it
        hull.SendMessage(MessageNames.OnDamage, 200f);
        stage.Field.Host.Step();
        // Health is exactly 0 here, so a plain share would give no bar at all; LivingShare is the
        // least width a living tank keeps.
        Assert.Equal(EnemyPlates.BarWidth * Scale * EnemyOverlay.LivingShare, Assert.Single(stage.Bars(RadarBlip.Vehicle)).Rect.Width, 2);

        hull.SendMessage(MessageNames.OnDamage, 1f);
        stage.Field.Host.Step();
        Assert.Empty(stage.Plates.Plates);
        // Nothing else on this stage draws to the GUI, so an empty list shows that mark, bar,
        // trough and label are all gone.
        Assert.Empty(stage.Loop.Gui.Commands);
    }

    [Fact]
    public void No_plate_shows_while_paused_outside_the_view_cone_or_behind_an_obstacle()
    {
        using var stage = new Stage();
        var hull = stage.Tank(Vector3.Zero);
        stage.Look(new Vector3(0f, 6f, -30f), new Vector3(0f, 1f, 0f));
        // Shows that the plate is there to begin with, so the empty lists below are caused by the
        // pause, the turn and the wall.
        Assert.NotNull(stage.PlateOf(hull.GameObject));

        stage.State.pauseFlag = true;
        stage.Field.Host.Step();
        Assert.Empty(stage.Plates.Plates);
        stage.State.pauseFlag = false;

        // Same eye, but aimed 40 to the side at a depth of 30, a turn of about 53 degrees that
        // leaves the tank outside the view.
        stage.Look(new Vector3(0f, 6f, -30f), new Vector3(40f, 1f, 0f));
        Assert.Empty(stage.Plates.Plates);

        var wall = new GameObject("Wall", stage.Loop);
        // The wall stands halfway between eye and tank and is 6 high. The line of sight falls from
        // 6 to about 1, so it meets the wall at about 3.5.
        wall.AddComponent(new BoxCollider { Center = new Vector3(0f, 3f, -15f), Size = new Vector3(20f, 6f, 1f) });
        stage.Look(new Vector3(0f, 6f, -30f), new Vector3(0f, 1f, 0f));
        Assert.Empty(stage.Plates.Plates);
    }

    [Theory]
    [InlineData("Bunker", 50f, true)]
    [InlineData("Soldier", 4.5f, false)]
    public void A_bunker_and_a_soldier_show_their_health_and_only_the_soldier_hides_behind_a_wall(string kind, float damage, bool seenThroughWalls)
    {
        using var stage = new Stage();
        var enemy = stage.Spawn(kind, kind == "Bunker" ? GroundEnemyTemplates.Bunker : GroundEnemyTemplates.Soldier, Vector3.Zero);
        // The blip decides the bar's colour, which is how Bars tells this kind's bar from other
        // drawing.
        var blip = EnemyKinds.Of(enemy)!.Blip;
        stage.Look(new Vector3(0f, 6f, -30f), new Vector3(0f, 1f, 0f));
        enemy.SendMessage(MessageNames.OnDamage, damage);
        stage.Field.Host.Step();
        // Each damage is half of that kind's health: 50 of 100 for the bunker, 4.5 of 9 for the
        // soldier.
        Assert.Equal(EnemyPlates.BarWidth * Scale * 0.5f, Assert.Single(stage.Bars(blip)).Rect.Width, 2);

        var wall = new GameObject("Wall", stage.Loop);
        wall.AddComponent(new BoxCollider { Center = new Vector3(0f, 3f, -15f), Size = new Vector3(20f, 6f, 1f) });
        stage.Field.Host.Step();
        Assert.Equal(seenThroughWalls, stage.PlateOf(enemy) is not null);
    }

    [Fact]
    public void Plates_keep_off_panels_buttons_and_the_radar()
    {
        using var stage = new Stage();
        var hull = stage.Tank(Vector3.Zero);
        stage.Look(new Vector3(0f, 6f, -30f), new Vector3(0f, 1f, 0f));
        var point = stage.PointOf(hull.GameObject);

        var briefing = new GameObject("Briefing", stage.Loop).AddComponent(new Panel { BackgroundSprite = "panel" });
        stage.Field.Host.Step(2);
        Assert.Empty(stage.Plates.Plates);
        // Each obstacle is switched off before the next is tried, so every check sees just one
        // cause.
        briefing.GameObject.SetActive(false);

        // a button just where the label would go
        var button = new GameObject("Pause", stage.Loop).AddComponent(new Button { Anchor = Anchor.TopLeft, Size = new Vector2(20f, 20f) });
        // The tank's point is in screen pixels and the button's position in reference pixels,
        // hence the division. The button ends up 40 right of the tank's point and 30 above it.
        button.Position = (point + new Vector2(40f, -30f)) / Scale;
        stage.Field.Host.Step(2);
        // the label would cover it: the plate shrinks to its mark and bar
        Assert.Equal(Look.Faded, stage.PlateOf(hull.GameObject)!.Value.Look);
        button.GameObject.SetActive(false);

        var radar = stage.Field.Camera.GameObject.AddComponent<RadarSystem>();
        // With no alignment the radar's place comes from the offset alone, so the sum below can
        // put it over the tank.
        radar.PositionAlignment = AlignmentRadar.None;
        // the radar's corner lands 80 pixels up and left of the tank: its offset is scaled twice to the screen and moved by (10, 70)
        radar.PositionOffset = new Vector2(((point.X - 80f) / 1.6f - 10f) / 1.6f, ((point.Y - 80f) / 1.5f - 70f) / 1.5f);
        stage.Plates.Radar = radar;
        stage.Field.Host.Step(2);
        // Checks the set-up itself: if the radar missed the tank, the next check would fail for
        // the wrong reason or prove nothing.
        Assert.True(radar.Area.Contains(point), $"radar at {radar.Area}, tank at {point}");
        Assert.Empty(stage.Plates.Plates);

        // A radar that is not shown takes up no room, so the full plate returns although the
        // component is still there.
        radar.Show = false;
        stage.Field.Host.Step();
        Assert.Equal(Look.Full, stage.PlateOf(hull.GameObject)!.Value.Look);
    }

    [Fact]
    public void By_the_right_edge_a_plate_keeps_to_the_screen_with_its_label_left_of_its_mark()
    {
        using var stage = new Stage();
        var edge = stage.Tank(Vector3.Zero);
        // The camera looks straight ahead from x -55, which puts the tank 55 to its right at a
        // depth of 60.
        stage.Look(new Vector3(-55f, 12f, -60f), new Vector3(-55f, 1f, 0f));
        var point = stage.PointOf(edge.GameObject);
        // Guards the set-up: the tank must be on the screen but within 90 pixels of the right
        // edge, where a label on the usual side would not fit.
        Assert.True(point.X > 1280f - 90f && point.X < 1280f, $"tank at {point}");

        var plate = stage.PlateOf(edge.GameObject)!.Value;
        Assert.Equal(Look.Full, plate.Look);
        Assert.True(plate.Area.X >= 0f && plate.Area.XMax <= 1280f, $"plate at {plate.Area}");
        Assert.True(Assert.Single(stage.Loop.Gui.Commands, c => c.Kind == GuiCommandKind.Text).Rect.XMax < point.X);
    }

    [Theory]
    [InlineData(0f, true)]    // in the middle of the scope's window
    [InlineData(30f, false)]  // off to the side, where the scope's mask is black
    public void Through_the_manual_scope_only_enemies_inside_its_window_get_a_plate(float sideways, bool shown)
    {
        using var stage = new Stage();
        var hull = stage.Tank(new Vector3(sideways, 0f, 0f));
        // Turns the scope view on; the camera itself is placed by Look as in the other tests.
        stage.State.specialCam = true;
        stage.Look(new Vector3(0f, 6f, -40f), new Vector3(0f, 1f, 0f));
        Assert.Equal(shown, stage.PlateOf(hull.GameObject) is not null);

        stage.State.specialCam = false;
        stage.Field.Host.Step();
        // The same tank gets a plate once the scope is off, so it was the window that hid it and
        // not the ordinary view.
        Assert.NotNull(stage.PlateOf(hull.GameObject));
    }

    [Fact]
    public void Crowded_plates_go_nearest_first_never_overlap_and_merge_what_has_no_room()
    {
        using var stage = new Stage();
        // a slanting row of tanks ahead, each a little farther and to the right, none hiding another, and one far off to the side
        var column = Enumerable.Range(0, 5).Select(i => stage.Tank(new Vector3(i * 4f, 0f, 40f + i * 6f))).ToList();
        var alone = stage.Tank(new Vector3(-40f, 0f, 60f));
        stage.Look(new Vector3(0f, 12f, 0f), new Vector3(0f, 0f, 60f));

        var plates = stage.Plates.Plates;
        // Merged enemies keep their entry in the list, so all six tanks are counted even though
        // fewer plates are drawn.
        Assert.Equal(6, plates.Count);
        // The first tank of the row is the nearest, so it is placed while there is still room and
        // keeps its full plate.
        Assert.Equal(Look.Full, stage.PlateOf(column[0].GameObject)!.Value.Look);
        Assert.Equal(Look.Full, stage.PlateOf(alone.GameObject)!.Value.Look);
        // Merged entries are left out, as only plates that are drawn must keep clear of each
        // other.
        var drawn = plates.Where(p => p.Look != Look.Merged).ToList();
        for (int i = 0; i < drawn.Count; i++)
            for (int j = i + 1; j < drawn.Count; j++)
                Assert.False(drawn[i].Area.Overlaps(drawn[j].Area), $"{drawn[i].Area} and {drawn[j].Area} overlap");
        var merged = plates.Where(p => p.Look == Look.Merged).ToList();
        // Makes sure the row really is too crowded; otherwise the sums below would compare 0 with
        // 0.
        Assert.NotEmpty(merged);
        // Each merged enemy must be counted once: the numbers on the drawn plates add up to the
        // number of merged entries.
        Assert.Equal(merged.Count, drawn.Sum(p => p.Merged));
        // a merged enemy's count is shown on the plate in its way
        var taker = drawn.First(p => p.Merged > 0);
        Assert.Contains(stage.Loop.Gui.Commands, c => c.Kind == GuiCommandKind.Text && c.Text!.EndsWith($"+{taker.Merged}"));
    }

    [Fact]
    public void Two_enemies_on_one_spot_make_one_plate_that_counts_the_second()
    {
        using var stage = new Stage();
        var near = stage.Tank(new Vector3(0f, 0f, 0f));
        // a bunker just behind the tank: it is never hidden, so it is there to merge
        var far = stage.Spawn("Bunker", GroundEnemyTemplates.Bunker, new Vector3(0f, 0f, 4f));
        stage.Look(new Vector3(0f, 12f, -60f), new Vector3(0f, 1f, 0f));

        Assert.Equal(Look.Full, stage.PlateOf(near.GameObject)!.Value.Look);
        // The tank is nearer to the player, at 200 against the bunker's 204, so it takes the spot
        // and counts the other.
        Assert.Equal(1, stage.PlateOf(near.GameObject)!.Value.Merged);
        Assert.Equal(Look.Merged, stage.PlateOf(far)!.Value.Look);
        // The only text drawn: the merged bunker has no label of its own, and the distance is that
        // of the tank.
        Assert.Equal("TANK 200 m +1", Assert.Single(stage.Loop.Gui.Commands, c => c.Kind == GuiCommandKind.Text).Text);
    }
}
