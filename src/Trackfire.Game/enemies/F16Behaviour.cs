using System.Collections;
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>
/// An enemy jet flying strafing passes: level at <see cref="fighter_Height"/> toward the player's tank,
/// a dive once within <see cref="shootRange"/> across the ground with a salvo of four missiles, a pull-up
/// once below height 40, a straight run-out, and a turn back once beyond
/// <see cref="limitDistance"/>. It moves by setting its transform and holds still while the mission is
/// halted or briefed; only its hit points bring it down.
/// </summary>
public sealed class F16Behaviour : GameBehaviour
{
    /// <summary>Below this height the jet pulls up.</summary>
    public const float FloorHeight = 40f;
    /// <summary>
    /// Closer than this across the ground, a jet that sinks under the floor pulls up in that very frame; farther
    /// out it holds its nose for that frame first. Above the floor it dives on however near it is.
    /// </summary>
    public const float PullUpDistance = 15f;
    /// <summary>Pitch rate in degrees per second per unit of speed.</summary>
    public const float PitchFactor = 0.3f;
    public const int SalvoSize = 4;
    public const float SalvoDelay = 1f;
    public const float LaunchInterval = 0.7f;
    public const float SalvoTail = 2f;

    public Transform? playerPos;
    public float speed = 20f;
    public Transform? leftMissileLanuchPos;
    public Transform? rightMissileLaunchPos;
    public Template? bullet_MiniRocket;
    public float limitDistance = 300f;
    public float shootRange = 100f;
    public float fighter_Height = 45f;
    public Texture? rangeTexture;
    private bool _shootRangeReachedFlag;
    private bool _raiseUpFlag;
    private bool _shootFlag;

    public bool InShootRange => _shootRangeReachedFlag;
    public bool PullingUp => _raiseUpFlag;
    public bool SalvoStarted => _shootFlag;

    /// <summary>How fast the jet is moving, for whatever it leaves behind when it dies.</summary>
    public Vector3 Velocity => Transform.Forward * speed;

    public override void OnFirstFrame()
    {
        playerPos ??= Find(ObjectNames.MainPlayer)?.Transform;
        var t = Transform;
        t.Rotation = Heading(playerPos is null ? t.Forward : playerPos.Position - t.Position);
        t.Position = t.Position with { Y = fighter_Height };
    }

    public override void OnFrame()
    {
        if (MainGameInfo.EnemiesHold) return;
        float dt = Time.DeltaTime;
        var t = Transform;
        t.Position += t.Forward * (speed * dt);
        if (playerPos is null || playerPos.GameObject.IsDestroyed) return;
        CheckDistance();
        if (!_shootRangeReachedFlag) return;

        float height = t.Position.Y;
        float factor;
        if ((FlatDistance() > PullUpDistance && !_raiseUpFlag) || height > FloorHeight) factor = PitchFactor;
        else
        {
            _raiseUpFlag = true;
            factor = -PitchFactor;
        }
        Pitch(dt * speed * factor);
        if (height < FloorHeight)
        {
            _raiseUpFlag = true;
            Pitch(dt * speed * -PitchFactor);
        }
        if (_shootFlag) return;
        AimLaunchers();
        StartSequence(LaunchMissile());
        _shootFlag = true;
    }

    /// <summary>The range tests: turns back level toward the player once far away and flying away, and notes whether the jet is within shooting range.</summary>
    public void CheckDistance()
    {
        var t = Transform;
        var p = LevelPoint(playerPos!.Position);
        if (Vector3.Distance(t.Position, p) > limitDistance && EulerMath.Angle(t.Forward, t.Position - playerPos.Position) < 90f)
        {
            t.Rotation = Heading(p - t.Position);
            t.Position = t.Position with { Y = fighter_Height };
            _shootFlag = false;
        }
        if (Vector3.Distance(t.Position, LevelPoint(playerPos.Position)) < shootRange) _shootRangeReachedFlag = true;
        else _shootRangeReachedFlag = _raiseUpFlag = false;
    }

    /// <summary>After a second, four missiles, left and right in turn, each launched pointing at the player.</summary>
    private IEnumerator LaunchMissile()
    {
        yield return Wait.Seconds(SalvoDelay);
        for (int i = 0; i < SalvoSize; i++)
        {
            if (playerPos is { GameObject.IsDestroyed: false } && bullet_MiniRocket is not null)
            {
                AimLaunchers();
                var from = i % 2 == 0 ? leftMissileLanuchPos : rightMissileLaunchPos;
                if (from is not null) Spawn(bullet_MiniRocket, from.Position, from.Rotation);
            }
            yield return Wait.Seconds(i < SalvoSize - 1 ? LaunchInterval : SalvoTail);
        }
    }

    private void AimLaunchers()
    {
        leftMissileLanuchPos?.LookAt(playerPos!);
        rightMissileLaunchPos?.LookAt(playerPos!);
    }

    /// <summary>Turns the nose about the own right axis; a positive angle lowers it.</summary>
    private void Pitch(float degrees) => Transform.RotateAround(Transform.Position, Transform.Right, degrees);

    private float FlatDistance() => Vector3.Distance(Transform.Position, LevelPoint(playerPos!.Position));

    /// <summary>A point at the jet's own height.</summary>
    private Vector3 LevelPoint(Vector3 point) => point with { Y = Transform.Position.Y };

    /// <summary>A heading-only rotation facing along a direction seen from above.</summary>
    private static Quaternion Heading(Vector3 direction)
    {
        direction.Y = 0f;
        return direction.LengthSquared() < 1e-8f ? Quaternion.Identity : Transform.LookRotation(direction, Vector3.UnitY);
    }

    public override void OnGui(Gui gui) => EnemyOverlay.DrawTargetBox(Loop, gui, rangeTexture, Transform.Position);
}
