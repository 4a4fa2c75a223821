using Trackfire.Engine;

namespace Trackfire.Game.Enemies;

/// <summary>Removes its object <see cref="LifeTime"/> seconds of game time after its first frame.</summary>
public sealed class DeadTime : Behaviour
{
    public float LifeTime = 3f;

    public override void OnFirstFrame() => Destroy(GameObject, LifeTime);
}
