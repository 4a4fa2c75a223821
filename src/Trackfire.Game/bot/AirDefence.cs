using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;
using Trackfire.Game.Mission;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Bot;

/// <summary>
/// How the bot brings aircraft down: the cannon cannot reach them, so it switches to the missile view
/// (through its button), drags the view round onto the aircraft a missile can catch and fires. A missile
/// catches a helicopter anywhere near; a jet only from behind, once it has passed over and flies away,
/// since head-on the two close too fast for the missile to turn in. It also keeps the missile view while
/// only aircraft are left, the view held on the nearest one until it comes within reach. It circles all
/// the while, since a tank standing still is what rockets and homing missiles hit best.
/// </summary>
public sealed class AirDefence(Reaction reaction)
{
    /// <summary>The missile leaves level along the view and seeks in a cone round its nose: no higher than this, in degrees.</summary>
    private const float MaxElevationDegrees = 26f;
    private const float HeliReach = 160f;
    private const float JetNearest = 80f;
    private const float JetReach = 140f;
    /// <summary>The view must be this close to the aircraft's bearing, in degrees, for a launch.</summary>
    private const float LaunchToleranceDegrees = 2.5f;
    /// <summary>How fast the view closes on the bearing: the share of the error left after a second is e^-TurnRate.</summary>
    private const float TurnRate = 10f;
    /// <summary>The view stays up this long after a launch, to see the missile home.</summary>
    private const float WatchSeconds = 2.5f;
    /// <summary>While it fights aircraft the tank keeps circling, so rockets and missiles aimed at where it was miss.</summary>
    private static readonly StickCommand Evade = new(0.8f, 0.12f);
    /// <summary>The view's button is pressed no more often than this, in real seconds.</summary>
    private const float SwitchEverySeconds = 0.4f;

    /// <summary>The tank circles only while no ground enemy is this close.</summary>
    private const float KeepClearOfGround = 30f;
    /// <summary>A missile this close and pointing at the tank is dodged.</summary>
    private const float DodgeDistance = 90f;
    private const float DodgeAim = 0.8f;

    private readonly List<GameObject> _missiles = new();
    private float _watchUntil = float.NegativeInfinity;
    private float _switchedAt = float.NegativeInfinity;

    public static bool IsAircraft(GameObject go) => EnemyKinds.Of(go) is { Flies: true };

    private static Flight FlightOf(Transform aircraft) => EnemyKinds.Of(aircraft.GameObject)?.Flight ?? Flight.None;

    /// <summary>
    /// Plays this frame against the mission's aircraft; true while the missile view has the bot's attention,
    /// false when it is back in the cannon view for the ground fight.
    /// </summary>
    public bool Engage(GameLoop loop, EventHandler controller, Transform tank, Transform group, float dt)
    {
        Transform? nearest = null, catchable = null, coming = null;
        bool groundLeft = false;
        float nearestGround = float.PositiveInfinity;
        float nearestDistance = float.PositiveInfinity, catchableDistance = float.PositiveInfinity;
        var enemies = group.Children;
        for (int i = 0; i < enemies.Count; i++) // indexed: a foreach over the interface boxes its enumerator every frame
        {
            var enemy = enemies[i];
            if (!enemy.GameObject.ActiveInHierarchy || enemy.GameObject.IsDestroyed) continue;
            if (!IsAircraft(enemy.GameObject))
            {
                groundLeft = true;
                nearestGround = MathF.Min(nearestGround, Vector3.Distance(enemy.Position, tank.Position));
                continue;
            }
            float d = Vector3.Distance(enemy.Position, tank.Position);
            if (d < nearestDistance) (nearestDistance, nearest) = (d, enemy);
            // A jet is within reach for a few seconds a pass, a helicopter for as long as it hangs about: jets first.
            float rank = FlightOf(enemy) == Flight.Fast ? d - JetReach : d;
            if (rank < catchableDistance && Catchable(enemy, tank)) (catchableDistance, catchable) = (rank, enemy);
            else if (Outbound(enemy, tank)) coming = enemy;
        }

        float now = loop.Time.Now;
        // A jet that has just passed over is followed round before it is within reach, or its moment is gone.
        var target = catchable ?? coming ?? (groundLeft ? null : nearest);
        if (target is null && now >= _watchUntil)
        {
            ShowMissileView(loop, controller, false);
            return false;
        }
        ShowMissileView(loop, controller, true);
        // Circling must not carry the tank onto a ground enemy, too close for the cannon to reach afterwards.
        if (nearestGround > KeepClearOfGround)
        {
            loop.Input.AddAxis(TouchControlNames.Vertical, Evade.Vertical);
            loop.Input.AddAxis(TouchControlNames.Horizontal, Evade.Horizontal);
        }
        if (target is null || !MainGameInfo.Of(loop).patriotFlag) return true;

        var pivot = tank.Find(PlayerTankTemplate.PatriotRotCamPos);
        if (pivot is null) return true;
        float error = BearingRadians(pivot, target.Position);
        float pixelsPerDrag = controller.touchInterpolation * dt;
        if (pixelsPerDrag > 0f)
        {
            float yaw = error * (1f - MathF.Exp(-TurnRate * dt));
            loop.Input.AddDrag(new Vector2(yaw / ViewModeRig.MissileViewRadiansPerDrag / pixelsPerDrag, 0f));
        }
        bool ready = target == catchable && MainGameInfo.Of(loop).readyToShotFlag && MathF.Abs(error) * EulerMath.Rad2Deg <= LaunchToleranceDegrees;
        if (reaction.Due(now, ready))
        {
            loop.Input.TapButton(TouchControlNames.Fire1);
            reaction.Fired();
            _watchUntil = now + WatchSeconds;
        }
        return true;
    }

