using System.Numerics;

namespace Trackfire.Engine.Physics;

/// <summary>A first touch between two colliders, as seen from the receiving object.</summary>
public sealed class Contact
{
    internal Contact(Collider own, Collider other, IReadOnlyList<ContactPoint> points, Vector3 relativeVelocity)
    {
        Collider = own;
        Other = other;
        Points = points;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The receiving object's collider that was touched.</summary>
    public Collider Collider { get; }

    /// <summary>The collider it touched.</summary>
    public Collider Other { get; }

    public GameObject OtherObject => Other.GameObject;

    /// <summary>Where the two touch; normals point from <see cref="Other"/> toward <see cref="Collider"/>.</summary>
    public IReadOnlyList<ContactPoint> Points { get; }

    /// <summary>Velocity of the own collider relative to the other one just before they touched.</summary>
    public Vector3 RelativeVelocity { get; }
}
