using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>What holds an enemy's health (an aircraft's hit points): it only ever falls, and a shot that lowered it dealt damage.</summary>
public interface IEnemyHealth
{
    float Health { get; }
}

/// <summary>
/// How a shot of the player's learns whether it dealt damage: the health of the enemy a part belongs to
/// is read before and after the damage is sent. A shot that lowered any enemy's health counts as one hit
/// on the mission's record, however many colliders it reached; a blast on nothing, on an enemy already
/// dead or on scenery counts none.
/// </summary>
public static class EnemyHealth
{
    /// <summary>The health of the enemy a collider's object belongs to, or null for what is no enemy.</summary>
    public static IEnemyHealth? Of(GameObject part) => part.GetComponentInParent<IEnemyHealth>();

    /// <summary>Sends "OnDamage" to a part and tells whether an enemy's health fell by it.</summary>
    public static bool Hurt(GameObject part, float amount)
    {
        var health = Of(part);
        float before = health?.Health ?? 0f;
        part.SendMessage(MessageNames.OnDamage, amount);
        return health is not null && health.Health < before;
    }

    /// <summary>Takes hit points off an aircraft and tells whether they fell.</summary>
    public static bool Hurt(DamageManager hitPoints, int damage, GameObject? killer)
    {
        int before = hitPoints.HP;
        hitPoints.ApplyDamage(damage, killer);
        return hitPoints.HP < before;
    }

    /// <summary>Tells the mission that one of the player's shots, a shell or a missile, dealt damage.</summary>
    public static void CountHit(GameLoop loop, bool missile) => loop.Find(ObjectNames.GameManager)?.SendMessage(MessageNames.OnShotHit, missile);
}
