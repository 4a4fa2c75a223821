using Trackfire.Engine;
using Trackfire.Engine.Physics;

namespace Trackfire.Game.Enemies;

/// <summary>
/// What every warhead has: the effect it leaves, the shooter it must never hit (none of the shooter's
/// colliders collide with the warhead's) and the hit points it takes from a hit-point receiver.
/// </summary>
public abstract class DamageBase : Behaviour
{
    public Template? Effect;
    public float LifeTimeEffect = 3f;
    public GameObject? Owner;
    public int Damage = 20;

    private readonly List<Collider> _own = new();
    private readonly List<Collider> _theirs = new();

    /// <summary>
    /// Keeps the warhead clear of every collider of its shooter. Run when the warhead is created and
    /// again on its first frame, so an owner set just after the spawn counts before the first physics step.
    /// </summary>
    protected void IgnoreOwner()
    {
        if (Owner is null || Owner.IsDestroyed) return;
        _own.Clear();
        _theirs.Clear();
        GameObject.GetComponentsInChildren(_own, includeInactive: true);
        Owner.GetComponentsInChildren(_theirs, includeInactive: true);
        foreach (var mine in _own)
            foreach (var other in _theirs) Loop.Physics.IgnoreCollision(mine, other);
    }
}