    /// <summary>
    /// Drives out of the way of an enemy missile homing on the tank, full ahead and turning; true while
    /// it does, so the ground fight leaves the stick alone. A tank standing still to fire is what those hit.
    /// </summary>
    public bool Dodge(GameLoop loop, Transform tank)
    {
        _missiles.Clear();
        loop.FindAllWithTag(Tags.Missile, _missiles);
        foreach (var missile in _missiles)
        {
            if (missile.GetComponent<MissileBehaviour>() is null) continue;
            var toTank = tank.Position - missile.Transform.Position;
            float distance = toTank.Length();
            if (distance > DodgeDistance || distance < 1e-3f || Vector3.Dot(missile.Transform.Forward, toTank / distance) < DodgeAim) continue;
            loop.Input.AddAxis(TouchControlNames.Vertical, Evade.Vertical);
            loop.Input.AddAxis(TouchControlNames.Horizontal, Evade.Horizontal);
            return true;
        }
        return false;
    }

    /// <summary>Whether a missile launched now, level along the view, will find the aircraft and catch it.</summary>
    public static bool Catchable(Transform aircraft, Transform tank)
    {
        var across = aircraft.Position - tank.Position;
        float height = across.Y;
        across.Y = 0f;
        float distance = across.Length();
        if (distance < 1f || MathF.Atan2(height, distance) * EulerMath.Rad2Deg > MaxElevationDegrees) return false;
        if (FlightOf(aircraft) == Flight.Hovering) return distance < HeliReach;
        return Outbound(aircraft, tank) && distance > JetNearest;
    }

    /// <summary>A jet flying away from the tank, no farther than a missile reaches.</summary>
    private static bool Outbound(Transform aircraft, Transform tank)
    {
        var across = (aircraft.Position - tank.Position) with { Y = 0f };
        return FlightOf(aircraft) == Flight.Fast && Vector3.Dot(aircraft.Forward with { Y = 0f }, across) > 0f && across.Length() < JetReach;
    }

    /// <summary>Signed angle from the view's heading to a point, positive to the right, ignoring height.</summary>
    private static float BearingRadians(Transform pivot, Vector3 point)
    {
        var local = pivot.InverseTransformDirection(point - pivot.Position);
        return MathF.Atan2(local.X, local.Z);
    }

    private void ShowMissileView(GameLoop loop, EventHandler controller, bool on)
    {
        var button = controller.Views.patriotButton;
        if (MainGameInfo.Of(loop).patriotFlag == on || button is null) return;
        float now = loop.Time.UnscaledNow;
        if (now - _switchedAt < SwitchEverySeconds) return;
        _switchedAt = now;
        Engine.Input.InputRecorder.Click(loop, button);
    }
}
