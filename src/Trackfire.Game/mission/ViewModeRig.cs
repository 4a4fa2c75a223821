using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;

namespace Trackfire.Game.Mission;

/// <summary>
/// The view modes on "GameManager", beside the mission controller: the automatic aim, the scope and the
/// missile view, with their camera rigs, buttons and indicators; in the scope, the tank's turn, the
/// sight's tilt, the zoom and the range read-out. The mission controller runs its per-frame steps.
/// </summary>
public sealed class ViewModeRig : GameBehaviour
{
    public const float DefaultFieldOfView = 60f;

    /// <summary>
    /// Yaw of the missile view per unit of horizontal drag (pointer pixels times the drag gain): 0.075
    /// degrees, so with the default gain a pointer moved 600 pixels turns the view 90 degrees and one
    /// pixel is a sixth of a degree, fine enough to lay the seeker on a tank 150 m off.
    /// </summary>
    public const float MissileViewRadiansPerDrag = 0.075f * EulerMath.Deg2Rad;

    /// <summary>
    /// How far the missile view tilts up and down, in degrees: up far enough to lay it on a helicopter
    /// over a column of tanks, which its seeker then takes; down a little, for a target below on a slope.
    /// </summary>
    public const float MissileViewHighest = 35f, MissileViewLowest = 8f;

    /// <summary>What the scope's read-out shows while nothing lies under the sight.</summary>
    public const string NoRange = "---";

    // ----- scene settings -----
    public Camera mainCamera = null!;
    public Button camChangeButton = null!;
    public Button specialCamButton = null!;
    public Button patriotButton = null!;
    /// <summary>The fire button, whose face shows what it fires.</summary>
    public Button fireButton = null!;
    public GameObject autoAim_But = null!;
    public GameObject scope_But = null!;
    public Sprite autoAimSprite = null!;
    public Sprite telescopeSprite = null!;
    public GameObject specialCam = null!;
    public Slider magnifySlider = null!;
    public GameObject distanceLabel = null!;
    public Transform patriotRotCamPos = null!;
    public Transform patriotCamPos = null!;
    public GameObject patriotOffset = null!;
    /// <summary>Frames the missile-view overlay cycles through.</summary>
    public string[] patriotOffsetFrames = [];

    // ----- run-time state -----
    private Transform _sightCamPos = null!;
    private Transform _normalCamPos = null!;
    private int _shownDistance = int.MinValue;
    private float _missileYaw, _missilePitch;
    private EventHandler? _mission;
    private CrosshairFeedback? _crosshair;

    private EventHandler Mission => _mission ??= GetComponent<EventHandler>()!;
    private CrosshairFeedback Crosshair => _crosshair ??= GetComponent<CrosshairFeedback>()!;
    private Transform Player => Mission.Player;
    private Transform Head => Player.Find(ObjectNames.Head)!;
    private Transform Cannon => Player.Find(ObjectNames.Cannon)!;
    private SmoothFollow Follow => mainCamera.GetComponent<SmoothFollow>()!;

    public override void OnCreate()
    {
        _sightCamPos = Mission.Require(ObjectNames.SightCamPos);
        _normalCamPos = Mission.Require(ObjectNames.NormalCamPos);
    }

    // ----- automatic aim -----

    public void OnCameraChange()
    {
        MainGameInfo.autoAim = !MainGameInfo.autoAim;
        if (MainGameInfo.autoAim)
        {
            if (MainGameInfo.specialCam) magnifySlider.GameObject.SetActive(false);
            StartPulse(autoAimSprite);
            camChangeButton.NormalSprite = ButtonSprites.AutoAimOn;
            if (MainGameInfo.specialCam) OnEqualState();
            return;
        }
        RemoveTween(autoAimSprite.GameObject);
        // the indicator would otherwise keep glowing at whatever alpha the pulse stopped at
        autoAimSprite.Alpha = 0f;
        if (MainGameInfo.specialCam)
        {
            magnifySlider.GameObject.SetActive(true);
            distanceLabel.SetActive(true);
            Follow.Enabled = false;
            MountCamera(_sightCamPos);
            StraightenTurret();
        }
        Crosshair.Reset();
        camChangeButton.NormalSprite = ButtonSprites.AutoAimOff;
    }

    /// <summary>Puts the camera into the sight keeping its world orientation.</summary>
    public void OnEqualState()
    {
        Follow.Enabled = false;
        mainCamera.Transform.SetParent(_sightCamPos);
        mainCamera.Transform.LocalPosition = Vector3.Zero;
    }

    // ----- scope view -----

