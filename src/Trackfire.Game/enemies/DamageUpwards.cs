using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>
/// Sits on a child collider of an enemy and passes the damage that reaches it on to the object that owns
/// the enemy's health, so a blast over several colliders hurts the enemy once per collider.
/// </summary>
public sealed class DamageUpwards : Behaviour
{
    public Transform? body;

    public void OnDamage(float amount) => body?.GameObject.SendMessage(MessageNames.OnDamage, amount);
}
