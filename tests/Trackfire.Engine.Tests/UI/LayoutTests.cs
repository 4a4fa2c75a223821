/*
 * Checks where widgets land, how they are ordered and faded, and which one takes a press.
 * Rectangles are read straight after ui.Add, with no frame run, while tests of drawing step or
 * click first because a frame fills the Drawn and command lists. A child is attached by passing
 * its parent's GameObject to ui.Add, and the parent then governs its rectangle, visibility and
 * alpha.
 */
using System.Numerics;
using Trackfire.Engine.UI;

namespace Trackfire.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    // 800 x 480: one reference pixel is one GUI pixel
    [InlineData(800, 480, Anchor.TopLeft, 10f, 20f, 10f, 20f, 100f, 40f)]
    [InlineData(800, 480, Anchor.BottomRight, -10f, -20f, 690f, 420f, 100f, 40f)]
    [InlineData(800, 480, Anchor.Center, 0f, 0f, 350f, 220f, 100f, 40f)]
    // 1280 x 720: scale min(1.6, 1.5) = 1.5; anchors keep widgets at the edges of the wider screen
    [InlineData(1280, 720, Anchor.TopLeft, 10f, 20f, 15f, 30f, 150f, 60f)]
    [InlineData(1280, 720, Anchor.BottomRight, -10f, -20f, 1115f, 630f, 150f, 60f)]
    [InlineData(1280, 720, Anchor.Center, 0f, 0f, 565f, 330f, 150f, 60f)]
    [InlineData(1280, 720, Anchor.Top, 0f, 10f, 565f, 15f, 150f, 60f)]
    [InlineData(1280, 720, Anchor.Right, -10f, 0f, 1115f, 330f, 150f, 60f)]
    public void Anchored_widgets_scale_uniformly_and_stay_at_their_edge(int width, int height, Anchor anchor, float px, float py, float x, float y, float w, float h)
    {
        using var ui = new WidgetHost(width, height);
        var sprite = ui.Add<Sprite>("s", anchor, new Vector2(px, py), new Vector2(100, 40));
        // Offset and size are both scaled, and the anchor ties the widget's own corner to the same
        // corner of the screen. BottomRight at 1280 x 720: the size is 150 x 60 and the offset
        // -15, -30, so x = 1280 - 150 - 15 = 1115 and y = 720 - 60 - 30 = 630. Centred axes halve
        // the rest: (1280 - 150) / 2 = 565.
        Assert.Equal(new Rect(x, y, w, h), sprite.ScreenRect);
    }

    [Fact]
    public void A_child_widget_is_laid_out_in_its_parent_widget_and_a_fill_covers_it()
    {
        using var ui = new WidgetHost(1280, 720);
        var panel = ui.Add<Panel>("panel", Anchor.BottomLeft, new Vector2(20, -20), new Vector2(200, 100));
        var button = ui.Add<Button>("button", Anchor.TopRight, new Vector2(-10, 10), new Vector2(40, 40), panel.GameObject);
        var backdrop = ui.Add<Sprite>("backdrop", Anchor.Fill, Vector2.Zero, Vector2.Zero, panel.GameObject);

        // At scale 1.5 the panel is 300 x 150 with its top at 720 - 150 - 30 = 540. The button
        // hangs from the panel's right edge at 330, so x = 330 - 60 - 15 = 255 and y = 540 + 15 =
        // 555. Its 40 pixels become 60, so the scale is applied once and does not build up through
        // the parent.
        Assert.Equal(new Rect(30, 540, 300, 150), panel.ScreenRect);
        Assert.Equal(new Rect(255, 555, 60, 60), button.ScreenRect);
        Assert.Equal(panel.ScreenRect, backdrop.ScreenRect);
    }

    [Fact]
    public void A_hidden_panel_hides_and_disarms_the_widgets_below_it()
    {
        using var ui = new WidgetHost();
        var panel = ui.Add<Panel>("pausePanel", Anchor.Fill, Vector2.Zero, Vector2.Zero);
        var button = ui.Add<Button>("resume", Anchor.Center, Vector2.Zero, new Vector2(100, 50), panel.GameObject);
        ui.Host.Step();
        Assert.Contains(button, ui.Loop.UI.Drawn);

        // Only the panel's object is switched off. The frame before showed the button drawn, so
        // its absence now comes from the parent.
        panel.GameObject.SetActive(false);
        ui.Click(button);
        Assert.DoesNotContain(button, ui.Loop.UI.Drawn);
        Assert.Equal(0, button.Clicks);
    }

    [Fact]
    public void Widgets_draw_by_depth_then_creation_and_the_top_one_takes_the_press()
    {
        using var ui = new WidgetHost();
        var high = ui.Add<Button>("high", Anchor.Center, Vector2.Zero, new Vector2(100, 100));
        // Both buttons cover the same square, so one click hits both. The first one created gets
        // the greater depth, which puts it last in Drawn and gives it the press, although the
        // click is aimed at the other.
        high.Depth = 5;
        var low = ui.Add<Button>("low", Anchor.Center, Vector2.Zero, new Vector2(100, 100));
        ui.Click(low);

        Assert.Equal([low, high], ui.Loop.UI.Drawn.Cast<Button>());
        Assert.Equal(1, high.Clicks);
        Assert.Equal(0, low.Clicks);
    }

    [Fact]
    public void A_panel_alpha_fades_the_widgets_below_it()
    {
        using var ui = new WidgetHost();
        var panel = ui.Add<Panel>("panel", Anchor.Fill, Vector2.Zero, Vector2.Zero);
        panel.Alpha = 0.5f;
        var sprite = ui.Add<Sprite>("icon", Anchor.Center, Vector2.Zero, new Vector2(50, 50), panel.GameObject);
        sprite.SpriteName = "G_1";
        sprite.Alpha = 0.5f;
        ui.Host.Step();
        // The alphas multiply: 0.5 x 0.5 = 0.25, and 255 x 0.25 = 63.75 rounds to 64. The single
        // command is the sprite's, as the panel draws nothing itself.
        Assert.Equal(64, Assert.Single(ui.Loop.UI.Commands).Color.A);
    }

    [Fact]
    public void Widgets_at_the_top_layer_depth_and_above_draw_apart_over_the_immediate_gui()
    {
        using var ui = new WidgetHost();
        ui.Loop.UI.TopLayerDepth = 100;
        var card = ui.Add<Sprite>("card", Anchor.Center, Vector2.Zero, new Vector2(50, 50));
        card.SpriteName = "G_2";
        // The limit is inclusive: depth 100 goes to TopCommands, while 99 stays in Commands.
        card.Depth = 100;
        var hud = ui.Add<Sprite>("hud", Anchor.Center, Vector2.Zero, new Vector2(50, 50));
        hud.SpriteName = "G_1";
        hud.Depth = 99;
        ui.Host.Step();

        Rect Source(string name) => ui.Atlas.TryGet(name, out var sprite) ? sprite.Source : default;
        Assert.Equal(Source("G_1"), Assert.Single(ui.Loop.UI.Commands).Source);
        Assert.Equal(Source("G_2"), Assert.Single(ui.Loop.UI.TopCommands).Source);
        // both are still widgets under the pointer as before: the top one takes the press
        Assert.Same(card, ui.Loop.UI.Drawn[^1]);
    }
}
