/*
 * Checks the camera and aiming modes of a running mission: automatic aim, the manual scope, the
 * missile view, and the ways they combine with each other and with a pause. The tests press the
 * controller's view buttons and compare the static flags, the camera's parent, the overlays and
 * the button sprites. A null camera parent together with an enabled SmoothFollow means the normal
 * view behind the tank, while a mounted view parents the camera and switches SmoothFollow off. The
 * flags can stay set while a view is covered by another one, so flag and camera are asserted
 * separately.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;
using Trackfire.Game.Mission;

namespace Trackfire.Game.Tests.Mission;

public class ViewModeTests
{
    private static SmoothFollow Follow(MissionScene m) => m.Camera.GetComponent<SmoothFollow>()!;
    private static Transform? CameraParent(MissionScene m) => m.Camera.Transform.Parent;
    private static bool Shadow(MissionScene m) => m.Player.Find(ObjectNames.Shadow)!.GameObject.ActiveSelf;
    /// <summary>
    /// A sprite without an AlphaTween gives false, because the pattern does not match null. The
    /// tween has to swing between half and full alpha in half a second per pass, so changing its
    /// timing breaks the tests that use this.
    /// </summary>
    private static bool Pulsing(Sprite s) => s.GetComponent<AlphaTween>() is { PingPong: true, From: 0.5f, To: 1f, Duration: 0.5f };

    [Fact]
    public void Automatic_aim_swaps_its_button_sprite_and_pulses_its_indicator_while_on()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        c.OnCameraChange();
        Assert.True(MainGameInfo.autoAim);
        Assert.Equal("JoJin_2", c.camChangeButton.NormalSprite);
        Assert.True(Pulsing(c.autoAimSprite));
        // Automatic aim is not a camera view of its own, so the camera stays unparented.
        Assert.Null(CameraParent(mission));

        c.OnCameraChange();
        Assert.False(MainGameInfo.autoAim);
        Assert.Equal("JoJin_1", c.camChangeButton.NormalSprite);
        Assert.Null(c.autoAimSprite.GetComponent<AlphaTween>());
    }

    /// <summary>
    /// Entering and leaving are checked as a pair, so whatever the scope switches on or hides must
    /// be put back by the second press.
    /// </summary>
    [Fact]
    public void The_manual_scope_puts_the_camera_in_the_sight_with_zoom_read_out_and_overlay_and_back()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        c.OnSpecialCam();
        Assert.True(MainGameInfo.specialCam);
        Assert.Equal("SightCamPos", CameraParent(mission)!.Name);
        Assert.False(Follow(mission).Enabled);
        Assert.Equal("G_2", c.specialCamButton.NormalSprite);
        Assert.True(c.specialCam.ActiveSelf && c.distanceLabel.ActiveSelf && c.magnifySlider.GameObject.ActiveSelf);
        Assert.False(Shadow(mission));
        Assert.True(Pulsing(c.telescopeSprite));

        // Stands for a player who has zoomed in. Without this change, the later check for 60 would
        // pass even if leaving the scope did not restore the field of view.
        mission.Camera.FieldOfView = 30f;
        c.OnSpecialCam();
        Assert.False(MainGameInfo.specialCam);
        Assert.Null(CameraParent(mission));
        Assert.True(Follow(mission).Enabled);
        Assert.Equal(60f, mission.Camera.FieldOfView);
        Assert.Equal("G_1", c.specialCamButton.NormalSprite);
        Assert.False(c.specialCam.ActiveSelf || c.distanceLabel.ActiveSelf || c.magnifySlider.GameObject.ActiveSelf);
        Assert.True(Shadow(mission));
        Assert.Null(c.telescopeSprite.GetComponent<AlphaTween>());
        Assert.Equal(mission.CrosshairDefault, MainGameInfo.crossHair_Pos);
    }

    /// <summary>
    /// The order matters: automatic aim is on before the scope opens, so the overlay appears
    /// without the slider and the distance label, which belong to manual aiming.
    /// </summary>
    [Fact]
    public void The_scope_with_automatic_aim_leaves_zoom_and_read_out_hidden_and_draws_the_automatic_crosshair()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        c.OnCameraChange();
        c.OnSpecialCam();
        Assert.Equal("SightCamPos", CameraParent(mission)!.Name);
        Assert.Equal(Quaternion.Identity, mission.Camera.Transform.LocalRotation);
        Assert.True(c.specialCam.ActiveSelf);
        Assert.False(c.distanceLabel.ActiveSelf || c.magnifySlider.GameObject.ActiveSelf);
        Assert.Contains("CrosshairAuto", mission.CrosshairTexturesDrawn(1));
    }

    /// <summary>
    /// Changing from automatic to manual aim inside the scope keeps the camera in the sight but has
    /// to bring the whole chain of turret, cannon and camera back to a zero local rotation.
    /// </summary>
    [Fact]
    public void Switching_automatic_aim_off_inside_the_scope_straightens_turret_and_cannon_and_seats_the_camera()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        c.OnCameraChange();
        c.OnSpecialCam();
        var head = mission.Player.Find(ObjectNames.Head)!;
        var cannon = mission.Player.Find(ObjectNames.Cannon)!;
        // Turret, cannon and camera are turned by hand, each by a different angle, and no step
        // follows before the button press. The identity rotations asserted below can then only
        // come from the press.
        head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        cannon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.1f);
        mission.Camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

        c.OnCameraChange();
        Assert.Equal(Quaternion.Identity, head.LocalRotation);
        Assert.Equal(Quaternion.Identity, cannon.LocalRotation);
        Assert.Equal("SightCamPos", CameraParent(mission)!.Name);
        Assert.Equal(Vector3.Zero, mission.Camera.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, mission.Camera.Transform.LocalRotation);
        Assert.True(c.magnifySlider.GameObject.ActiveSelf && c.distanceLabel.ActiveSelf);
        // The automatic crosshair must vanish as soon as the scope is manual.
        Assert.Empty(mission.CrosshairTexturesDrawn(1));
    }

    /// <summary>
    /// Follows one entry into the missile view and one exit. The overlay's animation component is
    /// added on the way in and removed on the way out, so the second half expects null and not a
    /// stopped animation.
    /// </summary>
    [Fact]
    public void The_missile_view_mounts_the_camera_hides_the_other_view_buttons_and_animates_its_overlay()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        c.OnPatriotSelect();
        Assert.True(MainGameInfo.patriotFlag);
        Assert.NotNull(c.patriotCamPos);
        Assert.Same(c.patriotCamPos, CameraParent(mission));
        Assert.Equal(Vector3.Zero, mission.Camera.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, mission.Camera.Transform.LocalRotation);
        Assert.False(Follow(mission).Enabled);
        Assert.False(c.scope_But.ActiveSelf || c.autoAim_But.ActiveSelf);
        Assert.Equal("M_2", c.patriotButton.NormalSprite);
        Assert.Equal("R_a", c.patriotOffset.Name);
        Assert.True(c.patriotOffset.ActiveSelf);
        var frames = c.patriotOffset.GetComponent<SpriteAnimation>()!;
        Assert.True(frames.Frames.Count > 1);
        // The current frame name is remembered, and a quarter of a second later it must differ,
        // which proves that the animation advances and is not merely attached.
        var first = c.patriotOffset.GetComponent<Sprite>()!.SpriteName;
        mission.Host.RunFor(0.25f);
        Assert.NotEqual(first, c.patriotOffset.GetComponent<Sprite>()!.SpriteName);
        Assert.Empty(mission.CrosshairTexturesDrawn(1));

        // The mount is turned as if the player had looked around; leaving has to reset it, or the
        // next entry would start at the old angle.
        c.patriotRotCamPos.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        c.OnPatriotSelect();
        Assert.Null(c.patriotOffset.GetComponent<SpriteAnimation>());
        Assert.False(c.patriotOffset.ActiveSelf);
        Assert.True(c.scope_But.ActiveSelf && c.autoAim_But.ActiveSelf);
        Assert.Equal("M_1", c.patriotButton.NormalSprite);
        Assert.Null(CameraParent(mission));
        Assert.True(Follow(mission).Enabled);
        Assert.Equal(Quaternion.Identity, c.patriotRotCamPos.LocalRotation);
    }

    /// <summary>
    /// specialCam stays true under the missile view and acts as the memory of where to return to.
    /// Everything visible of the scope is taken down meanwhile, including its zoom and the pressed
    /// sprite on its button, and the second press builds it up again from the flag.
    /// </summary>
    [Fact]
    public void Entering_the_missile_view_from_the_scope_keeps_the_flag_and_leaving_it_rebuilds_the_scope_centred()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        c.OnSpecialCam();
        c.OnPatriotSelect();
        Assert.True(MainGameInfo.specialCam);
        Assert.Same(c.patriotCamPos, CameraParent(mission));
        Assert.Equal("G_1", c.specialCamButton.NormalSprite);
        Assert.False(c.specialCam.ActiveSelf || c.distanceLabel.ActiveSelf || c.magnifySlider.GameObject.ActiveSelf);
        Assert.True(c.camChangeButton.TouchColliderEnabled);
        Assert.Equal(60f, mission.Camera.FieldOfView);

        c.OnPatriotSelect();
        Assert.Equal("SightCamPos", CameraParent(mission)!.Name);
        Assert.Equal("G_2", c.specialCamButton.NormalSprite);
        Assert.True(c.specialCam.ActiveSelf && c.distanceLabel.ActiveSelf && c.magnifySlider.GameObject.ActiveSelf);
        // The crosshair returns to the middle of the screen: half the width and half the height.
        Assert.Equal(new Vector2(mission.Width * 0.5f, mission.Height * 0.5f), MainGameInfo.crossHair_Pos);
        Assert.True(Pulsing(c.telescopeSprite));
    }

    /// <summary>
    /// The pause leaves specialCam set although the camera moves out of the sight. Resuming relies
    /// on that flag, so clearing it during a pause would drop the player back into the normal view.
    /// </summary>
    [Fact]
    public void Pausing_in_the_scope_puts_the_camera_behind_the_tank_and_resuming_puts_it_back_in_the_sight()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        c.OnSpecialCam();
        c.OnPauseButtonPressed();
        Assert.True(MainGameInfo.specialCam);
        Assert.Null(CameraParent(mission));
        Assert.True(Follow(mission).Enabled);
        var normal = mission.Loop.Find(ObjectNames.NormalCamPos)!.Transform;
        // Compared by distance with a small tolerance, because world positions worked out through
        // parent transforms can carry rounding errors.
        Assert.True(Vector3.Distance(normal.Position, mission.Camera.Transform.Position) < 1e-3f);
        Assert.False(c.specialCam.ActiveSelf || c.distanceLabel.ActiveSelf);
        Assert.Equal("G_1", c.specialCamButton.NormalSprite);

        c.OnResumeButtonPressed();
        Assert.Equal("SightCamPos", CameraParent(mission)!.Name);
        Assert.False(Follow(mission).Enabled);
        Assert.True(c.specialCam.ActiveSelf && c.distanceLabel.ActiveSelf);
        Assert.Equal("G_2", c.specialCamButton.NormalSprite);
        Assert.True(Pulsing(c.telescopeSprite));
    }

    /// <summary>
    /// Five values are captured as one tuple before the press and compared afterwards. A button
    /// that begins to set miniMapFlag, for example, would fail here.
    /// </summary>
    [Fact]
    public void The_mini_map_button_changes_nothing()
    {
        using var mission = new MissionScene().Started();
        var before = (MainGameInfo.autoAim, MainGameInfo.specialCam, MainGameInfo.patriotFlag, MainGameInfo.miniMapFlag, MainGameInfo.crossHair_Pos);
        mission.Controller.OnMiniMapDisplay();
        Assert.Equal(before, (MainGameInfo.autoAim, MainGameInfo.specialCam, MainGameInfo.patriotFlag, MainGameInfo.miniMapFlag, MainGameInfo.crossHair_Pos));
    }

    /// <summary>
    /// The shell leaves the tank while the aim is taken from the camera, so this test ties the two
    /// together: what the centre of the sight points at must be what is hit.
    /// </summary>
    [Fact]
    public void A_shot_through_the_scope_bursts_where_its_centre_points_and_no_muzzle_smoke_hides_it()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        c.OnSpecialCam();
        mission.Host.RunFor(2.5f);
        var sight = mission.Camera.Transform;
        // nothing of the own tank in front of the sight: its centre ray meets no part of the tank
        Assert.False(mission.Loop.Physics.Raycast(sight.Position, sight.Forward, out var near, 8f)
            && near.Collider.GameObject.Transform.IsChildOf(mission.Player));

        var target = InertTarget.Build(mission.Loop);
        // The aim point is worked out before the shot and kept as a value, so movement of the tank
        // or the sight after firing cannot shift what the burst is compared with.
        var aimed = sight.Position + sight.Forward * 60f;
        target.Transform.Position = aimed;
        c.OnShot();
        mission.Step();
        var flash = mission.FindRoot("MuzzleFlash");
        Assert.False(flash.Transform.Find(Trackfire.Game.Tank.TurretBehaviour.MuzzleSmoke)!.GameObject.ActiveSelf);

        // The shell has this long to cover the 60 units, which needs a speed of about 50 units per
        // second; a much slower shell would fail here without any error in aim.
        mission.Host.RunFor(1.2f);
        Assert.True(target.IsDestroyed, "the shell struck the target under the sight's centre");
        var burst = mission.FindRoot("Explosion").Transform.Position;
        // The burst may lie off the target's centre by less than InertTarget.Size.X, since a shell
        // that strikes the outside of the target cannot burst exactly at its middle.
        Assert.True(Vector3.Distance(burst, aimed) < InertTarget.Size.X, $"burst at {burst}, sight on {aimed}");
    }
}
