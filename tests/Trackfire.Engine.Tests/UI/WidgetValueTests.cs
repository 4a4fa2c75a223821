/*
 * Checks the values that sliders and sprites hold, the draw commands they produce, the fill
 * geometry and sprite animation. The widget tests place widgets through WidgetHost, script the
 * pointer or set properties, step a frame, then read the widget or the UI's command list. The
 * geometry tests call FillGeometry directly and need no host. At the default 800 by 480 screen,
 * top-left positions match pointer coordinates one to one, and the pointer numbers below rely on
 * that.
 */
using System.Numerics;
using Trackfire.Engine.UI;

namespace Trackfire.Engine.Tests.UI;

public class WidgetValueTests
{
    /// <summary>
    /// NaN needs its own case because it fails ordinary comparisons, so Math.Clamp would hand it
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Slider_values_and_sprite_fills_are_limited_to_0_to_1(float written, float read)
    {
        using var ui = new WidgetHost();
        var slider = ui.Add<Slider>("healthBar", Anchor.Center, Vector2.Zero, new Vector2(200, 20));
        var sprite = ui.Add<Sprite>("disabledShot", Anchor.Center, Vector2.Zero, new Vector2(50, 50));
        slider.Value = written;
        sprite.FillAmount = written;
        Assert.Equal(read, slider.Value);
        Assert.Equal(read, sprite.FillAmount);
    }

