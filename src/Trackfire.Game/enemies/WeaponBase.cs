using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>What every guided weapon has: the target it steers for and the tags of what it may pick itself.</summary>
public abstract class WeaponBase : Behaviour
{
    public GameObject? Target;
    public string[] TargetTag = [Tags.Enemy];
}
