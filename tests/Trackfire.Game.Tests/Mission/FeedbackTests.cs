/*
 * Checks what the player is shown in answer to shots, hits and kills: the cool-down overlay, the
 * damage flash, the crosshair's looks, the hit mark and the notices. Effects held by widgets are
 * read from their active flag, fill or alpha, while whatever is drawn directly is looked up in the
 * GUI commands of the latest frame, so a step has to come before such a check. Shots are counted
 * by a ShotProbe that ReadyToFire puts on the cannon. Events are raised through the controller,
 * the crosshair or messages, and timed effects are followed by running the host for set spans.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Hud;
using Trackfire.Game.Mission;

namespace Trackfire.Game.Tests.Mission;

/// <summary>Counts the "OnShot" messages that reach the tank.</summary>
public sealed class ShotProbe : Behaviour
{
    public int Shots;
    /// <summary>
    /// The name has to match the message, since nothing here calls the method directly; under
    /// another name Shots would stay at 0.
    /// </summary>
    public void OnShot() => Shots++;
}

public class FeedbackTests
{
    /// <summary>
    /// Hands over a started mission that is ready to fire, with a probe on its cannon. The 2.1 s
    /// wait is the same one that outlasts a cool-down in the tests below. The scene is returned
    /// undisposed, so each caller must take it into a using.
    /// </summary>
    private static (MissionScene Mission, ShotProbe Probe) ReadyToFire()
    {
        var mission = new MissionScene().Started();
        var probe = mission.Player.Find(ObjectNames.Cannon)!.GameObject.AddComponent<ShotProbe>();
        mission.Host.RunFor(2.1f);
        Assert.True(mission.State.readyToShotFlag);
        return (mission, probe);
    }

    [Fact]
    public void A_shot_starts_the_cool_down_whose_overlay_drains_then_snaps_clear_when_ready()
    {
        var (mission, probe) = ReadyToFire();
        using var _ = mission;
        var c = mission.Controller;
        mission.Crosshair.OnShot();
        Assert.Equal(1, probe.Shots);
        Assert.False(mission.State.readyToShotFlag);
        Assert.Equal(1f, mission.Crosshair.disabledShotSprite.FillAmount);

        // A shot during the cool-down is swallowed: the count stays at 1 and nothing is queued for
        // later.
        mission.Crosshair.OnShot();
        Assert.Equal(1, probe.Shots);

        mission.Host.RunFor(1f);
        // About a quarter is gone after one second, so a steady drain would still leave about half
        // at two seconds. The overlay is nevertheless at exactly 0 once the gun is ready, which is
        // the snap.
        Assert.Equal(0.75f, mission.Crosshair.disabledShotSprite.FillAmount, 1);
        Assert.False(mission.State.readyToShotFlag);
        mission.Host.RunFor(1.1f);
        Assert.True(mission.State.readyToShotFlag);
        Assert.Equal(0f, mission.Crosshair.disabledShotSprite.FillAmount);
        mission.Crosshair.OnShot();
        Assert.Equal(2, probe.Shots);
    }

    [Fact]
    public void The_fire_button_and_the_fire_key_both_shoot_through_the_controller()
    {
        var (mission, probe) = ReadyToFire();
        using var _ = mission;
        // The button is reached as the parent of its overlay, and the click lands at the centre of
        // its screen rectangle, so the pointer's way through the GUI is tested too.
        var fire = mission.Crosshair.disabledShotSprite.Transform.Parent!.GameObject.GetComponent<Button>()!;
        mission.Host.Script.ClickAt(fire.ScreenRect.Center);
        mission.Step();
        Assert.Equal(1, probe.Shots);

        // The click has started a cool-down; without this wait the key press would be ignored and
        // the count would stay at 1.
        mission.Host.RunFor(2.1f);
        mission.Host.Script.Press(TouchControlNames.Fire1);
        mission.Step();
        mission.Host.Script.Release(TouchControlNames.Fire1);
        Assert.Equal(2, probe.Shots);
    }

    [Fact]
    public void In_the_missile_view_the_fire_button_still_sends_the_shot_to_the_tank()
    {
        var (mission, probe) = ReadyToFire();
        using var _ = mission;
        mission.Views.OnPatriotSelect();
        mission.Crosshair.OnShot();
        // The probe sits on the cannon, so a count of 1 shows that the missile view does not keep
        // the shot from the tank.
        Assert.Equal(1, probe.Shots);
    }

    [Fact]
    public void A_hit_flashes_the_damage_layers_once_per_two_seconds()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        GameObject[] layers = [mission.Crosshair.bloodSprite, mission.Crosshair.hitSideSprite];
        var manager = mission.Loop.Find(ObjectNames.GameManager)!;
        manager.SendMessage(MessageNames.OnDamage);
        Assert.All(layers, l => Assert.True(l.ActiveSelf));
        Assert.All(layers, l => Assert.True(l.GetComponent<AlphaTween>() is { From: 0.7f, To: 0f, Duration: 1.8f, PingPong: false }));

        mission.Host.RunFor(1f);
        float elapsed = mission.Crosshair.bloodSprite.GetComponent<AlphaTween>()!.Elapsed;
        manager.SendMessage(MessageNames.OnDamage, 10f);
        // No frame runs between the two readings, so an equal Elapsed means the tween went on
        // undisturbed; a restarted one would be back at 0.
        Assert.Equal(elapsed, mission.Crosshair.bloodSprite.GetComponent<AlphaTween>()!.Elapsed);

        // 1.7 s after the first hit the red still fades out on screen, and a third hit does not light it up again.
        mission.Host.RunFor(0.7f);
        manager.SendMessage(MessageNames.OnDamage, 10f);
        mission.Step();
        Assert.All(layers, l => Assert.True(l.ActiveSelf));
        // A linear fade from 0.7 over 1.8 s is down to about 0.04 at 1.7 s, inside this range,
        // whereas a flash lit again by the third hit would stand near 0.7.
        Assert.All(layers, l => Assert.InRange(l.GetComponent<Widget>()!.Alpha, 0.001f, 0.1f));

        // This brings the total just past two seconds since the first hit: the layers are off,
        // their tweens are removed, and the next hit may light them again.
        mission.Host.RunFor(0.35f);
        Assert.All(layers, l => Assert.False(l.ActiveSelf));
        Assert.All(layers, l => Assert.Null(l.GetComponent<AlphaTween>()));

        mission.Step();
        manager.SendMessage(MessageNames.OnDamage);
        Assert.True(mission.Crosshair.bloodSprite.ActiveSelf);
    }

    [Theory]
    [InlineData(-1f, 0f, "left")]
    [InlineData(1f, 0f, "right")]
    [InlineData(0f, -1f, "behind")]
    [InlineData(0.7f, 0.7f, "right and ahead")]
    public void The_flash_glows_on_the_side_a_shell_came_from(float right, float ahead, string side)
    {
        using var mission = new MissionScene().Started();
        mission.Host.RunFor(1f);
        var view = mission.Camera.Transform;
        // The direction is built from the camera's axes, as left and right are meant as the player
        // sees them. Forward is flattened and normalised first, so that the camera's pitch does
        // not shorten the part ahead.
        mission.ShellStrikesFrom(view.Right * right + Vector3.Normalize(view.Forward with { Y = 0f }) * ahead, 25f);

        var shares = mission.Crosshair.hitSideSprite.GetComponent<Game.Hud.HitSide>()!.Shares;
        Assert.True(mission.Crosshair.hitSideSprite.ActiveSelf);
        // the glows' balance points where the shell came from, within the spread of where on the hull it burst
        float seen = MathF.Atan2(shares.Right - shares.Left, shares.Ahead - shares.Behind);
        float wanted = MathF.Atan2(right, ahead);
        // Angles run clockwise from straight ahead: left is -90 degrees, right 90, behind 180, and
        // right and ahead 45. The remainder wraps the difference, so that -179 seen against 180
        // wanted counts as 1 degree and not 359.
        Assert.True(MathF.Abs(MathF.IEEERemainder(seen - wanted, MathF.Tau)) < 35f * MathF.PI / 180f, $"{side}: {shares}");
    }

    [Fact]
    public void The_damage_flash_stands_still_while_the_game_is_paused()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        mission.Crosshair.OnDamage();
        c.OnPauseButtonPressed();
        // Three seconds would outlast the two-second flash if it ran on during the pause. After
        // resuming it still needs its full time, hence the 2.05 s below.
        mission.Host.RunFor(3f);
        Assert.True(mission.Crosshair.bloodSprite.ActiveSelf);
        c.OnResumeButtonPressed();
        mission.Host.RunFor(2.05f);
        Assert.False(mission.Crosshair.bloodSprite.ActiveSelf);
    }

    [Fact]
    public void The_manual_crosshair_runs_its_nine_frames_forth_and_back_holding_each_end_for_two_steps()
    {
        using var mission = new MissionScene().Started();
        mission.HoldTurret();
        mission.State.aimReady = false;
        // A whole cycle is fourteen runs of 6 frames and two end runs of 12, 108 frames in all, so
        // 120 frames cover it.
        var drawn = mission.CrosshairTexturesDrawn(6 * 20);
        var runs = new List<(string Name, int Frames)>();
        // Folds the names drawn frame by frame into runs with their lengths: 3, 3, 4 becomes 3 for
        // two frames and 4 for one.
        foreach (var name in drawn)
        {
            if (runs.Count > 0 && runs[^1].Name == name) runs[^1] = (name, runs[^1].Frames + 1);
            else runs.Add((name, 1));
        }
        // The number is cut from the texture's name, so any crosshair other than the numbered
        // frames would make this throw.
        var order = runs.Select(r => int.Parse(r.Name["CrosshairFrame".Length..])).ToList();
        int[] expected = [1, 2, 3, 4, 5, 6, 7, 8, 7, 6, 5, 4, 3, 2, 1, 0, 1];
        // The comparison starts at the first frame 1, so it does not matter how long frame 0 had
        // been showing when the recording began.
        Assert.Equal(expected, order.Skip(order.IndexOf(1)).Take(expected.Length));
        int middle = runs.First(r => r.Name == "CrosshairFrame4").Frames;
        int end = runs.First(r => r.Name == "CrosshairFrame8").Frames;
        Assert.Equal(6, middle);
        Assert.Equal(2 * middle, end);
    }

    [Fact]
    public void The_crosshair_is_a_128_pixel_square_on_its_position_and_the_locked_one_wins()
    {
        using var mission = new MissionScene().Started();
        mission.HoldTurret();
        mission.State.crossHair_Pos = new Vector2(400f, 300f);
        mission.Views.OnCameraChange();
        // Set a second time so that the frame starts from this point whatever OnCameraChange has
        // done to the position.
        mission.State.crossHair_Pos = new Vector2(400f, 300f);
        mission.State.aimReady = true;
        mission.Step();
        var command = mission.Loop.Gui.Commands.Single(c => c.Texture?.Name.StartsWith("Crosshair") == true);
        Assert.Same(Game.Hud.CrosshairArt.LockedCrosshair(Game.Hud.HudPalette.Standard), command.Texture);
        var glide = mission.State.crossHair_Pos;
        // The position is read back after the step because it may have moved during the frame. The
        // square reaches 64 pixels to each side: centred on (400, 300) it would begin at (336,
        // 236).
        Assert.Equal(new Rect(glide.X - 64f, glide.Y - 64f, 128f, 128f), command.Rect);

        mission.State.aimReady = false;
        // With the lock gone the automatic-aim look appears, so it was the lock that had
        // overridden it.
        Assert.Equal(["CrosshairAuto"], mission.CrosshairTexturesDrawn(1));
    }

    [Fact]
    public void No_crosshair_is_drawn_while_paused_in_the_missile_view_or_before_the_start()
    {
        using var mission = new MissionScene();
        Assert.Empty(mission.CrosshairTexturesDrawn(2));
        mission.Controller.strtbtn();
        // Shows that the helper does find a crosshair in normal play, which gives the empty
        // results around it their meaning.
        Assert.NotEmpty(mission.CrosshairTexturesDrawn(2));
        mission.Views.OnPatriotSelect();
        Assert.Empty(mission.CrosshairTexturesDrawn(2));
        // The second call leaves the missile view again, so that the pause alone accounts for the
        // last empty result.
        mission.Views.OnPatriotSelect();
        mission.Controller.OnPauseButtonPressed();
        Assert.Empty(mission.CrosshairTexturesDrawn(2));
    }
    /// <summary>
    /// Sees the latest frame's commands only, so step before calling it.
    /// </summary>
    private static IEnumerable<GuiCommand> Drawn(MissionScene mission, string texture) =>
        mission.Loop.Gui.Commands.Where(c => c.Texture?.Name == texture);

    private static IEnumerable<string> Texts(MissionScene mission) =>
        mission.Loop.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Text).Select(c => c.Text!);

    [Fact]
    public void Over_something_beyond_the_shells_reach_the_crosshair_shows_its_out_of_range_look_and_the_range()
    {
        using var mission = new MissionScene().Started();
        mission.HoldTurret();
        // The turret is held because it would write the range and the lock itself and could
        // overwrite these values within the step.
        mission.State.SightCovers = mission.State.TargetOutOfRange = true;
        mission.State.distanceToTarget = 412;
        Assert.Equal(["CrosshairOutOfRange"], mission.CrosshairTexturesDrawn(1));
        Assert.Contains("OUT OF RANGE  412M", Texts(mission));
        var label = mission.Loop.Gui.Commands.Last(c => c.Kind == GuiCommandKind.Text && c.Text!.StartsWith("OUT OF RANGE", StringComparison.Ordinal));
        Assert.Equal(CrosshairColours.OutOfRange, label.Color);

        // SightCovers stays true, so being out of range is what brings up both the look and the
        // label.
        mission.State.TargetOutOfRange = false;
        Assert.NotEqual(["CrosshairOutOfRange"], mission.CrosshairTexturesDrawn(1));
        Assert.DoesNotContain(Texts(mission), t => t.StartsWith("OUT OF RANGE", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shot_that_deals_damage_flashes_the_hit_mark_on_the_crosshair_for_a_moment()
    {
        var (mission, _) = ReadyToFire();
        using var __ = mission;
        mission.HoldTurret();
        mission.State.crossHair_Pos = new Vector2(500f, 300f);
        mission.Crosshair.OnShot();
        mission.Step();
        // Firing alone must not show the mark; it waits for the report that the shot has dealt
        // damage.
        Assert.Empty(Drawn(mission, "CrosshairHit"));

        mission.Controller.OnShotHit(missile: false);
        mission.Step();
        var mark = Assert.Single(Drawn(mission, "CrosshairHit"));
        // The mark is centred on the crosshair: 500 - 64 = 436 and 300 - 64 = 236.
        Assert.Equal(new Rect(436f, 236f, 128f, 128f), mark.Rect);
        Assert.Equal(CrosshairColours.Hit with { A = 255 }, mark.Color);

        mission.Host.RunFor(CrosshairFeedback.HitMarkSeconds + 0.05f);
        Assert.Empty(Drawn(mission, "CrosshairHit"));
    }

    [Theory]
    [InlineData("AITank", "TANK DESTROYED  +50")]
    [InlineData("Bunker", "BUNKER DESTROYED  +30")]
    public void Each_kill_shows_a_notice_with_its_award_and_the_mark_in_the_kill_colour_both_gone_after_a_moment(string template, string notice)
    {
        using var mission = new MissionScene().Started();
        var kind = EnemyKinds.OfTemplate(template)!;
        // A kind can hold several templates, so the one named by the case is picked out of its
        // list and spawned 40 units from the tank along Z.
        var enemy = mission.Loop.Spawn(new Template(template, kind.Templates.First(t => t.Name == template).Build), mission.Player.Position + new Vector3(0f, 0f, 40f), Quaternion.Identity);
        mission.Step();
        enemy.SendMessage(MessageNames.OnDamage, 1000f);
        mission.Step();

        Assert.Contains(notice, Texts(mission));
        var mark = Assert.Single(Drawn(mission, "CrosshairHit"));
        Assert.Equal(CrosshairColours.Kill.R, mark.Color.R);

        mission.Host.RunFor(CrosshairFeedback.NoticeSeconds + 0.05f);
        Assert.DoesNotContain(notice, Texts(mission));
        Assert.Empty(Drawn(mission, "CrosshairHit"));
    }

    [Fact]
    public void A_kill_without_an_award_is_told_without_one_and_kills_of_an_earlier_mission_are_not_told_again()
    {
        using var mission = new MissionScene().Started();
        mission.State.Killed(EnemyKinds.Helicopter);
        mission.Step();
        // Contains compares whole strings here, so a notice with an award after it would not
        // match.
        Assert.Contains("HELICOPTER DESTROYED", Texts(mission));

        mission.Controller.OnReplayButtonPressed();
        mission.Step(2);
        // Controller is looked up on each access, so this reaches the GameManager the scene holds
        // after the replay.
        mission.Controller.strtbtn();
        mission.Step(2);
        Assert.DoesNotContain(Texts(mission), t => t.Contains("DESTROYED", StringComparison.Ordinal));
    }
}
