using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;

namespace Trackfire.Game.Enemies;

/// <summary>One push and one spin on its object's rigid body when it appears, each fixed or drawn at random within its bound.</summary>
public sealed class AddForce : Behaviour
{
    public Vector3 Force;
    public bool RandomForce;
    public Vector3 TurqueForce;
    public bool RandomTurque;

    public override void OnFirstFrame()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null) return;
        if (RandomForce) Force = Pushes.Within(Loop.Random, Force);
        body.AddForce(Force);
        if (RandomTurque) TurqueForce = Pushes.Within(Loop.Random, TurqueForce);
        body.AddTorque(TurqueForce);
    }
}
