using Trackfire.Engine;
using Trackfire.Engine.Physics;

namespace Trackfire.Game.Enemies;

/// <summary>A blast: on its first frame it plays a sound and pushes every rigid body within <see cref="Radius"/> away.</summary>
public sealed class Explosion : Behaviour
{
    public int Force;
    public int Radius;
    public string[] Sounds = [];

    private readonly List<Collider> _near = new();

    public override void OnFirstFrame()
    {
        var at = Transform.Position;
        _near.Clear();
        Loop.Physics.OverlapSphere(at, Radius, _near);
        WeaponSounds.PlayOne(Loop, Sounds, at);
        Pushes.Blast(_near, Force, at, Radius);
    }
}
