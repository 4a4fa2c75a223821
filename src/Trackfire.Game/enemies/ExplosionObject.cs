using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;

namespace Trackfire.Game.Enemies;

/// <summary>A debris burst: on its first frame it plays a sound and throws <see cref="Num"/> pieces of debris about, each gone after <see cref="LifeTimeObject"/>.</summary>
public sealed class ExplosionObject : Behaviour
{
    public Vector3 Force;
    public Template? DebrisTemplate;
    public int Num;
    public int Scale = 20;
    public string[] Sounds = [];
    public float LifeTimeObject = 2f;
    public bool RandomScale;

    public override void OnFirstFrame()
    {
        var at = Transform.Position;
        WeaponSounds.PlayOne(Loop, Sounds, at);
        if (DebrisTemplate is null) return;
        var random = Loop.Random;
        for (int i = 0; i < Num; i++)
        {
            var offset = new Vector3(random.Range(-10, 10), random.Range(-10, 20), random.Range(-10, 10)) / 10f;
            var piece = Spawn(DebrisTemplate, at + offset, Transform.Rotation);
            Destroy(piece, LifeTimeObject);
            int s = RandomScale ? random.Range(1, Scale) : Scale;
            if (s > 0) piece.Transform.LocalScale = new Vector3(s);
            piece.GetComponent<Rigidbody>()?.AddForce(Pushes.Within(random, Force));
        }
    }
}
