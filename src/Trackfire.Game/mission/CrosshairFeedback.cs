using System.Collections;
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;

namespace Trackfire.Game.Mission;

/// <summary>
/// The crosshair and what the player is shown of the fight, on "GameManager" beside the mission
/// controller: the automatic and the manual aim, the crosshair drawn in the GUI pass, the fire button
/// with its cool-down, and the damage flash. The mission controller runs its per-frame steps.
/// </summary>
public sealed class CrosshairFeedback : GameBehaviour
{
    // ----- scene settings -----
    public Sprite disabledShotSprite = null!;
    public float shot_Time_Peroid = 2f;
    public GameObject bloodSprite = null!;
    public GameObject noiseSprite = null!;
    public GameObject noiseBloodSprite = null!;
    public Texture[] normal_crossHair = [];
    public Texture locked_crossHair = null!;
    public Texture auto_crossHair = null!;

    // ----- run-time state -----
    private Vector3 auto_Target;
    private float shot_Time_Counter;
    private float aimingUIAnimTime = 5f;
    private Vector2 temp;
    private int aimingUIIndex;
    private bool aimingUIInverseFlag;
    private bool damagedAction;
    private EventHandler? _mission;
    private ViewModeRig? _views;

    private EventHandler Mission => _mission ??= GetComponent<EventHandler>()!;
    private ViewModeRig Views => _views ??= GetComponent<ViewModeRig>()!;
    private int Width => Loop.Screen.Width;
    private int Height => Loop.Screen.Height;

    /// <summary>The crosshair's place at the start and outside the views that centre it.</summary>
    public void Reset() => MainGameInfo.crossHair_Pos = new Vector2(Width * 0.5f, 128f);

    public void Centre() => MainGameInfo.crossHair_Pos = new Vector2(Width * 0.5f, Height * 0.5f);

    // ----- aim -----

    /// <summary>One frame of aim: the automatic aim, or the manual one by a drag already scaled by the player's gain.</summary>
    public void Aim(float dx, float dy, float dt)
    {
        if (MainGameInfo.autoAim) AutoAim(dt);
        else ManualAim(dx, dy, dt);
    }

    /// <summary>Glides the crosshair toward the first enemy inside the camera's view cone.</summary>
    private void AutoAim(float dt)
    {
        var camera = Views.mainCamera;
        var view = camera.Transform;
        var children = Mission.MissionGroup.Transform.Children;
        for (int i = 0; i < children.Count; i++) // indexed: a foreach over the interface boxes its enumerator every frame
        {
            var child = children[i];
            var d = Vector3.Normalize(child.Position - view.Position);
            if (Vector3.Dot(view.Forward, d) > 0.8f)
            {
                auto_Target = child.Position + Vector3.UnitY;
                break;
            }
        }

        var screen = camera.WorldToScreenPoint(auto_Target);
        var p = new Vector2(screen.X, Height - screen.Y);
        // a point behind the camera projects mirrored onto the screen; it is off screen all the same
        if (screen.Z <= 0f || p.X < 0f || p.X > Width || p.Y < 0f || p.Y > Height) p = new Vector2(Width * 0.5f, 128f);
        MainGameInfo.crossHair_Pos = AngleMath.Lerp(MainGameInfo.crossHair_Pos, p, dt);
    }

    /// <summary>
    /// The crosshair sits at the mouse pointer while the mouse moves over the 3D view; otherwise a drag on
    /// the view (a touch, the pad's stick) moves it by hand. Either way it stays on the screen.
    /// </summary>
    private void ManualAim(float dx, float dy, float dt)
    {
        aimingUIAnimTime += dt;
        temp = Loop.Input.AimPointer ?? MainGameInfo.crossHair_Pos + new Vector2(dx, dy);
        temp.X = Math.Clamp(temp.X, 0f, Width);
        temp.Y = Math.Clamp(temp.Y, 0f, Height);
        MainGameInfo.crossHair_Pos = temp;
    }

    // ----- fire -----

    /// <summary>The fire button: accepted only when the cool-down is over; the tank's parts decide between shell and missile.</summary>
    public void OnShot()
    {
        if (!MainGameInfo.readyToShotFlag) return;
        shot_Time_Counter = 0f;
        MainGameInfo.readyToShotFlag = false;
        disabledShotSprite.FillAmount = 1f;
        Mission.Record.Shot();
        Mission.Player.GameObject.BroadcastMessage(MessageNames.OnShot);
    }

    /// <summary>One frame of the cool-down: the fire button's shade drains, and the cannon is ready once the period is over.</summary>
    public void CoolDown(float dt)
    {
        disabledShotSprite.FillAmount = MainGameInfo.readyToShotFlag ? 0f : disabledShotSprite.FillAmount - 0.25f * dt;
        shot_Time_Counter += dt;
        if (shot_Time_Counter > shot_Time_Peroid) MainGameInfo.readyToShotFlag = true;
    }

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
            Loop.Destroy(layer.GetComponent<AlphaTween>());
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
        if (!Mission.GamePly.ActiveInHierarchy) return;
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
}
