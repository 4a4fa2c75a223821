using Trackfire.Engine;

namespace Trackfire.Game.Enemies;

/// <summary>Marks an object as a tree; it has no behaviour of its own.</summary>
public sealed class TreeBehaviour : Behaviour
{
}