    [Fact]
    public void A_slider_follows_a_press_and_drag_and_stops_at_its_ends()
    {
        using var ui = new WidgetHost();
        var slider = ui.Add<Slider>("magnifySlider", Anchor.TopLeft, new Vector2(100, 100), new Vector2(200, 20));
        var script = ui.Script;

        // The slider spans x 100 to 300, so x 150 gives (150 - 100) / 200 = 0.25.
        script.PointerDown(new Vector2(150, 110));
        ui.Host.Step();
        Assert.Equal(0.25f, slider.Value, 3);

        // y 140 lies below the bar, which ends at y 120, yet the drag goes on and x 250 gives
        // 0.75.
        script.MovePointer(new Vector2(250, 140));
        ui.Host.Step();
        Assert.Equal(0.75f, slider.Value, 3);

        script.MovePointer(new Vector2(900, 110));
        ui.Host.Step();
        Assert.Equal(1f, slider.Value);

        // The release comes before the move within the same frame. If the drag were still held, x
        // 100 would pull the value down to 0.
        script.PointerUp(new Vector2(900, 110));
        script.MovePointer(new Vector2(100, 110));
        ui.Host.Step();
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_vertical_slider_grows_upwards_and_a_fixed_one_ignores_the_pointer()
    {
        using var ui = new WidgetHost();
        var zoom = ui.Add<Slider>("zoom", Anchor.TopLeft, new Vector2(100, 100), new Vector2(20, 200));
        zoom.Direction = SliderDirection.Vertical;
        var bar = ui.Add<Slider>("health", Anchor.TopLeft, new Vector2(300, 100), new Vector2(200, 20));
        bar.Draggable = false;
        bar.Value = 0.5f;

        // The slider spans y 100 to 300 with y growing downwards, so the value counts from the
        // bottom: (300 - 150) / 200 = 0.75.
        ui.Script.ClickAt(new Vector2(110, 150));
        // On a draggable slider x 480 would give (480 - 300) / 200 = 0.9, so an unchanged 0.5
        // shows that the click was ignored.
        ui.Script.ClickAt(new Vector2(480, 110));
        ui.Host.Step();

        Assert.Equal(0.75f, zoom.Value, 3);
        Assert.Equal(0.5f, bar.Value);
    }

    [Fact]
    public void A_filled_sprite_sends_its_fill_and_draws_nothing_when_empty()
    {
        using var ui = new WidgetHost();
        var sprite = ui.Add<Sprite>("cooldown", Anchor.Center, Vector2.Zero, new Vector2(50, 50));
        sprite.SpriteName = "fire";
        sprite.FillMode = FillMode.Radial;
        sprite.FillAmount = 0.4f;
        ui.Host.Step();
        var c = Assert.Single(ui.Loop.UI.Commands);
        Assert.Equal(FillMode.Radial, c.Fill);
        Assert.Equal(0.4f, c.FillAmount);

        // An empty fill must drop the command altogether, not send one with a fill of 0.
        sprite.FillAmount = 0f;
        ui.Host.Step();
        Assert.Empty(ui.Loop.UI.Commands);
    }

    [Fact]
    public void Sliced_sprites_keep_their_corners_at_the_atlas_density_and_unknown_names_draw_nothing()
    {
        // The UI scale here is 720 / 480 = 1.5, whereas the width would give 1280 / 800 = 1.6.
        // Divided by the atlas density of 2, the border scale becomes 0.75.
        using var ui = new WidgetHost(1280, 720);
        var panel = ui.Add<Panel>("panel", Anchor.Center, Vector2.Zero, new Vector2(300, 200));
        panel.BackgroundSprite = "panel";
        ui.Add<Sprite>("missing", Anchor.Center, Vector2.Zero, new Vector2(30, 30)).SpriteName = "no such sprite";
        ui.Host.Step();

        var c = Assert.Single(ui.Loop.UI.Commands);
        Assert.Equal(new SpriteBorder(4, 4, 4, 4), c.Border);
        Assert.Equal(1.5f / 2f, c.BorderScale);

        // Drawing through Gui takes no screen scale, so the border scale is 1 / 2 = 0.5 on the
        // same 1280 by 720 screen.
        ui.Loop.Gui.DrawSprite(new Rect(0, 0, 10, 10), "no such sprite");
        ui.Loop.Gui.DrawSprite(new Rect(0, 0, 10, 10), "panel");
        var drawn = Assert.Single(ui.Loop.Gui.Commands);
        Assert.Equal(0.5f, drawn.BorderScale);
    }

    /// <summary>
    /// The count covers the centre, the top middle, the corners passed and the end point. A quarter
    /// passes one corner and ends at the right middle, which makes 4 points. At 0.625 the end falls
    /// exactly on the bottom-left corner, which is counted once, so the count stays 5. A full turn
    /// passes four corners and gives 7.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 4, 100f, 50f)]
    [InlineData(0.5f, 5, 50f, 100f)]
    [InlineData(0.625f, 5, 0f, 100f)]
    [InlineData(1f, 7, 50f, 0f)]
    public void A_radial_fill_sweeps_clockwise_from_the_top_to_the_edge_point_of_its_share(float amount, int points, float endX, float endY)
    {
        var fan = new List<Vector2>();
        FillGeometry.Radial(new Rect(0, 0, 100, 100), amount, fan);
        Assert.Equal(new Vector2(50, 50), fan[0]);
        Assert.Equal(new Vector2(50, 0), fan[1]);
        Assert.Equal(points, fan.Count);
        Assert.True(Vector2.Distance(new Vector2(endX, endY), fan[^1]) < 1e-3f, $"ends at {fan[^1]}");
    }

    [Fact]
    public void A_horizontal_fill_keeps_the_left_share_of_the_rectangle()
    {
        Assert.Equal(new Rect(10, 0, 25, 8), FillGeometry.Horizontal(new Rect(10, 0, 100, 8), 0.25f));
        // An amount above 1 is treated as 1, so a share of 7 keeps the full width of 100.
        Assert.Equal(new Rect(10, 0, 100, 8), FillGeometry.Horizontal(new Rect(10, 0, 100, 8), 7f));
    }

    [Fact]
    public void A_sprite_animation_steps_through_its_frames_and_stops_on_the_last_unless_it_loops()
    {
        using var ui = new WidgetHost();
        var sprite = ui.Add<Sprite>("R_a", Anchor.Center, Vector2.Zero, new Vector2(50, 50));
        var looping = sprite.GameObject.AddComponent<SpriteAnimation>();
        looping.Frames = ["G_1", "G_2", "fire"];
        looping.FramesPerSecond = 10f;
        var once = ui.Add<Sprite>("once", Anchor.Center, Vector2.Zero, new Vector2(50, 50));
        var single = once.GameObject.AddComponent<SpriteAnimation>();
        single.Frames = ["G_1", "G_2"];
        single.FramesPerSecond = 10f;
        single.Loop = false;

        // No frame has run yet, so setting up the animation is enough to put its first name on the
        // sprite.
        Assert.Equal("G_1", sprite.SpriteName);
        // At 10 animation frames a second, a host frame of 0.1 s moves the animation on by exactly
        // one.
        ui.Host.FrameSeconds = 0.1f;
        ui.Host.Step(1);
        Assert.Equal("G_2", sprite.SpriteName);
        ui.Host.Step(2);
        // After three steps in all, the looping animation has gone from index 0 through 1 and 2
        // back to 0, while the other has stayed on its last index, 1.
        Assert.Equal("G_1", sprite.SpriteName);
        Assert.Equal("G_2", once.SpriteName);
    }
}
