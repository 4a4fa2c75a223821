using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>
/// A helicopter's rocket: flies straight at 100 units per second and looks one frame's flight ahead with
/// a ray. On the player's tank it deals 2 damage, bursts and is gone; on the ground it bursts and flies on
/// for a moment more; anything else it passes through. While the game stands still it neither moves nor looks.
/// </summary>
public sealed class HeliRocketBehaviour : Behaviour
{
    public const float Speed = 100f;
    public const float Damage = 2f;
    public const float TerrainLinger = 0.2f;
    private const float StillReach = 0.01f;

    private bool _bflag;

    public Template? explosionParticle;

    public bool HasHit => _bflag;

    public override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        t.Position += t.Forward * (Speed * dt);
        if (Time.TimeScale == 0f || _bflag) return;
        float reach = dt > 0f ? dt * Speed : StillReach;
        if (!Loop.Physics.Raycast(t.Position, t.Forward, out var hit, reach)) return;
        var struck = hit.Collider.GameObject;
        if (struck.CompareTag(Tags.Player))
        {
            _bflag = true;
            MainGameInfo.Of(Loop).HitPoint = hit.Point;
            // The tank's health lives on its body, whichever of its colliders the rocket meets.
            (hit.Collider.Rigidbody?.GameObject ?? struck).SendMessage(MessageNames.OnDamage, Damage);
            Burst(hit.Point);
            Destroy(GameObject);
        }
        else if (struck.CompareTag(Tags.Terrain))
        {
            _bflag = true;
            Burst(hit.Point);
            Destroy(GameObject, TerrainLinger);
        }
    }

    private void Burst(Vector3 at)
    {
        if (explosionParticle is not null) Spawn(explosionParticle, at, Quaternion.Identity);
    }
}
