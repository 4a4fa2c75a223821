using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;
using Trackfire.Game.Core;

namespace Trackfire.Game.Hud;

/// <summary>
/// The mini-map: a top-down orthographic camera over the tank drawing the battlefield, the enemies'
/// red map marks and the player's amber arrow (both seen by this camera only) into a small texture
/// ten times a second, shown framed at the bottom of the HUD's left side (<see cref="HudLayout"/> sizes
/// and places it), where the ground near the tank is what it covers.
/// </summary>
public static class MiniMap
{
    public const int TextureSize = 256;
    /// <summary>Half the side of the ground the map shows, in world units.</summary>
    public const float HalfSpan = 80f;
    public const float RefreshInterval = 0.1f;
    public const float ArrowHeight = 120f;
    public const float CameraHeight = 220f;
    /// <summary>The culling mask of every other camera of a mission scene: all layers but the mini-map's own.</summary>
    public const int HiddenFromViews = ~(1 << Layers.MiniMap);
    /// <summary>The display's frame at the normal HUD size, in reference pixels.</summary>
    public static readonly Vector2 DisplaySize = new(150f, 150f);
    /// <summary>Width of the glass frame around the picture, in reference pixels.</summary>
    public const float FrameWidth = 5f;

    private static readonly Color ArrowAmber = new(255, 184, 40);
    private static readonly Lazy<Mesh> ArrowShape = new(() => Arrow(1f));
    private static readonly Lazy<Mesh> ArrowRim = new(() => Arrow(1.35f));
    private static readonly Lazy<Mesh> MarkShape = new(() => MeshBuilders.Cylinder(4f, 0.4f, 12));

    /// <summary>What the HUD's layout sizes and colours: the display's frame and picture and the enemies' marks.</summary>
    public sealed record Parts(Camera Camera, Panel Frame, Sprite Picture, Material Marks);

    /// <summary>Builds the camera, the arrow, the marks on the mission group's enemies and the display under <paramref name="hud"/>.</summary>
    public static Parts Build(GameLoop loop, Transform player, GameObject missionGroup, Transform hud, int depth)
    {
        var target = Texture.RenderTarget("MiniMap", TextureSize, TextureSize);
        var go = new GameObject("MiniMapCamera", loop);
        var camera = go.AddComponent(new Camera
        {
            IsMain = false,
            Orthographic = true,
            OrthographicSize = HalfSpan,
            NearClip = 1f,
            FarClip = 400f,
            Clear = CameraClear.SolidColor,
            BackgroundColor = new Color(40, 52, 40),
            TargetTexture = target,
            RefreshInterval = RefreshInterval,
        });
        var follow = go.AddComponent<MiniMapCamera>();
        follow.target = player;
        follow.height = CameraHeight;
        go.Transform.SetPositionAndRotation(player.Position with { Y = CameraHeight }, MiniMapCamera.LookingDown);

        var arrow = new GameObject("MiniMapArrow", loop) { Layer = Layers.MiniMap };
        arrow.Transform.Position = player.Position with { Y = ArrowHeight };
        MapShape("Rim", arrow.Transform, ArrowRim.Value, MapMaterial("Rim", Color.Black), Vector3.Zero);
        MapShape("Fill", arrow.Transform, ArrowShape.Value, MapMaterial("Fill", ArrowAmber), new Vector3(0f, 0.5f, 0f));
        arrow.AddComponent<MiniMapArrowBehaviour>();

        // one material for every mark, so a change of palette recolours them all
        var marks = MapMaterial("MiniMapMark", HudPalette.Of(loop).Vehicle);
        foreach (var enemy in missionGroup.Transform.Children)
            MapShape("MiniMapMark", enemy, MarkShape.Value, marks, new Vector3(0f, 12f, 0f));

        var frame = HudKit.Widget<Panel>("MiniMap", hud, Anchor.BottomLeft, Vector2.Zero, DisplaySize, depth);
        frame.BackgroundSprite = HudAtlas.Panel;
        var atlas = new SpriteAtlas("MiniMap", target);
        atlas.Add("map", new Rect(0, 0, TextureSize, TextureSize));
        var picture = HudKit.Widget<Sprite>("MiniMapPicture", frame.Transform, Anchor.Center, Vector2.Zero, DisplaySize - new Vector2(2f * FrameWidth), depth + 1);
        picture.Atlas = atlas;
        picture.SpriteName = "map";
        return new Parts(camera, frame, picture, marks);
    }

    /// <summary>Gives the marks a colour; they glow in it alone, unlit, so it reads the same in any light.</summary>
    public static void Colour(Material marks, Color colour)
    {
        marks.Color = Color.Black;
        marks.Emission = colour;
    }

    private static Material MapMaterial(string name, Color colour)
    {
        var material = new Material("MiniMap" + name) { Shading = Shading.Flat };
        Colour(material, colour);
        return material;
    }

    /// <summary>A flat shape on the mini-map's layer.</summary>
    private static void MapShape(string name, Transform parent, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name, parent) { Layer = Layers.MiniMap };
        go.Transform.LocalPosition = at;
        go.AddComponent(new MeshRenderer
        {
            Mesh = mesh,
            Material = material,
            CastShadows = false,
            ReceiveShadows = false,
        });
    }

    /// <summary>A flat arrow in the ground plane pointing along +z, facing up.</summary>
    private static Mesh Arrow(float scale)
    {
        var b = new MeshBuilder();
        Vector3 P(float x, float z) => new(x * scale, 0f, z * scale);
        int tip = b.AddVertex(P(0f, 8f), Vector3.UnitY, Vector2.Zero);
        int right = b.AddVertex(P(5f, -6f), Vector3.UnitY, Vector2.Zero);
        int notch = b.AddVertex(P(0f, -3f), Vector3.UnitY, Vector2.Zero);
        int left = b.AddVertex(P(-5f, -6f), Vector3.UnitY, Vector2.Zero);
        b.AddTriangleFacing(tip, right, notch, Vector3.UnitY);
        b.AddTriangleFacing(tip, notch, left, Vector3.UnitY);
        return b.ToMesh("MiniMapArrow");
    }
}
