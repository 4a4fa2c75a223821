/*
 * Plays through situations in which sound, camera, fail text, turret, player name or briefing
 * could end up in the wrong state. Each test puts a MissionScene into the situation through its
 * controller or view buttons, steps the loop and checks what the player would see or hear. Tests
 * about the briefing leave out Started() and call strtbtn themselves when the battle should begin.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine.Storage;
using Trackfire.Game.Core;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Tests.Mission;

/// <summary>Faults a player met: each test holds the behaviour chosen in their place.</summary>
public class PlayerFaultTests
{
    /// <summary>
    /// The stored value works as a mute flag: 0 gives volume 1 and 1 gives volume 0. The pause
    /// silences both cases, so the menu has to set the volume from the setting; simply turning it
    /// up again would break the muted case.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0f)]
    public void Leaving_a_paused_mission_for_the_main_menu_brings_the_stored_sound_setting_back(int sound, float volume)
    {
        var stored = new StoredSettings();
        stored.SetInt(StoredKeys.Sound, sound);
        using var mission = new MissionScene(settings: stored).Started();
        mission.Controller.OnPauseButtonPressed();
        Assert.Equal(0f, mission.Loop.Audio.Volume);

        mission.Controller.OnMainmenuButtonPressed();
        mission.Host.StepUntil(() => mission.Loop.Scenes.Current.BuildIndex == SceneNames.MainMenuIndex, 600);
        mission.Step(3);

        Assert.Equal(SceneNames.MainMenuIndex, mission.Loop.Scenes.Current.BuildIndex);
        Assert.Equal(volume, mission.Loop.Audio.Volume);
    }

    /// <summary>
    /// Both views hang the camera on a mount, and the retreat deactivates the tank. The camera must
    /// be detached and still be the main camera, at the same world position, or the fail panel
    /// would have no battlefield behind it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Retreating_from_the_missile_view_or_the_scope_leaves_a_camera_looking_at_the_battlefield(bool missileView)
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        if (missileView) mission.Views.OnPatriotSelect();
        else mission.Views.OnSpecialCam();
        mission.Step();
        var pose = mission.Camera.Transform.Position;

        c.OnLevelFails();
        mission.Step();

        Assert.False(mission.Player.GameObject.ActiveSelf);
        Assert.Same(mission.Camera, mission.Loop.Rendering.MainCamera);
        Assert.Null(mission.Camera.Transform.Parent);
        Assert.Equal(pose, mission.Camera.Transform.Position);
        Assert.Equal(EventHandler.RetreatText, c.failReason.Text);
        Assert.True(c.failPanel.ActiveInHierarchy);
    }

    /// <summary>
    /// The two ways to lose differ only in how they are reached: a retreat calls OnLevelFails
    /// directly, while health below zero is noticed by the next frame, which fails the mission by
    /// itself.
    /// </summary>
    [Fact]
    public void The_fail_panel_says_destroyed_only_when_the_tank_was()
    {
        using var mission = new MissionScene().Started();
        mission.Controller.OnLevelFails();
        Assert.Equal(EventHandler.RetreatText, mission.Controller.failReason.Text);

        using var lost = new MissionScene().Started();
        lost.State.health = -1f;
        lost.Step();
        Assert.True(lost.State.levelFailed);
        Assert.Equal(EventHandler.DestroyedText, lost.Controller.failReason.Text);
    }

    /// <summary>
    /// The same crosshair point is set before and after the start, and both halves run for two
    /// seconds, so the start of the mission is the only thing that can make the turret turn.
    /// </summary>
    [Fact]
    public void The_turret_holds_still_during_the_briefing_and_follows_the_crosshair_once_started()
    {
        using var mission = new MissionScene();
        mission.Step();
        var head = mission.Player.Find(ObjectNames.Head)!;
        var before = head.LocalRotation;
        mission.State.crossHair_Pos = new Vector2(40f, 300f);
        mission.Host.RunFor(2f);
        Assert.Equal(before, head.LocalRotation);

        mission.Controller.strtbtn();
        mission.Step();
        mission.State.crossHair_Pos = new Vector2(40f, 300f);
        mission.Host.RunFor(2f);
        Assert.NotEqual(before, head.LocalRotation);
    }

    /// <summary>
    /// The control character is dropped before the name is cut to 20 characters. Cutting first
    /// would leave 19; the expected text has 20, counting the trailing space, which is not trimmed.
    /// </summary>
    [Fact]
    public void The_name_typed_once_is_on_the_battle_screen_after_a_restart()
    {
        var stored = new StoredSettings();
        stored.SetInt(StoredKeys.Name, 1);
        stored.SetString(StoredKeys.PlayerName, "Ada\u0007 Lovelace of the long name");
        using var mission = new MissionScene(settings: stored).Started();
        Assert.Equal("Ada Lovelace of the ", mission.Controller.playername.Text);
    }

    /// <summary>
    /// Resuming must return to whatever was up before the pause. Showing the battle HUD on every
    /// resume would put its controls over a briefing that has not been dismissed yet.
    /// </summary>
    [Fact]
    public void A_pause_taken_during_the_briefing_shows_alone_and_resumes_to_the_briefing_without_the_battle_hud()
    {
        using var mission = new MissionScene();
        mission.Step();
        var c = mission.Controller;
        c.OnPauseButtonPressed();
        mission.Step();
        Assert.True(c.pausePanel.ActiveSelf);
        Assert.False(c.DiscriptionPanel.ActiveSelf);
        c.OnResumeButtonPressed();
        mission.Step();

        Assert.True(c.DiscriptionPanel.ActiveSelf);
        Assert.False(c.GamePly.ActiveSelf);
        Assert.False(c.touchControls.ActiveSelf);

        c.strtbtn();
        mission.Step();
        Assert.True(c.GamePly.ActiveSelf && c.touchControls.ActiveSelf);
    }
}
