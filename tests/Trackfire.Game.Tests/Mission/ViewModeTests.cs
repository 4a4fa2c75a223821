/*
 * Checks the ways of looking out of the tank: the normal following view, automatic aim, the scope
 * and the missile view. Tests press the view buttons through mission.Views and compare camera
 * parent, field of view, button sprites, overlays and crosshair with what that view requires. The
 * flags autoAim, specialCam and patriotFlag in the mission state say which views are on;
 * specialCam stays set while a pause or the missile view covers the scope, so the scope can be
 * rebuilt afterwards. Later tests cover how views interact with shots, reloads, destruction, mouse
 * capture and the range read-out.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;
using Trackfire.Game.Mission;

namespace Trackfire.Game.Tests.Mission;

public class ViewModeTests
{
    private static SmoothFollow Follow(MissionScene m) => m.Camera.GetComponent<SmoothFollow>()!;
    /// <summary>
    /// Null means that the camera hangs on no mount, as in the normal view, where SmoothFollow
    /// moves it instead.
    /// </summary>
    private static Transform? CameraParent(MissionScene m) => m.Camera.Transform.Parent;
    private static bool Shadow(MissionScene m) => m.Player.Find(ObjectNames.Shadow)!.GameObject.ActiveSelf;
    /// <summary>
    /// True only for a tween that swings between half and full alpha in half a second. A sprite
    /// without a tween gives false, but so does one with other values, so tests for the off state
    /// look for a null component instead.
    /// </summary>
    private static bool Pulsing(Sprite s) => s.GetComponent<AlphaTween>() is { PingPong: true, From: 0.5f, To: 1f, Duration: 0.5f };

    /// <summary>
    /// Each press toggles. The camera must stay unparented, because automatic aim alone changes the
    /// aiming and not the view.
    /// </summary>
    [Fact]
    public void Automatic_aim_swaps_its_button_sprite_and_pulses_its_indicator_while_on()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        mission.Views.OnCameraChange();
        Assert.True(mission.State.autoAim);
        Assert.Equal("JoJin_2", mission.Views.camChangeButton.NormalSprite);
        Assert.True(Pulsing(mission.Views.autoAimSprite));
        Assert.Null(CameraParent(mission));

        mission.Views.OnCameraChange();
        Assert.False(mission.State.autoAim);
        Assert.Equal("JoJin_1", mission.Views.camChangeButton.NormalSprite);
        Assert.Null(mission.Views.autoAimSprite.GetComponent<AlphaTween>());
    }

    /// <summary>
    /// Entering and leaving are checked as a pair: whatever the scope switches on or off, from
    /// camera mount and follow script to button sprite, overlay, zoom slider, read-out and the
    /// tank's shadow, has to be back as it was.
    /// </summary>
    [Fact]
    public void The_manual_scope_puts_the_camera_in_the_sight_with_zoom_read_out_and_overlay_and_back()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        mission.Views.OnSpecialCam();
        Assert.True(mission.State.specialCam);
        Assert.Equal("SightCamPos", CameraParent(mission)!.Name);
        Assert.False(Follow(mission).Enabled);
        Assert.Equal("G_2", mission.Views.specialCamButton.NormalSprite);
        Assert.True(mission.Views.specialCam.ActiveSelf && mission.Views.distanceLabel.ActiveSelf && mission.Views.magnifySlider.GameObject.ActiveSelf);
        Assert.False(Shadow(mission));
        Assert.True(Pulsing(mission.Views.telescopeSprite));

        // Set as if the player had zoomed in, so that the return to 60 below proves a reset and
        // not just an untouched value.
        mission.Camera.FieldOfView = 30f;
        mission.Views.OnSpecialCam();
        Assert.False(mission.State.specialCam);
        Assert.Null(CameraParent(mission));
        Assert.True(Follow(mission).Enabled);
        Assert.Equal(60f, mission.Camera.FieldOfView);
        Assert.Equal("G_1", mission.Views.specialCamButton.NormalSprite);
        Assert.False(mission.Views.specialCam.ActiveSelf || mission.Views.distanceLabel.ActiveSelf || mission.Views.magnifySlider.GameObject.ActiveSelf);
        Assert.True(Shadow(mission));
        Assert.Null(mission.Views.telescopeSprite.GetComponent<AlphaTween>());
        // Leaving the scope also puts the crosshair back at its default place, wherever it was
        // aimed before.
        Assert.Equal(mission.CrosshairDefault, mission.State.crossHair_Pos);
    }

    /// <summary>
    /// Zoom and range read-out belong to manual aiming. With automatic aim on first, the scope
    /// shows its overlay without them and draws the automatic crosshair, while the plain scope
    /// draws none.
    /// </summary>
    [Fact]
    public void The_scope_with_automatic_aim_leaves_zoom_and_read_out_hidden_and_draws_the_automatic_crosshair()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        mission.Views.OnCameraChange();
        mission.Views.OnSpecialCam();
        Assert.Equal("SightCamPos", CameraParent(mission)!.Name);
        Assert.Equal(Quaternion.Identity, mission.Camera.Transform.LocalRotation);
        Assert.True(mission.Views.specialCam.ActiveSelf);
        Assert.False(mission.Views.distanceLabel.ActiveSelf || mission.Views.magnifySlider.GameObject.ActiveSelf);
        Assert.Contains("CrosshairAuto", mission.CrosshairTexturesDrawn(1));
    }

    [Fact]
    public void Switching_automatic_aim_off_inside_the_scope_straightens_turret_and_cannon_and_seats_the_camera()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        mission.Views.OnCameraChange();
        mission.Views.OnSpecialCam();
        var head = mission.Player.Find(ObjectNames.Head)!;
        var cannon = mission.Player.Find(ObjectNames.Cannon)!;
        // Turret, cannon and camera are each turned by a different angle first, so that every
        // identity check below can hold only if that part was really straightened.
        head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        cannon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.1f);
        mission.Camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

        // Automatic aim goes off while the scope stays up, so this one press must also bring back
        // the manual scope's slider and read-out and stop the automatic crosshair from being
        // drawn.
        mission.Views.OnCameraChange();
        Assert.Equal(Quaternion.Identity, head.LocalRotation);
        Assert.Equal(Quaternion.Identity, cannon.LocalRotation);
        Assert.Equal("SightCamPos", CameraParent(mission)!.Name);
        Assert.Equal(Vector3.Zero, mission.Camera.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, mission.Camera.Transform.LocalRotation);
        Assert.True(mission.Views.magnifySlider.GameObject.ActiveSelf && mission.Views.distanceLabel.ActiveSelf);
        Assert.Empty(mission.CrosshairTexturesDrawn(1));
    }

    /// <summary>
    /// One press enters the missile view and the next leaves it. Zero local position and identity
    /// rotation mean that the camera sits exactly on its mount, with the follow script off so that
    /// it cannot pull the camera away.
    /// </summary>
    [Fact]
    public void The_missile_view_mounts_the_camera_hides_the_other_view_buttons_and_animates_its_overlay()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        mission.Views.OnPatriotSelect();
        Assert.True(mission.State.patriotFlag);
        Assert.NotNull(mission.Views.patriotCamPos);
        Assert.Same(mission.Views.patriotCamPos, CameraParent(mission));
        Assert.Equal(Vector3.Zero, mission.Camera.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, mission.Camera.Transform.LocalRotation);
        Assert.False(Follow(mission).Enabled);
        Assert.False(mission.Views.scope_But.ActiveSelf || mission.Views.autoAim_But.ActiveSelf);
        Assert.Equal("M_2", mission.Views.patriotButton.NormalSprite);
        // the fire button shows that it fires missiles now
        Assert.Equal((ButtonSprites.FireMissile, ButtonSprites.FireMissilePressed), (mission.Views.fireButton.NormalSprite, mission.Views.fireButton.PressedSprite));
        Assert.Equal("R_a", mission.Views.patriotOffset.Name);
        Assert.True(mission.Views.patriotOffset.ActiveSelf);
        var frames = mission.Views.patriotOffset.GetComponent<SpriteAnimation>()!;
        Assert.True(frames.Frames.Count > 1);
        var first = mission.Views.patriotOffset.GetComponent<Sprite>()!.SpriteName;
        // A quarter of a second has to be enough for the overlay to move on from its first frame;
        // more than one frame in the list would not prove that the animation runs.
        mission.Host.RunFor(0.25f);
        Assert.NotEqual(first, mission.Views.patriotOffset.GetComponent<Sprite>()!.SpriteName);
        Assert.Empty(mission.CrosshairTexturesDrawn(1));

        // The pivot is turned by hand to stand for a player who has looked aside. Leaving must
        // straighten it, or the next missile view would open facing that way.
        mission.Views.patriotRotCamPos.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        mission.Views.OnPatriotSelect();
        Assert.Null(mission.Views.patriotOffset.GetComponent<SpriteAnimation>());
        Assert.False(mission.Views.patriotOffset.ActiveSelf);
        Assert.True(mission.Views.scope_But.ActiveSelf && mission.Views.autoAim_But.ActiveSelf);
        Assert.Equal("M_1", mission.Views.patriotButton.NormalSprite);
        Assert.Equal((ButtonSprites.FireShell, ButtonSprites.FireShellPressed), (mission.Views.fireButton.NormalSprite, mission.Views.fireButton.PressedSprite));
        Assert.Null(CameraParent(mission));
        Assert.True(Follow(mission).Enabled);
        Assert.Equal(Quaternion.Identity, mission.Views.patriotRotCamPos.LocalRotation);
    }

    /// <summary>
    /// The missile view takes over from the scope without clearing specialCam. While it is up, the
    /// scope's button, overlay and zoom look switched off, and the surviving flag is what brings
    /// the scope back on the second press.
    /// </summary>
    [Fact]
    public void Entering_the_missile_view_from_the_scope_keeps_the_flag_and_leaving_it_rebuilds_the_scope_centred()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        mission.Views.OnSpecialCam();
        mission.Views.OnPatriotSelect();
        Assert.True(mission.State.specialCam);
        Assert.Same(mission.Views.patriotCamPos, CameraParent(mission));
        Assert.Equal("G_1", mission.Views.specialCamButton.NormalSprite);
        Assert.False(mission.Views.specialCam.ActiveSelf || mission.Views.distanceLabel.ActiveSelf || mission.Views.magnifySlider.GameObject.ActiveSelf);
        Assert.True(mission.Views.camChangeButton.TouchColliderEnabled);
        Assert.Equal(60f, mission.Camera.FieldOfView);

        mission.Views.OnPatriotSelect();
        Assert.Equal("SightCamPos", CameraParent(mission)!.Name);
        Assert.Equal("G_2", mission.Views.specialCamButton.NormalSprite);
        Assert.True(mission.Views.specialCam.ActiveSelf && mission.Views.distanceLabel.ActiveSelf && mission.Views.magnifySlider.GameObject.ActiveSelf);
        // Coming back to the scope puts the crosshair at the screen's centre, unlike leaving the
        // scope for the normal view, which restores CrosshairDefault.
        Assert.Equal(new Vector2(mission.Width * 0.5f, mission.Height * 0.5f), mission.State.crossHair_Pos);
        Assert.True(Pulsing(mission.Views.telescopeSprite));
    }

    /// <summary>
    /// A pause takes down the scope's look but keeps specialCam set, and resume rebuilds the scope
    /// from that flag. Both happen inside the button handlers, so no frame is stepped here.
    /// </summary>
    [Fact]
    public void Pausing_in_the_scope_puts_the_camera_behind_the_tank_and_resuming_puts_it_back_in_the_sight()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        mission.Views.OnSpecialCam();
        c.OnPauseButtonPressed();
        Assert.True(mission.State.specialCam);
        Assert.Null(CameraParent(mission));
        Assert.True(Follow(mission).Enabled);
        var normal = mission.Loop.Find(ObjectNames.NormalCamPos)!.Transform;
        // Compared by distance with a small tolerance, because the world positions are computed
        // through parent transforms and may differ by rounding.
        Assert.True(Vector3.Distance(normal.Position, mission.Camera.Transform.Position) < 1e-3f);
        Assert.False(mission.Views.specialCam.ActiveSelf || mission.Views.distanceLabel.ActiveSelf);
        Assert.Equal("G_1", mission.Views.specialCamButton.NormalSprite);

        c.OnResumeButtonPressed();
        Assert.Equal("SightCamPos", CameraParent(mission)!.Name);
        Assert.False(Follow(mission).Enabled);
        Assert.True(mission.Views.specialCam.ActiveSelf && mission.Views.distanceLabel.ActiveSelf);
        Assert.Equal("G_2", mission.Views.specialCamButton.NormalSprite);
        Assert.True(Pulsing(mission.Views.telescopeSprite));
    }

    /// <summary>
    /// The flags are compared first, straight after the press. The longer comparison then catches
    /// effects that would show only in what is drawn, possibly some frames later.
    /// </summary>
    [Fact]
    public void The_mini_map_button_changes_nothing()
    {
        using var mission = new MissionScene().Started();
        var before = (mission.State.autoAim, mission.State.specialCam, mission.State.patriotFlag, mission.State.miniMapFlag, mission.State.crossHair_Pos);
        mission.Views.OnMiniMapDisplay();
        Assert.Equal(before, (mission.State.autoAim, mission.State.specialCam, mission.State.patriotFlag, mission.State.miniMapFlag, mission.State.crossHair_Pos));

        // What the player sees goes on as in the same mission where the button was never pressed: the HUD with its
        // map, the crosshair, the view and the map's camera, frame by frame.
        using var untouched = new MissionScene().Started();
        // Both missions are built with the same defaults and stepped in turn, so the test relies
        // on equal missions running alike; any difference between the lists then comes from the
        // button.
        for (int frame = 0; frame < 45; frame++)
        {
            mission.Step();
            untouched.Step();
            Assert.Equal(Seen(untouched), Seen(mission));
        }
        // Makes sure that the map is really being drawn; otherwise two screens without a map would
        // pass as equal.
        Assert.Contains(mission.Loop.UI.Commands, c => c.Texture?.Name == "MiniMap");
    }

    /// <summary>
    /// The HUD and GUI drawing of the last frame, every camera's place, view and target, and every mesh the cameras
    /// may draw (the map's arrow and marks among them) with its place and whether it shows, as comparable text.
    /// </summary>
    private static List<string> Seen(MissionScene m)
    {
        // Order counts when the lists are compared, so a change in drawing order shows up as well
        // as a change in content.
        List<string> seen =
        [
            .. m.Loop.UI.Commands.Concat(m.Loop.Gui.Commands).Select(c => $"{c.Kind} {c.Texture?.Name} {c.Rect} {c.Source} {c.Color} {c.FillAmount} {c.Text}"),
            .. m.Loop.Rendering.Cameras.Select(c => $"{c.Name} {c.IsActive} {c.Transform.Position} {c.Transform.Rotation} {c.FieldOfView} {c.CullingMask} {c.TargetTexture?.Name}"),
        ];
        m.Loop.VisitObjects(go =>
        {
            // A hidden mesh is listed too, with its visibility as a value, so that switching one
            // on or off alters the text.
            if (go.GetComponent<MeshRenderer>() is { } mesh)
                seen.Add($"{go.Name} {go.Layer} {go.ActiveInHierarchy && mesh.Enabled} {go.Transform.Position} {go.Transform.Rotation}");
            return true;
        });
        return seen;
    }

    /// <summary>
    /// Follows one shell from the scope to its burst, and checks on the way that the muzzle smoke,
    /// which would cover the sight, is off.
    /// </summary>
    [Fact]
    public void A_shot_through_the_scope_bursts_where_its_centre_points_and_no_muzzle_smoke_hides_it()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        mission.Views.OnSpecialCam();
        mission.Host.RunFor(2.5f);
        var sight = mission.Camera.Transform;
        // nothing of the own tank in front of the sight: its centre ray meets no part of the tank
        Assert.False(mission.Loop.Physics.Raycast(sight.Position, sight.Forward, out var near, 8f)
            && near.Collider.GameObject.Transform.IsChildOf(mission.Player));

        var target = InertTarget.Build(mission.Loop);
        // Worked out before the shot and kept as a plain vector, so later movement of the camera
        // does not shift the point that the burst is measured against.
        var aimed = sight.Position + sight.Forward * 60f;
        target.Transform.Position = aimed;
        mission.Crosshair.OnShot();
        mission.Step();
        var flash = mission.FindRoot("MuzzleFlash");
        Assert.False(flash.Transform.Find(Trackfire.Game.Tank.TurretBehaviour.MuzzleSmoke)!.GameObject.ActiveSelf);

        mission.Host.RunFor(1.2f);
        Assert.True(target.IsDestroyed, "the shell struck the target under the sight's centre");
        var burst = mission.FindRoot("Explosion").Transform.Position;
        // The shell bursts on the target's surface and not at its centre, so a miss of up to the
        // target's width is accepted.
        Assert.True(Vector3.Distance(burst, aimed) < InertTarget.Size.X, $"burst at {burst}, sight on {aimed}");
    }
    public static TheoryData<string> MissionStarts => ["REPLAY", "NEXT", "MAIN MENU and back"];

    /// <summary>
    /// View flags set in one mission must not leak into the next, whichever way it is reached. A
    /// leaked missile view would leave the player without crosshair, turning turret or shells, so
    /// all three are tried out at the end and not just the flags.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissionStarts))]
    public void A_mission_started_after_the_missile_view_starts_in_the_normal_view_with_the_crosshair_the_turret_and_shells(string start)
    {
        using var mission = new MissionScene().Started();
        mission.Views.OnPatriotSelect();
        mission.Step(10);
        Assert.True(mission.State.patriotFlag);
        if (start == "NEXT")
        {
            // NEXT is offered on the clear panel, so this route has to win the mission first; the
            // other two leave in the middle of it.
            mission.KillAllEnemies();
            mission.Step();
            mission.Controller.OnNextPressed();
        }
        else if (start == "REPLAY") mission.Controller.OnReplayButtonPressed();
        else
        {
            mission.Controller.OnMainmenuButtonPressed();
            mission.Step(3);
            // the mission select loads the mission scene by its name
            mission.Loop.Scenes.Load(SceneNames.WarZone);
        }
        mission.Step(3);
        // Every route ends in a fresh scene that waits at its briefing, so it has to be started
        // before its controls can be tried.
        mission.Controller.strtbtn();
        mission.Step(2);

        Assert.False(mission.State.patriotFlag);
        Assert.False(mission.State.specialCam || mission.State.autoAim);
        Assert.Equal("M_1", mission.Views.patriotButton.NormalSprite);
        Assert.Equal(ButtonSprites.FireShell, mission.Views.fireButton.NormalSprite);
        Assert.True(mission.Views.scope_But.ActiveSelf && mission.Views.autoAim_But.ActiveSelf);
        Assert.False(mission.Views.patriotOffset.ActiveSelf);
        Assert.Null(CameraParent(mission));
        Assert.True(Follow(mission).Enabled);
        Assert.NotEmpty(mission.CrosshairTexturesDrawn(3));

        // the turret follows the crosshair, and the fire button fires a shell
        var turret = mission.Player.Find(ObjectNames.Head)!;
        var before = turret.LocalRotation;
        // Moves the crosshair well to the right of the centre, so that a turret which follows it
        // has to turn within the next twenty frames.
        mission.State.crossHair_Pos = new Vector2(mission.Width * 0.9f, mission.Height * 0.5f);
        mission.Step(20);
        Assert.NotEqual(before, turret.LocalRotation);
        mission.Host.RunFor(2.5f);
        mission.Crosshair.OnShot();
        // The fired object itself is looked up, because the fire button's sprite could say shell
        // while a missile is launched.
        Assert.NotNull(mission.Loop.Find("PlayerShell"));
        Assert.Null(mission.Loop.Find("PlayerGuidedMissile"));
    }

    /// <summary>
    /// The camera sat on a mount of the tank when the tank was lost. It must move to a place from
    /// which the wreck can be seen, with the scope's mask gone and the field of view back at its
    /// default.
    /// </summary>
    [Theory]
    [InlineData("missile view")]
    [InlineData("scope")]
    public void A_tank_destroyed_in_the_missile_view_or_the_scope_leaves_its_wreck_in_view(string view)
    {
        using var mission = new MissionScene().Started();
        if (view == "scope") mission.Views.OnSpecialCam();
        else mission.Views.OnPatriotSelect();
        mission.Step(10);
        mission.State.health = -1f;
        mission.Host.RunFor(1.5f);

        Assert.True(mission.State.levelFailed);
        var wreck = mission.FindRoot("TankWreck").Transform.Position;
        var camera = mission.Camera.Transform;
        var toWreck = wreck - camera.Position;
        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.9 puts the wreck within about 26 degrees of the view's centre.
        Assert.True(Vector3.Dot(Vector3.Normalize(toWreck), camera.Forward) > 0.9f, $"camera at {camera.Position} looking {camera.Forward}, wreck at {wreck}");
        Assert.InRange(toWreck.Length(), 3f, 20f);
        Assert.False(mission.Views.specialCam.ActiveSelf, "the scope's mask is down");
        Assert.Equal(ViewModeRig.DefaultFieldOfView, mission.Camera.FieldOfView);
    }

    /// <summary>
    /// The pointer is held only while the player aims a view by hand. Each change is followed by a
    /// Step before CapturesPointer is read, since the hold is brought up to date by the frame and
    /// not by the button.
    /// </summary>
    [Fact]
    public void The_scope_and_the_missile_view_hold_the_mouse_while_they_are_up_and_let_it_go_on_leaving_and_on_a_pause()
    {
        using var mission = new MissionScene().Started();
        var input = mission.Loop.Input;
        mission.Step();
        Assert.False(input.CapturesPointer);

        mission.Views.OnSpecialCam();
        mission.Step();
        Assert.True(input.CapturesPointer);
        mission.Controller.OnPauseButtonPressed();
        mission.Step();
        Assert.False(input.CapturesPointer);
        mission.Controller.OnResumeButtonPressed();
        mission.Step();
        Assert.True(input.CapturesPointer);
        // with the automatic aim the scope lays itself: the mouse is free
        mission.Views.OnCameraChange();
        mission.Step();
        Assert.False(input.CapturesPointer);
        // Two presses without a frame between them: automatic aim goes off, then the scope is
        // left. The frame after them must see the normal view, with the mouse free.
        mission.Views.OnCameraChange();
        mission.Views.OnSpecialCam();
        mission.Step();
        Assert.False(input.CapturesPointer);

        mission.Views.OnPatriotSelect();
        mission.Step();
        Assert.True(input.CapturesPointer);
        mission.Views.OnPatriotSelect();
        mission.Step();
        Assert.False(input.CapturesPointer);
    }

    /// <summary>
    /// The view must go on turning when the reported position lies outside the window; clamping it
    /// to the screen would stop the turn at the edge. Upward tilt, in contrast, has to end at its
    /// limit.
    /// </summary>
    [Fact]
    public void A_held_mouse_turns_the_missile_view_past_the_screens_edge_and_tilts_it_up_to_its_limit()
    {
        using var mission = new MissionScene().Started();
        mission.Views.OnPatriotSelect();
        mission.Step(2);
        var pivot = mission.Views.patriotRotCamPos;
        // the window reports a held mouse's motion without bounds: far beyond the right edge and above the top
        var at = new Vector2(mission.Width * 0.5f, mission.Height * 0.5f);
        // Twenty moves of 40 pixels right and 25 up add up to 800 and 500, one move per frame so
        // that the view sees a steady drag.
        for (int i = 0; i < 20; i++)
        {
            at += new Vector2(40f, -25f);
            mission.Host.Script.MovePointer(at);
            mission.Step();
        }

        Assert.True(at.X > mission.Width, "beyond the right edge");
        // Both directions are flattened before they are compared, so the upward tilt does not
        // count towards the yaw.
        var level = pivot.Forward with { Y = 0f };
        float yaw = EulerMath.Angle(level, mission.Player.Forward with { Y = 0f });
        // 800 pixels of drag at a sixth of a degree each, the first frame's taken to hold the mouse
        Assert.InRange(yaw, 100f, 125f);
        // The dot product with the tank's up axis is the sine of the elevation, so the arcsine
        // gives the tilt relative to the tank, even on a slope; it has to be within 1 degree of
        // the limit.
        float pitch = MathF.Asin(Vector3.Dot(pivot.Forward, mission.Player.Up)) * EulerMath.Rad2Deg;
        Assert.Equal(ViewModeRig.MissileViewHighest, pitch, 1f);
    }

    /// <summary>
    /// The sight's findings are written into the state by hand, and the label is read after a frame
    /// has turned them into text.
    /// </summary>
    [Fact]
    public void The_scopes_range_read_out_shows_dashes_while_nothing_lies_under_the_sight()
    {
        using var mission = new MissionScene().Started();
        mission.HoldTurret();
        mission.Views.OnSpecialCam();
        var label = mission.Views.distanceLabel.GetComponent<Label>()!;
        mission.State.SightCovers = true;
        mission.State.distanceToTarget = 123;
        mission.Step();
        Assert.Equal("123M", label.Text);

        mission.State.SightCovers = false;
        // A new distance is set although nothing is covered: the read-out must go by SightCovers
        // and show neither 734 nor the old 123.
        mission.State.distanceToTarget = 734;
        mission.Step();
        Assert.Equal(ViewModeRig.NoRange, label.Text);
    }
}