    public void OnSpecialCam()
    {
        MainGameInfo.specialCam = !MainGameInfo.specialCam;
        bool on = MainGameInfo.specialCam;
        if (on && MainGameInfo.autoAim)
        {
            magnifySlider.GameObject.SetActive(false);
            StraightenTurret();
            SetShadow(false);
            Follow.Enabled = false;
            MountCamera(_sightCamPos);
            specialCamButton.NormalSprite = ButtonSprites.ScopeOn;
            specialCam.SetActive(true);
            StartPulse(telescopeSprite);
        }
        else if (on)
        {
            StartPulse(telescopeSprite);
            Cannon.LocalRotation = Quaternion.Identity;
            SetShadow(false);
            magnifySlider.GameObject.SetActive(true);
            Follow.Enabled = false;
            mainCamera.Transform.SetPositionAndRotation(_sightCamPos.Position, _sightCamPos.Rotation);
            mainCamera.Transform.SetParent(_sightCamPos);
            ShowScopeOverlay(true);
        }
        else
        {
            if (MainGameInfo.autoAim)
            {
                mainCamera.Transform.SetParent(null);
                Follow.Enabled = true;
            }
            RemoveTween(telescopeSprite.GameObject);
            SetShadow(true);
            mainCamera.FieldOfView = DefaultFieldOfView;
            magnifySlider.GameObject.SetActive(false);
            if (!MainGameInfo.autoAim)
            {
                Crosshair.Reset();
                Follow.Enabled = true;
                mainCamera.Transform.SetPositionAndRotation(_normalCamPos.Position, _normalCamPos.Rotation);
                mainCamera.Transform.SetParent(null);
            }
            ShowScopeOverlay(false);
        }
    }

    /// <summary>The automatic aim lays the scope itself: the zoom and the read-out go while both are on.</summary>
    public void HideZoomUnderAutoAim()
    {
        if (!MainGameInfo.specialCam || !MainGameInfo.autoAim) return;
        magnifySlider.Value = 0f;
        magnifySlider.GameObject.SetActive(false);
        distanceLabel.SetActive(false);
    }

    /// <summary>Manual scope view: the read-out, a centred crosshair, the tank turned and the cannon tilted by dragging, and the zoom.</summary>
    public void ScopeStep(float dx, float dy, float dt)
    {
        ShowDistance(MainGameInfo.distanceToTarget);
        Crosshair.Centre();
        Player.Rotate(Vector3.UnitY, dx * 0.003f);
        ScopePitch(dy);
        mainCamera.FieldOfView = AngleMath.Lerp(mainCamera.FieldOfView, 60f - 40f * magnifySlider.Value, dt);
    }

    /// <summary>The scope's range read-out, "---" over empty sky; formatted only when the range changes rather than every frame.</summary>
    private void ShowDistance(int metres)
    {
        if (!MainGameInfo.SightCovers) metres = -1;
        if (metres == _shownDistance) return;
        _shownDistance = metres;
        distanceLabel.GetComponent<Label>()!.Text = metres < 0 ? NoRange : metres + "M";
    }

    /// <summary>Tilts the sight's pivot (the cannon) within about ten degrees; a drag over the zoom strip does not tilt.</summary>
    private void ScopePitch(float dy)
    {
        int width = Loop.Screen.Width;
        float pointerX = Loop.Input.PointerPosition.X;
        if (pointerX > 0.65f * width && pointerX < 0.87f * width) dy = 0f;
        var pivot = mainCamera.Transform.Parent?.Parent;
        if (pivot is null || dy == 0f) return;

        float s = dy * 0.003f;
        float limit = s * 57.29578f + pivot.LocalRotation.X * 57.29578f;
        if ((dy > 0f && limit <= 5f) || (dy < 0f && limit >= -5f)) pivot.Rotate(Vector3.UnitX, s);
    }

    // ----- missile view -----

    public void OnPatriotSelect()
    {
        MainGameInfo.patriotFlag = !MainGameInfo.patriotFlag;
        if (MainGameInfo.patriotFlag)
        {
            scope_But.SetActive(false);
            autoAim_But.SetActive(false);
            patriotButton.NormalSprite = ButtonSprites.MissileOn;
            ShowFiring(missile: true);
            Follow.Enabled = false;
            MountCamera(patriotCamPos);
            patriotOffset.SetActive(true);
            var animation = patriotOffset.AddComponent<SpriteAnimation>();
            animation.Frames = new List<string>(patriotOffsetFrames);
            patriotOffset.Name = "R_a";
            if (MainGameInfo.specialCam) TakeScopeVisualsDown();
            return;
        }
        Loop.Destroy(patriotOffset.GetComponent<SpriteAnimation>());
        scope_But.SetActive(true);
        autoAim_But.SetActive(true);
        patriotOffset.SetActive(false);
        patriotButton.NormalSprite = ButtonSprites.MissileOff;
        ShowFiring(missile: false);
        mainCamera.Transform.SetParent(null);
        Follow.Enabled = true;
        patriotRotCamPos.LocalRotation = Quaternion.Identity;
        _missileYaw = _missilePitch = 0f;
        if (MainGameInfo.specialCam) RebuildScopeView();
    }

