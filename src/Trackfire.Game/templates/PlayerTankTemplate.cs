using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;
using Trackfire.Game.Tank;

namespace Trackfire.Game.Templates;

/// <summary>
/// The player's tank "MainPlayer": the hull carries the rigid body, the drive, the track bands and the hull
/// behaviour; the turret "Head" carries the aiming; camera mounts, effects and the damaged look hang below.
/// </summary>
public static class PlayerTankTemplate
{
    public const int WheelsPerSide = 8;
    public const float RoadWheelRadius = 0.18f;
    public const float TrackX = 0.95f;
    public const float FrontWheelZ = 1.47f;
    public const float WheelSpacing = 0.42f;
    /// <summary>Height of the wheel mounts in the hull frame; the suspension hangs the wheels below it.</summary>
    public const float WheelMountY = 0.05f;
    public const float SuspensionDistance = 0.2f;
    /// <summary>Where the ground lies in the hull frame when the tank rests on flat ground.</summary>
    public const float RestGroundY = -0.33f;
    public const float TrackHalfWidth = 0.25f;
    public const float TrackThickness = 0.05f;

    /// <summary>Heavy enough to feel planted and to take the recoil kick, light enough for the wheel springs to carry.</summary>
    public const float Mass = 2500f;
    public const float Drag = 0.02f;
    public const float AngularDrag = 3f;
    /// <summary>Low centre of mass keeps the tank on its tracks on slopes and under recoil.</summary>
    public static readonly Vector3 CenterOfMass = new(0f, -0.25f, 0f);

    /// <summary>About 70 degrees a second at full steering: brisk but still a tank.</summary>
    public const float BodyRotInterval = 1.2f;
    public const float CannonLength = 2.6f;
    /// <summary>How far past the muzzle the sight's camera sits, beyond the muzzle brake and the shell's spawn point.</summary>
    public const float SightPastMuzzle = 0.2f;

    public const string PatriotRotCamPos = "PatriotRotCamPos";
    public const string PatriotCamPos = "PatriotRotCamPos/PatriotCamPos";
    /// <summary>Where the missile leaves, in the missile-view pivot's frame: right of the turret and 0.6 above its roof.</summary>
    public static readonly Vector3 MissileLaunchPoint = new(0.55f, 0.35f, 0.9f);

    private static readonly Vector3 TurretMount = new(0f, 0.64f, -0.2f);
    private static readonly Vector3 CannonMount = new(0f, 0.24f, 0.95f);

    public static GameObject Build(GameLoop loop)
    {
        var look = TankLook.Create(loop);
        var root = new GameObject(ObjectNames.MainPlayer, loop) { Tag = Tags.Player };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = Drag;
        body.AngularDrag = AngularDrag;
        body.CenterOfMass = CenterOfMass;
        // The belly reaches below the wheel mounts: after a hard landing the hull rests with the mounts still
        // above the ground, so the wheels take the weight again. Rays starting inside it pass through it.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.25f, 0f), Size = new Vector3(2.4f, 0.8f, 4.0f) });

        var hull = Part("Body", root.Transform, Vector3.Zero, TankMeshes.Hull(), look.Camouflage);
        var (head, cannon, muzzle) = BuildTurret(root, look);
        var wheels = BuildWheels(root, look);
        var wheelColliders = Child("WheelColliders", root.Transform, Vector3.Zero);
        Crawler(ObjectNames.LeftCrawler, root, look.Tread);
        Crawler(ObjectNames.RightCrawler, root, look.Tread);

        var pos = Child("Pos", root.Transform, Vector3.Zero);
        var camPos = Child("NormalCamPos", pos, new Vector3(0f, 3.2f, -8.5f));
        camPos.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 12f * MathF.PI / 180f);
        BuildShadow(root, look);

        var exhaust = TankEffects.Exhaust(root.Transform, new Vector3(0f, 0.55f, -2.0f));
        var flame = TankEffects.Flame(root.Transform, new Vector3(-0.3f, 0.7f, -1.2f));
        var smoke = TankEffects.DamageSmoke(root.Transform, new Vector3(0.2f, 0.8f, -1.0f));

        var drive = root.AddComponent<CrawlerController>();
        drive.wheelParent = wheels;
        drive.wheelColliderParent = wheelColliders;
        drive.suspensionDistance = SuspensionDistance;
        drive.smokeTrail = exhaust;

        var tracks = root.AddComponent<CrawlerBehaviourEx>();
        tracks.wheelParent = wheels;
        tracks.wheelRadius = Enumerable.Repeat(RoadWheelRadius, WheelsPerSide).ToArray();
        tracks.crawlerWidth = TrackHalfWidth;
        tracks.crawlerThickness = TrackThickness;

