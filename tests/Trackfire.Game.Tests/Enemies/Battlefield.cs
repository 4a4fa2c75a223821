using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Enemies;

/// <summary>
/// A flat field with ground tagged "Terrain", a stand-in "MainPlayer" (a box tagged "Player"), a main
/// camera and whatever enemies a test spawns. Shells and flashes the enemies fire are counted, not flown.
/// </summary>
internal sealed class Battlefield : IDisposable
{
    public const float Frame = 1f / 30f;

    public readonly HeadlessHost Host = new(frameSeconds: Frame);
    public readonly GameObject Player;
    public readonly Camera Camera;
    public readonly List<GameObject> Shells = new();
    public readonly Template Shell;

    public Battlefield(int seed = 1)
    {
        var loop = Host.Loop;
        // Aim offsets are drawn at random; a fixed seed makes every run of a test the same run.
        loop.Random.Seed(seed);
        var ground = new GameObject("Ground", loop) { Tag = Tags.Terrain };
        ground.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(1000f, 1f, 1000f) });

        Player = new GameObject(ObjectNames.MainPlayer, loop) { Tag = Tags.Player };
        Player.AddComponent(new BoxCollider { Center = new Vector3(0f, 1f, 0f), Size = new Vector3(2.4f, 2f, 4f) });

        var eye = new GameObject("MainCamera", loop);
        Camera = eye.AddComponent<Camera>();

        Shell = new Template("CountedShell", l =>
        {
            var shell = new GameObject("Shell", l);
            Shells.Add(shell);
            return shell;
        });
    }

    public GameLoop Loop => Host.Loop;
    public MainGameInfo State => MainGameInfo.Of(Loop);

    /// <summary>Spawns an enemy tank facing +z whose turret fires the counted shell.</summary>
    public AITankBodyBehaviour SpawnTank(Vector3 at, AIType hull = AIType.Idle, AIType turret = AIType.Idle, GameObject? group = null)
    {
        var tank = Loop.Spawn(new Template("AITank", AITankTemplate.Build), at, Quaternion.Identity);
        if (group is not null) tank.Transform.SetParent(group.Transform);
        var body = tank.GetComponent<AITankBodyBehaviour>()!;
        body.currentType = hull;
        Turret(body).currentType = turret;
        Turret(body).tankShell = Shell;
        return body;
    }

    /// <summary>Gives one tank's turret its own counted shell and returns the list its shots go into.</summary>
    public static List<GameObject> ShotsOf(AITankBodyBehaviour hull)
    {
        var shots = new List<GameObject>();
        Turret(hull).tankShell = new Template("OwnShell", l =>
        {
            var shell = new GameObject("Shell", l);
            shots.Add(shell);
            return shell;
        });
        return shots;
    }

    public static AITankHeadyBehaviour Turret(AITankBodyBehaviour hull) => hull.Transform.Find(ObjectNames.Head)!.GameObject.GetComponent<AITankHeadyBehaviour>()!;

    public void PlacePlayer(Vector3 at) => Player.Transform.Position = at;

    /// <summary>Looks at a point from a pose, as the follow camera would.</summary>
    public void LookFrom(Vector3 eye, Vector3 at)
    {
        Camera.Transform.Position = eye;
        Camera.Transform.LookAt(at);
    }

    /// <summary>What a player shell's blast does: one "OnDamage" of 10 to every collider within 10 units except the player's, the ground's and the border's.</summary>
    public void Blast(Vector3 centre)
    {
        var hits = new List<Collider>();
        Loop.Physics.OverlapSphere(centre, 10f, hits);
        foreach (var collider in hits)
        {
            var target = collider.GameObject;
            if (target.CompareTag(Tags.Player) || target.CompareTag(Tags.Terrain) || target.CompareTag(Tags.Border)) continue;
            target.SendMessage(MessageNames.OnDamage, 10f);
        }
    }

    public int Count(string name)
    {
        int n = 0;
        Loop.VisitObjects(go => { if (go.Name == name && !go.IsDestroyed) n++; return true; });
        return n;
    }

    public void Dispose() => Host.Dispose();
}
