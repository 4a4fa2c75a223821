using System.Collections;
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;

namespace Trackfire.Game.Mission;

/// <summary>
/// The crosshair and what the player is shown of the fight, on "GameManager" beside the mission
/// controller: the automatic and the manual aim, the crosshair drawn in the GUI pass (locked, out of
/// range with the range, automatic or manual), the hit mark flashed on it when a shot deals damage, the
/// notice of each kill with its award, the fire button with its cool-down, and the damage flash. The
/// mission controller runs its per-frame steps.
/// </summary>
public sealed class CrosshairFeedback : GameBehaviour
{
    /// <summary>The crosshair's side, and the height of its place at the start, in GUI pixels.</summary>
    public const float Size = 128f, StartHeight = 128f;

    // ----- scene settings -----
    public Sprite disabledShotSprite = null!;
    public float shot_Time_Peroid = 2f;
    /// <summary>The damage flash's red vignette.</summary>
    public GameObject bloodSprite = null!;
    /// <summary>The damage flash's glow on the side of the screen the hit came from.</summary>
    public GameObject hitSideSprite = null!;
    public Texture[] normal_crossHair = [];
    public Texture locked_crossHair = null!;
    public Texture auto_crossHair = null!;
    /// <summary>The crosshair while what it covers lies beyond the shell's reach.</summary>
    public Texture outOfRange_crossHair = null!;
    /// <summary>The mark flashed on the crosshair when a shot deals damage, white, tinted when drawn.</summary>
    public Texture hitMarker = null!;

    /// <summary>Game seconds the hit mark shows, fading.</summary>
    public const float HitMarkSeconds = 0.4f;
    /// <summary>Game seconds a kill notice shows; it fades over the last <see cref="NoticeFade"/> of them.</summary>
    public const float NoticeSeconds = 2.2f, NoticeFade = 0.6f;

    // ----- run-time state -----
    private Vector3 _autoTarget;
    private float _shotTimeCounter;
    private float _aimingUIAnimTime = 5f;
    private Vector2 _temp;
    private int _aimingUIIndex;
    private bool _aimingUIInverseFlag;
    private bool _damagedAction;
    private EventHandler? _mission;
    private ViewModeRig? _views;
    private MissionRecord? _record;
    private int _hitsSeen, _killsSeen;
    private float _hitMarkLeft, _noticeLeft;
    private bool _markKills;
    private string _notice = "";
    private string _rangeText = "";
    private int _rangeShown = -1;

    private EventHandler Mission => _mission ??= GetComponent<EventHandler>()!;
    private ViewModeRig Views => _views ??= GetComponent<ViewModeRig>()!;
    private int Width => Loop.Screen.Width;
    private int Height => Loop.Screen.Height;

