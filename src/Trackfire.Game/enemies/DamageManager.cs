using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Enemies;

/// <summary>
/// The hit points of an aircraft, its only way to be destroyed: each hit plays a hit sound and sets the
/// smoke trail going; when the points run out the aircraft's kind adds its award, the aircraft's
/// <see cref="FlightOnDead"/> hook hears who killed it, the death effect takes over its speed and the aircraft goes.
/// </summary>
public sealed class DamageManager : Behaviour, IEnemyHealth
{
    /// <summary>Clip names; one, drawn at random, plays at each hit.</summary>
    public string[] HitSound = [];
    public GameObject? smokeTrail;
    public Template? deathEffect;
    public int HP = 100;

    float IEnemyHealth.Health => HP;

    public void ApplyDamage(int damage, GameObject? killer)
    {
        // Dead at 0: a second hit in the frame of the death (a blast over two colliders) must not kill again.
        if (HP <= 0) return;
        WeaponSounds.PlayOne(Loop, HitSound, Transform.Position);
        HP -= damage;
        var trail = smokeTrail?.GetComponent<ParticleEmitter>();
        if (trail is not null) trail.Emitting = true;
        if (HP > 0) return;
        EnemyDeath.Award(GameObject);
        GetComponent<FlightOnDead>()?.OnDead(killer);
        Dead();
    }

    public void Dead()
    {
        if (deathEffect is not null)
        {
            var effect = Spawn(deathEffect, Transform.Position, Transform.Rotation);
            var own = GetComponent<Rigidbody>();
            var effectBody = effect.GetComponent<Rigidbody>();
            if (own is not null && effectBody is not null) effectBody.Velocity = own.Velocity;
        }
        Destroy(GameObject);
    }
}
