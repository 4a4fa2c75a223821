/*
 * Reads the GUI commands that a stepped frame leaves behind to check when a tank's health bar and
 * name plate are drawn, and where. Most tests start from Scene, which puts a tank at the origin
 * with the camera 30 units in front of it, and then use Drawn to pick out the commands with that
 * tank's own textures. A change to damage, pause, camera or obstacles shows only after another
 * Host.Step, so each change is followed by a step before the next look.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Tests.Enemies;

public class EnemyOverlayTests
{
    /// <summary>
    /// The caller owns the returned Battlefield and must dispose it. The one step at the end means
    /// a first frame is already drawn when the test begins.
    /// </summary>
    private static (Battlefield Field, AITankBodyBehaviour Hull) Scene()
    {
        var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -200f));
        var hull = field.SpawnTank(Vector3.Zero);
        field.LookFrom(new Vector3(0f, 6f, -30f), new Vector3(0f, 1f, 0f));
        field.Host.Step();
        return (field, hull);
    }

    /// <summary>
    /// Keeps the order of drawing: the health bar is at index 0 and the name plate at index 1, and
    /// the tests rely on those places.
    /// </summary>
    private static List<GuiCommand> Drawn(Battlefield field, AITankBodyBehaviour hull) =>
        field.Loop.Gui.Commands.Where(c => c.Texture == hull.healthBar || c.Texture == hull.EnemyName).ToList();

    [Fact]
    public void A_tank_in_view_shows_its_health_bar_above_its_name_plate_at_its_projected_point()
    {
        var (field, hull) = Scene();
        using var _ = field;
        // Damage of 50 narrows the bar from 40 to 30, a quarter of its width, so a full tank has
        // 200 health.
        hull.SendMessage(MessageNames.OnDamage, 50f);
        field.Host.Step();

        var drawn = Drawn(field, hull);
        var screen = field.Camera.WorldToScreenPoint(hull.Transform.Position);
        // The projected point counts y from the bottom of the screen and the GUI rectangles from
        // the top, hence the flip.
        float x = screen.X, y = field.Loop.Screen.Height - screen.Y;
        Assert.Equal(2, drawn.Count);
        Assert.Equal(new Rect(x - 20f, y - 25f, 30f, 4f), drawn[0].Rect);
        Assert.Equal(new Rect(x - 20f, y - 45f, 40f, 10f), drawn[1].Rect);
    }

    [Fact]
    public void The_health_bar_lies_in_a_full_trough_keeps_a_sliver_while_the_tank_lives_and_empties_only_when_it_dies()
    {
        var (field, hull) = Scene();
        using var _ = field;
        var trough = field.Loop.Gui.Commands.Where(c => c.Texture == hull.healthBarBack).Select(c => c.Rect).ToList();
        var bar = Drawn(field, hull)[0].Rect;
        // The trough texture is drawn twice: a 42 by 6 frame one unit wider on each side, then the
        // 40 by 4 inside, which a full bar covers exactly.
        Assert.Equal([new Rect(bar.X - 1f, bar.Y - 1f, 42f, 6f), bar], trough);

        // at health 0 the tank still lives: the next hit kills it
        hull.SendMessage(MessageNames.OnDamage, 200f);
        field.Host.Step();
        Assert.Equal(40f * EnemyOverlay.LivingShare, Drawn(field, hull)[0].Rect.Width, 0.01f);

        hull.SendMessage(MessageNames.OnDamage, 1f);
        field.Host.Step();
        Assert.Empty(Drawn(field, hull));
        Assert.DoesNotContain(field.Loop.Gui.Commands, c => c.Texture == hull.healthBarBack);
    }

    [Fact]
    public void Nothing_is_drawn_while_paused_outside_the_view_cone_or_behind_an_obstacle()
    {
        var (field, hull) = Scene();
        using var _ = field;
        Assert.NotEmpty(Drawn(field, hull));

        // Each cause of hiding is tried alone: the pause is lifted before the camera turns, and
        // the camera turns back before the wall goes up.
        field.State.pauseFlag = true;
        field.Host.Step();
        Assert.Empty(Drawn(field, hull));
        field.State.pauseFlag = false;

        // From the same spot the camera now looks about 53 degrees away from the tank.
        field.LookFrom(new Vector3(0f, 6f, -30f), new Vector3(40f, 1f, 0f));
        field.Host.Step();
        Assert.Empty(Drawn(field, hull));

        field.LookFrom(new Vector3(0f, 6f, -30f), new Vector3(0f, 1f, 0f));
        var wall = new GameObject("Wall", field.Loop);
        // The line from the camera at height 6 to the tank's origin passes height 3 at z = -15,
        // the very centre of this wall.
        wall.AddComponent(new BoxCollider { Center = new Vector3(0f, 3f, -15f), Size = new Vector3(20f, 6f, 1f) });
        field.Host.Step();
        Assert.Empty(Drawn(field, hull));
    }

    [Fact]
    public void Nothing_is_drawn_where_a_panel_of_the_interface_covers_the_tank()
    {
        var (field, hull) = Scene();
        using var _ = field;
        var briefing = new GameObject("Briefing", field.Loop);
        var panel = briefing.AddComponent(new Panel { BackgroundSprite = "panel" });
        field.Host.Step(2);
        Assert.Empty(Drawn(field, hull));

        // Only the sprite is taken away and the panel stays in the scene, so it is the drawn
        // background that hides the tank.
        panel.BackgroundSprite = null;
        field.Host.Step(2);
        Assert.NotEmpty(Drawn(field, hull));
    }

    [Theory]
    [InlineData(0f, true)]    // in the middle of the scope's window
    [InlineData(30f, false)]  // off to the side, where the scope's mask is black
    public void Through_the_manual_scope_only_tanks_inside_its_window_get_a_plate(float sideways, bool shown)
    {
        var field = new Battlefield();
        using var _ = field;
        field.PlacePlayer(new Vector3(0f, 0f, -200f));
        var hull = field.SpawnTank(new Vector3(sideways, 0f, 0f));
        field.LookFrom(new Vector3(0f, 6f, -40f), new Vector3(0f, 1f, 0f));
        field.State.specialCam = true;
        field.Host.Step();
        Assert.Equal(shown, Drawn(field, hull).Count > 0);

        // With the scope off, the tank 30 units to the side gets its plate too, so the scope's
        // window hid it and not the ordinary view cone.
        field.State.specialCam = false;
        field.Host.Step();
        Assert.NotEmpty(Drawn(field, hull));
    }
}
