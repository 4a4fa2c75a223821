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

    [Theory]
    [InlineData(0.7f, false)]
    [InlineData(0.71f, true)]
    [InlineData(1f, true)]
    public void The_marker_shows_only_inside_the_view_cone(float dot, bool shown)
    {
        using var stage = new HudStage();
        stage.Add("target", AtCone(dot)).AddComponent<EnemyFlags>().FlagBar = Flag;
        stage.Step();
        Assert.Equal(shown ? 1 : 0, stage.Drawn(Flag).Count);
    }

    [Fact]
    public void The_marker_sits_up_and_left_of_the_point_and_never_shows_behind_the_camera()
    {
        using var stage = new HudStage();
        var ahead = stage.Add("ahead", new Vector3(2f, 1f, 30f));
        ahead.AddComponent<EnemyFlags>().FlagBar = Flag;
        var behind = stage.Add("behind", new Vector3(0f, 0f, -30f));
        behind.AddComponent<EnemyFlags>().FlagBar = Flag;
        stage.State.pauseFlag = true;
        stage.Step();

        var drawn = Assert.Single(stage.Drawn(Flag));
        var p = stage.Camera.WorldToScreenPoint(ahead.Transform.Position);
        Assert.Equal(new Rect(p.X - 50f, 720f - p.Y - 55f, 30f, 20f), drawn.Rect);
    }

    [Fact]
    public void Markers_and_plates_leave_out_what_would_lie_over_a_hud_button()
    {
        using var stage = new HudStage();
        var button = stage.Add("Pause", Vector3.Zero).AddComponent<Trackfire.Engine.UI.Button>();
        button.Anchor = Trackfire.Engine.UI.Anchor.Center;
        button.Position = new Vector2(-35f, -45f);
        button.Size = new Vector2(60f, 60f);
        var plate = new Texture("plate", 40, 10);
        var covered = stage.Add("covered", new Vector3(0f, 0f, 30f));
        covered.AddComponent<EnemyFlags>().FlagBar = Flag;
        covered.AddComponent<PlateAbove>().Plate = plate;
        var clear = stage.Add("clear", new Vector3(12f, 0f, 30f));
        clear.AddComponent<EnemyFlags>().FlagBar = Flag;
        clear.AddComponent<PlateAbove>().Plate = plate;
        stage.Step(2);

        var right = 640f + 640f * 0.4f / (MathF.Tan(MathF.PI / 6f) * 16f / 9f) - 1f;
        Assert.All(stage.Drawn(Flag).Concat(stage.Drawn(plate)), c => Assert.True(c.Rect.X > right - 60f, $"drawn at {c.Rect}"));
        Assert.Single(stage.Drawn(Flag));
        Assert.Single(stage.Drawn(plate));

        button.GameObject.SetActive(false);
        stage.Step(2);
        Assert.Equal(2, stage.Drawn(Flag).Count);
        Assert.Equal(2, stage.Drawn(plate).Count);
    }

    /// <summary>An enemy's name plate, drawn the way the enemies draw theirs.</summary>
    private sealed class PlateAbove : Behaviour
    {
        public Texture Plate = null!;

        public override void OnGui(Gui gui)
        {
            if (Trackfire.Game.Enemies.EnemyOverlay.Place(Loop, Transform.Position, 0.7f, occlusionFrom: null) is Vector2 point)
                Trackfire.Game.Enemies.EnemyOverlay.Draw(Loop, gui, Plate, point, new Vector2(-20f, -40f), new Vector2(40f, 10f));
        }
    }

    [Fact]
    public void The_arrow_follows_the_tank_at_its_own_height_and_turns_with_its_heading_pitch_and_roll()
    {
        using var stage = new HudStage();
        var tank = stage.Add(ObjectNames.MainPlayer, new Vector3(12f, 3f, -40f));
        var arrow = stage.Add("Arrow", new Vector3(0f, 120f, 0f));
        arrow.AddComponent<MiniMapArrowBehaviour>();
        stage.Step();
        Assert.Equal(new Vector3(12f, 120f, -40f), arrow.Transform.Position);

        var turned = Quaternion.CreateFromYawPitchRoll(1.1f, 0.2f, -0.15f);
        tank.Transform.SetPositionAndRotation(new Vector3(-30f, 8f, 55f), turned);
        stage.Step();

        Assert.Equal(new Vector3(-30f, 120f, 55f), arrow.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(turned, arrow.Transform.Rotation)) > 0.9999f, $"rotation {arrow.Transform.Rotation}");
    }

    private static (GuiImage Image, GuiText Text, GuiScale Scale) ScaledGroup(HudStage stage)
    {
        var root = stage.Add("Legacy", Vector3.Zero);
        var scale = root.AddComponent<GuiScale>();
        var child = new GameObject("Child", root.Transform);
        var image = child.AddComponent(new GuiImage { Texture = Flag, PixelInset = new Rect(100, 40, 50, 30) });
        var text = root.AddComponent(new GuiText { Text = "12:34", PixelOffset = new Vector2(200, 60), FontSize = 15 });
        return (image, text, scale);
    }

    [Theory]
    [InlineData(800, 480, 100f, 40f, 50f, 30f, 15)]
    [InlineData(1600, 960, 200f, 80f, 100f, 60f, 30)]
    [InlineData(1000, 480, 125f, 40f, 62.5f, 30f, 18)]
    public void Gui_scale_scales_insets_offsets_and_fonts_once_from_800_by_480(int width, int height, float x, float y, float w, float h, int font)
    {
        using var stage = new HudStage(width, height);
        var (image, text, scale) = ScaledGroup(stage);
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
        var late = image.GameObject.AddComponent(new GuiText { Text = "late", PixelOffset = new Vector2(5, 5), FontSize = 10 });
        stage.Step(3);

        Assert.Equal(new Rect(10, 10, 10, 10), hiddenImage.PixelInset);
        Assert.Equal(10, late.FontSize);

        stage.Loop.Screen.Resize(800, 480);
        stage.Step();
        Assert.Equal(new Rect(100, 40, 50, 30), image.PixelInset);
        Assert.Equal(15, text.FontSize);
    }
}
