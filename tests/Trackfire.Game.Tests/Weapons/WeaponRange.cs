using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Tests.Enemies;

namespace Trackfire.Game.Tests.Weapons;

/// <summary>Writes down every "OnDamage" its object receives.</summary>
internal sealed class DamageLog : Behaviour
{
    public readonly List<float> Hits = new();
    public void OnDamage(float amount) => Hits.Add(amount);
}

/// <summary>An aircraft's death hook that writes down who killed it.</summary>
internal sealed class KillLog : FlightOnDead
{
    public readonly List<GameObject?> Killers = new();
    public override void OnDead(GameObject? killer) => Killers.Add(killer);
}

/// <summary>
/// The battlefield of the enemy tests with targets for missiles: hit-point receivers standing in for
/// aircraft, a shooter, and a small missile whose parts a test sets.
/// </summary>
internal sealed class WeaponRange : IDisposable
{
    public readonly Battlefield Field = new();
    public readonly DamageLog PlayerHits;
    public readonly GameObject Shooter;
    public readonly List<GameObject> Effects = new();
    public readonly Template Effect;

    public WeaponRange()
    {
        PlayerHits = Field.Player.AddComponent<DamageLog>();
        Field.PlacePlayer(new Vector3(0f, 0f, -200f));
        Shooter = new GameObject("Shooter", Loop);
        Shooter.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });
        Shooter.Transform.Position = new Vector3(0f, 3f, 0f);
        Effect = new Template("CountedEffect", l =>
        {
            var effect = new GameObject("Effect", l);
            Effects.Add(effect);
            return effect;
        });
    }

    public GameLoop Loop => Field.Loop;
    public HeadlessHost Host => Field.Host;

    /// <summary>A hovering hit-point receiver: a box (and optionally a second box on a child), with a death hook.</summary>
    public DamageManager Aircraft(Vector3 at, int hp = 100, bool twoColliders = false, string tag = Tags.Helicopter)
    {
        var root = new GameObject("Aircraft", Loop) { Tag = tag };
        root.Transform.Position = at;
        root.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 3f) });
        if (twoColliders)
        {
            var tail = new GameObject("Tail", root.Transform);
            tail.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
            tail.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 2.5f) });
        }
        root.AddComponent<KillLog>();
        var manager = root.AddComponent<DamageManager>();
        manager.HP = hp;
        return manager;
    }

    /// <summary>A missile body with a mover and a warhead, launched from a point toward a heading; <paramref name="setUp"/> sets its parts before they start.</summary>
    public GameObject Launch(Vector3 from, Vector3 toward, Action<MoverMissile, Damage>? setUp = null, string tag = Tags.Missile)
    {
        var template = new Template("TestMissile", l =>
        {
            var missile = new GameObject("TestMissile", l) { Tag = tag };
            var body = missile.AddComponent(new Rigidbody { Mass = 5f, UseGravity = false });
            body.CenterOfMass = Vector3.Zero;
            missile.AddComponent(new SphereCollider { Radius = 0.15f });
            var mover = missile.AddComponent<MoverMissile>();
            mover.Speed = mover.SpeedMax = 1500f;
            mover.Noise = Vector3.Zero;
            var warhead = missile.AddComponent<Damage>();
            warhead.Effect = Effect;
            warhead.Owner = Shooter;
            setUp?.Invoke(mover, warhead);
            return missile;
        });
        return Loop.Spawn(template, from, Engine.Transform.LookRotation(toward - from, Vector3.UnitY));
    }

    public void Dispose() => Field.Dispose();
}
