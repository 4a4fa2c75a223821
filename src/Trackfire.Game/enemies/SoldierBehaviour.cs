using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>
/// An infantryman with a launcher. A guarder within 50 units of the tank turns to face it and launches a
/// missile every <see cref="shotTime"/> seconds unless the ground blocks his line; others stand still.
/// Every touch shows his death effect; the tank running him over, or damage past his health, kills him.
/// </summary>
public sealed class SoldierBehaviour : GameBehaviour, IEnemyHealth, IPlated
{
    /// <summary>A soldier acts only while the tank is closer than this.</summary>
    public const float ActRange = 50f;

    private Transform? _mainPlayer;
    private float _shotTimeCounter;
    private float _originHealth;
    private bool _gone;

    public Template? missile;
    public float shotTime = 3f;
    public float health = 9f;

    float IEnemyHealth.Health => health;
    public Transform? cannonSP;
    public AIType currentType;
    public Template? explosionFlame;
    public Template? death;

    public override void OnFirstFrame()
    {
        _mainPlayer = Find(ObjectNames.MainPlayer)?.Transform;
        _originHealth = health;
    }

    public override void OnFrame()
    {
        if (_gone || currentType != AIType.Guarder || MainGameInfo.EnemiesHold) return;
        if (_mainPlayer is null || _mainPlayer.GameObject.IsDestroyed || cannonSP is null) return;
        var player = _mainPlayer.Position;
        var t = Transform;
        if (Vector3.Distance(t.Position, player) >= ActRange) return;
        float dt = Time.DeltaTime;
        var look = Engine.Transform.LookRotation(new Vector3(player.X, t.Position.Y, player.Z) - t.Position, Vector3.UnitY);
        t.Rotation = Quaternion.Slerp(t.Rotation, look, Math.Clamp(dt, 0f, 1f));
        _shotTimeCounter += dt;
        if (_shotTimeCounter < shotTime) return;
        var from = cannonSP.Position;
        if (!Loop.Physics.Raycast(from, Vector3.Normalize(player - from), out var hit) || hit.Collider.GameObject.CompareTag(Tags.Terrain)) return;
        Launch();
    }

    private void Launch()
    {
        var at = cannonSP!;
        if (missile is not null)
        {
            var launched = Spawn(missile, at.Position, at.Rotation);
            // The soldier's own rocket must never burst on him.
            var warhead = launched.GetComponent<DamageBase>();
            if (warhead is not null) warhead.Owner ??= GameObject;
        }
        if (explosionFlame is not null) Spawn(explosionFlame, at.Position, at.Rotation);
        _shotTimeCounter = 0f;
    }

    public void OnDamage(float amount)
    {
        if (_gone || EnemyDeath.IsDead(health)) return;
        health -= amount;
        if (!EnemyDeath.IsDead(health)) return;
        Die();
    }

    public override void OnContact(Contact contact)
    {
        if (_gone) return;
        EnemyDeath.Leave(GameObject, death, turnedLikeEnemy: true);
        if (contact.OtherObject.CompareTag(Tags.Player)) Die();
    }

    /// <summary>Once only: run over and hit in the same frame still counts one death.</summary>
    private void Die()
    {
        _gone = true;
        EnemyDeath.Leave(GameObject, death, turnedLikeEnemy: true);
        EnemyDeath.Finish(GameObject);
    }

    public float HealthShare => _gone ? -1f : Plated.Share(health, _originHealth);
    public Transform? SightFrom => cannonSP;
}
