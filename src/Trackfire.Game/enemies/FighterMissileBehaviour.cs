using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>
/// A fast missile's hit probe: looks ahead as far as the missile could fly in a frame at 8000 units per
/// second and tells the first thing it finds "OnHealthCalc", once. It neither moves nor removes the missile.
/// </summary>
public sealed class FighterMissileBehaviour : Behaviour
{
    public const float ProbeSpeed = 8000f;
    private const float StillReach = 0.8f;

    private bool _calcFlag;

    public bool HasReported => _calcFlag;

    public override void OnFrame()
    {
        if (_calcFlag || Time.TimeScale == 0f) return;
        float dt = Time.DeltaTime;
        float reach = dt > 0f ? dt * ProbeSpeed : StillReach;
        if (!Loop.Physics.Raycast(Transform.Position, Transform.Forward, out var hit, reach)) return;
        hit.Collider.GameObject.SendMessage(MessageNames.OnHealthCalc);
        _calcFlag = true;
    }
}
