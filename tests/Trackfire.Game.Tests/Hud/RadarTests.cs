/*
 * Checks the HUD radar through the GUI commands it issues. A test builds a HudStage, calls the
 * Radar helper to put a RadarSystem on the stage's camera, adds tagged enemies, and then calls
 * Step so that the commands exist before Drawn reads them. Expected places are counted from the
 * disc's centre, 70 pixels right of and below radar.Position. Where a GUI transform may turn the
 * map or the needle, rectangles are put through it before they are compared.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;
using Trackfire.Game.Hud;

namespace Trackfire.Game.Tests.Hud;

public class RadarTests
{
    /// <summary>
    /// The three names end in "Blip" because some tests pick out commands by that suffix, and the
    /// 10 by 10 size is the base for the size and edge figures below.
    /// </summary>
    private static readonly Texture BunkerBlip = new("bunkerBlip", 10, 10);
    private static readonly Texture SoldierBlip = new("soldierBlip", 10, 10);
    private static readonly Texture VehicleBlip = new("vehicleBlip", 10, 10);
    private static readonly Texture Background = new("background", 64, 64);
    private static readonly Texture Needle = new("needle", 8, 40);

    /// <summary>A radar on the stage's camera centred on a tank at the origin, facing north.</summary>
    private static (RadarSystem Radar, GameObject Tank) Radar(HudStage stage, AlignmentRadar alignment = AlignmentRadar.LeftTop,
        float scale = 1f, bool mapRotation = false, params string[] tags)
    {
        var tank = stage.Add(ObjectNames.MainPlayer, Vector3.Zero);
        var radar = stage.Camera.GameObject.AddComponent<RadarSystem>();
        // The slot decides the kind: bunker first, soldier second, vehicle last. Swapping entries
        // would give enemies the wrong blip.
        radar.Navtexture = [BunkerBlip, SoldierBlip, VehicleBlip];
        radar.NavBG = Background;
        radar.NavCompass = Needle;
        // With no tags given the params array is empty, not null, so the length test falls back to
        // the mission's own tag list.
        radar.EnemyTag = tags.Length > 0 ? tags : MissionRadar.EnemyTags;
        radar.PositionAlignment = alignment;
        radar.Scale = scale;
        radar.MapRotation = mapRotation;
        radar.Player = tank;
        return (radar, tank);
    }

    private static int Blips(HudStage stage) => stage.Drawn(BunkerBlip).Count + stage.Drawn(SoldierBlip).Count + stage.Drawn(VehicleBlip).Count;

    /// <summary>
    /// The expected values follow from an 800 by 480 layout: at 1280 by 720 the corner (10, 70) is
    /// multiplied by 1.6 and 1.5 to give (16, 105), and 1600 by 960 doubles (670, 750) to (1340,
    /// 1500).
    /// </summary>
    [Theory]
    [InlineData(1280, 720, AlignmentRadar.LeftTop, 16f, 105f)]
    [InlineData(799, 480, AlignmentRadar.RightTop, 799f * 809f / 800f, 70f)]
    [InlineData(800, 480, AlignmentRadar.RightBot, 670f, 410f)]
    [InlineData(1600, 960, AlignmentRadar.MiddleBot, 1340f, 1500f)]
    public void The_radar_is_placed_by_its_corner_and_offset_scaled_to_the_screen(int width, int height, AlignmentRadar alignment, float x, float y)
    {
        using var stage = new HudStage(width, height);
        var (radar, _) = Radar(stage, alignment);
        stage.Step();

        Assert.Equal(x, radar.Position.X, 2);
        Assert.Equal(y, radar.Position.Y, 2);
        // whatever the corner computation used, the disc is drawn 140 pixels wide
        var disc = Assert.Single(stage.Drawn(Background));
        Assert.Equal(new Rect(x, y, 140f, 140f), disc.Rect);
        Assert.Equal(127, disc.Color.A);
    }

    [Fact]
    public void The_radar_is_placed_again_from_the_scenes_offset_when_the_window_changes_size()
    {
        using var stage = new HudStage(1280, 720);
        var (radar, _) = Radar(stage);
        radar.PositionOffset = new Vector2(20f, 10f);
        stage.Step();
        // The offset is scaled, added to the corner, and the sum scaled again: (10 + 20 * 1.6) *
        // 1.6 = 67.2 and (70 + 10 * 1.5) * 1.5 = 127.5.
        Assert.Equal(67.2f, radar.Position.X, 2);
        Assert.Equal(127.5f, radar.Position.Y, 2);

        stage.Loop.Screen.Resize(1920, 1080);
        stage.Step();
        // Here 58 is 10 + 20 * 2.4 and 92.5 is 70 + 10 * 2.25, so the offset (20, 10) must be kept
        // unscaled; starting from the first window's result would compound the two scales.
        Assert.Equal(58f * 2.4f, radar.Position.X, 2);
        Assert.Equal(92.5f * 2.25f, radar.Position.Y, 2);
    }

    [Theory]
    [InlineData(Tags.Bunker, "bunkerBlip")]
    [InlineData(Tags.RPG, "soldierBlip")]
    [InlineData(Tags.EnemyTank, "vehicleBlip")]
    [InlineData(Tags.Helicopter, "vehicleBlip")]
    [InlineData(Tags.F16, "vehicleBlip")]
    public void Each_enemy_kind_gets_its_own_blip(string tag, string texture)
    {
        using var stage = new HudStage();
        Radar(stage);
        stage.Add("enemy", new Vector3(20f, 0f, 10f), tag);
        stage.Step();

        var blip = Assert.Single(stage.Loop.Gui.Commands, c => c.Texture?.Name.EndsWith("Blip") == true);
        Assert.Equal(texture, blip.Texture!.Name);
    }

    [Fact]
    public void Bunkers_are_drawn_first_and_vehicles_last_so_aircraft_and_tanks_stay_on_top()
    {
        using var stage = new HudStage();
        Radar(stage);
        // added in the opposite order, all on one spot
        foreach (var tag in new[] { Tags.F16, Tags.Helicopter, Tags.EnemyTank, Tags.RPG, Tags.Bunker }) stage.Add(tag, new Vector3(20f, 0f, 10f), tag);
        stage.Step();

        // Commands are kept in the order issued and a later one covers an earlier one, so the
        // sequence of names is the stacking order.
        var drawn = stage.Loop.Gui.Commands.Where(c => c.Texture?.Name.EndsWith("Blip") == true).Select(c => c.Texture!.Name);
        Assert.Equal(["bunkerBlip", "soldierBlip", "vehicleBlip", "vehicleBlip", "vehicleBlip"], drawn);
    }

    [Fact]
    public void A_blip_sits_at_the_enemys_ground_offset_with_north_up_and_east_right()
    {
        using var stage = new HudStage();
        var (radar, tank) = Radar(stage);
        tank.Transform.Position = new Vector3(100f, 5f, 100f);
        stage.Add("enemy", new Vector3(130f, 9f, 80f), Tags.EnemyTank);
        stage.Step();

        var blip = Assert.Single(stage.Drawn(VehicleBlip));
        var centre = radar.Position + new Vector2(70f, 70f);
        // The enemy is 30 east and 20 south of the tank, and screen y grows downward, so south
        // becomes +20. The heights 5 and 9 play no part in the place.
        Assert.Equal(centre + new Vector2(30f, 20f), blip.Rect.Center);
        Assert.Equal(new Vector2(10f, 10f), blip.Rect.Size);
    }

    [Fact]
    public void Blips_out_of_range_off_the_disc_or_of_an_unknown_kind_are_not_drawn()
    {
        using var stage = new HudStage();
        // Missile is listed as an enemy tag so that the missing blip for its kind, not the tag
        // filter, is what keeps it off.
        Radar(stage, tags: [Tags.EnemyTank, Tags.Missile]);
        stage.Add("near", new Vector3(40f, 0f, 0f), Tags.EnemyTank);
        // just inside the disc: 64 + half the blip = 69 < 70
        stage.Add("inside", new Vector3(0f, 0f, -64f), Tags.EnemyTank);
        // on the edge: 65 + 5 = 70 is not less than 70
        stage.Add("edge", new Vector3(0f, 0f, 65f), Tags.EnemyTank);
        // 101 units away with Distance 100, Scale 1, though its point would lie on the disc
        stage.Add("far", new Vector3(0f, 101f, 0f), Tags.EnemyTank);
        stage.Add("missile", new Vector3(10f, 0f, 0f), Tags.Missile);
        stage.Step();

        Assert.Equal(2, Blips(stage));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Blips_shrink_by_the_scale_and_by_half_below_a_scale_of_one(float scale)
    {
        using var stage = new HudStage();
        Radar(stage, scale: scale);
        stage.Add("enemy", new Vector3(10f, 0f, 10f), Tags.Bunker);
        stage.Step();

        // Scale 2 brings the 10 pixel blip down to 5, and 0.5 gives 5 as well, so a scale below
        // one does not enlarge it to 20.
        Assert.Equal(new Vector2(5f, 5f), Assert.Single(stage.Drawn(BunkerBlip)).Rect.Size);
    }

    [Fact]
    public void An_enemy_tagged_again_on_its_parts_gets_one_blip()
    {
        using var stage = new HudStage();
        Radar(stage);
        var tank = stage.Add("tank", new Vector3(20f, 0f, 0f), Tags.EnemyTank);
        // The part carries the tank's tag and hangs under its transform, so a blip per tagged
        // object would make two. The soldier standing apart shows that separate enemies keep their
        // own.
        new GameObject("TurretArmour", tank.Transform) { Tag = Tags.EnemyTank };
        stage.Add("soldier", new Vector3(-20f, 0f, 0f), Tags.RPG);
        stage.Step();

        Assert.Single(stage.Drawn(VehicleBlip));
        Assert.Single(stage.Drawn(SoldierBlip));
    }

    /// <summary>Where a GUI command's rectangle centre lands on screen.</summary>
    private static Vector2 OnScreen(GuiCommand c) => Vector2.Transform(c.Rect.Center, c.Transform);

    [Fact]
    public void North_up_the_map_stays_put_and_the_needle_turns_with_the_heading()
    {
        using var stage = new HudStage();
        var (radar, tank) = Radar(stage);
        // A quarter turn about +Y carries north, +Z, to east, +X, which puts the enemy at (30, 0,
        // 0) straight ahead.
        tank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        stage.Add("ahead", new Vector3(30f, 0f, 0f), Tags.EnemyTank);
        stage.Step();

        var centre = radar.Position + new Vector2(70f, 70f);
        Assert.Equal(Matrix3x2.Identity, Assert.Single(stage.Drawn(Background)).Transform);
        Assert.True(Vector2.Distance(centre + new Vector2(30f, 0f), OnScreen(Assert.Single(stage.Drawn(VehicleBlip)))) < 0.01f);
        // the needle's top end points east, the way the tank faces
        var needle = Assert.Single(stage.Drawn(Needle)).Corners();
        var tip = (needle.TopLeft + needle.TopRight) * 0.5f;
        Assert.True(Vector2.Distance(centre + new Vector2(20f, 0f), tip) < 0.01f, $"tip {tip}");
    }

    [Fact]
    public void Turning_with_the_tank_the_map_puts_what_lies_ahead_at_the_top_and_the_needle_stays_upright()
    {
        using var stage = new HudStage();
        var (radar, tank) = Radar(stage, mapRotation: true);
        tank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        stage.Add("ahead", new Vector3(30f, 0f, 0f), Tags.EnemyTank);
        stage.Step();

        var centre = radar.Position + new Vector2(70f, 70f);
        // Minus y is up on the screen, so 30 units ahead lands 30 pixels above the centre. The
        // turn may sit in the command's transform and not in its rectangle, hence OnScreen.
        Assert.True(Vector2.Distance(centre + new Vector2(0f, -30f), OnScreen(Assert.Single(stage.Drawn(VehicleBlip)))) < 0.01f);
        Assert.True(Vector2.Distance(centre, OnScreen(Assert.Single(stage.Drawn(Background)))) < 0.01f);
        var needle = Assert.Single(stage.Drawn(Needle));
        // A turned needle would have its drawn top left corner away from the rectangle's own, so a
        // match means it is upright.
        Assert.True(Vector2.Distance(needle.Corners().TopLeft, needle.Rect.Position) < 0.01f, $"needle turned: {needle.Transform}");
    }

    [Fact]
    public void A_hidden_or_disabled_radar_draws_nothing()
    {
        using var stage = new HudStage();
        var (radar, _) = Radar(stage);
        stage.Add("enemy", new Vector3(10f, 0f, 0f), Tags.Bunker);
        radar.Show = false;
        stage.Step();
        Assert.Empty(stage.Drawn(Background));

        // Show goes back on so that Enabled alone accounts for the empty result.
        radar.Show = true;
        radar.Enabled = false;
        stage.Step();
        Assert.Empty(stage.Drawn(Background));
        Assert.Equal(0, Blips(stage));
    }
}
