/*
 * Runs whole missions and checks the countdown from the briefing to its end. MissionScene loads
 * the scene, Started gets past the briefing, and tests then set GameTime to a small value so that
 * the end comes after a short run. At zero the timer halts the mission, shows its completion panel
 * and pays the reward into StoredSettings; NEXT on that panel moves on to the following mission.
 * Tests that check totals or unlocks fill a StoredSettings before the scene is built and read the
 * store afterwards.
 */
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.Storage;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;
using Trackfire.Game.Hud;
using Trackfire.Game.Mission;
using Trackfire.Game.Tests.Mission;
using Timer = Trackfire.Game.Hud.Timer;

namespace Trackfire.Game.Tests.Hud;

/// <summary>The mission timer in the real "LeopardEscape" scene, whose first mission has a time.</summary>
public class TimerTests
{
    private static MissionScene Timed(StoredSettings? settings = null, int mission = 1) =>
        new(mission, settings, scene: SceneNames.LeopardEscape);

    private static Timer TimerOf(MissionScene mission) => mission.Controller.GetComponent<Timer>()!;

    private static RadarSystem RadarOf(MissionScene mission) => mission.Camera.GetComponent<RadarSystem>()!;

    /// <summary>
    /// Sets known totals before the mission exists, so a reward shows as an exact sum.
    /// </summary>
    private static StoredSettings Holding(int score, int coins)
    {
        var stored = new StoredSettings();
        stored.SetInt(StoredKeys.Score, score);
        stored.SetInt(StoredKeys.Coins, coins);
        return stored;
    }

    [Fact]
    public void Only_a_mission_with_a_time_has_a_timer_and_it_counts_from_the_start_button()
    {
        // every escape mission is timed; the ground war is not
        using (var untimed = new MissionScene(mission: 2)) Assert.Null(untimed.Controller.GetComponent<Timer>());

        using var mission = Timed();
        mission.Step();
        var timer = TimerOf(mission);
        // the hold-out time of the first escape mission, as its content file gives it
        float time = MissionLayout.LoadContent("leopardescape.json").Missions[0].Time!.Value;
        Assert.Equal(time, timer.LevelTime[0]);
        // the enemies hold while the briefing is up, and so does the clock
        mission.Host.RunFor(2f);
        Assert.Equal(time, timer.GameTime);
        // The button ends the briefing, and two seconds later two are gone, give or take a tenth
        // for the frame steps.
        mission.Controller.strtbtn();
        mission.Host.RunFor(2f);
        Assert.InRange(timer.GameTime, time - 2.1f, time - 1.9f);
    }

    [Fact]
    public void The_time_out_halts_the_mission_shows_the_panel_turns_the_radar_off_and_rewards_once()
    {
        using var mission = Timed(Holding(500, 20)).Started();
        var timer = TimerOf(mission);
        timer.GameTime = 1f;
        mission.Host.RunFor(1.2f);

        Assert.True(timer.TimedOut);
        Assert.True(mission.State.levelCompleted);
        Assert.True(mission.State.pauseFlag);
        Assert.Equal(0f, mission.Loop.Time.TimeScale);
        Assert.True(timer.ComplatePanel.ActiveInHierarchy);
        Assert.False(timer.MissionObjects.ActiveInHierarchy);
        Assert.False(mission.Controller.GamePly.ActiveInHierarchy);
        Assert.False(mission.Player.GameObject.ActiveSelf);
        Assert.False(RadarOf(mission).Enabled);
        // The tank is inactive by now, and a camera parented under it would be inactive with it,
        // so the camera must stand free.
        Assert.Null(mission.Camera.Transform.Parent);
        Assert.False(mission.Controller.clearPanel.ActiveSelf);
        Assert.Equal("Score: 1500", timer.ScoreText.Text);
        // no unlock and no next mission
        Assert.Equal(0, mission.State.currentMissionOne);
        Assert.Equal(0, mission.Stored.GetInt(StoredKeys.MaxLevelsTwo));

        // Many more steps and a back press give the timer and the pause menu a chance to act
        // again. The totals stay at 500 + 1000 and 20 + 1000, so the reward is paid once.
        mission.Step(120);
        mission.Host.Script.PressBack();
        mission.Step(3);
        Assert.Equal((1500, 1020), (mission.Stored.GetInt(StoredKeys.Score), mission.Stored.GetInt(StoredKeys.Coins)));
        Assert.False(mission.Controller.pausePanel.ActiveSelf);
        Assert.True(mission.State.pauseFlag);
    }

