using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Tank;

/// <summary>
/// A cannon shell of either side: flies straight along its forward axis and, on its first contact, deals
/// area damage to the other side, shows an explosion and removes itself.
/// </summary>
public sealed class ShellBehaviour : GameBehaviour
{
    public bool isPlayerShell;
    public float speed = 1000f;
    /// <summary>A shell that hits nothing is gone after this many seconds.</summary>
    public float lifetime = 5f;
    public Template detonator_base = null!;
    public Template detonator_crazySparks = null!;

    public const float PlayerRadius = 10f;
    public const float PlayerDamage = 10f;
    public const float EnemyRadius = 3f;
    public const float EnemyDamage = 5f;

    private readonly List<Collider> _overlaps = new();
    private Rigidbody? _body;
    private bool _detonated;

    public override void OnCreate()
    {
        _body = GetComponent<Rigidbody>();
        Destroy(GameObject, lifetime);
    }

    public void SetFlag(bool playerShell) => isPlayerShell = playerShell;

    /// <summary>How far a shell of this speed factor flies in its lifetime: it moves speed x step units a second.</summary>
    public static float Reach(float speed, float lifetime, float physicsStep) => speed * physicsStep * lifetime;

    public override void OnPhysicsStep()
    {
        if (MainGameInfo.pauseFlag || _body is null) return;
        _body.Velocity = Transform.Forward * Time.FixedDeltaTime * speed;
    }

    public override void OnContact(Contact contact)
    {
        if (_detonated) return;
        _detonated = true;
        var point = ImpactPoint(contact);
        Template explosion;
        if (isPlayerShell)
        {
            if (DamageAround(point, PlayerRadius, PlayerDamage, c => !IsSpared(c.GameObject))) EnemyHealth.CountHit(Loop, missile: false);
            if (contact.OtherObject.CompareTag(Tags.Border))
            {
                Remove();
                return;
            }
            explosion = detonator_base;
        }
        else
        {
            MainGameInfo.HitPoint = point;
            DamageAround(point, EnemyRadius, EnemyDamage, c => c.GameObject.CompareTag(Tags.Player));
            explosion = detonator_crazySparks;
        }
        Spawn(explosion, point, Quaternion.Identity);
        Remove();
    }

    /// <summary>
    /// Where the shell strikes. A fast shell is told of a touch up to a step before it gets there, so the
    /// burst goes where its line meets what it touched, when the line does; else the first contact point.
    /// </summary>
    private Vector3 ImpactPoint(Contact contact)
    {
        var touched = contact.Points.Count > 0 ? contact.Points[0].Point : Transform.Position;
        float stepAhead = 2f * speed * Time.FixedDeltaTime * Time.FixedDeltaTime;
        float reach = Vector3.Distance(Transform.Position, touched) + stepAhead;
        return Loop.Physics.Raycast(Transform.Position, Transform.Forward, _body, out var hit, reach) && hit.Collider == contact.Other ? hit.Point : touched;
    }

    private static bool IsSpared(GameObject target) =>
        target.CompareTag(Tags.Player) || target.CompareTag(Tags.Terrain) || target.CompareTag(Tags.Border);

    /// <summary>
    /// One message per collider in the sphere, so an object with two colliders inside takes two. True when
    /// the blast lowered an enemy's health.
    /// </summary>
    private bool DamageAround(Vector3 point, float radius, float damage, Func<Collider, bool> hurts)
    {
        _overlaps.Clear();
        Loop.Physics.OverlapSphere(point, radius, _overlaps);
        bool dealt = false;
        foreach (var collider in _overlaps)
            if (hurts(collider)) dealt |= EnemyHealth.Hurt(collider.GameObject, damage);
        return dealt;
    }

    private void Remove()
    {
        Destroy(GameObject);
        Loop.ReleaseUnusedAssets();
    }
}
