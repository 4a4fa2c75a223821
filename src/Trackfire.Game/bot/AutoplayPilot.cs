using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Bot;

/// <summary>
/// Plays a mission as a player would, through the touch-controls kit and the buttons only: presses the
/// start button of the mission description, picks the nearest enemy of the mission group, drives to a
/// firing distance, drags the crosshair onto its turret and presses "Fire1" whenever the cannon is
/// ready and the sight shows the lock. It reads what a player sees: the crosshair, the lock and the
/// cool-down from the shared game state. Commands fed in one frame reach the game in the next, like a real device's.
/// Its <see cref="BotSkill"/> sets how well: the aim error of each shot, the pause before it fires, how far
/// it engages from and how it spends its health; its own dice draw them, never the game's.
/// </summary>
public sealed class AutoplayPilot : GameBehaviour
{
    private const string StartOperation = nameof(EventHandler.strtbtn);
    private const float StartAfterSeconds = 1.5f;
    private const float ClosestFiringDistance = 12f;
    /// <summary>Time in range without a shot after which the bot moves in closer.</summary>
    private const float CloseInAfterSeconds = 6f;
    /// <summary>How fast the crosshair closes on the target: the share of the error left after a second is e^-AimRate.</summary>
    private const float AimRate = 6f;
    /// <summary>Without the lock to go by, the crosshair counts as settled this close to where the bot aims, in GUI pixels.</summary>
    private const float SettledPixels = 6f;
    /// <summary>An aim that has not settled this long after it was chosen (its point off the screen, or behind the view) is chosen again.</summary>
    private const float ResettleSeconds = 2f;
    /// <summary>A target the bot has closed in on as near as it goes and still cannot fire at for this long (behind a wall) is left for a while.</summary>
    private const float GiveUpBlockedSeconds = 8f;
    private const float LeaveAloneSeconds = 20f;
    private const string MuzzlePath = "Head/Cannon/CannonSP";
    /// <summary>Aim at the turret, not the ground under the tank.</summary>
    private static readonly Vector3 AimHeight = new(0f, 1.3f, 0f);

    private readonly StuckWatch _stuck = new();
    private AirDefence _air = new(new Reaction(BotSkill.Expert, new Random(0)));
    private EventHandler? _controller;
    private Transform? _tank;
    private Transform? _muzzle;
    private float _startSeenAt = -1f;
    private float _holdDistance = BotSkill.Expert.HoldDistance;
    private float _sinceShot;
    private Transform? _target;
    private StickCommand _stick = StickCommand.Released;
    private readonly ShownButton _start = new(StartOperation);
    private BotSkill _skill = BotSkill.Expert;
    private Random _dice = new(0);
    private Reaction _reaction = new(BotSkill.Expert, new Random(0));
    /// <summary>This shot's aim error across the line of sight, in radians: right and up.</summary>
    private Vector2 _aimError;
    private float _crosshairMiss = float.PositiveInfinity;
    private float _aimDrawnAt;
    private float _blockedFor;
    private Transform? _leftAlone;
    private float _leftAloneUntil;

    public BotSkill Skill => _skill;

    /// <summary>Plays at this skill from now on, drawing its errors and pauses from dice of this seed.</summary>
    public void Play(BotSkill skill, int seed)
    {
        _skill = skill;
        _dice = new Random(seed);
        _reaction = new Reaction(skill, _dice);
        _air = new AirDefence(new Reaction(skill, _dice));
        _holdDistance = skill.HoldDistance;
    }

    /// <summary>The aim error of the shot being lined up, in degrees right and up of the target's turret.</summary>
    public Vector2 AimErrorDegrees => _aimError * EulerMath.Rad2Deg;

    /// <summary>The bot is hurt enough to fight from where it stands rather than close in.</summary>
    private bool Cautious => _skill.CautiousBelowHealth > 0f && MainGameInfo.health < _skill.CautiousBelowHealth;

    public override void OnFrame()
    {
        if (!FindMission() || PressStartWhenShown() || MainGameInfo.pauseFlag) return;
        float dt = Time.DeltaTime;
        var group = _controller!.CurrentMissionGroup;
        if (group is null || !group.ActiveInHierarchy || _air.Engage(Loop, _controller, _tank!, group.Transform, dt)) return;
        var target = NearestEnemy();
        if (target is null) return;
        if (target != _target)
        {
            (_target, _holdDistance, _sinceShot) = (target, _skill.HoldDistance, 0f);
            DrawAimError();
        }

        // A soldier is a small mark for a shell but dies under the tracks: drive straight over him.
        if (EnemyKinds.Of(target.GameObject) is { DiesUnderTracks: true } && !Cautious) _holdDistance = 0f;
        else if (Cautious) _holdDistance = MathF.Max(_holdDistance, _skill.HoldDistance);
        if (!_air.Dodge(Loop, _tank!)) Drive(target.Position, dt);
        var aimPoint = target.Position + AimHeight;
        if (_skill.AimErrorDegrees > 0f) aimPoint += AimOffset(aimPoint);
        Aim(aimPoint, dt);
        FireWhenReady(aimPoint, dt);
    }

    private bool FindMission()
    {
        if (_controller is { IsDestroyed: false } && _tank is { GameObject.IsDestroyed: false }) return true;
        _controller = Find(ObjectNames.GameManager)?.GetComponent<EventHandler>();
        _tank = Find(ObjectNames.MainPlayer)?.Transform;
        _muzzle = _tank?.Find(MuzzlePath);
        _startSeenAt = -1f;
        _target = null;
        return _controller is not null && _tank is not null && _muzzle is not null;
    }