    [Fact]
    public void A_pause_holds_the_time_and_a_clear_before_the_time_out_wins_the_usual_way_and_stops_the_timer()
    {
        using var mission = Timed(Holding(0, 0)).Started();
        var timer = TimerOf(mission);
        timer.GameTime = 2f;
        mission.Controller.OnPauseButtonPressed();
        // Ten seconds is well past the 2 left, so a clock that ran on during the pause would time
        // out here.
        mission.Host.RunFor(10f);
        Assert.Equal(2f, timer.GameTime);
        mission.Controller.OnResumeButtonPressed();

        mission.Host.RunFor(1f);
        mission.KillAllEnemies();
        mission.Step();
        // Taken one step after the last kill. The five seconds that follow exceed the second or so
        // left, so an equal reading later means the clock has stopped.
        float left = timer.GameTime;
        mission.Host.RunFor(5f);

        Assert.True(mission.Controller.clearPanel.ActiveSelf);
        Assert.False(timer.TimedOut);
        Assert.False(timer.ComplatePanel.ActiveSelf);
        Assert.Equal(left, timer.GameTime);
        Assert.InRange(left, 0.9f, 1.1f);
        Assert.Equal(EventHandlerReward, mission.Stored.GetInt(StoredKeys.Score));
        Assert.True(RadarOf(mission).Enabled);
    }

    /// <summary>
    /// System is imported for the whole project, as the bare Math below shows, so a bare
    /// EventHandler would be ambiguous with System.EventHandler.
    /// </summary>
    private const int EventHandlerReward = Trackfire.Game.Mission.EventHandler.ClearReward;

    [Fact]
    public void The_time_out_reward_stops_at_the_largest_total_instead_of_wrapping()
    {
        // Ten below the limit, a plain addition of 1000 would wrap to a negative score. Coins are
        // added separately and still get the full 1000, giving 1005.
        using var mission = Timed(Holding(int.MaxValue - 10, 5)).Started();
        TimerOf(mission).GameTime = 0.1f;
        mission.Host.RunFor(0.5f);
        Assert.Equal((int.MaxValue, 1005), (mission.Stored.GetInt(StoredKeys.Score), mission.Stored.GetInt(StoredKeys.Coins)));
    }

    [Fact]
    public void Sitting_on_the_briefing_never_times_the_mission_out()
    {
        using var mission = Timed();
        mission.Step();
        int score = mission.Stored.GetInt(StoredKeys.Score);
        // Without Started the briefing stays up, so this half second must outlast three seconds of
        // running.
        TimerOf(mission).GameTime = 0.5f;
        mission.Host.RunFor(3f);

        Assert.False(TimerOf(mission).TimedOut);
        Assert.False(mission.State.levelCompleted);
        Assert.True(RadarOf(mission).Enabled);
        Assert.Equal(score, mission.Stored.GetInt(StoredKeys.Score));
    }

    [Fact]
    public void The_clock_reads_minutes_and_seconds_while_the_timer_runs_and_hides_with_the_radar_when_the_mission_halts()
    {
        using var mission = Timed().Started();
        var timer = TimerOf(mission);
        var display = mission.Loop.Find("TimerDisplay")!;
        var readout = display.GetComponent<GuiText>()!;
        // Seconds are rounded up before the split: 65.4 less one step is still above 65, so it
        // counts as 66 and reads 01:06.
        timer.GameTime = 65.4f;
        mission.Step();
        Assert.Equal("01:06", readout.Text);
        Assert.Contains(mission.Loop.Gui.Commands, c => c.Text == "01:06");

        timer.GameTime = 9.2f;
        mission.Step();
        Assert.Equal(("00:10", MissionClock.Warning), (readout.Text, readout.Color));

        // Seen before the pause, so that its absence afterwards is due to the pause.
        Assert.Contains(mission.Loop.Gui.Commands, c => ReferenceEquals(c.Texture, RadarOf(mission).NavBG));
        mission.Controller.OnPauseButtonPressed();
        mission.Step(2);
        Assert.DoesNotContain(mission.Loop.Gui.Commands, c => c.Text == "00:10");
        // the pause panel's shade covers the radar as well
        Assert.DoesNotContain(mission.Loop.Gui.Commands, c => ReferenceEquals(c.Texture, RadarOf(mission).NavBG));
    }

