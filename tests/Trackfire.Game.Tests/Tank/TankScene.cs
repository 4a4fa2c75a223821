/*
 * Builds the small world that the tank tests share: a headless loop, an optional flat ground, a
 * camera and the player's tank from its template. A test creates it, writes input into State,
 * advances time through Host and reads the outcome from the tank's components. The component
 * properties look their object up on each access, so nothing is cached here. Disposing the scene
 * disposes the host.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;
using Trackfire.Game.Tank;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Tank;

/// <summary>The player's tank on a flat ground with a camera behind it, in a headless loop.</summary>
internal sealed class TankScene : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public GameObject Tank { get; }
    public Camera Camera { get; }

    /// <summary>
    /// With no position given the tank starts at a height of 0.35. With ground false there is no
    /// floor, and the test must add its own or the tank falls.
    /// </summary>
    public TankScene(Vector3? at = null, bool ground = true)
    {
        State.health = 200f;
        State.crossHair_Pos = new Vector2(Host.Loop.Screen.Width / 2f, Host.Loop.Screen.Height / 2f);
        // The box is one unit thick and centred at -0.5, so its top lies at y = 0.
        if (ground) AddBox("Ground", Tags.Terrain, new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        var cameraObject = new GameObject("Main Camera", Host.Loop);
        cameraObject.Transform.Position = new Vector3(0f, 3f, -8f);
        Camera = cameraObject.AddComponent<Camera>();
        Tank = Host.Loop.Batch(() => PlayerTankTemplate.Build(Host.Loop));
        // The position is set after the build, so it replaces whatever the template chose.
        Tank.Transform.Position = at ?? new Vector3(0f, 0.35f, 0f);
    }

    public GameLoop Loop => Host.Loop;
    public MainGameInfo State => MainGameInfo.Of(Loop);
    public Rigidbody Body => Tank.GetComponent<Rigidbody>()!;
    public CrawlerController Drive => Tank.GetComponent<CrawlerController>()!;
    public CrawlerBehaviourEx Tracks => Tank.GetComponent<CrawlerBehaviourEx>()!;
    public TurretBehaviour Turret => Tank.Transform.Find("Head")!.GameObject.GetComponent<TurretBehaviour>()!;

    /// <summary>A static box collider on its own object.</summary>
    public GameObject AddBox(string name, string tag, Vector3 centre, Vector3 size)
    {
        var box = new GameObject(name, Host.Loop) { Tag = tag };
        box.Transform.Position = centre;
        box.AddComponent(new BoxCollider { Size = size });
        return box;
    }

    /// <summary>Objects of a name that are live now.</summary>
    public int Count(string name)
    {
        int n = 0;
        // The visitor can still meet destroyed objects, so they are left out; returning true
        // continues to the next object.
        Loop.VisitObjects(g => { if (g.Name == name && !g.IsDestroyed) n++; return true; });
        return n;
    }

    public void Dispose() => Host.Dispose();
}