    /// <summary>
    /// The missile view turns about its pivot by a horizontal drag and tilts, within its limits, by a
    /// vertical one (GUI y, down positive), both already scaled by the player's gain; the missile leaves
    /// along it.
    /// </summary>
    public void TurnMissileView(float yawDrag, float pitchDrag)
    {
        if (yawDrag == 0f && pitchDrag == 0f) return;
        _missileYaw = MathF.IEEERemainder(_missileYaw + yawDrag * MissileViewRadiansPerDrag, MathF.Tau);
        _missilePitch = Math.Clamp(_missilePitch + pitchDrag * MissileViewRadiansPerDrag, -MissileViewHighest * EulerMath.Deg2Rad, MissileViewLowest * EulerMath.Deg2Rad);
        // tilted about its own right axis first, then turned about the hull's up axis
        patriotRotCamPos.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _missileYaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _missilePitch);
    }

    /// <summary>The mini-map button: the mini-map has no second state, so it changes nothing.</summary>
    public void OnMiniMapDisplay() { }

    // ----- the camera through a pause and the end of a mission -----

    /// <summary>A pause in the scope takes its visuals down and puts the camera back behind the tank, the flag kept for the resume.</summary>
    public void LeaveScopeForPause()
    {
        if (!MainGameInfo.specialCam) return;
        TakeScopeVisualsDown();
        Follow.Enabled = true;
        mainCamera.Transform.SetPositionAndRotation(_normalCamPos.Position, _normalCamPos.Rotation);
        mainCamera.Transform.SetParent(null);
    }

    /// <summary>A resume into the scope builds its view again.</summary>
    public void ReturnToScope()
    {
        if (MainGameInfo.specialCam) RebuildScopeView();
    }

    /// <summary>The camera off its mount (sight, missile view), where it is, before the tank is hidden, or the view goes black.</summary>
    public void Unmount() => mainCamera.Transform.SetParent(null);

    /// <summary>
    /// The tank is destroyed: from the scope or the missile view the camera goes back behind it, its
    /// overlay down, so the wreck it leaves is in sight while it burns.
    /// </summary>
    public void FollowWreck()
    {
        if (MainGameInfo.specialCam) TakeScopeVisualsDown();
        if (MainGameInfo.patriotFlag) patriotOffset.SetActive(false);
        if (Follow.Enabled) return;
        mainCamera.Transform.SetPositionAndRotation(_normalCamPos.Position, _normalCamPos.Rotation);
        mainCamera.Transform.SetParent(null);
        mainCamera.FieldOfView = DefaultFieldOfView;
        Follow.Enabled = true;
    }

    // ----- shared steps of the camera rigs -----

    /// <summary>Scope visuals off while the flag stays set (pause, missile view); the camera is left where it is.</summary>
    private void TakeScopeVisualsDown()
    {
        mainCamera.GameObject.SendMessage(MessageNames.DisableNoise);
        RemoveTween(telescopeSprite.GameObject);
        SetShadow(true);
        mainCamera.FieldOfView = DefaultFieldOfView;
        magnifySlider.GameObject.SetActive(false);
        camChangeButton.TouchColliderEnabled = true;
        Crosshair.Reset();
        ShowScopeOverlay(false);
    }

    /// <summary>The scope view again after a pause or the missile view: overlay, pulse and the camera in the sight.</summary>
    private void RebuildScopeView()
    {
        mainCamera.GameObject.SendMessage(MessageNames.EnableNoise);
        StartPulse(telescopeSprite);
        SetShadow(false);
        magnifySlider.GameObject.SetActive(true);
        Crosshair.Centre();
        Follow.Enabled = false;
        MountCamera(_sightCamPos);
        ShowScopeOverlay(true);
    }

    private void ShowFiring(bool missile)
    {
        fireButton.NormalSprite = missile ? ButtonSprites.FireMissile : ButtonSprites.FireShell;
        fireButton.PressedSprite = missile ? ButtonSprites.FireMissilePressed : ButtonSprites.FireShellPressed;
    }

    private void ShowScopeOverlay(bool visible)
    {
        specialCamButton.NormalSprite = visible ? ButtonSprites.ScopeOn : ButtonSprites.ScopeOff;
        specialCam.SetActive(visible);
        distanceLabel.SetActive(visible);
    }

    private void MountCamera(Transform mount)
    {
        mainCamera.Transform.SetParent(mount);
        mainCamera.Transform.LocalPosition = Vector3.Zero;
        mainCamera.Transform.LocalRotation = Quaternion.Identity;
    }

    private void StraightenTurret()
    {
        Cannon.LocalRotation = Quaternion.Identity;
        Head.LocalRotation = Quaternion.Identity;
    }

    private void SetShadow(bool visible) => Player.Find(ObjectNames.Shadow)?.GameObject.SetActive(visible);

    /// <summary>The pulse of an indicator: alpha 0.5 to 1 and back every half second.</summary>
    private static void StartPulse(Sprite indicator) => AlphaTween.Begin(indicator.GameObject, 0.5f, 1f, 0.5f, true);

    private void RemoveTween(GameObject target) => Loop.Destroy(target.GetComponent<AlphaTween>());
}
