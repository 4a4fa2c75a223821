/*
 * Follows a mission from the built scene through its first frame to the start button. MissionScene
 * leaves the first frame unrun, so a test can inspect what building the scene has set up, or dirty
 * the state, before Step() resets it and shows the description. Calling strtbtn() then ends the
 * briefing and brings up the controls, the HUD and the main camera. The order matters: several
 * values, such as health and the enemy count, are set at one of these points and not before.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine.Storage;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;

namespace Trackfire.Game.Tests.Mission;

public class MissionStartTests
{
    [Fact]
    public void Health_reads_100_before_the_first_mission_and_200_once_it_has_started()
    {
        using var mission = new MissionScene();
        Assert.Equal(100f, mission.State.health);
        Assert.True(mission.State.soundFlag && mission.State.musicFlag);
        Assert.False(mission.State.miniMapFlag);
        mission.Step();
        // The first frame alone raises the health to 200; the start button has not been pressed
        // yet.
        Assert.Equal(200f, mission.State.health);
    }

    [Fact]
    public void First_frame_resets_the_mission_state_and_shows_the_description()
    {
        using var mission = new MissionScene();
        // The state is filled with leftovers before the first frame so that the reset shows. The
        // player's name is the exception: it has to survive and reach its label.
        mission.State.levelCompleted = mission.State.levelFailed = mission.State.pauseFlag = true;
        mission.State.autoAim = mission.State.specialCam = true;
        mission.State.score = 500f;
        mission.State.crossHair_Pos = new Vector2(3f, 4f);
        mission.State.patriotFlag = true;
        mission.State.PlayerName = "Rook";

        mission.Step();

        var c = mission.Controller;
        Assert.False(mission.State.levelCompleted || mission.State.levelFailed || mission.State.pauseFlag);
        // the mission starts in the normal view, the missile view of an earlier one left behind
        Assert.False(mission.State.autoAim || mission.State.specialCam || mission.State.patriotFlag);
        Assert.Equal(0f, mission.State.score);
        Assert.Equal(mission.CrosshairDefault, mission.State.crossHair_Pos);
        Assert.Equal("Rook", c.playername.Text);
        Assert.True(c.DiscriptionPanel.ActiveSelf);
        Assert.False(c.GamePly.ActiveSelf);
        Assert.False(c.touchControls.ActiveSelf);
        Assert.True(c.mission_Labels[0].ActiveSelf);
        Assert.Equal(60, mission.Loop.Time.TargetFrameRate);
        // Until the start button is pressed, the view belongs to the chosen mission's intro
        // camera.
        Assert.Same(c.cutSceneCameras[0].GetComponent<Trackfire.Engine.Rendering.Camera>(), mission.Loop.Rendering.MainCamera);
    }

    /// <summary>
    /// Zero stands for sound on and gives full volume; the other values tried, 1 and 5, silence it.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0f)]
    [InlineData(5, 0f)]
    public void The_stored_sound_setting_sets_the_master_volume(int storedSound, float volume)
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Sound, storedSound);
        using var mission = new MissionScene(settings: settings);
        mission.Step();
        Assert.Equal(volume, mission.Loop.Audio.Volume);
    }

    [Fact]
    public void Set_up_places_the_tank_at_the_start_pose_and_shows_only_the_chosen_missions_group_and_intro_camera()
    {
        // Missions are numbered from 1 here and from 0 in the state, so mission 3 has index 2. No
        // frame is stepped, so the pose and the visible group must come from building the scene.
        using var mission = new MissionScene(mission: 3);
        var c = mission.Controller;
        Assert.Equal(2, mission.State.currentMissionOne);
        Assert.Equal(c.initPos[2].Position, mission.Player.Position);
        Assert.Equal(c.initPos[2].Rotation, mission.Player.Rotation);
        for (int m = 0; m < 7; m++)
        {
            Assert.Equal(m == 2, c.mission_Levels[m].ActiveSelf);
            Assert.Equal(m == 2, c.cutSceneCameras[m].ActiveSelf);
        }
        Assert.Equal(7, c.mission_Labels.Length);
        Assert.Equal(7, c.initPos.Length);
        // A group without children would count as cleared in the first frame, so each of them
        // needs at least one enemy.
        Assert.All(c.mission_Levels, g => Assert.True(g.Transform.ChildCount > 0));
    }

    [Fact]
    public void The_start_button_brings_up_the_controls_and_HUD_counts_the_enemies_and_fades_the_title()
    {
        using var mission = new MissionScene();
        mission.Step();
        var c = mission.Controller;
        // Taken before the start, when the group is complete, to compare with the number the start
        // button records.
        int enemies = mission.Group.Transform.ChildCount;
        c.strtbtn();
        mission.Step();

        Assert.False(c.DiscriptionPanel.ActiveSelf);
        Assert.False(c.cutSceneCameras[0].ActiveSelf);
        Assert.True(c.GamePly.ActiveSelf && c.CfController.ActiveSelf && c.touchControls.ActiveSelf);
        Assert.Equal(enemies, mission.State.enemyProgress);
        Assert.Equal(1f, c.enemyProgress.Value);
        Assert.Same(mission.Views.mainCamera, mission.Loop.Rendering.MainCamera);

        var fade = c.mission_Labels[0].GetComponent<AlphaTween>()!;
        Assert.Equal((1f, 0f, 5f, false), (fade.From, fade.To, fade.Duration, fade.PingPong));
        mission.Host.RunFor(5.1f);
        Assert.Equal(0f, c.mission_Labels[0].GetComponent<Label>()!.Alpha);
    }

    [Fact]
    public void A_mission_group_empty_from_the_start_is_cleared_in_the_first_frame_with_the_description_up()
    {
        using var mission = new MissionScene();
        // The group is emptied before any frame has run, so the first check for remaining enemies
        // already finds none. The clear panel then comes up although the description is still
        // showing.
        mission.KillAllEnemies();
        mission.Step();
        Assert.True(mission.State.levelCompleted);
        Assert.True(mission.Controller.clearPanel.ActiveSelf);
        Assert.True(mission.Controller.DiscriptionPanel.ActiveSelf);
        Assert.Empty(mission.Loop.Exceptions);
    }

    [Fact]
    public void The_scene_holds_one_tank_with_its_camera_mounts_and_a_terrain_and_border_for_the_shells()
    {
        // Nothing is stepped, so these objects have to be there as soon as the scene is built.
        using var mission = new MissionScene();
        Assert.Single(mission.Loop.Scenes.Current.RootObjects, go => go.Name == ObjectNames.MainPlayer);
        Assert.NotNull(mission.Loop.Find(ObjectNames.SightCamPos));
        Assert.NotNull(mission.Loop.Find(ObjectNames.NormalCamPos));
        Assert.NotNull(mission.Loop.Find(ObjectNames.CannonSP));
        Assert.NotNull(mission.Loop.FindWithTag(Tags.Terrain)?.GetComponent<Trackfire.Engine.Physics.HeightFieldCollider>());
        Assert.Equal(4, mission.Loop.FindAllWithTag(Tags.Border).Count);
        Assert.NotNull(mission.Loop.Rendering.Sun);
    }

    [Fact]
    public void Enemies_hold_their_fire_and_their_motion_until_the_briefing_is_closed()
    {
        // Live enemies are needed, as the inert targets used otherwise would stand still with or
        // without a briefing.
        using var mission = new MissionScene(mission: 6, liveEnemies: true);
        mission.Step();
        // the tanks of the group: where each hull stands on the map and where each turret points relative to its hull
        var enemies = mission.Group.Transform.Children.Where(e => e.Find(ObjectNames.Head) is not null).ToList();
        (Vector2 At, Quaternion Turret)[] Poses() => enemies
            .Select(e => (new Vector2(e.Position.X, e.Position.Z), e.Find(ObjectNames.Head)!.LocalRotation)).ToArray();
        // True only if no tank has moved 0.05 or more on the map or turned its turret noticeably.
        // The dot product of two rotations is the cosine of half the angle between them, so
        // 0.99999 allows about half a degree; its absolute value is taken because a quaternion and
        // its negative are the same rotation. Height is left out, so settling on the ground does
        // not count.
        bool Held((Vector2 At, Quaternion Turret)[] from) => Poses().Zip(from).All(p =>
            Vector2.Distance(p.First.At, p.Second.At) < 0.05f && MathF.Abs(Quaternion.Dot(p.First.Turret, p.Second.Turret)) > 0.99999f);
        var before = Poses();

        mission.Host.RunFor(40f);

        Assert.True(mission.State.Briefing);
        // Unchanged health shows that no shot has struck the tank in those 40 seconds.
        Assert.Equal(200f, mission.State.health);
        Assert.True(Held(before), "an enemy moved or turned its turret during the briefing");

        mission.Controller.strtbtn();
        Assert.False(mission.State.Briefing);
        mission.Host.RunFor(20f);
        // One enemy that has moved or turned is enough here; the test does not ask it of the whole
        // group.
        Assert.False(Held(before));
    }
}
