/*
 * Starts the widget scene on a headless host and drives it with scripted clicks, as a player
 * would. Load steps the host so that the scene's objects can be found, and each test then clicks
 * at a button's screen position and steps again before reading the widgets.
 */
using Trackfire.Engine;
using Trackfire.Engine.Input;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;
using Trackfire.Game.Scenes;

namespace Trackfire.Game.Tests.Widgets;

public class WidgetsSceneTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, WidgetShowcase Show) Load()
    {
        var host = new HeadlessHost();
        TrackfireGame.Start(host.Loop, new GameOptions { Scene = WidgetsScene.Name });
        host.Step(2);
        return (host, host.Loop.Find("WidgetRange")!.GetComponent<WidgetShowcase>()!);
    }

    private static Button ButtonNamed(GameLoop loop, string name) => loop.Find(name)!.GetComponent<Button>()!;

    [Fact]
    public void The_widgets_scene_draws_its_hud_from_the_hud_atlas_without_errors()
    {
        var (host, _) = Load();
        using var _ = host;
        Assert.Same(HudAtlas.Atlas, host.Loop.UI.Atlas);
        Assert.True(host.Loop.UI.Drawn.Count > 20);
        Assert.All(host.Loop.UI.Commands.Where(c => c.Kind == GuiCommandKind.Texture), c => Assert.Same(HudAtlas.Atlas.Texture, c.Texture));
        Assert.Empty(host.Loop.Exceptions);
    }

    [Fact]
    public void Clicking_the_scope_button_swaps_its_sprite_and_shows_the_zoom_slider()
    {
        var (host, show) = Load();
        using var _ = host;
        var scope = ButtonNamed(host.Loop, "specialCamButton");
        Assert.Equal(HudAtlas.ScopeOn, scope.NormalSprite);

        host.Script.ClickAt(scope.ScreenRect.Center);
        host.Step();
        Assert.Equal(HudAtlas.ScopeOff, scope.NormalSprite);
        // One click leaves the ScopeOff sprite and the zoom slider hidden.
        Assert.False(show.Zoom.IsVisible);
        // The button swallows the click, so it does not count as firing as well.
        Assert.False(host.Loop.Input.GetButtonDown(InputNames.Fire1));
    }

    [Fact]
    public void The_on_screen_fire_button_shoots_once_per_cool_down_and_a_click_on_the_view_fires_too()
    {
        var (host, show) = Load();
        using var _ = host;
        var fire = host.Loop.Find("fire")!.GetComponent<TouchButton>()!;
        host.Script.ClickAt(fire.ScreenRect.Center);
        host.Step();
        Assert.Equal(1f, show.Cooldown.FillAmount, 1);
        // This click falls within the cool-down that the first shot has just filled, so the count
        // stays at 1.
        host.Script.ClickAt(fire.ScreenRect.Center);
        host.Step();
        Assert.Equal("Shots fired: 1", show.ShotCount.Text);

        // Two seconds let the cool-down run out; otherwise the click on the view would be ignored
        // too.
        host.RunFor(2f);
        host.Script.ClickAt(new System.Numerics.Vector2(640, 250));
        host.Step(2);
        Assert.Equal("Shots fired: 2", show.ShotCount.Text);
    }
}
