namespace Trackfire.Engine.Physics;

/// <summary>A first touch between two colliders, as seen from the receiving object.</summary>
public sealed class Contact
{
}
