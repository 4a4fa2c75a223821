using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;

namespace Trackfire.Game.Enemies;

/// <summary>Throws the loose turret of a fresh tank wreck upward once; physics does the rest.</summary>
public sealed class AIDestroyedTurret : Behaviour
{
    private const float Push = 100f;

    public override void OnFirstFrame() => GetComponent<Rigidbody>()?.AddForceAtPosition(Vector3.UnitY * Push, Transform.Position, ForceMode.Force);
}
