using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>
/// A missile's warhead. On contact it hurts the player tank through "OnDamage" and a hit-point receiver
/// through its <see cref="DamageManager"/> (directly, or as an area blast when <see cref="Explosive"/>),
/// shows its effect and removes the missile; it can also go off by itself after <see cref="TimeActive"/>.
/// Ground enemies, which have health instead of hit points, are hurt only by a warhead that sets
/// <see cref="GroundDamage"/>: the player's guided missile does, so the missile view is of use on a
/// field without aircraft.
/// </summary>
public sealed class Damage : DamageBase
{
    /// <summary>What a warhead deals to the player tank it touches.</summary>
    public const float PlayerHit = 8f;

    public bool Explosive;
    public float ExplosionRadius = 20f;
    public float ExplosionForce = 1000f;
    public bool HitedActive = true;
    public float TimeActive;
    public bool RandomTimeActive;
    /// <summary>"OnDamage" sent to every collider within <see cref="GroundRadius"/> when the warhead goes off, as a shell's blast does; 0 sends none.</summary>
    public float GroundDamage;
    public float GroundRadius = 6f;

    private float _timetemp;
    private bool _spent;
    /// <summary>This warhead lowered an enemy's health or hit points: one hit for its shooter, told when it goes off.</summary>
    private bool _dealt;
    private readonly List<Collider> _overlaps = new();

    public override void OnCreate() => IgnoreOwner();

    public override void OnFirstFrame()
    {
        _timetemp = Time.Now;
        if (RandomTimeActive) TimeActive = Loop.Random.Range(0.5f * TimeActive, TimeActive);
        IgnoreOwner();
    }

    public override void OnFrame()
    {
        if (TimeActive > 0f && Time.Now >= _timetemp + TimeActive) Active();
    }

    public override void OnContact(Contact contact)
    {
        if (_spent) return;
        var hit = contact.OtherObject;
        // the tank's turret is a collider of its own: the damage goes to the body that carries it
        if (hit.CompareTag(Tags.Player))
        {
            MainGameInfo.Of(Loop).HitPoint = contact.Points.Count > 0 ? contact.Points[0].Point : Transform.Position;
            (contact.Other.Rigidbody?.GameObject ?? hit).SendMessage(MessageNames.OnDamage, PlayerHit);
        }
        if (!HitedActive)
        {
            _spent = true;
            Destroy(GameObject);
            return;
        }
        if (hit.CompareTag(Tags.Missile) || hit.CompareTag(Tag)) return;
        if (!Explosive) NormalDamage(hit);
        Active();
    }

    /// <summary>A direct hit on a hit-point receiver (the collider may sit on one of its parts).</summary>
    public void NormalDamage(GameObject hit)
    {
        if (hit.GetComponentInParent<DamageManager>() is { } hitPoints) _dealt |= EnemyHealth.Hurt(hitPoints, Damage, Owner);
    }

    /// <summary>Sets the warhead off: its effect, its blast when explosive, and the missile's removal. Runs once.</summary>
    public void Active()
    {
        if (_spent) return;
        _spent = true;
        var at = Transform.Position;
        if (Effect is not null) Destroy(Spawn(Effect, at, Transform.Rotation), LifeTimeEffect);
        if (Explosive) ExplosionDamage(at);
        if (GroundDamage > 0f) HurtGround(at);
        if (_dealt && Owner is { } shooter && shooter.CompareTag(Tags.Player)) EnemyHealth.CountHit(Loop, missile: true);
        Destroy(GameObject);
    }

    /// <summary>Every collider in the blast: hit points off its receiver and a push on its body, once per collider.</summary>
    public void ExplosionDamage(Vector3 at)
    {
        _overlaps.Clear();
        Loop.Physics.OverlapSphere(at, ExplosionRadius, _overlaps);
        foreach (var collider in _overlaps)
            if (!collider.IsDestroyed && !IsOwn(collider) && collider.GameObject.GetComponentInParent<DamageManager>() is { } hitPoints)
                _dealt |= EnemyHealth.Hurt(hitPoints, Damage, Owner);
        Pushes.Blast(_overlaps, ExplosionForce, at, ExplosionRadius);
    }

    private void HurtGround(Vector3 at)
    {
        _overlaps.Clear();
        Loop.Physics.OverlapSphere(at, GroundRadius, _overlaps);
        foreach (var collider in _overlaps)
        {
            var target = collider.GameObject;
            if (collider.IsDestroyed || IsOwn(collider) || target.CompareTag(Tags.Player) || target.CompareTag(Tags.Terrain) || target.CompareTag(Tags.Border)) continue;
            _dealt |= EnemyHealth.Hurt(target, GroundDamage);
        }
    }

    private bool IsOwn(Collider collider) => collider.Transform.IsChildOf(Transform);
}
