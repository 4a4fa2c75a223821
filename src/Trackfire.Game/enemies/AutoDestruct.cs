using System.Collections;
using Trackfire.Engine;

namespace Trackfire.Game.Enemies;

/// <summary>Removes its object (a wreck, an effect) <see cref="lifeCycle"/> seconds of game time after its first frame.</summary>
public sealed class AutoDestruct : Behaviour
{
    public float lifeCycle = 3f;

    public override void OnFirstFrame() => StartSequence(SelfDestroy());

    private IEnumerator SelfDestroy()
    {
        yield return Wait.Seconds(lifeCycle);
        Loop.Destroy(GameObject);
    }
}
