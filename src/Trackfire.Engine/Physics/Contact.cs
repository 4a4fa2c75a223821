using System.Numerics;

namespace Trackfire.Engine.Physics;

/// <summary>
/// A first touch between two colliders, as seen from the receiving object. The contact a behaviour is
/// handed is lent for the call: the loop fills the same one again for the next touch. A behaviour type
/// that keeps contacts past the call is marked <see cref="KeepsContactsAttribute"/> and gets its own copy.
/// </summary>
public sealed class Contact
{
    /// <summary>The points of a lent contact, refilled for every touch it tells of.</summary>
    private readonly List<ContactPoint>? _lent;

    /// <summary>A lent contact, to be filled by <see cref="Fill"/> for each touch in turn.</summary>
    internal Contact()
    {
        _lent = new List<ContactPoint>(8);
        Points = _lent;
        Collider = Other = null!;
    }

    private Contact(Collider own, Collider other, IReadOnlyList<ContactPoint> points, Vector3 relativeVelocity)
    {
        Collider = own;
        Other = other;
        Points = points;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The receiving object's collider that was touched.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The collider it touched.</summary>
    public Collider Other { get; private set; }

    public GameObject OtherObject => Other.GameObject;

    /// <summary>Where the two touch; normals point from <see cref="Other"/> toward <see cref="Collider"/>.</summary>
    public IReadOnlyList<ContactPoint> Points { get; }

    /// <summary>Velocity of the own collider relative to the other one just before they touched.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Tells of a touch seen from <paramref name="own"/>; <paramref name="flip"/> turns the points' normals round.</summary>
    internal void Fill(Collider own, Collider other, List<ContactPoint> points, bool flip, Vector3 relativeVelocity)
    {
        var into = _lent!;
        into.Clear();
        for (int i = 0; i < points.Count; i++)
            into.Add(flip ? new ContactPoint(points[i].Point, -points[i].Normal) : points[i]);
        Collider = own;
        Other = other;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>Lets go of the last touch's colliders once every receiver of it has been called.</summary>
    internal void Empty()
    {
        _lent!.Clear();
        Collider = Other = null!;
    }

    /// <summary>A contact of its own with the same content, for a receiver that keeps it.</summary>
    internal Contact Copy()
    {
        var points = new ContactPoint[Points.Count];
        for (int i = 0; i < points.Length; i++) points[i] = Points[i];
        return new Contact(Collider, Other, points, RelativeVelocity);
    }
}

/// <summary>
/// Marks a behaviour type that holds on to the <see cref="Contact"/>s it is handed after the call; it
/// gets a copy of each instead of the loop's lent contact.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class KeepsContactsAttribute : Attribute;
