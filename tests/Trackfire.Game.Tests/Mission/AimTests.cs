/*
 * Drives the crosshair, the turret and the scope through scripted input in a running mission, then
 * reads crossHair_Pos, the rotations and the camera. OnCameraChange switches automatic aim on and
 * off and OnSpecialCam enters the scope, so tests of those modes call them before they step the
 * mission. Crosshair positions are GUI pixels with y growing downward, which is why world points
 * go through GuiPoint. Drag amounts become angles at a fixed rate, and the expected turns and
 * limits are worked out from it.
 */
using Trackfire.Engine.Input;
using System.Numerics;
using GlobalInfo;
using Trackfire.Game.Core;

namespace Trackfire.Game.Tests.Mission;

public class AimTests
{
    /// <summary>
    /// The camera's screen y grows upward from the bottom while the crosshair's grows downward, so
    /// y is flipped: 700 on a 720 high screen becomes 20.
    /// </summary>
    private static Vector2 GuiPoint(MissionScene mission, Vector3 world)
    {
        var s = mission.Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, mission.Height - s.Y);
    }

    [Fact]
    public void Automatic_aim_glides_toward_the_first_enemy_inside_the_view_cone()
    {
        using var mission = new MissionScene().Started();
        var cam = mission.Camera.Transform;
        var ahead = mission.Group.Transform.GetChild(1);
        // Forty ahead and six to the right is about 8.5 degrees off the view axis: in the cone,
        // yet off centre enough to leave the crosshair some way to go.
        ahead.Position = cam.Position + cam.Forward * 40f + cam.Right * 6f;
        mission.Views.OnCameraChange();
        Assert.True(mission.State.autoAim);

        float before = Vector2.Distance(mission.State.crossHair_Pos, GuiPoint(mission, ahead.Position + Vector3.UnitY));
        mission.Step(30);
        float after = Vector2.Distance(mission.State.crossHair_Pos, GuiPoint(mission, ahead.Position + Vector3.UnitY));
        Assert.True(after < before * 0.7f, $"the crosshair came only from {before} to {after} pixels of the target");
    }

    [Fact]
    public void Automatic_aim_falls_back_to_the_top_centre_when_its_target_is_off_the_screen()
    {
        using var mission = new MissionScene().Started();
        // every enemy and the world origin behind the camera: the tank faces away from them
        mission.Player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // A follower still running could turn the camera back after its rotation is set by hand.
        mission.Camera.GetComponent<Trackfire.Game.Mission.SmoothFollow>()!.Enabled = false;
        mission.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        mission.State.crossHair_Pos = new Vector2(100f, 600f);
        mission.Views.OnCameraChange();
        // Placed again in case the switch moved it; the glide has to begin far from its goal for
        // the arrival to mean something.
        mission.State.crossHair_Pos = new Vector2(100f, 600f);
        mission.Step(600);
        Assert.True(Vector2.Distance(mission.State.crossHair_Pos, mission.CrosshairDefault) < 5f, $"crosshair at {mission.State.crossHair_Pos}");
    }

    [Fact]
    public void Switching_automatic_aim_off_puts_the_crosshair_back_at_the_top_centre()
    {
        using var mission = new MissionScene().Started();
        mission.Views.OnCameraChange();
        mission.State.crossHair_Pos = new Vector2(10f, 20f);
        // No step has run since the crosshair was moved, so the switch itself must do the
        // resetting.
        mission.Views.OnCameraChange();
        Assert.False(mission.State.autoAim);
        Assert.Equal(mission.CrosshairDefault, mission.State.crossHair_Pos);
    }

    [Fact]
    public void In_the_manual_scope_a_horizontal_drag_turns_the_whole_tank_and_the_crosshair_stays_centred()
    {
        using var mission = new MissionScene().Started();
        mission.Views.OnSpecialCam();
        float start = mission.Player.EulerAngles.Y;
        mission.Host.Script.SetAxis(TouchControlNames.MouseX, 120f);
        mission.Step(5);
        // Axis 120 makes 120 * 2 / 60 = 4 units a step, or 0.012 rad at 0.003 each, so five steps
        // turn the tank 0.06 rad. EulerAngles is in degrees, hence the conversion.
        float dx = 120f * 2f / 60f;
        float turned = (mission.Player.EulerAngles.Y - start) * MathF.PI / 180f;
        Assert.Equal(5 * dx * 0.003f, turned, 3);
        Assert.Equal(new Vector2(mission.Width * 0.5f, mission.Height * 0.5f), mission.State.crossHair_Pos);
    }

    [Theory]
    [InlineData(-100f)]
    [InlineData(100f)]
    public void The_scope_tilts_the_cannon_only_about_ten_degrees_either_way(float drag)
    {
        using var mission = new MissionScene().Started();
        mission.Views.OnSpecialCam();
        mission.Host.Script.MovePointer(new Vector2(mission.Width * 0.3f, 300f));
        mission.Host.Script.SetAxis(TouchControlNames.MouseY, drag);
        // At 100 units of drag a step is 0.01 rad, so 120 steps would tilt the cannon nearly 69
        // degrees if nothing held it.
        mission.Step(120);
        var cannon = mission.Player.Find(ObjectNames.Cannon)!;
        // The X of a quaternion turned about the x axis is the sine of half the angle, so for
        // small tilts this is about half the tilt in degrees: 5 here stands for a cannon tilted
        // 10.
        float limit = cannon.LocalRotation.X * 57.29578f;
        // one step of 0.003 rad per unit of drag may cross the limit before it holds
        float step = MathF.Abs(drag) * 2f / 60f * 0.003f * 57.29578f;
        Assert.InRange(MathF.Abs(limit), 4f, 5f + step);
    }

    [Fact]
    public void A_touch_drag_over_the_zoom_strip_does_not_tilt_the_sight_and_the_held_mouse_tilts_it_wherever_it_was()
    {
        using var mission = new MissionScene().Started();
        mission.HoldTurret();
        mission.Views.OnSpecialCam();
        var cannon = mission.Player.Find(ObjectNames.Cannon)!;
        mission.Host.Script.MovePointer(new Vector2(mission.Width * 0.76f, 100f), pointer: 1);
        mission.Host.Script.PointerDown(new Vector2(mission.Width * 0.76f, 100f), pointer: 1);
        // The axis stays at 500 for the rest of the test, so the later tilt comes from the change
        // of pointer alone.
        mission.Host.Script.SetAxis(TouchControlNames.MouseY, 500f);
        mission.Step(20);
        Assert.Equal(0f, cannon.LocalRotation.X, 5);

        // the mouse the scope holds is set in the middle by the window, and its drag tilts the sight
        mission.Host.Script.PointerUp(new Vector2(mission.Width * 0.76f, 100f), pointer: 1);
        mission.Step();
        mission.Loop.Input.Pointer(InputSystem.MousePointer, PointerPhase.Warp, new Vector2(mission.Width * 0.5f, mission.Height * 0.5f));
        mission.Step(20);
        Assert.NotEqual(0f, cannon.LocalRotation.X, 3);
    }

    [Theory]
    [InlineData(1f, 20f)]
    [InlineData(0f, 60f)]
    [InlineData(0.5f, 40f)]
    public void The_zoom_slider_draws_the_field_of_view_toward_sixty_minus_forty_times_its_value(float zoom, float fieldOfView)
    {
        using var mission = new MissionScene().Started();
        mission.Views.OnSpecialCam();
        mission.Views.magnifySlider.Value = zoom;
        // The view glides to its target, so the run is long enough to settle, and the result is
        // compared to the whole degree. Zoom 0.5 gives 60 - 40 * 0.5 = 40.
        mission.Host.RunFor(8f);
        Assert.Equal(fieldOfView, mission.Camera.FieldOfView, 0);
    }

    [Fact]
    public void The_scope_read_out_shows_the_distance_in_metres()
    {
        using var mission = new MissionScene().Started();
        mission.HoldTurret();
        mission.Views.OnSpecialCam();
        mission.State.distanceToTarget = 347;
        mission.Step();
        Assert.Equal("347M", mission.Views.distanceLabel.GetComponent<Trackfire.Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void With_scope_and_automatic_aim_both_on_the_zoom_is_held_at_zero_and_its_controls_hidden()
    {
        using var mission = new MissionScene().Started();
        mission.Views.OnCameraChange();
        mission.Views.OnSpecialCam();
        // Value and visibility are both put wrong on purpose after the modes are on, so the single
        // step below has to undo them.
        mission.Views.magnifySlider.Value = 0.8f;
        mission.Views.magnifySlider.GameObject.SetActive(true);
        mission.Step();
        Assert.Equal(0f, mission.Views.magnifySlider.Value);
        Assert.False(mission.Views.magnifySlider.GameObject.ActiveSelf);
        Assert.False(mission.Views.distanceLabel.ActiveSelf);
    }

    /// <summary>
    /// Asks the layout for the widget's place on this screen, so the pointer scripts need no fixed
    /// pixel positions.
    /// </summary>
    private static Vector2 WidgetCentre(MissionScene mission, string name) =>
        mission.Loop.UI.Layout(mission.Loop.Find(name)!.GetComponent<Trackfire.Engine.UI.Widget>()!).Center;

    [Theory]
    [InlineData(300f, 500f, 300f, 500f)]
    [InlineData(-40f, 900f, 0f, 720f)]    // a pointer past the window's corner: the crosshair stays on the screen
    [InlineData(1500f, -20f, 1280f, 0f)]
    public void The_mouse_pointer_over_the_3D_view_is_the_crosshair(float x, float y, float expectedX, float expectedY)
    {
        using var mission = new MissionScene().Started();
        mission.Host.Script.MovePointer(new Vector2(x, y));
        mission.Step(2);
        // The two axes are clamped separately to the 1280 by 720 screen, so (1500, -20) gives
        // (1280, 0).
        Assert.Equal(new Vector2(expectedX, expectedY), mission.State.crossHair_Pos);
        Assert.True(mission.Loop.Input.CursorHidden, "the system cursor hides over the fight");
    }

    [Fact]
    public void Clicks_and_drags_on_HUD_widgets_leave_the_crosshair_and_the_turret_alone()
    {
        // Not Started, because the click on the start button is itself under test: it must close
        // the briefing without drawing the crosshair to it.
        using var mission = new MissionScene();
        // the on-screen stick shows with touch controls on
        Trackfire.Game.Options.PlayerOptions.For(mission.Loop).TouchControls.Value = 1;
        mission.Step();
        var script = mission.Host.Script;
        var start = mission.Loop.Scenes.Current.RootObjects.SelectMany(Descendants)
            .Select(go => go.GetComponent<Trackfire.Engine.UI.Button>())
            .First(b => b is not null && b.Operation == nameof(Trackfire.Game.Mission.EventHandler.strtbtn))!;
        script.ClickAt(mission.Loop.UI.Layout(start).Center);
        mission.Step(2);
        Assert.False(mission.Controller.DiscriptionPanel.ActiveSelf);
        Assert.Equal(mission.CrosshairDefault, mission.State.crossHair_Pos);

        var aim = new Vector2(700f, 300f);
        script.MovePointer(aim);
        // Three seconds let the turret finish turning to the aim, so that settled is a still
        // position to compare with.
        mission.Host.RunFor(3f);
        var head = mission.Player.Find(ObjectNames.Head)!;
        var settled = head.LocalRotation;

        var stick = WidgetCentre(mission, "Stick");
        script.MovePointer(stick);
        script.PointerDown(stick);
        mission.Step();
        script.MovePointer(stick + new Vector2(40f, -30f));
        mission.Step();
        script.PointerUp(stick + new Vector2(40f, -30f));
        script.ClickAt(WidgetCentre(mission, "FireButton"));
        mission.Step(30);

        Assert.Equal(aim, mission.State.crossHair_Pos);
        // A quaternion and its negative are the same rotation, hence Abs. The dot is the cosine of
        // half the angle between them, so 0.99995 allows about 1.1 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(settled, head.LocalRotation)) > 0.99995f, "the turret swung");
        Assert.False(mission.Loop.Input.CursorHidden, "over a widget the system cursor shows");
    }

    /// <summary>
    /// Goes depth first with the object itself ahead of its children, so the search for the button
    /// also covers the roots.
    /// </summary>
    private static IEnumerable<Trackfire.Engine.GameObject> Descendants(Trackfire.Engine.GameObject go) =>
        new[] { go }.Concat(go.Transform.Children.SelectMany(c => Descendants(c.GameObject)));
}
