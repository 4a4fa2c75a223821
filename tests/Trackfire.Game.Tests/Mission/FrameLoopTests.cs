/*
 * Checks what one frame of a running mission does with its input and state: axes and buttons
 * become throttle, steering, tap and crosshair movement, while health and the enemy group decide
 * failure, clearing and the bars. Tests set an axis, a key or a state field, step a known number
 * of frames and read the result. A frame lasts 1/60 s, and the expected distances and angles are
 * worked out from that.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Game.Core;

using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Tests.Mission;

public class FrameLoopTests
{
    [Fact]
    public void The_stick_and_the_fire_button_become_throttle_steering_and_the_tap_of_this_frame()
    {
        using var mission = new MissionScene().Started();
        mission.Host.Script.SetAxis(TouchControlNames.Vertical, 0.75f);
        mission.Host.Script.SetAxis(TouchControlNames.Horizontal, -1f);
        mission.Host.Script.Press(TouchControlNames.Fire1);
        mission.Step();
        Assert.Equal((0.75f, -1f, true), (mission.State.spd, mission.State.str, mission.State.tapFlag));

        mission.Step();
        // Fire1 has not been released, yet the flag is down again: it marks the frame of the
        // press, not the hold.
        Assert.False(mission.State.tapFlag);
    }

    [Theory]
    [InlineData(1e6f, 1e6f)]
    [InlineData(-1e6f, -1e6f)]
    [InlineData(1e6f, -1e6f)]
    public void Manual_aim_keeps_the_crosshair_on_the_screen(float dragX, float dragY)
    {
        using var mission = new MissionScene().Started();
        mission.Host.Script.SetAxis(TouchControlNames.MouseX, dragX);
        mission.Host.Script.SetAxis(TouchControlNames.MouseY, dragY);
        // One frame of this drag is worth over 30,000 pixels, so the crosshair hits the edge at
        // once; the further frames check that it stays there.
        mission.Step(3);
        var p = mission.State.crossHair_Pos;
        Assert.InRange(p.X, 0f, mission.Width);
        Assert.InRange(p.Y, 0f, mission.Height);
        Assert.Equal(dragX > 0 ? mission.Width : 0f, p.X);
        // the vertical drag axis grows upwards, the GUI's y downwards
        Assert.Equal(dragY > 0 ? 0f : mission.Height, p.Y);
    }

    [Fact]
    public void A_drag_moves_the_crosshair_by_the_gain_times_the_frame_time()
    {
        using var mission = new MissionScene().Started();
        var before = mission.State.crossHair_Pos;
        mission.Host.Script.SetAxis(TouchControlNames.MouseX, 600f);
        mission.Host.Script.SetAxis(TouchControlNames.MouseY, 300f);
        mission.Step(6);
        float seconds = 6f / 60f;
        var moved = mission.State.crossHair_Pos - before;
        // Six frames are 0.1 s, so with a gain of 2 the crosshair goes 600 x 2 x 0.1 = 120 pixels
        // right and 60 up, which is -60 in GUI coordinates.
        Assert.Equal(600f * 2f * seconds, moved.X, 2);
        Assert.Equal(-300f * 2f * seconds, moved.Y, 2);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-0.01f, true)]
    [InlineData(-50f, true)]
    public void Health_below_zero_fails_the_mission_and_exactly_zero_does_not(float health, bool failed)
    {
        using var mission = new MissionScene().Started();
        mission.State.health = health;
        mission.Step();
        // The flag is set in the very frame that sees the health below zero, while the panel and
        // the pause follow later.
        Assert.Equal(failed, mission.State.levelFailed);
        // the fail panel comes up once the wreck has burnt for a moment
        mission.Host.RunFor(EventHandler.FailureBurnSeconds + 0.1f);
        Assert.Equal(failed, mission.Controller.failPanel.ActiveSelf);
        Assert.Equal(failed, mission.State.pauseFlag);
    }

    [Fact]
    public void The_last_enemy_dying_as_the_tank_is_destroyed_runs_the_clear_then_the_failure()
    {
        using var mission = new MissionScene().Started();
        mission.KillAllEnemies();
        // Both conditions are set before the step so that a single frame meets them together. The
        // failure panel is then up after that one frame, without the wait seen in the test above.
        mission.State.health = -1f;
        mission.Step();
        Assert.True(mission.State.levelCompleted);
        Assert.True(mission.State.levelFailed);
        Assert.True(mission.Controller.clearPanel.ActiveSelf);
        Assert.True(mission.Controller.failPanel.ActiveSelf);
        Assert.Equal(1050, mission.Stored.GetInt(StoredKeys.Score));
    }

    [Fact]
    public void The_back_key_pauses_resumes_and_does_nothing_once_the_mission_is_over()
    {
        using var mission = new MissionScene().Started();
        mission.Host.Script.PressBack();
        mission.Step();
        Assert.True(mission.State.pauseFlag);
        Assert.True(mission.Controller.pausePanel.ActiveSelf);

        mission.Host.Script.PressBack();
        mission.Step();
        Assert.False(mission.State.pauseFlag);
        Assert.False(mission.Controller.pausePanel.ActiveSelf);

        mission.KillAllEnemies();
        mission.Step();
        Assert.True(mission.State.levelCompleted);
        mission.Host.Script.PressBack();
        mission.Step();
        Assert.True(mission.State.pauseFlag);
        // Once the mission is cleared, the back key neither opens the pause panel nor sets the
        // halted mission going again.
        Assert.False(mission.Controller.pausePanel.ActiveSelf);
        Assert.Equal(0f, mission.Loop.Time.TimeScale);
    }

    [Fact]
    public void The_enemy_bar_shows_the_share_of_the_mission_group_still_alive()
    {
        using var mission = new MissionScene().Started();
        // Counted before the kill, as the child count drops with it and the bar is measured
        // against the group's starting size.
        int total = mission.Group.Transform.ChildCount;
        mission.Loop.DestroyNow(mission.Group.Transform.GetChild(0).GameObject);
        mission.State.health = 150f;
        mission.Step();
        Assert.Equal((float)(total - 1) / total, mission.Controller.enemyProgress.Value, 4);
        // Full health is 200, so 150 reads as 0.75.
        Assert.Equal(0.75f, mission.Controller.healthBar.Value, 4);
    }

    [Fact]
    public void In_the_missile_view_a_horizontal_drag_yaws_the_missile_camera_pivot_a_sixth_of_a_degree_per_pixel()
    {
        using var mission = new MissionScene().Started();
        mission.Views.OnPatriotSelect();
        mission.Host.Script.SetAxis(TouchControlNames.MouseX, 300f);
        mission.Step(10);
        float dx = 300f * 2f / 60f;
        // For a turn about Y alone, the quaternion's Y and W are the sine and cosine of half the
        // angle, hence twice the arctangent.
        float yaw = 2f * MathF.Atan2(mission.Views.patriotRotCamPos.LocalRotation.Y, mission.Views.patriotRotCamPos.LocalRotation.W);
        Assert.Equal(10 * dx * Trackfire.Game.Mission.ViewModeRig.MissileViewRadiansPerDrag, yaw, 4);
        // Each frame drags 300 x 2 / 60 = 10, so ten frames make 100, and the whole turn comes to
        // 7.5 degrees.
        Assert.Equal(50f * 0.15f, yaw * 180f / MathF.PI, 2);
    }
}