    [Fact]
    public void The_clock_reads_every_time_right_whether_shorter_or_longer_than_those_shown_before()
    {
        using var mission = Timed().Started();
        var timer = TimerOf(mission);
        var readout = mission.Loop.Find("TimerDisplay")!.GetComponent<GuiText>()!;
        // Lengths go up and down so that leftover characters of a longer reading would show.
        // Rounding up carries into the minutes, 3599.5 to 3600 and 60:00, and minutes may take
        // three digits, 7000.2 to 7001 = 116 * 60 + 41.
        foreach (var (left, shown) in new[] { (65.4f, "01:06"), (3599.5f, "60:00"), (59f, "00:59"), (7000.2f, "116:41"), (5999.1f, "100:00"), (0.3f, "00:01") })
        {
            timer.GameTime = left;
            mission.Step();
            Assert.Equal(shown, readout.Text);
        }
    }

    [Fact]
    public void A_held_out_time_marks_the_mission_cleared_for_the_mission_select()
    {
        var stored = new StoredSettings();
        using var mission = Timed(stored).Started();
        TimerOf(mission).GameTime = 0.5f;
        mission.Host.RunFor(1f);
        // The mark is written at the time-out itself; NEXT has not been pressed.
        Assert.Equal(1, stored.GetInt(StoredKeys.ClearedLevelsTwo));
    }

    /// <summary>Times the mission out and presses the completion panel's NEXT as the player would.</summary>
    private static void HoldOutAndPressNext(MissionScene mission)
    {
        TimerOf(mission).GameTime = 0.5f;
        mission.Host.RunFor(1f);
        Assert.True(TimerOf(mission).TimedOut);
        var next = TimerOf(mission).ComplatePanel.GetComponentsInChildren<Button>().Single(b => b.Caption == "NEXT");
        next.Click();
        mission.Step(3);
    }

    /// <summary>
    /// The second figure is the progress already stored: (3, 5) checks that replaying an early
    /// mission keeps 5, while (6, 2) raises it to 6.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 5)]
    [InlineData(6, 2)]
    public void NEXT_on_the_time_out_panel_opens_the_next_mission_and_loads_it(int number, int unlocked)
    {
        var stored = new StoredSettings();
        stored.SetInt(StoredKeys.MaxLevelsTwo, unlocked);
        using var mission = Timed(stored, number).Started();
        // Kept to compare with the controller after the load, since mission.Controller then gives
        // the new scene's object.
        var heldOut = mission.Controller;

        HoldOutAndPressNext(mission);

        // currentMissionOne counts from zero, so the number of the finished mission is the index
        // of the next: 1 points at Mission2.
        Assert.Equal(number, mission.State.currentMissionOne);
        Assert.Equal(Math.Max(number, unlocked), stored.GetInt(StoredKeys.MaxLevelsTwo));
        Assert.Equal(0, stored.GetInt(StoredKeys.MaxLevelsOne));
        // the scene was built again, around the next mission, and waits on its briefing
        Assert.NotSame(heldOut, mission.Controller);
        Assert.Equal($"Mission{number + 1}", mission.Controller.CurrentMissionGroup!.Name);
        Assert.True(mission.Controller.DiscriptionPanel.ActiveSelf);
        Assert.False(mission.State.levelCompleted);
        Assert.Equal(1f, mission.Loop.Time.TimeScale);
    }

    [Fact]
    public void NEXT_after_the_last_hold_out_ends_the_mode_as_a_clear_of_the_last_mission_does()
    {
        var stored = new StoredSettings();
        // Mission 7 has index 6 and is the last, so neither the index nor the stored unlock may
        // move on to 7.
        stored.SetInt(StoredKeys.MaxLevelsTwo, 6);
        using var mission = Timed(stored, 7).Started();
        var controller = mission.Controller;

        HoldOutAndPressNext(mission);

        Assert.Same(controller, mission.Controller);
        Assert.Equal(6, mission.State.currentMissionOne);
        Assert.Equal(6, stored.GetInt(StoredKeys.MaxLevelsTwo));
        Assert.True(controller.finalClearPanel.ActiveSelf);
        Assert.False(TimerOf(mission).ComplatePanel.ActiveSelf);
        Assert.False(controller.clearPanel.ActiveSelf);
        Assert.Contains("REWARD +" + Timer.TimeOutReward, controller.ClearStatsTexts[1].Text);
        // The cleared figure counts from one, so unlike the unlock it does reach 7.
        Assert.Equal(7, stored.GetInt(StoredKeys.ClearedLevelsTwo));
    }
}
