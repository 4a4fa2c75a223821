/*
 * Turns the road wheels' current positions into two meshes, one per track. The first frame finds
 * or creates the meshes and files the wheels by side; each draw then copies one side's wheel
 * centres into a buffer, builds the band from them and writes it out. Both sides share that buffer
 * and one CrawlerBand, so a band must reach its mesh before the other is built.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;

namespace Trackfire.Game.Tank;

/// <summary>
/// Rebuilds the two track bands every frame around the road wheels as the suspension moves them. The
/// track objects "LeftCrawler" and "RightCrawler" share the frame of the wheel container.
/// </summary>
public sealed class CrawlerBehaviourEx : Behaviour
{
    /// <summary>
    /// Indexed like the wheels and used for both sides; with two or more wheels, an array shorter
    /// than the wheel count makes Build throw.
    /// </summary>
    public float[] wheelRadius = [];
    /// <summary>
    /// Measured from the wheel centre to each side, so 0.4 gives a band 0.8 wide.
    /// </summary>
    public float crawlerWidth = 0.4f;
    public float crawlerThickness = 0.05f;
    public Transform wheelParent = null!;

    public Transform[] leftWheel = [];
    public Transform[] rightWheel = [];
    public int wheelCount;
    public Mesh leftCrawlerMesh = null!;
    public Mesh rightCrawlerMesh = null!;

    private readonly CrawlerBand _band = new();
    private Vector3[] _centres = [];

    public override void OnFirstFrame()
    {
        leftCrawlerMesh = CrawlerMesh(ObjectNames.LeftCrawler);
        rightCrawlerMesh = CrawlerMesh(ObjectNames.RightCrawler);
        InitWheelInfo();
    }

    /// <summary>The bands only shape the tracks' meshes.</summary>
    public override void OnDraw()
    {
        MakeLeftCrawlerMesh();
        Apply(leftCrawlerMesh);
        MakeRightCrawlerMesh();
        Apply(rightCrawlerMesh);
    }

    public void InitWheelInfo()
    {
        var wheels = WheelFiling.File(wheelParent);
        leftWheel = wheels.Left;
        rightWheel = wheels.Right;
        wheelCount = wheels.Count;
        // Build takes its wheel count from this length, so spare entries would count as wheels at
        // the origin.
        _centres = new Vector3[wheelCount];
    }

    public void MakeLeftCrawlerMesh() => MakeCrawlerMesh(leftWheel, joinOuterFrontEdge: false);

    public void MakeRightCrawlerMesh() => MakeCrawlerMesh(rightWheel, joinOuterFrontEdge: true);

    private void MakeCrawlerMesh(Transform[] wheels, bool joinOuterFrontEdge)
    {
        for (int i = 0; i < wheels.Length; i++) _centres[i] = wheels[i].LocalPosition;
        _band.Build(_centres, wheelRadius, crawlerWidth, crawlerThickness, joinOuterFrontEdge);
    }

    private void Apply(Mesh mesh)
    {
        _band.WriteTo(mesh);
        // Needs the positions just written, which move with the suspension.
        mesh.RecalculateNormals();
    }

    private Mesh CrawlerMesh(string name)
    {
        var renderer = Transform.Find(name)?.GameObject.GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException($"The tank has no track object \"{name}\" with a mesh renderer.");
        return renderer.Mesh ??= new Mesh(name) { Dynamic = true };
    }
}
