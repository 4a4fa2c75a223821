/*
 * Builds a demonstration valley in steps: terrain first, then scattered and hand-placed props,
 * then effects, a marker and the camera. The height grid made by Heights is the shared base: the
 * ground mesh is built from it, and At and Scatter look heights up in it, so objects stand on the
 * surface that is drawn. Once built, the nested Orbit behaviour moves the camera each frame.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;

namespace Trackfire.Game.Scenes;

/// <summary>
/// A development scene that exercises the renderer: a textured height-map valley, about 200 lit
/// models with shadows, fog, smoke and fire (about 2000 particles) and a pulsing flash light, seen from
/// a camera circling slowly.
/// </summary>
public static class ShowroomScene
{
    public const string Name = "Showroom";
    public const int TerrainResolution = 96;
    public static readonly Vector3 TerrainSize = new(240f, 14f, 240f);

    public static IEnumerable<float> Build(Scene scene)
    {
        var loop = GameLoop.Current!;
        var heights = Heights();
        var ground = new GameObject("Terrain");
        // The half-size shift centres the terrain on the origin, so it covers -120 to 120 on both
        // x and z.
        ground.Transform.Position = new Vector3(-TerrainSize.X / 2, 0f, -TerrainSize.Z / 2);
        ground.AddComponent(new MeshRenderer
        {
            Mesh = MeshBuilders.Terrain(heights, TerrainSize, 24f),
            Material = new Material("Ground") { Texture = TextureArt.Ground(loop) },
            // the valley's gentle slopes throw no shadows worth a second pass over the whole terrain
            CastShadows = false,
        });
        yield return 0.3f;

        // Undoes the terrain's shift before the lookup: world x = 0 is 120 in the terrain's own
        // space. Changing one offset without the other would leave props floating or buried.
        float HeightAt(float x, float z) => MeshBuilders.TerrainHeight(heights, TerrainSize, x + TerrainSize.X / 2, z + TerrainSize.Z / 2);
        // The fixed seed gives the same layout each run. All the loops draw from this one
        // sequence, so changing the number of trees also moves the rocks and crates.
        var random = new Random(7);
        var props = new ShowroomProps(loop);
        for (int i = 0; i < 60; i++) props.Tree(Scatter(random, 90f, HeightAt), random);
        for (int i = 0; i < 50; i++) props.Rock(Scatter(random, 90f, HeightAt), random);
        for (int i = 0; i < 40; i++) props.Crate(Scatter(random, 40f, HeightAt), random);
        yield return 0.6f;

        props.Tank(At(-6f, 4f, HeightAt), 30f, TextureArt.Camouflage(loop), Color.White);
        props.Tank(At(9f, 12f, HeightAt), -130f, TextureArt.MetalPaint(loop), new Color(150, 140, 110));
        props.Tank(At(16f, -4f, HeightAt), 200f, TextureArt.BurntMetal(loop), Color.White);
        props.Bunker(At(-18f, 18f, HeightAt));
        props.Wall(At(-4f, 24f, HeightAt));

        // This smoke and fire rise from the burnt tank placed at the same x and z, so move them
        // together.
        ShowroomEffects.Smoke(loop, At(16f, -4f, HeightAt) + new Vector3(0f, 1.6f, 0f));
        ShowroomEffects.Fire(loop, At(16f, -4f, HeightAt) + new Vector3(0f, 1.2f, 0f));
        ShowroomEffects.Smoke(loop, At(-22f, 30f, HeightAt) + new Vector3(0f, 0.5f, 0f));
        ShowroomEffects.Fire(loop, At(-22f, 30f, HeightAt) + new Vector3(0f, 0.3f, 0f));
        ShowroomEffects.Smoke(loop, At(30f, 40f, HeightAt) + new Vector3(0f, 0.5f, 0f));
        ShowroomEffects.Fire(loop, At(30f, 40f, HeightAt) + new Vector3(0f, 0.3f, 0f));
        ShowroomEffects.Dust(loop, At(2f, 2f, HeightAt));
        ShowroomEffects.Flash(loop, At(9f, 12f, HeightAt) + new Vector3(0f, 2.5f, 4f));

        var marker = new GameObject("Bunker Marker");
        // The target repeats the bunker's position, raised by 2.8, so the label must be moved
        // along with the bunker.
        marker.AddComponent(new ProjectionMarker { Target = At(-18f, 18f, HeightAt) + new Vector3(0f, 2.8f, 0f), Text = "Bunker" });

        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent(new Camera { FieldOfView = 55f, FarClip = 600f });
        cameraObject.AddComponent(new Orbit { Centre = At(3f, 8f, HeightAt), Radius = 30f, Height = 11f });
        yield return 1f;
    }

    private static Vector3 At(float x, float z, Func<float, float, float> height) => new(x, height(x, z), z);

    private static Vector3 Scatter(Random random, float radius, Func<float, float, float> height)
    {
        float angle = (float)random.NextDouble() * MathF.Tau;
        // Keeps the middle 12 units clear. The square root offsets the crowding that an even draw
        // would cause near the centre: with radius 90, a draw of 0.25 gives 12 + 0.5 * 90 = 57.
        // The farthest is 102, inside the terrain's half-width of 120.
        float distance = 12f + MathF.Sqrt((float)random.NextDouble()) * radius;
        return At(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, height);
    }

    private static float[,] Heights()
    {
        var noise = new Noise(5);
        // A grid of 96 cells needs 97 samples a side, which lets u and v reach exactly 1 at the
        // far edges.
        int n = TerrainResolution + 1;
        var h = new float[n, n];
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
            {
                float u = (float)x / TerrainResolution, v = (float)z / TerrainResolution;
                // Zero at the centre, 1 at the middle of a side and about 1.41 in a corner. The
                // rim term below stays zero up to 0.25, which is 30 units out, then climbs to
                // about 0.76 at mid-side and is capped at 1.2 in the corners.
                float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
                // a flat-bottomed valley rising into hills round the edge
                h[x, z] = noise.Fractal(u * 5f, v * 5f, 4) * 0.35f + MathF.Pow(Math.Clamp(r - 0.25f, 0f, 1f), 1.6f) * 1.2f;
            }
        return h;
    }

    /// <summary>Circles the camera round a point, looking at it.</summary>
    private sealed class Orbit : Behaviour
    {
        public Vector3 Centre;
        public float Radius, Height;
        private float _angle = 0.6f;

        /// <summary>
        /// Places the camera before the first late update, so it does not start from its default
        /// position.
        /// </summary>
        public override void OnFirstFrame() => Place();

        public override void OnLateFrame()
        {
            // At 0.08 radians a second a full circle takes about 79 seconds, whatever the frame
            // rate.
            _angle += Time.DeltaTime * 0.08f;
            Place();
        }

        private void Place()
        {
            // The distance stays constant as the angle grows; angle zero puts the camera on the
            // negative z side. Position must be set before LookAt, which aims from it at a point
            // 1.5 above the centre.
            Transform.Position = Centre + new Vector3(MathF.Sin(_angle) * Radius, Height, -MathF.Cos(_angle) * Radius);
            Transform.LookAt(Centre + new Vector3(0f, 1.5f, 0f));
        }
    }
}
