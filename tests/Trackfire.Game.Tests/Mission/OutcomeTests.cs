/*
 * Checks how a mission ends or is interrupted: pause, clear, destruction, retreat, replay, next,
 * main menu and tank reset. Each test builds a MissionScene, drives it through the controller's
 * button handlers or KillAllEnemies, and steps the loop where an effect needs a frame. Results are
 * read from the mission state, the panels' active flags, the loop's time and audio, and the
 * StoredSettings handed in. Scenes are built with mission numbers from 1, while currentMissionOne
 * is a zero-based index, so mission 4 runs as index 3.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine.Storage;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;

using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Tests.Mission;

public class OutcomeTests
{
    /// <summary>
    /// The button handlers act at once, so flags, time scale, volume and panels are checked before
    /// any Step; frames are run only to prove that the clock stands still and later moves again.
    /// </summary>
    [Fact]
    public void Pause_halts_time_and_sound_and_shows_the_pause_panel_and_resume_undoes_it()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        c.OnPauseButtonPressed();
        Assert.True(mission.State.pauseFlag);
        Assert.Equal(0f, mission.Loop.Time.TimeScale);
        Assert.Equal(0f, mission.Loop.Audio.Volume);
        Assert.True(c.pausePanel.ActiveSelf);
        Assert.False(c.touchControls.ActiveSelf || c.uiPanel.ActiveSelf || c.GamePly.ActiveSelf);

        // The loop keeps stepping during a pause. With the time scale at 0, thirty frames must
        // leave both the game clock and the tank exactly where they were.
        float now = mission.Loop.Time.Now;
        var tank = mission.Player.Position;
        mission.Step(30);
        Assert.Equal(now, mission.Loop.Time.Now);
        Assert.Equal(tank, mission.Player.Position);

        c.OnResumeButtonPressed();
        Assert.False(mission.State.pauseFlag);
        Assert.Equal(1f, mission.Loop.Time.TimeScale);
        Assert.Equal(1f, mission.Loop.Audio.Volume);
        Assert.False(c.pausePanel.ActiveSelf);
        Assert.True(c.touchControls.ActiveSelf && c.uiPanel.ActiveSelf && c.GamePly.ActiveSelf && mission.Player.GameObject.ActiveSelf);
        mission.Step();
        Assert.True(mission.Loop.Time.Now > now);
    }

    public static TheoryData<string, int, string> ClearCases => new()
    {
        // the mode's scene, mission (1..7), the key that opens the next mission
        { SceneNames.WarZone, 1, StoredKeys.MaxLevelsOne },
        { SceneNames.LeopardEscape, 3, StoredKeys.MaxLevelsTwo },
        { SceneNames.Combat, 5, StoredKeys.MaxLevelsThree },
    };

    /// <summary>
    /// Clearing mission n moves the zero-based index from n - 1 to n, and that same n is stored
    /// under the mode's own key. Clearing mission 3 of LeopardEscape, for example, stores 3 under
    /// MaxLevelsTwo, which is the index of mission 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClearCases))]
    public void A_clear_opens_the_next_mission_of_its_mode_only_and_pays_the_reward(string scene, int number, string modeKey)
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Score, 200);
        settings.SetInt(StoredKeys.Coins, 30);
        // A player who has already rated gets no prompt, so the pop-up check at the end does not
        // depend on the seed.
        settings.SetInt(StoredKeys.RateUs, 1);
        using var mission = new MissionScene(mission: number, settings: settings, scene: scene).Started();
        mission.KillAllEnemies();
        mission.Step();

        var c = mission.Controller;
        Assert.True(mission.State.levelCompleted && mission.State.pauseFlag);
        Assert.Equal(0f, mission.Loop.Time.TimeScale);
        Assert.Equal(number, mission.State.currentMissionOne);
        Assert.Equal(0, c.CurrentMissionGroup!.Transform.ChildCount);
        Assert.Equal(number, settings.GetInt(modeKey));
        // HasKey is asked rather than GetInt, because a key that was never written also reads as
        // 0; this way even a stray write of 0 to another mode's key fails the test.
        foreach (var other in GameMode.All.Select(m => m.MaxLevelsKey).Where(k => k != modeKey))
            Assert.False(settings.HasKey(other));
        // The reward of 1050 is added to what was stored, for score and coins alike: 200 + 1050 =
        // 1250 and 30 + 1050 = 1080.
        Assert.Equal(1250, settings.GetInt(StoredKeys.Score));
        Assert.Equal(1080, settings.GetInt(StoredKeys.Coins));
        Assert.Equal("Score: 1250", c.ScoreText.Text);
        Assert.True(c.clearPanel.ActiveSelf);
        Assert.False(c.finalClearPanel.ActiveSelf);
        Assert.False(mission.Player.GameObject.ActiveSelf);
        Assert.False(c.GamePly.ActiveSelf || c.uiPanel.ActiveSelf || c.touchControls.ActiveSelf);
        // The tank is inactive by now, so the camera must have no parent; anything still attached
        // to the tank would be switched off with it.
        Assert.Null(mission.Camera.Transform.Parent);
        Assert.False(c.RateUsPopUp.ActiveSelf);
    }

    /// <summary>
    /// Mission 7 already runs at index 6, the last one, so its clear must not advance to 7. The
    /// stored progress starts at 4 to show that it is still raised to 6.
    /// </summary>
    [Fact]
    public void Clearing_the_last_mission_shows_the_final_panel_and_keeps_the_index_at_six()
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.MaxLevelsOne, 4);
        using var mission = new MissionScene(mission: 7, settings: settings).Started();
        mission.KillAllEnemies();
        mission.Step();
        Assert.True(mission.Controller.finalClearPanel.ActiveSelf);
        Assert.False(mission.Controller.clearPanel.ActiveSelf);
        Assert.Equal(6, mission.State.currentMissionOne);
        Assert.Equal(6, settings.GetInt(StoredKeys.MaxLevelsOne));
    }

    /// <summary>
    /// Clearing mission 2 alone would store 2. With 5 already there the higher value has to stay,
    /// so replaying an early mission cannot lock later ones again.
    /// </summary>
    [Fact]
    public void A_clear_never_lowers_the_stored_progress()
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.MaxLevelsOne, 5);
        using var mission = new MissionScene(mission: 2, settings: settings).Started();
        mission.KillAllEnemies();
        mission.Step();
        Assert.Equal(5, settings.GetInt(StoredKeys.MaxLevelsOne));
    }

    /// <summary>
    /// Clearing mission 6 moves the index to 6 and shows the ordinary clear panel. Going back to
    /// the clear panel then finds the index at 6, the same value a clear of mission 7 leaves, and
    /// shows the final panel instead.
    /// </summary>
    [Fact]
    public void After_clearing_mission_six_back_to_the_clear_panel_shows_the_final_panel()
    {
        using var mission = new MissionScene(mission: 6).Started();
        mission.KillAllEnemies();
        mission.Step();
        var c = mission.Controller;
        Assert.True(c.clearPanel.ActiveSelf);
        Assert.Equal(6, mission.State.currentMissionOne);
        c.OnBackToClearPanelPressed();
        Assert.True(c.finalClearPanel.ActiveSelf);
    }

    /// <summary>
    /// Failure comes in two stages: GameOver sets the flags and hides the tank at once, but time
    /// runs on while the wreck burns, and only afterwards do the halt and the fail panel follow.
    /// pauseFlag is therefore true while the time scale is still 1.
    /// </summary>
    [Fact]
    public void Game_over_blows_the_tank_into_a_wreck_then_halts_under_the_fail_panel_alone()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        var pose = mission.Player.Position;
        mission.Controller.GameOver();
        Assert.True(mission.State.levelFailed && mission.State.pauseFlag);
        Assert.False(mission.State.levelCompleted);
        Assert.False(mission.Player.GameObject.ActiveSelf);
        Assert.False(c.GamePly.ActiveSelf);

        // the wreck burns with the world still running; nothing else acts meanwhile
        mission.Host.RunFor(1f);
        // One second into the burn the wreck must lie within 1.5 units of where the tank stood;
        // some movement is allowed because the world is still running.
        var wreck = mission.FindRoot("TankWreck");
        Assert.True(Vector3.Distance(pose, wreck.Transform.Position) < 1.5f);
        Assert.Equal(1f, mission.Loop.Time.TimeScale);
        Assert.False(c.failPanel.ActiveSelf);

        // Together with the second already run, this goes past the end of the burn whatever its
        // exact start frame was.
        mission.Host.RunFor(EventHandler.FailureBurnSeconds);
        Assert.Equal(0f, mission.Loop.Time.TimeScale);
        Assert.True(c.failPanel.ActiveSelf);
        Assert.False(c.pausePanel.ActiveSelf);
        Assert.Contains(mission.Loop.Log.Recent(20), line => line.StartsWith("Mission failed after", StringComparison.Ordinal));
    }

    /// <summary>
    /// The expected figures follow from the script below: 73 s plus five waits of 2.5 s make 85.5
    /// s, shown as 1:25 with the fraction dropped, and three hits from five shots make 60%.
    /// </summary>
    [Fact]
    public void The_clear_panel_shows_the_kills_the_time_the_shells_and_missiles_the_accuracy_and_the_reward()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        // Counted before the fight, since a cleared group has no children left to count.
        int enemies = mission.Group.Transform.ChildCount;
        mission.Host.RunFor(73f);
        for (int shot = 0; shot < 5; shot++)
        {
            // three shells, then two missiles
            if (shot == 3) mission.Views.OnPatriotSelect();
            mission.Crosshair.OnShot();
            mission.Host.RunFor(2.5f);
        }
        // Hits are reported by hand, so the tally does not depend on where the shots really
        // landed: two of the three shells and one of the two missiles.
        c.OnShotHit(missile: false);
        c.OnShotHit(missile: false);
        c.OnShotHit(missile: true);
        mission.KillAllEnemies();
        mission.Step();

        Assert.True(c.clearPanel.ActiveSelf);
        string stats = c.ClearStatsTexts[0].Text;
        Assert.Contains($"KILLS {enemies}", stats);
        Assert.Contains("TIME 1:25", stats);
        Assert.Contains("SHELLS 2/3 HIT    MISSILES 1/2 HIT", stats);
        Assert.Contains("ACCURACY 60% (3/5)", stats);
        Assert.Contains("REWARD +1050", stats);
        Assert.Equal(stats, c.ClearStatsTexts[1].Text);
    }

    /// <summary>
    /// A retreat sets pauseFlag but neither levelFailed nor levelCompleted, which tells it apart
    /// from a destroyed tank. It is started from the pause panel here, so that panel must give way
    /// to the fail panel.
    /// </summary>
    [Fact]
    public void Retreating_puts_the_fail_panel_in_the_pause_panels_place_and_the_back_key_leaves_it_there()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        c.OnPauseButtonPressed();
        c.OnLevelFails();
        Assert.True(mission.State.pauseFlag);
        Assert.False(mission.State.levelFailed || mission.State.levelCompleted);
        Assert.True(c.failPanel.ActiveSelf);
        Assert.False(c.pausePanel.ActiveSelf);
        Assert.Equal(EventHandler.RetreatText, c.failReason.Text);
        Assert.False(mission.Player.GameObject.ActiveSelf);

        // Back must not work as a resume here: the pause flag stays set, the tank and the battle
        // screen stay hidden, and the fail panel stays up.
        mission.Host.Script.PressBack();
        mission.Step();
        Assert.True(mission.State.pauseFlag);
        Assert.False(mission.Player.GameObject.ActiveSelf || c.GamePly.ActiveSelf);
        Assert.True(c.failPanel.ActiveSelf);
    }

    /// <summary>
    /// The clear has already moved the index from 1 to 2, so NEXT must load that index without
    /// adding to it again.
    /// </summary>
    [Fact]
    public void Next_reloads_the_scene_with_the_next_mission_at_full_speed()
    {
        using var mission = new MissionScene(mission: 2).Started();
        mission.KillAllEnemies();
        mission.Step();
        var first = mission.Controller;
        first.OnNextPressed();
        Assert.True(first.LoadingPanel.ActiveSelf);
        // The handler restores the time scale itself, before the reload takes place in the
        // following frame; otherwise the new scene would begin halted.
        Assert.Equal(1f, mission.Loop.Time.TimeScale);
        mission.Step();

        // mission.Controller now gives the reloaded scene's controller, which is why the earlier
        // one was kept in a variable for comparison.
        var next = mission.Controller;
        Assert.NotSame(first, next);
        Assert.Equal(2, mission.State.currentMissionOne);
        Assert.True(next.mission_Levels[2].ActiveSelf);
        Assert.Equal(next.initPos[2].Position, mission.Player.Position);
    }

    /// <summary>
    /// REPLAY has to return to index 3 in both cases, although a failure leaves the index at 3 and
    /// a clear moves it to 4.
    /// </summary>
    [Fact]
    public void Replay_plays_the_mission_just_played_after_a_failure_and_after_a_clear()
    {
        using var mission = new MissionScene(mission: 4).Started();
        mission.Controller.GameOver();
        mission.Controller.OnReplayButtonPressed();
        mission.Step(2);
        Assert.Equal(3, mission.State.currentMissionOne);
        Assert.Equal(1f, mission.Loop.Time.TimeScale);
        Assert.False(mission.State.pauseFlag);

        // Started() covered only the first scene. The reloaded one waits at its briefing until
        // strtbtn is called.
        mission.Controller.strtbtn();
        mission.Step();
        mission.KillAllEnemies();
        mission.Step();
        // the clear opened mission 5, and NEXT would go there; REPLAY fights mission 4 again
        Assert.Equal(4, mission.State.currentMissionOne);
        mission.Controller.OnReplayButtonPressed();
        mission.Step();
        Assert.Equal(3, mission.State.currentMissionOne);
        Assert.True(mission.Controller.mission_Levels[3].ActiveSelf);
        Assert.Equal(mission.Controller.initPos[3].Position, mission.Player.Position);
    }

    /// <summary>
    /// Mission 4 is index 3. Leaving it stores the larger of that index and the stored value: 0
    /// becomes 3, while 5 stays 5.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(5, 5)]
    public void The_main_menu_button_loads_the_menu_and_keeps_the_highest_mission_left_from(int storedMaxLevel, int expected)
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.MaxLevel, storedMaxLevel);
        using var mission = new MissionScene(mission: 4, settings: settings).Started();
        mission.Controller.OnPauseButtonPressed();
        mission.Controller.OnMainmenuButtonPressed();
        Assert.Equal(1f, mission.Loop.Time.TimeScale);
        mission.Step();
        Assert.Equal(SceneNames.MainMenuIndex, mission.Loop.Scenes.Current.BuildIndex);
        Assert.Equal(expected, settings.GetInt(StoredKeys.MaxLevel));
    }

    /// <summary>
    /// The tank is rolled by half a turn and also yawed and pitched, so the identity check shows
    /// that its heading is dropped too, not just the roll.
    /// </summary>
    [Fact]
    public void Reset_sets_an_overturned_tank_upright_five_units_higher_facing_world_forward()
    {
        using var mission = new MissionScene().Started();
        var tank = mission.Player;
        tank.Rotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0.3f, MathF.PI);
        var before = tank.Position;
        mission.Controller.resetplayer();
        // No frame runs between the reset and this check, so gravity has not yet moved the tank
        // and the exact comparison holds.
        Assert.Equal(before + new Vector3(0f, 5f, 0f), tank.Position);
        Assert.Equal(Quaternion.Identity, tank.Rotation);
    }


    /// <summary>
    /// The cleared keys hold the mission number, not the next index: clearing mission 7 stores 7
    /// here, where the MaxLevels key stops at 6.
    /// </summary>
    [Fact]
    public void A_clear_stores_the_mission_as_cleared_for_its_mode_and_never_lowers_it()
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.ClearedLevelsOne, 5);
        // Both missions share one settings object, and the first is disposed before the second is
        // built, so the value can pass between them only through the settings.
        using (var mission = new MissionScene(mission: 7, settings: settings).Started())
        {
            mission.KillAllEnemies();
            mission.Step();
        }
        Assert.Equal(7, settings.GetInt(StoredKeys.ClearedLevelsOne));
        using (var mission = new MissionScene(mission: 2, settings: settings).Started())
        {
            mission.KillAllEnemies();
            mission.Step();
        }
        Assert.Equal(7, settings.GetInt(StoredKeys.ClearedLevelsOne));
        Assert.Equal(0, settings.GetInt(StoredKeys.ClearedLevelsTwo));
    }
}
