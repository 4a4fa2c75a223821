/*
 * Gives the physics tests a headless game loop and short builders that put boxes, spheres and
 * bumpy ground into it. A test builds its objects, calls Steps so that the simulation runs, and
 * then reads poses or asks Physics. Disposing of the scene disposes of the host and with it ends
 * the scene's use.
 */
using System.Numerics;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.Tests.Physics;

/// <summary>Builds small physical scenes in a headless loop stepping one fixed step per frame.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// With 0.02 s a frame, Steps(50) plays one second.
    /// </summary>
    public PhysicsScene() => Host = new HeadlessHost(frameSeconds: 0.02f);

    public HeadlessHost Host { get; }
    public GameLoop Loop => Host.Loop;
    public PhysicsWorld Physics => Loop.Physics;

    /// <summary>
    /// No Rigidbody is added, which is what keeps the box in place. The position is the centre and
    /// the size holds full edge lengths: depth 2 at z = 10 spans 9 to 11.
    /// </summary>
    public GameObject StaticBox(string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(name, Loop);
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public (GameObject Object, Rigidbody Body) DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var go = new GameObject(name, Loop);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return (go, rb);
    }

    public (GameObject Object, Rigidbody Body) DynamicSphere(string name, Vector3 position, float radius, float mass = 1f)
    {
        var go = new GameObject(name, Loop);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return (go, rb);
    }

    /// <summary>A terrain mesh of gentle bumps around the origin (heights between 0 and <paramref name="bump"/>).</summary>
    public GameObject Terrain(float size = 40f, float bump = 0.5f, int cells = 20)
    {
        // Samples sit on cell corners, so 20 cells need 21 a side.
        var heights = new float[cells + 1, cells + 1];
        for (int x = 0; x <= cells; x++)
            for (int z = 0; z <= cells; z++)
                heights[x, z] = bump * 0.5f * (1f + MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f));
        var go = new GameObject("Terrain", Loop) { Tag = "Terrain" };
        // Moves the mesh back by half its size to centre it. By default its cells are 2 wide, with
        // edges at even coordinates.
        go.Transform.Position = new Vector3(-size / 2, 0f, -size / 2);
        go.AddComponent<MeshCollider>().Mesh = MeshBuilders.Terrain(heights, new Vector3(size, 1f, size));
        return go;
    }

    public void Steps(int count) => Host.Step(count);

    public void Dispose() => Host.Dispose();
}