        var tank = root.AddComponent<PlayerTankBehaviour>();
        tank.bodyRotInterval = BodyRotInterval;
        tank.flameParticle = flame;
        tank.smokeParticle = smoke;
        tank.attacked_Mat = look.Damaged;
        tank.body = hull;
        tank.turret = head;
        tank.cannon = cannon;
        tank.patriotMissile = MissileTemplates.PlayerGuidedMissile(root);
        tank.patriotMissilePos = BuildMissileRig(root.Transform);

        var turret = head.GameObject.AddComponent<TurretBehaviour>();
        turret.canonSP = muzzle;
        turret.canon = cannon;
        turret.gyroBase = Child("GyroBase", head, Vector3.Zero);
        turret.gyro = Child("Gyro", root.Transform, TurretMount);
        turret.h_Gyro = Child("HGyro", root.Transform, TurretMount);
        turret.forcePos = Child("ForcePos", head, new Vector3(0f, 0f, 1.0f));
        turret.tankShootFlame = EffectTemplates.MuzzleFlash;
        turret.bullet = ShellTemplates.PlayerShell;
        turret.shellReach = ShellTemplates.PlayerShellReach(loop);
        return root;
    }

    private static (Transform Head, Transform Cannon, Transform Muzzle) BuildTurret(GameObject root, TankLook look)
    {
        var head = Part(ObjectNames.Head, root.Transform, TurretMount, TankMeshes.Turret(), look.Camouflage);
        head.GameObject.Tag = Tags.Player;
        head.GameObject.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.24f, -0.05f), Size = new Vector3(1.7f, 0.48f, 2.0f) });
        var cannon = Part("Cannon", head, CannonMount, TankMeshes.Cannon(CannonLength), look.Camouflage);
        var muzzle = Child("CannonSP", cannon, new Vector3(0f, 0f, CannonLength + 0.05f));
        // The sight looks along the bore from just past the muzzle: the tank itself never fills it, and the
        // shell leaves along the very line the sight's centre covers, at any range.
        Child("SightCamPos", cannon, new Vector3(0f, 0f, CannonLength + SightPastMuzzle));
        return (head, cannon, muzzle);
    }

    /// <summary>
    /// The missile view's rig: "PatriotRotCamPos", a yaw pivot above the turret ring that dragging turns,
    /// carrying the camera mount "PatriotCamPos" over the launcher and the launch point
    /// "MissileLaunchPos", so the missile leaves where the view looks. The launch point lies clear above
    /// the turret's collider.
    /// </summary>
    private static Transform BuildMissileRig(Transform hull)
    {
        var pivot = Child(PatriotRotCamPos, hull, new Vector3(0f, 1.4f, -0.2f));
        // high over the launcher, so the own turret and barrel stay below the view's lower edge
        var mount = Child("PatriotCamPos", pivot, new Vector3(0.95f, 1.6f, 0.4f));
        mount.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 4f * MathF.PI / 180f);
        return Child("MissileLaunchPos", pivot, MissileLaunchPoint);
    }

    /// <summary>Road wheels "WheelL1".."WheelL8" and "WheelR1".."WheelR8", number 1 at the front.</summary>
    private static Transform BuildWheels(GameObject root, TankLook look)
    {
        var wheels = Child("Wheels", root.Transform, Vector3.Zero);
        var leftMesh = TankMeshes.RoadWheel(RoadWheelRadius, 0.2f, right: false);
        var rightMesh = TankMeshes.RoadWheel(RoadWheelRadius, 0.2f, right: true);
        foreach (var (letter, x, mesh) in new[] { ('L', -TrackX, leftMesh), ('R', TrackX, rightMesh) })
        {
            for (int k = 1; k <= WheelsPerSide; k++)
                Part($"Wheel{letter}{k}", wheels, new Vector3(x, WheelMountY, FrontWheelZ - (k - 1) * WheelSpacing), mesh, look.Wheel);
        }
        return wheels;
    }

    private static void Crawler(string name, GameObject root, Material tread)
    {
        var track = new GameObject(name, root.Transform);
        track.AddComponent(new MeshRenderer { Mesh = new Mesh(name) { Dynamic = true }, Material = tread });
    }

    private static void BuildShadow(GameObject root, TankLook look)
    {
        var shadow = Child(ObjectNames.Shadow, root.Transform, new Vector3(0f, RestGroundY + 0.03f, 0f));
        shadow.GameObject.AddComponent(new MeshRenderer { Mesh = MeshBuilders.Plane(3.2f, 4.8f), Material = look.Shadow, CastShadows = false, ReceiveShadows = false });
    }

    private static Transform Part(string name, Transform parent, Vector3 at, Mesh mesh, Material material)
    {
        var part = Child(name, parent, at);
        part.GameObject.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return part;
    }

    private static Transform Child(string name, Transform parent, Vector3 at)
    {
        var child = new GameObject(name, parent).Transform;
        child.LocalPosition = at;
        return child;
    }
}
