using System.Numerics;
using Trackfire.Engine.App;
using Trackfire.Engine.Physics;

namespace Trackfire.Game.Enemies;

/// <summary>The pushes the effect parts give: random vectors within a bound, and a blast on everything near.</summary>
internal static class Pushes
{
    private const float UpwardsModifier = 3f;

    /// <summary>Each component a float drawn in ±that component of the bound.</summary>
    public static Vector3 Within(GameRandom random, Vector3 bound) =>
        new(random.Range(-bound.X, bound.X), random.Range(-bound.Y, bound.Y), random.Range(-bound.Z, bound.Z));

    /// <summary>An explosion push on the body of every collider in the list, once per collider.</summary>
    public static void Blast(List<Collider> colliders, float force, Vector3 centre, float radius)
    {
        foreach (var collider in colliders)
        {
            var body = collider.Rigidbody;
            if (!collider.IsDestroyed && body is { IsKinematic: false }) body.AddExplosionForce(force, centre, radius, UpwardsModifier);
        }
    }
}
