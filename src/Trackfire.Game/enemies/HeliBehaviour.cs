using System.Collections;
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>
/// An enemy helicopter: flies its waypoint loop and, on reaching a waypoint, turns on the player's tank,
/// closes in and fires ten volleys of two rockets once it is within 40 units across the ground, then goes
/// back to its loop. Its rotors spin all the while. It moves by setting its transform; only the hit points
/// of its <c>DamageManager</c> bring it down. It holds still while the mission is halted or briefed.
/// </summary>
public sealed class HeliBehaviour : GameBehaviour
{
    public const float RotorRadiansPerSecond = 25f;
    public const float AttackTurnDegreesPerSecond = 40f;
    public const float CruiseTurnDegreesPerSecond = 30f;
    public const float AttackAlignDegrees = 3f;
    public const float CruiseAlignDegrees = 5f;
    public const float VolleyDistance = 40f;
    public const float ArrivalDistance = 15f;
    public const int Volleys = 10;
    public const float VolleyInterval = 0.2f;
    public const float AimScatter = 2f;

    private Vector3 _currentTarget;
    private int _currentIndex;
    private bool _fightActionFlag;
    private bool _shotFlag;

    public Texture? rangeTexture;
    public Transform? propeller;
    public Transform? backPropeller;
    public Transform? playerPos;
    public Transform? left_Shooot_Pos;
    public Transform? right_Shoot_Pos;
    public float speed;
    /// <summary>How far, in x and z, a volley's aim point may lie from the player.</summary>
    public float aimScatter = AimScatter;
    public Transform[] wayPoints = [];
    public Template? heliMissile;

    /// <summary>True in attack mode, false while flying the waypoint loop.</summary>
    public bool Attacking => _fightActionFlag;

    public int CurrentIndex => _currentIndex;

    public override void OnFirstFrame()
    {
        playerPos ??= Find(ObjectNames.MainPlayer)?.Transform;
        if (wayPoints.Length < 2)
        {
            Loop.Log.Warning($"Helicopter \"{Name}\" needs at least 2 waypoints (it has {wayPoints.Length}); it hovers where it is.");
            return;
        }
        _currentIndex = Loop.Random.Range(0, 2);
        _currentTarget = wayPoints[_currentIndex].Position;
    }

    public override void OnFrame()
    {
        float dt = Time.DeltaTime;
        float spin = RotorRadiansPerSecond * dt;
        propeller?.Rotate(Vector3.UnitY, spin);
        backPropeller?.Rotate(Vector3.UnitX, spin);
        if (MainGameInfo.EnemiesHold || wayPoints.Length < 2) return;
        if (_fightActionFlag) Attack(dt);
        else Cruise(dt);
    }

    private bool PlayerPresent => playerPos is { GameObject.IsDestroyed: false };

    private void Attack(float dt)
    {
        if (!PlayerPresent)
        {
            _fightActionFlag = false;
            return;
        }
        var t = Transform;
        var player = playerPos!.Position;
        if (TurnToward(new Vector3(player.X, t.Position.Y, player.Z), AttackAlignDegrees, AttackTurnDegreesPerSecond, dt)) return;
        t.Position += t.Forward * (speed * dt);
        var level = new Vector3(t.Position.X, player.Y, t.Position.Z);
        if (Vector3.Distance(level, player) < VolleyDistance && !_shotFlag)
        {
            _shotFlag = true;
            StartSequence(ShootBehaviour());
        }
    }

    private void Cruise(float dt)
    {
        var t = Transform;
        var waypoint = wayPoints[_currentIndex].Position;
        _currentTarget = new Vector3(waypoint.X, t.Position.Y, waypoint.Z);
        TurnToward(_currentTarget, CruiseAlignDegrees, CruiseTurnDegreesPerSecond, dt);
        t.Position += t.Forward * (speed * dt);
        if (Vector3.Distance(t.Position, _currentTarget) >= ArrivalDistance) return;
        _currentIndex = (_currentIndex + 1) % wayPoints.Length;
        var next = wayPoints[_currentIndex].Position;
        _currentTarget = new Vector3(next.X, t.Position.Y, next.Z);
        _fightActionFlag = PlayerPresent;
    }

    /// <summary>Turns about the own up axis toward a point when more than <paramref name="tolerance"/> degrees off it; true when it turned.</summary>
    private bool TurnToward(Vector3 point, float tolerance, float degreesPerSecond, float dt)
    {
        var t = Transform;
        var to = point - t.Position;
        if (EulerMath.Angle(t.Forward, to) <= tolerance) return false;
        float turn = EulerMath.Angle(t.Right, to) < 90f ? degreesPerSecond : -degreesPerSecond;
        t.RotateAround(t.Position, t.Up, turn * dt);
        return true;
    }

    /// <summary>Ten volleys of two rockets, 0.2 s apart, each volley at one aim point scattered round the player; then back to the loop.</summary>
    private IEnumerator ShootBehaviour()
    {
        for (int volley = 1; volley <= Volleys; volley++)
        {
            if (PlayerPresent && heliMissile is not null)
            {
                var aim = CalcRandomPos();
                Launch(left_Shooot_Pos, aim);
                Launch(right_Shoot_Pos, aim);
            }
            if (volley < Volleys) yield return Wait.Seconds(VolleyInterval);
        }
        _fightActionFlag = false;
        _shotFlag = false;
    }

    private void Launch(Transform? from, Vector3 aim)
    {
        if (from is null) return;
        var rocket = Spawn(heliMissile!, from.Position, Quaternion.Identity);
        rocket.Transform.LookAt(aim);
    }

    /// <summary>The aim point of a volley: the player's position moved up to <see cref="aimScatter"/> units at random in x and z.</summary>
    public Vector3 CalcRandomPos()
    {
        var p = playerPos!.Position;
        return new Vector3(p.X + Loop.Random.Range(-aimScatter, aimScatter), p.Y, p.Z + Loop.Random.Range(-aimScatter, aimScatter));
    }

    public override void OnGui(Gui gui) => EnemyOverlay.DrawTargetBox(Loop, gui, rangeTexture, Transform.Position);
}
