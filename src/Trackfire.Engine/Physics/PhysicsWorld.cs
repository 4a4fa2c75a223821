namespace Trackfire.Engine.Physics;

/// <summary>The rigid-body world of one loop.</summary>
public sealed class PhysicsWorld
{
    private readonly GameLoop _loop;

    internal PhysicsWorld(GameLoop loop) => _loop = loop;

    internal void Step(float seconds) { }
    internal void DispatchContacts() { }
}