    /// <summary>The crosshair's place at the start and outside the views that centre it.</summary>
    public void Reset() => MainGameInfo.crossHair_Pos = new Vector2(Width * 0.5f, StartHeight);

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
                _autoTarget = child.Position + Vector3.UnitY;
                break;
            }
        }

        var screen = camera.WorldToScreenPoint(_autoTarget);
        var p = new Vector2(screen.X, Height - screen.Y);
        // a point behind the camera projects mirrored onto the screen; it is off screen all the same
        if (screen.Z <= 0f || p.X < 0f || p.X > Width || p.Y < 0f || p.Y > Height) p = new Vector2(Width * 0.5f, StartHeight);
        MainGameInfo.crossHair_Pos = AngleMath.Lerp(MainGameInfo.crossHair_Pos, p, dt);
    }

    /// <summary>
    /// The crosshair sits at the mouse pointer while the mouse moves over the 3D view; otherwise a drag on
    /// the view (a touch, the pad's stick) moves it by hand. Either way it stays on the screen.
    /// </summary>
    private void ManualAim(float dx, float dy, float dt)
    {
        _aimingUIAnimTime += dt;
        _temp = Loop.Input.AimPointer ?? MainGameInfo.crossHair_Pos + new Vector2(dx, dy);
        _temp.X = Math.Clamp(_temp.X, 0f, Width);
        _temp.Y = Math.Clamp(_temp.Y, 0f, Height);
        MainGameInfo.crossHair_Pos = _temp;
    }

    // ----- fire -----

    /// <summary>The fire button: accepted only when the cool-down is over; the tank's parts decide between shell and missile.</summary>
    public void OnShot()
    {
        if (!MainGameInfo.readyToShotFlag) return;
        _shotTimeCounter = 0f;
        MainGameInfo.readyToShotFlag = false;
        disabledShotSprite.FillAmount = 1f;
        Mission.Record.Shot(missile: MainGameInfo.patriotFlag);
        Mission.Player.GameObject.BroadcastMessage(MessageNames.OnShot);
    }

    /// <summary>One frame of the cool-down: the fire button's shade drains, and the cannon is ready once the period is over.</summary>
    public void CoolDown(float dt)
    {
        disabledShotSprite.FillAmount = MainGameInfo.readyToShotFlag ? 0f : disabledShotSprite.FillAmount - 0.25f * dt;
        _shotTimeCounter += dt;
        if (_shotTimeCounter > shot_Time_Peroid) MainGameInfo.readyToShotFlag = true;
    }

    // ----- damage flash -----

    /// <summary>The tank was hit: one flash at a time; a hit during a flash starts none.</summary>
    public void OnDamage()
    {
        if (_damagedAction) return;
        _damagedAction = true;
        StartSequence(DamageAction());
    }

    public IEnumerator DamageAction()
    {
        GameObject[] layers = [bloodSprite, hitSideSprite];
        foreach (var layer in layers) layer.SetActive(true);
        foreach (var layer in layers) AlphaTween.Begin(layer, 0.7f, 0f, 1.8f, false);
        yield return Wait.Seconds(2f);
        foreach (var layer in layers)
        {
            Loop.Destroy(layer.GetComponent<AlphaTween>());
            layer.SetActive(false);
        }
        yield return Wait.EndOfFrame;
        _damagedAction = false;
    }

    // ----- hit mark and kill notice -----

    /// <summary>Kills of earlier missions are no news: the count the game keeps is taken as it stands.</summary>
    public override void OnFirstFrame() => _killsSeen = MainGameInfo.Kills;

    /// <summary>
    /// Sees the shots that dealt damage (the mission's record) and the kills (the shared state) since the
    /// last frame, in game time, so a pause holds the mark and the notice. Only what is drawn depends on it.
    /// </summary>
    public override void OnDraw()
    {
        var record = Mission.Record;
        int kills = MainGameInfo.Kills;
        if (!ReferenceEquals(record, _record))
        {
            _record = record;
            _hitsSeen = record.Hits;
        }
        float dt = Time.DeltaTime;
        _hitMarkLeft = MathF.Max(0f, _hitMarkLeft - dt);
        _noticeLeft = MathF.Max(0f, _noticeLeft - dt);
        if (kills > _killsSeen && MainGameInfo.LastKill is { } kind)
        {
            _notice = kind.Award > 0f ? $"{kind.Title} DESTROYED  +{kind.Award:0}" : $"{kind.Title} DESTROYED";
            _noticeLeft = NoticeSeconds;
            _hitMarkLeft = HitMarkSeconds;
            _markKills = true;
        }
        else if (record.Hits > _hitsSeen)
        {
            _hitMarkLeft = HitMarkSeconds;
            _markKills = false;
        }
        _killsSeen = kills;
        _hitsSeen = record.Hits;
    }

    // ----- crosshair -----

    public override void OnGui(Gui gui)
    {
        // nor over the description panel before the start, while the HUD is not up yet
        if (MainGameInfo.pauseFlag || !Mission.GamePly.ActiveInHierarchy) return;
        bool crosshair = !MainGameInfo.patriotFlag && !(MainGameInfo.specialCam && !MainGameInfo.autoAim);
        // in the missile view the mark shows where the view looks
        var centre = crosshair || MainGameInfo.specialCam && !MainGameInfo.patriotFlag ? MainGameInfo.crossHair_Pos : new Vector2(Width * 0.5f, Height * 0.5f);
        if (crosshair) DrawCrosshair(gui, centre);
        DrawHitMark(gui, centre);
        DrawNotice(gui);
    }

    private void DrawCrosshair(Gui gui, Vector2 centre)
    {
        gui.Color = Color.White;
        var rect = Rect.FromCenter(centre, new Vector2(Size, Size));
        if (MainGameInfo.aimReady) gui.DrawTexture(rect, locked_crossHair);
        else if (MainGameInfo.TargetOutOfRange)
        {
            gui.DrawTexture(rect, outOfRange_crossHair);
            ShadowedLabel(gui, new Rect(centre.X - 150f, centre.Y + 58f, 300f, 24f), RangeText(MainGameInfo.distanceToTarget), 17, Hud.CrosshairColours.OutOfRange);
        }
        else if (MainGameInfo.autoAim) gui.DrawTexture(rect, auto_crossHair);
        else
        {
            gui.DrawTexture(rect, normal_crossHair[_aimingUIIndex]);
            StepCrosshairAnimation();
        }
    }

    /// <summary>"OUT OF RANGE 412M", formatted only when the range changes.</summary>
    private string RangeText(int metres)
    {
        if (metres != _rangeShown)
        {
            _rangeShown = metres;
            _rangeText = $"OUT OF RANGE  {metres}M";
        }
        return _rangeText;
    }

    private void DrawHitMark(Gui gui, Vector2 centre)
    {
        if (_hitMarkLeft <= 0f) return;
        var colour = _markKills ? Hud.CrosshairColours.Kill : Hud.CrosshairColours.Hit;
        gui.Color = colour with { A = (byte)(255f * Math.Clamp(_hitMarkLeft / HitMarkSeconds * 1.5f, 0f, 1f)) };
        gui.DrawTexture(Rect.FromCenter(centre, new Vector2(Size, Size)), hitMarker);
        gui.Color = Color.White;
    }

    /// <summary>The kill notice, centred in the upper part of the view, fading out at its end.</summary>
    private void DrawNotice(Gui gui)
    {
        if (_noticeLeft <= 0f) return;
        float alpha = Math.Clamp(_noticeLeft / NoticeFade, 0f, 1f);
        float scale = Loop.UI.Scale;
        var colour = Hud.CrosshairColours.Kill with { A = (byte)(255f * alpha) };
        ShadowedLabel(gui, new Rect(0f, Height * 0.26f, Width, 40f * scale), _notice, (int)MathF.Round(26f * scale), colour);
    }

    /// <summary>Text centred in a rectangle over a dark copy one pixel down and right, so it reads on sky and on sand.</summary>
    private static void ShadowedLabel(Gui gui, Rect rect, string text, int size, Color colour)
    {
        gui.Color = new Color(0, 0, 0, (byte)(colour.A * 0.8f));
        gui.Label(rect with { X = rect.X + 1.5f, Y = rect.Y + 1.5f }, text, size, TextAlignment.UpperCenter);
        gui.Color = colour;
        gui.Label(rect, text, size, TextAlignment.UpperCenter);
        gui.Color = Color.White;
    }

    /// <summary>Frames 0..8 and back at one step per 0.1 s of aiming; the end frames show for two steps.</summary>
    private void StepCrosshairAnimation()
    {
        if (_aimingUIAnimTime < 0.1f) return;
        _aimingUIAnimTime = 0f;
        _aimingUIIndex += _aimingUIInverseFlag ? -1 : 1;
        if (_aimingUIIndex >= 9)
        {
            _aimingUIIndex = 8;
            _aimingUIInverseFlag = !_aimingUIInverseFlag;
        }
        else if (_aimingUIIndex < 0)
        {
            _aimingUIIndex = 0;
            _aimingUIInverseFlag = !_aimingUIInverseFlag;
        }
    }
}
