/*
 * Tests three HUD behaviours on a bare HudStage: plates over enemies, the map arrow that copies
 * the tank, and the scaling of older GUI elements. Each test places its objects by hand, steps the
 * stage so the behaviours run, and reads the result from the component or the transform.
 * PlatesOver and ScaledGroup build the shared set-ups, and the stage's camera stays at the origin
 * looking along +z, so enemy positions can be worked out from angles alone.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;
using Trackfire.Game.Hud;

namespace Trackfire.Game.Tests.Hud;

public class MarkerArrowScaleTests
{
    private static readonly Texture Flag = new("flag", 30, 20);

    /// <summary>A point 20 units from the camera whose direction has the given dot product with the view axis.</summary>
    private static Vector3 AtCone(float dot) => new Vector3(MathF.Sqrt(1f - dot * dot), 0f, dot) * 20f;

    /// <summary>Plates over the children of a group, one enemy tank per position.</summary>
    private static EnemyPlates PlatesOver(HudStage stage, params Vector3[] enemies)
    {
        // The group sits unrotated at the origin, so an enemy's position is the same relative to
        // the group and to the world.
        var group = stage.Add("Mission", Vector3.Zero);
        foreach (var at in enemies) stage.Add("enemy", at, Tags.EnemyTank).Transform.SetParent(group.Transform);
        var plates = stage.Add("HUD", Vector3.Zero).AddComponent<EnemyPlates>();
        plates.Group = group;
        return plates;
    }

    /// <summary>
    /// The cone's edge lies between the first two rows, about 45.6 and 44.8 degrees off the axis.
    /// At 1280 by 720 the view reaches about 45.7 degrees sideways, so it is the cone and not the
    /// screen edge that drops the first.
    /// </summary>
    [Theory]
    [InlineData(0.7f, false)]
    [InlineData(0.71f, true)]
    [InlineData(1f, true)]
    public void A_plate_shows_only_inside_the_view_cone(float dot, bool shown)
    {
        using var stage = new HudStage();
        var plates = PlatesOver(stage, AtCone(dot));
        stage.Step();
        Assert.Equal(shown ? 1 : 0, plates.Plates.Count);
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(800, 600, false)]   // the narrower view ends before the cone does
    public void An_enemy_in_the_cone_but_off_the_screen_gets_no_plate(int width, int height, bool shown)
    {
        using var stage = new HudStage(width, height);
        // An angle of 42 degrees has a cosine of 0.743, inside the cone. With a 60-degree vertical
        // field the view reaches about 45.7 degrees sideways at 16:9 but only 37.6 at 4:3, so the
        // second screen loses the enemy.
        var plates = PlatesOver(stage, AtCone(MathF.Cos(42f * MathF.PI / 180f)));
        stage.Step();
        Assert.Equal(shown ? 1 : 0, plates.Plates.Count);
    }

    [Fact]
    public void An_enemy_behind_the_camera_never_gets_a_plate()
    {
        using var stage = new HudStage();
        var plates = PlatesOver(stage, new Vector3(2f, 1f, 30f), new Vector3(0f, 0f, -30f));
        stage.Step();
        Assert.Equal("enemy", Assert.Single(plates.Plates).Enemy.Name);
        // Both enemies share a name, so only the sign of z tells that the plate belongs to the one
        // in front.
        Assert.True(plates.Plates[0].Enemy.Transform.Position.Z > 0f);
    }

    [Fact]
    public void The_arrow_follows_the_tank_at_its_own_height_and_turns_with_its_heading_pitch_and_roll()
    {
        using var stage = new HudStage();
        var tank = stage.Add(ObjectNames.MainPlayer, new Vector3(12f, 3f, -40f));
        var arrow = stage.Add("Arrow", new Vector3(0f, 120f, 0f));
        arrow.AddComponent<MiniMapArrowBehaviour>();
        stage.Step();
        // X and z come from the tank while the arrow keeps its own height of 120, not the tank's
        // 3.
        Assert.Equal(new Vector3(12f, 120f, -40f), arrow.Transform.Position);

        var turned = Quaternion.CreateFromYawPitchRoll(1.1f, 0.2f, -0.15f);
        tank.Transform.SetPositionAndRotation(new Vector3(-30f, 8f, 55f), turned);
        stage.Step();

        Assert.Equal(new Vector3(-30f, 120f, 55f), arrow.Transform.Position);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, arrow.Transform.Rotation)) > 0.9999f, $"rotation {arrow.Transform.Rotation}");
    }

    /// <summary>
    /// The image hangs on a child and the text on the root itself, so both places are covered by
    /// the scaling.
    /// </summary>
    private static (GuiImage Image, GuiText Text, GuiScale Scale) ScaledGroup(HudStage stage)
    {
        var root = stage.Add("Legacy", Vector3.Zero);
        var scale = root.AddComponent<GuiScale>();
        var child = new GameObject("Child", root.Transform);
        var image = child.AddComponent(new GuiImage { Texture = Flag, PixelInset = new Rect(100, 40, 50, 30) });
        var text = root.AddComponent(new GuiText { Text = "12:34", PixelOffset = new Vector2(200, 60), FontSize = 15 });
        return (image, text, scale);
    }

    /// <summary>
    /// Horizontal values grow by width / 800 and vertical ones by height / 480. Fonts follow the
    /// width and drop the fraction: at 1000 wide, 15 × 1.25 = 18.75 gives 18.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 100f, 40f, 50f, 30f, 15)]
    [InlineData(1600, 960, 200f, 80f, 100f, 60f, 30)]
    [InlineData(1000, 480, 125f, 40f, 62.5f, 30f, 18)]
    public void Gui_scale_scales_insets_offsets_and_fonts_once_from_800_by_480(int width, int height, float x, float y, float w, float h, int font)
    {
        using var stage = new HudStage(width, height);
        var (image, text, scale) = ScaledGroup(stage);
        // Several steps show that the scaling does not build up; at 1600 wide a second pass would
        // take x from 200 to 400.
        stage.Step(5);

        Assert.Equal(new Rect(x, y, w, h), image.PixelInset);
        Assert.Equal(new Vector2(200f * width / 800f, 60f * height / 480f), text.PixelOffset);
        Assert.Equal(font, text.FontSize);
        Assert.Equal(font, scale.fsize);
    }

    [Fact]
    public void Gui_scale_leaves_inactive_elements_and_later_ones_alone_and_rescales_from_the_reference_when_the_window_changes()
    {
        using var stage = new HudStage(1600, 960);
        var (image, text, _) = ScaledGroup(stage);
        var hidden = new GameObject("Hidden", image.Transform.Parent!);
        var hiddenImage = hidden.AddComponent(new GuiImage { Texture = Flag, PixelInset = new Rect(10, 10, 10, 10) });
        hidden.SetActive(false);
        stage.Step();
        // Added after the first scaling has run, so it keeps its font size of 10 while the window
        // stays the same.
        var late = image.GameObject.AddComponent(new GuiText { Text = "late", PixelOffset = new Vector2(5, 5), FontSize = 10 });
        stage.Step(3);

        Assert.Equal(new Rect(10, 10, 10, 10), hiddenImage.PixelInset);
        Assert.Equal(10, late.FontSize);

        stage.Loop.Screen.Resize(800, 480);
        stage.Step();
        // Back at the reference size the factor is 1, so multiplying the already scaled 200 would
        // leave it at 200; getting 100 shows that the first values were kept.
        Assert.Equal(new Rect(100, 40, 50, 30), image.PixelInset);
        Assert.Equal(15, text.FontSize);
    }
}
