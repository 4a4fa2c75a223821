using System.Collections;
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;

namespace Trackfire.Game.Enemies;

/// <summary>
/// The jet's death: its falling wreck <see cref="destroyed_F16"/> where it was, and
/// the jet itself gone a tenth of a second later. It is the jet's death hook, so the jet's hit points
/// running out is what calls <see cref="Damage"/>; the wreck flies on with the jet's speed.
/// </summary>
public sealed class F16HealthBehaviour : FlightOnDead
{
    public const float RemoveAfter = 0.1f;

    public Template? destroyed_F16;

    private bool _dying;

    public override void OnDead(GameObject? killer) => Damage(0f);

    /// <summary>Any call kills the jet; the amount does not matter, and a jet already dying ignores it.</summary>
    public void Damage(float amount)
    {
        if (_dying) return;
        _dying = true;
        StartSequence(DeathAction());
    }

    private IEnumerator DeathAction()
    {
        if (destroyed_F16 is not null)
        {
            var wreck = Spawn(destroyed_F16, Transform.Position, Quaternion.Identity);
            var body = wreck.GetComponent<Rigidbody>();
            var jet = GetComponent<F16Behaviour>();
            if (body is not null && jet is not null) body.Velocity = jet.Velocity;
        }
        yield return Wait.Seconds(RemoveAfter);
        Destroy(GameObject);
    }
}
