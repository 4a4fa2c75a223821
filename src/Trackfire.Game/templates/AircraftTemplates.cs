/*
 * Builds the two enemy aircraft, their projectiles and their wrecks as trees of game objects.
 * BuildHelicopter and BuildF16 start from Airframe, add colliders, visuals and a behaviour, and
 * hand over the templates to fire and to leave at death. The wreck builders start from Wreck,
 * which adds the body, blast, lifetime and smoke, and then set only what differs between the two.
 * Plain materials and projectile meshes are static and shared between builds, while textured
 * materials are made per build because their textures come from the game loop.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Audio;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Tank;

namespace Trackfire.Game.Templates;

/// <summary>
/// The enemy aircraft and what they fire and leave behind: the gunship "Helicopter" with its turning rotors
/// and rocket pods, the jet "F16" with its missile rails, the helicopter's rocket, the jet's homing missile
/// (with a hit probe), and the two falling wrecks. Both aircraft are kinematic bodies moved by their
/// behaviours, so a missile's contact meets them and a wreck inherits their speed; each carries its engine
/// sound, a smoke trail that lights at the first hit and the target box of the missile view.
/// </summary>
public static class AircraftTemplates
{
    public const float HeliSpeed = 12f;
    public const float HeliWreckMass = 2500f;
    public const float JetWreckMass = 3000f;
    /// <summary>How long a crashed aircraft burns before it is cleared away, in game seconds.</summary>
    public const float WreckLife = 40f;
    /// <summary>
    /// Upper bound on a rocket's flight, passed to Launched, so a rocket that hits nothing still
    /// goes away.
    /// </summary>
    public const float RocketLife = 3f;
    public const float MissileLife = 12f;
    public const float HeliWreckSpin = 2.6f;
    /// <summary>Hit points: two direct hits of the player's guided missile bring a helicopter down, one a jet.</summary>
    public const int HeliHitPoints = 2 * MissileTemplates.GuidedHitPoints;
    /// <summary>
    /// Tied to the guided missile's damage like the helicopter's, so changing GuidedHitPoints moves
    /// both aircraft together and keeps the two-to-one ratio.
    /// </summary>
    public const int JetHitPoints = MissileTemplates.GuidedHitPoints;
    /// <summary>The homing missile turns in gently enough for a tank on the move to slip it.</summary>
    public const float MissileJerky = 0.2f;
    /// <summary>The jet runs out this far before it turns back, so passes come about a minute apart.</summary>
    public const float JetTurnBackDistance = 450f;

    /// <summary>
    /// The static templates hold only a name and a build method; the builder takes nothing but the
    /// loop, so position, heading and target have to be supplied by whoever spawns the object.
    /// </summary>
    [BuildAhead(8)]
    public static readonly Template HeliRocket = new("HeliRocket", BuildHeliRocket, reusable: true);
    [BuildAhead(4)]
    public static readonly Template JetMissile = new("JetMissile", BuildJetMissile, reusable: true);
    [BuildAhead(2)]
    public static readonly Template HeliWreck = new("HeliWreck", BuildHeliWreck, reusable: true);
    [BuildAhead(1)]
    public static readonly Template DestroyedF16 = new("destroyed_F16", BuildJetWreck, reusable: true);

    /// <summary>
    /// The exhaust offsets in the projectile builders go with these sizes: -0.4 for the 0.7 rocket
    /// and -0.8 for the 1.4 missile. Change a size and its offset together, or the exhaust drifts
    /// away from the tail.
    /// </summary>
    private static readonly Mesh RocketMesh = TankMeshes.Projectile(0.07f, 0.7f);
    private static readonly Mesh MissileMesh = TankMeshes.Projectile(0.12f, 1.4f);
    private static readonly Material RocketBody = new("Rocket") { Color = new Color(92, 98, 84), Glossiness = 0.3f };
    private static readonly Material MissileBody = new("JetMissile") { Color = new Color(222, 224, 218), Glossiness = 0.5f };
    /// <summary>
    /// This material and the other static ones carry no texture, so they need no loop and can be
    /// created with the class. One object serves each build that uses it; changing it at run time
    /// would recolour every aircraft sharing it.
    /// </summary>
    private static readonly Material Glass = new("Canopy") { Color = new Color(40, 62, 80), Glossiness = 0.9f, Emission = new Color(8, 14, 20) };
    private static readonly Material Dark = new("AircraftDark") { Color = new Color(44, 46, 46), Shading = Shading.Flat };
    private static readonly Material Nozzle = new("JetNozzle") { Color = new Color(70, 64, 58), Emission = new Color(60, 26, 8), Shading = Shading.Flat };

    /// <summary>
    /// Assembles the live helicopter. The behaviour is added after the visuals but gets its rotor
    /// transforms, launch points, rocket template and marker texture here, so those fields must be
    /// filled before the helicopter is put to use.
    /// </summary>
    public static GameObject BuildHelicopter(GameLoop loop)
    {
        var paint = Paint(loop, "HeliPaint", new Color(104, 112, 78));
        var root = Airframe(loop, "Helicopter", Tags.Helicopter);
        // Two boxes follow the shape more closely than one. The cabin box spans z from 0.8 - 2.7 =
        // -1.9 to 3.5 and the tail box from -6.5 to -4.2 + 2.3 = -1.9, so they meet without a gap.
        // Move or resize one and the other has to follow.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0f, 0.8f), Size = new Vector3(1.7f, 1.9f, 5.4f) });
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.4f, -4.2f), Size = new Vector3(0.7f, 1.0f, 4.6f) });
        ModelParts.Visual("Fuselage", root.Transform, AircraftModels.HeliBody, paint);
        ModelParts.Visual("Canopy", root.Transform, AircraftModels.HeliGlass, Glass);
        ModelParts.Visual("Skids", root.Transform, AircraftModels.HeliGear, Dark);

        var heli = root.AddComponent<HeliBehaviour>();
        // Each rotor is its own child placed at its hub, so turning that transform spins the
        // blades about the axle and leaves the fuselage still.
        heli.propeller = ModelParts.Visual("Propeller", root.Transform, AircraftModels.MainRotor, Dark, AircraftModels.MainRotorHub).Transform;
        heli.backPropeller = ModelParts.Visual("BackPropeller", root.Transform, AircraftModels.TailRotor, Dark, AircraftModels.TailRotorHub).Transform;
        // The launch points sit 0.9 ahead of the pod positions, so rockets appear in front of the
        // pods instead of inside them.
        heli.left_Shooot_Pos = Point(root.Transform, "LeftShootPos", AircraftModels.LeftPod + new Vector3(0f, 0f, 0.9f));
        heli.right_Shoot_Pos = Point(root.Transform, "RightShootPos", AircraftModels.RightPod + new Vector3(0f, 0f, 0.9f));
        heli.speed = HeliSpeed;
        heli.heliMissile = HeliRocket;
        heli.rangeTexture = EnemyOverlayArt.TargetBox(loop);

        EngineSound(loop, root, SoundBank.RotorLoop, 0.9f);
        // The wreck itself is the death effect here, which takes the slot the jet uses for its
        // explosion. The blast therefore comes from the wreck, through blastOnSpawn in
        // BuildHeliWreck.
        HitPoints(root, HeliHitPoints, DamageSmoke(root.Transform, new Vector3(0f, 1.2f, -1.6f)), HeliWreck);
        return root;
    }

    /// <summary>
    /// Assembles the live jet along the same lines as the helicopter, with two differences: the
    /// missiles leave from the rails themselves without an offset, and death is split between
    /// F16HealthBehaviour, which holds the wreck, and DamageManager, which holds the blast.
    /// </summary>
    public static GameObject BuildF16(GameLoop loop)
    {
        var paint = Paint(loop, "JetPaint", new Color(150, 158, 166));
        var root = Airframe(loop, "F16", Tags.F16);
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0f, 0.2f), Size = new Vector3(1.5f, 1.2f, AircraftModels.JetLength) });
        // A thin, wide box for the wings: 9.2 across but only 0.3 high, so shots passing above or
        // below the wing are not caught. It overlaps the fuselage box, which covers the middle.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.1f, -2.4f), Size = new Vector3(9.2f, 0.3f, 2.8f) });
        ModelParts.Visual("Fuselage", root.Transform, AircraftModels.JetBody, paint);
        ModelParts.Visual("Canopy", root.Transform, AircraftModels.JetGlass, Glass);
        ModelParts.Visual("Nozzle", root.Transform, AircraftModels.JetNozzle, Nozzle);
        Afterburner(root.Transform);

        var jet = root.AddComponent<F16Behaviour>();
        jet.leftMissileLanuchPos = Point(root.Transform, "LeftMissileLaunchPos", AircraftModels.LeftRail);
        jet.rightMissileLaunchPos = Point(root.Transform, "RightMissileLaunchPos", AircraftModels.RightRail);
        jet.bullet_MiniRocket = JetMissile;
        jet.limitDistance = JetTurnBackDistance;
        jet.rangeTexture = EnemyOverlayArt.TargetBox(loop);
        root.AddComponent<F16HealthBehaviour>().destroyed_F16 = DestroyedF16;

        EngineSound(loop, root, SoundBank.JetLoop, 1f);
        // The jet's own death hook leaves the falling wreck; the hit points add the blast in the air.
        HitPoints(root, JetHitPoints, DamageSmoke(root.Transform, new Vector3(0f, 0.3f, -5.6f)), EffectTemplates.Explosion);
        return root;
    }

    /// <summary>
    /// Gives an aircraft its health component. The smoke trail must already exist and be switched
    /// off, as DamageSmoke returns it, because the component receives the trail's game object and
    /// not the emitter.
    /// </summary>
    private static void HitPoints(GameObject root, int hp, ParticleEmitter smokeTrail, Template deathEffect)
    {
        var hitPoints = root.AddComponent<DamageManager>();
        hitPoints.HP = hp;
        hitPoints.smokeTrail = smokeTrail.GameObject;
        hitPoints.deathEffect = deathEffect;
        hitPoints.HitSound = [SoundBank.Explosion];
    }

    /// <summary>A kinematic root: it moves where its behaviour puts it, and pushes rather than being pushed.</summary>
    private static GameObject Airframe(GameLoop loop, string name, string tag)
    {
        var root = new GameObject(name, loop) { Tag = tag };
        // Being kinematic, the body ignores forces and gravity, so the behaviour has full control
        // of the path. The wrecks use a separate, non-kinematic body made in Wreck.
        root.AddComponent(new Rigidbody { Mass = 5000f, IsKinematic = true, UseGravity = false });
        return root;
    }

    /// <summary>
    /// Makes a new material on each call, so two aircraft can be painted differently although both
    /// take their texture from TextureArt.MetalPaint.
    /// </summary>
    private static Material Paint(GameLoop loop, string name, Color colour) =>
        new(name) { Texture = TextureArt.MetalPaint(loop), Color = colour, TextureScale = new(0.5f, 0.5f), Shading = Shading.Flat, Glossiness = 0.2f };

    /// <summary>
    /// Makes an empty child as a marker. Since it hangs under the aircraft, its world position and
    /// heading follow every turn without further code.
    /// </summary>
    private static Transform Point(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    private static void EngineSound(GameLoop loop, GameObject root, string clip, float volume)
    {
        // The clip is looked up and assigned before Play is called, as there would be nothing to
        // play otherwise. Doppler lets the pitch change as the aircraft passes the listener.
        var sound = root.AddComponent(new AudioSource { Clip = loop.Audio.FindClip(clip), Volume = volume, Doppler = true });
        sound.Play();
    }

    /// <summary>The trail of black smoke a hit aircraft drags behind it; it stays off until the first hit.</summary>
    public static ParticleEmitter DamageSmoke(Transform root, Vector3 at)
    {
        var smoke = EffectTemplates.ChildEmitter("SmokeTrail", root, at);
        // The preset goes first and the lines below replace parts of it, such as its lighter grey
        // colours. Placed later, it would overwrite them.
        EffectTemplates.Smoke(smoke, 0.8f, 1.6f, 2.5f, 4f);
        smoke.ColorOverLife = [new Color(34, 32, 30, 220), new Color(60, 58, 56, 150), new Color(96, 94, 92, 0)];
        smoke.MinEmission = smoke.MaxEmission = 30f;
        smoke.RandomVelocity = new Vector3(0.6f);
        smoke.WorldVelocity = new Vector3(0f, 0.8f, 0f);
        smoke.SizeGrow = 1.1f;
        smoke.RandomRotation = true;
        // Off by default for live aircraft, which smoke only once damaged; Wreck turns the same
        // emitter on at once.
        smoke.Emitting = false;
        return smoke;
    }

    /// <summary>
    /// Adds the short flame behind the nozzle. A particle lives 0.05 to 0.12 seconds and moves back
    /// at 6, so before random spread it covers about 0.3 to 0.72 units.
    /// </summary>
    private static void Afterburner(Transform root)
    {
        var flame = EffectTemplates.ChildEmitter("Afterburner", root, new Vector3(0f, -0.05f, -6.1f));
        EffectTemplates.Fire(flame, 0.5f, 0.8f, 0.05f, 0.12f);
        flame.MinEmission = flame.MaxEmission = 50f;
        flame.LocalVelocity = new Vector3(0f, 0f, -6f);
        flame.RandomVelocity = new Vector3(0.2f);
        // Particles are kept in the jet's own frame; in world space the fast-moving jet would
        // leave its flame behind.
        flame.WorldSpace = false;
    }

    /// <summary>Plays the launch whoosh and removes the object after its life.</summary>
    private static void Launched(GameObject root, float life)
    {
        // EffectBurst is used here just for its sound and lifetime: no particle bursts are added
        // to it, and the visible trail comes from MissileTemplates.Exhaust.
        var burst = root.AddComponent<EffectBurst>();
        burst.sound = SoundBank.Rocket;
        burst.volume = 0.6f;
        burst.lifetime = life;
    }

    /// <summary>
    /// Builds the unguided rocket. It has neither a rigidbody nor a collider, so flight and hits
    /// rest with HeliRocketBehaviour, which gets the spark explosion to leave behind.
    /// </summary>
    internal static GameObject BuildHeliRocket(GameLoop loop)
    {
        var root = new GameObject("HeliRocket", loop) { Tag = Tags.Bullet };
        root.AddComponent(new MeshRenderer { Mesh = RocketMesh, Material = RocketBody, CastShadows = false });
        root.AddComponent<HeliRocketBehaviour>().explosionParticle = EffectTemplates.CrazySparks;
        MissileTemplates.Exhaust(root.Transform, -0.4f, 0.6f);
        Launched(root, RocketLife);
        return root;
    }

    /// <summary>
    /// Builds the homing missile. Unlike the helicopter's rocket it has a real physics body and
    /// collider, and two behaviours share the object: MissileBehaviour with the explosion and
    /// turning rate, and FighterMissileBehaviour beside it.
    /// </summary>
    internal static GameObject BuildJetMissile(GameLoop loop)
    {
        var root = new GameObject("JetMissile", loop) { Tag = Tags.Missile };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 5f;
        // Without gravity the missile does not sink while it steers, and a centre of mass at the
        // origin makes it turn about its own middle.
        body.UseGravity = false;
        body.CenterOfMass = Vector3.Zero;
        root.AddComponent(new SphereCollider { Radius = 0.25f });
        root.AddComponent(new MeshRenderer { Mesh = MissileMesh, Material = MissileBody, CastShadows = false });
        var homing = root.AddComponent<MissileBehaviour>();
        homing.explosion = EffectTemplates.Explosion;
        homing.jerky = MissileJerky;
        root.AddComponent<FighterMissileBehaviour>();
        MissileTemplates.Exhaust(root.Transform, -0.8f, 0.9f);
        Launched(root, MissileLife);
        return root;
    }

    /// <summary>
    /// Builds the falling helicopter from the live model's meshes in burnt metal. It has no canopy
    /// and no tail rotor, and its single box matches the live cabin box, so the tail has no
    /// collider of its own.
    /// </summary>
    internal static GameObject BuildHeliWreck(GameLoop loop)
    {
        var burnt = Burnt(loop);
        var root = Wreck(loop, "HeliWreck", HeliWreckMass, new Vector3(1.7f, 1.9f, 5.4f), new Vector3(0f, 0f, 0.8f));
        ModelParts.Visual("Fuselage", root.Transform, AircraftModels.HeliBody, burnt);
        ModelParts.Visual("Skids", root.Transform, AircraftModels.HeliGear, burnt);
        var stub = ModelParts.Visual("RotorStub", root.Transform, AircraftModels.MainRotor, burnt, AircraftModels.MainRotorHub);
        // Shrinks the main rotor to 35 percent across while keeping its thickness, which leaves
        // broken blade stubs still centred on the hub.
        stub.Transform.LocalScale = new Vector3(0.35f, 1f, 0.35f);
        // Wreck has just added this component, so the lookup cannot come back null; the
        // null-forgiving mark relies on that order.
        var wreck = root.GetComponent<AircraftWreck>()!;
        wreck.spin = HeliWreckSpin;
        wreck.blastOnSpawn = true;
        Fire(root.Transform, new Vector3(0f, 1.2f, -1.2f));
        return root;
    }

    internal static GameObject BuildJetWreck(GameLoop loop)
    {
        var burnt = Burnt(loop);
        var root = Wreck(loop, "destroyed_F16", JetWreckMass, new Vector3(1.5f, 1.2f, AircraftModels.JetLength), new Vector3(0f, 0f, 0.2f));
        ModelParts.Visual("Fuselage", root.Transform, AircraftModels.JetBody, burnt);
        // The jet wreck follows its flight path instead of getting a spin, and it leaves
        // blastOnSpawn alone because the jet's hit points already supply the blast.
        root.GetComponent<AircraftWreck>()!.alignToPath = true;
        Fire(root.Transform, new Vector3(0f, 0.4f, -4.8f));
        return root;
    }

    private static Material Burnt(GameLoop loop) =>
        new("AircraftWreckMetal") { Texture = TextureArt.BurntMetal(loop), TextureScale = new(0.6f, 0.6f), Shading = Shading.Flat };

    /// <summary>A falling body with one box, black smoke pouring from it, and a wreck's life.</summary>
    private static GameObject Wreck(GameLoop loop, string name, float mass, Vector3 size, Vector3 centre)
    {
        var root = new GameObject(name, loop);
        root.AddComponent(new Rigidbody { Mass = mass, AngularDrag = 0.5f });
        root.AddComponent(new BoxCollider { Center = centre, Size = size });
        root.AddComponent<AircraftWreck>().explosion = EffectTemplates.Explosion;
        root.AddComponent<AutoDestruct>().lifeCycle = WreckLife;
        // Reuses the live aircraft's trail, then switches it on and raises the largest puff from
        // 1.6 to 2.4 for a heavier column.
        var smoke = DamageSmoke(root.Transform, new Vector3(0f, 0.6f, 0f));
        smoke.Emitting = true;
        smoke.MaxSize = 2.4f;
        return root;
    }

    /// <summary>
    /// Puts a flame on the wreck with its smoke starting 0.4 higher, so the smoke rises from the
    /// top of the fire instead of hiding it.
    /// </summary>
    private static void Fire(Transform root, Vector3 at)
    {
        TankFire.Flame(root, at, 0.9f, 1.7f);
        TankFire.Smoke(root, at + new Vector3(0f, 0.4f, 0f), scale: 1.4f);
    }
}
