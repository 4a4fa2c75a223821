using System.Collections;
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;

namespace Trackfire.Game.Mission;

/// <summary>
/// The three view modes (automatic aim, scope, missile view) with their camera rigs and buttons, the
/// fire button, the damage flash and the crosshair drawn in the GUI pass.
/// </summary>
public sealed partial class EventHandler
{
    public const float DefaultFieldOfView = 60f;

    // ----- scene settings -----
    public Button camChangeButton = null!;
    public Button specialCamButton = null!;
    public Button patriotButton = null!;
    public GameObject autoAim_But = null!;
    public GameObject scope_But = null!;
    public Sprite autoAimSprite = null!;
    public Sprite telescopeSprite = null!;
    public GameObject specialCam = null!;
    public Transform patriotCamPos = null!;
    public GameObject patriotOffset = null!;
    /// <summary>Frames the missile-view overlay cycles through.</summary>
    public string[] patriotOffsetFrames = [];
    public GameObject bloodSprite = null!;
    public GameObject noiseSprite = null!;
    public GameObject noiseBloodSprite = null!;
    public Texture[] normal_crossHair = [];
    public Texture locked_crossHair = null!;
    public Texture auto_crossHair = null!;

    // ----- run-time state -----
    private int aimingUIIndex;
    private bool aimingUIInverseFlag;
    private bool damagedAction;

    private Transform Head => mainPlayer.Find(ObjectNames.Head)!;
    private Transform Cannon => mainPlayer.Find(ObjectNames.Cannon)!;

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
            MountCamera(sightCamPos);
            StraightenTurret();
        }
        ResetCrosshair();
        camChangeButton.NormalSprite = ButtonSprites.AutoAimOff;
    }

    /// <summary>Puts the camera into the sight keeping its world orientation.</summary>
    public void OnEqualState()
    {
        Follow.Enabled = false;
        mainCamera.Transform.SetParent(sightCamPos);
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
            MountCamera(sightCamPos);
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
            mainCamera.Transform.SetPositionAndRotation(sightCamPos.Position, sightCamPos.Rotation);
            mainCamera.Transform.SetParent(sightCamPos);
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
                ResetCrosshair();
                Follow.Enabled = true;
                mainCamera.Transform.SetPositionAndRotation(normalCamPos.Position, normalCamPos.Rotation);
                mainCamera.Transform.SetParent(null);
            }
            ShowScopeOverlay(false);
        }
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
        mainCamera.Transform.SetParent(null);
        Follow.Enabled = true;
        patriotRotCamPos.LocalRotation = Quaternion.Identity;
        if (MainGameInfo.specialCam) RebuildScopeView();
    }

    /// <summary>The mini-map button: the mini-map has no second state, so it changes nothing.</summary>
    public void OnMiniMapDisplay() { }

    // ----- fire -----

    /// <summary>The fire button: accepted only when the cool-down is over; the tank's parts decide between shell and missile.</summary>
    public void OnShot()
    {
        if (!MainGameInfo.readyToShotFlag) return;
        shot_Time_Counter = 0f;
        MainGameInfo.readyToShotFlag = false;
        disabledShotSprite.FillAmount = 1f;
        Record.Shot();
        mainPlayer.GameObject.BroadcastMessage(MessageNames.OnShot);
    }

    /// <summary>One of the player's shells burst on an enemy.</summary>
    public void OnShellHit() => Record.Hit();

    // ----- damage flash -----

    /// <summary>The tank was hit: one flash at a time; a hit during a flash starts none.</summary>
    public void OnDamage()
    {
        if (damagedAction) return;
        damagedAction = true;
        StartSequence(DamageAction());
    }

    public IEnumerator DamageAction()
    {
        GameObject[] layers = [bloodSprite, noiseSprite, noiseBloodSprite];
        foreach (var layer in layers) layer.SetActive(true);
        foreach (var layer in layers) AlphaTween.Begin(layer, 0.7f, 0f, 1.8f, false);
        yield return Wait.Seconds(2f);
        foreach (var layer in layers)
        {
            RemoveTween(layer);
            layer.SetActive(false);
        }
        yield return Wait.EndOfFrame;
        damagedAction = false;
    }

    // ----- crosshair -----

    public override void OnGui(Gui gui)
    {
        if (MainGameInfo.pauseFlag || MainGameInfo.patriotFlag || (MainGameInfo.specialCam && !MainGameInfo.autoAim)) return;
        // nor over the description panel before the start, while the HUD is not up yet
        if (!GamePly.ActiveInHierarchy) return;
        gui.Color = Color.White;
        var centre = MainGameInfo.crossHair_Pos;
        var rect = new Rect(centre.X - 64f, centre.Y - 64f, 128f, 128f);
        if (MainGameInfo.aimReady) gui.DrawTexture(rect, locked_crossHair);
        else if (MainGameInfo.autoAim) gui.DrawTexture(rect, auto_crossHair);
        else
        {
            gui.DrawTexture(rect, normal_crossHair[aimingUIIndex]);
            StepCrosshairAnimation();
        }
    }

    /// <summary>Frames 0..8 and back at one step per 0.1 s of aiming; the end frames show for two steps.</summary>
    private void StepCrosshairAnimation()
    {
        if (aimingUIAnimTime < 0.1f) return;
        aimingUIAnimTime = 0f;
        aimingUIIndex += aimingUIInverseFlag ? -1 : 1;
        if (aimingUIIndex >= 9)
        {
            aimingUIIndex = 8;
            aimingUIInverseFlag = !aimingUIInverseFlag;
        }
        else if (aimingUIIndex < 0)
        {
            aimingUIIndex = 0;
            aimingUIInverseFlag = !aimingUIInverseFlag;
        }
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
        ResetCrosshair();
        ShowScopeOverlay(false);
    }

    /// <summary>The scope view again after a pause or the missile view: overlay, pulse and the camera in the sight.</summary>
    private void RebuildScopeView()
    {
        mainCamera.GameObject.SendMessage(MessageNames.EnableNoise);
        StartPulse(telescopeSprite);
        SetShadow(false);
        magnifySlider.GameObject.SetActive(true);
        CentreCrosshair();
        Follow.Enabled = false;
        MountCamera(sightCamPos);
        ShowScopeOverlay(true);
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

    private void SetShadow(bool visible) => mainPlayer.Find(ObjectNames.Shadow)?.GameObject.SetActive(visible);

    /// <summary>The pulse of an indicator: alpha 0.5 to 1 and back every half second.</summary>
    private static void StartPulse(Sprite indicator) => AlphaTween.Begin(indicator.GameObject, 0.5f, 1f, 0.5f, true);

    private void RemoveTween(GameObject target) => Loop.Destroy(target.GetComponent<AlphaTween>());
}