    /// <summary>Presses the description's start button once it has been up for a moment, as a reader would.</summary>
    private bool PressStartWhenShown()
    {
        var start = _start.Find(Loop);
        if (start is null)
        {
            _startSeenAt = -1f;
            return false;
        }
        float now = Time.UnscaledNow;
        if (_startSeenAt < 0f) _startSeenAt = now;
        if (now - _startSeenAt >= StartAfterSeconds) Engine.Input.InputRecorder.Click(Loop, start);
        return true;
    }

    /// <summary>The first thing on the line from the muzzle to the target is the target (or nothing short of it).</summary>
    private bool ClearLine(Vector3 toTarget)
    {
        float distance = toTarget.Length();
        if (!Loop.Physics.Raycast(_muzzle!.Position, toTarget / distance, out var hit, distance)) return true;
        return hit.Collider.Transform.IsChildOf(_target!) || hit.Collider.GameObject.CompareTag(Tags.Terrain);
    }

    private Transform? NearestEnemy()
    {
        var group = _controller!.CurrentMissionGroup;
        if (group is null || !group.ActiveInHierarchy) return null;
        Transform? nearest = null;
        float best = float.PositiveInfinity;
        var enemies = group.Transform.Children;
        for (int i = 0; i < enemies.Count; i++) // indexed: a foreach over the interface boxes its enumerator every frame
        {
            var enemy = enemies[i];
            if (!enemy.GameObject.ActiveInHierarchy || enemy.GameObject.IsDestroyed || AirDefence.IsAircraft(enemy.GameObject)) continue;
            if (enemy == _leftAlone && Time.Now < _leftAloneUntil) continue;
            float d = Vector3.DistanceSquared(enemy.Position, _tank!.Position);
            if (d < best) (best, nearest) = (d, enemy);
        }
        return nearest;
    }

    private void Drive(Vector3 target, float dt)
    {
        _stick = _stuck.Adjust(StickCommand.Toward(_tank!, target, _holdDistance), _tank!.Position, dt);
        Loop.Input.AddAxis(TouchControlNames.Vertical, _stick.Vertical);
        Loop.Input.AddAxis(TouchControlNames.Horizontal, _stick.Horizontal);
    }

    /// <summary>
    /// Drags the crosshair toward a point's place on screen: each frame by a share of the error that
    /// depends only on the frame's length, so slow and fast frames settle alike without overshooting.
    /// </summary>
    private void Aim(Vector3 aimPoint, float dt)
    {
        var camera = Loop.Rendering.MainCamera;
        float pixelsPerDrag = _controller!.touchInterpolation * dt;
        if (camera is null || pixelsPerDrag <= 0f) return;
        var screen = camera.WorldToScreenPoint(aimPoint);
        if (screen.Z <= 0f) return;
        var error = new Vector2(screen.X, Loop.Screen.Height - screen.Y) - MainGameInfo.crossHair_Pos;
        _crosshairMiss = error.Length();
        var step = error * (1f - MathF.Exp(-AimRate * dt)) / pixelsPerDrag;
        // "Mouse Y" grows upward while GUI y grows downward.
        Loop.Input.AddDrag(new Vector2(step.X, -step.Y));
    }

    private void FireWhenReady(Vector3 aimPoint, float dt)
    {
        bool inRange = _stick.Vertical == 0f;
        _sinceShot = inRange ? _sinceShot + dt : 0f;
        if (_sinceShot > CloseInAfterSeconds && !Cautious)
        {
            _holdDistance = MathF.Max(ClosestFiringDistance, _holdDistance * 0.6f);
            _sinceShot = 0f;
        }
        var toTarget = aimPoint - _muzzle!.Position;
        bool settled = _crosshairMiss <= SettledPixels;
        if (!_skill.FiresOnLock && !settled && Time.Now - _aimDrawnAt > ResettleSeconds) DrawAimError();
        bool onTarget = toTarget.Length() <= _skill.EngageRange && (_skill.FiresOnLock ? MainGameInfo.aimReady : settled);
        // A shot that would hit a house or a rock first counts as no shot, so the bot closes in.
        bool shot = MainGameInfo.readyToShotFlag && onTarget;
        bool ready = shot && ClearLine(toTarget);
        _blockedFor = shot && !ready && _holdDistance <= ClosestFiringDistance ? _blockedFor + dt : 0f;
        if (_blockedFor > GiveUpBlockedSeconds)
        {
            (_leftAlone, _leftAloneUntil, _blockedFor) = (_target, Time.Now + LeaveAloneSeconds, 0f);
            return;
        }
        if (!_reaction.Due(Time.Now, ready)) return;
        Loop.Input.TapButton(TouchControlNames.Fire1);
        _reaction.Fired();
        _sinceShot = 0f;
        DrawAimError();
    }

    /// <summary>Where this shot's aim error puts the aim, off the point, across the camera's line of sight to it.</summary>
    private Vector3 AimOffset(Vector3 point)
    {
        var camera = Loop.Rendering.MainCamera;
        if (camera is null) return Vector3.Zero;
        var eye = camera.Transform;
        float distance = Vector3.Distance(eye.Position, point);
        return (eye.Right * MathF.Tan(_aimError.X) + eye.Up * MathF.Tan(_aimError.Y)) * distance;
    }

    /// <summary>A new aim error for the next shot.</summary>
    private void DrawAimError()
    {
        _aimError = _skill.DrawAimError(_dice);
        _aimDrawnAt = Time.Now;
    }
}
