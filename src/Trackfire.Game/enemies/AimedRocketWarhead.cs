using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>
/// The warhead of an aimed rocket: it never meets the launcher it was fired from, and on its first
/// contact with anything but an effect or a bullet it shows its effect and removes the rocket a moment
/// later. It deals no damage by itself.
/// </summary>
public sealed class AimedRocketWarhead : Behaviour
{
    private const float EffectLife = 3f;
    private const float RemoveAfter = 0.17f;

    public Template? effect;
    public GameObject? Owner;
    /// <summary>Kept for templates that set it; a rocket's blast does nothing.</summary>
    public bool Explosive;

    private bool _spent;

    public override void OnFirstFrame()
    {
        for (var t = Transform.Parent; t is not null && Owner is null; t = t.Parent)
            if (t.GameObject.GetComponent<BoxCollider>() is not null) Owner = t.GameObject;
        var own = GetComponent<Collider>();
        var theirs = Owner?.GetComponent<Collider>();
        if (own is not null && theirs is not null) Loop.Physics.IgnoreCollision(own, theirs);
        Transform.SetParent(null);
    }

    public override void OnContact(Contact contact)
    {
        var hit = contact.OtherObject;
        if (hit.CompareTag(Tags.Particle) || hit.CompareTag(Tags.Bullet)) return;
        Active();
    }

    /// <summary>Goes off once: the effect for three seconds, the rocket gone 0.17 s later.</summary>
    public void Active()
    {
        if (_spent) return;
        _spent = true;
        if (effect is not null) Destroy(Spawn(effect, Transform.Position, Transform.Rotation), EffectLife);
        Destroy(GameObject, RemoveAfter);
    }
}
