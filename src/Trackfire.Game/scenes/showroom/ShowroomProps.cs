/*
 * Builds the scenery of a showroom scene by placing and stretching a few primitive meshes. The
 * constructor prepares the shared materials once, and the public methods reuse them for each model
 * they place, so changing one of them alters every model that uses it. A model of several pieces
 * gets an empty root object, with its pieces laid out as children in the root's local space; a
 * single-piece model is just that piece. Each piece comes from Part, which sets its position, and
 * the caller then applies scale or rotation.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;

namespace Trackfire.Game.Scenes;

/// <summary>Low-poly models for the showroom, each kind sharing one mesh and one material.</summary>
internal sealed class ShowroomProps
{
    private readonly Mesh _trunk = MeshBuilders.Cylinder(0.25f, 3f, 7);
    private readonly Mesh _crown = MeshBuilders.Cone(1.6f, 3.6f, 8);
    private readonly Mesh _rock = MeshBuilders.Sphere(1f, 7, 5);
    private readonly Mesh _box = MeshBuilders.Box(Vector3.One);
    private readonly Mesh _barrel = MeshBuilders.Cylinder(0.12f, 3.2f, 8);
    private readonly Mesh _wheel = MeshBuilders.Cylinder(0.42f, 0.4f, 10);
    private readonly Material _bark, _leaves, _stone, _crate, _concrete, _brick, _tread;
    private readonly GameLoop _loop;

    public ShowroomProps(GameLoop loop)
    {
        _loop = loop;
        // The textures are made from the loop, so the materials have to be set here, while the
        // meshes can use field initializers.
        _bark = new Material("Bark") { Texture = TextureArt.Bark(loop) };
        _leaves = new Material("Leaves") { Color = new Color(120, 170, 90), Shading = Shading.Flat };
        _stone = new Material("Rock") { Texture = TextureArt.Rock(loop), Shading = Shading.Flat };
        _crate = new Material("Crate") { Texture = TextureArt.MetalPaint(loop), Color = new Color(120, 128, 84) };
        _concrete = new Material("Concrete") { Texture = TextureArt.Concrete(loop) };
        _brick = new Material("Brick") { Texture = TextureArt.Brick(loop), TextureScale = new Vector2(3f, 1f) };
        _tread = new Material("Tread") { Texture = TextureArt.Tread(loop) };
    }

    public void Tree(Vector3 at, Random random)
    {
        var tree = new GameObject("Tree");
        tree.Transform.Position = at;
        // NextDouble stays below 1, so the scale runs from 0.8 up to just under 1.5. It is set on
        // the root, which scales the pieces' offsets too and keeps the crown on the trunk.
        float scale = 0.8f + (float)random.NextDouble() * 0.7f;
        tree.Transform.LocalScale = new Vector3(scale);
        // The offset of 1.5 is half the trunk's length of 3, which puts its foot at the root's
        // origin.
        Part(tree, _trunk, _bark, new Vector3(0f, 1.5f, 0f));
        Part(tree, _crown, _leaves, new Vector3(0f, 4f, 0f));
    }

    public void Rock(Vector3 at, Random random)
    {
        var rock = Part(null, _rock, _stone, at);
        // Separate draws per axis give uneven rocks: 0.6 to 2.2 wide, 0.4 to 1.2 high and 0.6 to
        // 2.0 deep. With a seeded Random, the order of the draws decides the shape.
        rock.Transform.LocalScale = new Vector3(0.6f + (float)random.NextDouble() * 1.6f, 0.4f + (float)random.NextDouble() * 0.8f, 0.6f + (float)random.NextDouble() * 1.4f);
        rock.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * MathF.Tau, 0.2f, 0.1f);
    }

    public void Crate(Vector3 at, Random random)
    {
        // The unit box is centred on its position, so lifting it by half its height rests it on
        // the given point.
        var crate = Part(null, _box, _crate, at + new Vector3(0f, 0.5f, 0f));
        crate.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * MathF.Tau, 0f, 0f);
    }

    public void Tank(Vector3 at, float yawDegrees, Texture paint, Color tint)
    {
        // Paint and tint differ per call, so this material is made for each tank and shared by its
        // hull, turret and barrel.
        var hull = new Material("Hull") { Texture = paint, Color = tint, TextureScale = new Vector2(0.5f), Glossiness = 0.2f };
        var tank = new GameObject("Tank");
        tank.Transform.Position = at;
        // When no engine clip is found the tank is still built, only without a sound.
        if (_loop.Audio.FindClip(SoundBank.EngineLoop) is { } hum)
        {
            var engine = tank.AddComponent(new Engine.Audio.AudioSource { Clip = hum, Volume = 0.6f });
            engine.Play();
        }
        tank.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        Scaled(Part(tank, _box, hull, new Vector3(0f, 0.95f, 0f)), new Vector3(3.2f, 0.9f, 6.2f));
        for (int side = -1; side <= 1; side += 2)
        {
            Scaled(Part(tank, _box, _tread, new Vector3(side * 1.75f, 0.55f, 0f)), new Vector3(0.7f, 0.9f, 6.6f));
            for (int w = 0; w < 5; w++)
            {
                // The five wheels on a side stand 1.2 apart, at z -2.4, -1.2, 0, 1.2 and 2.4.
                var wheel = Part(tank, _wheel, _tread, new Vector3(side * 1.75f, 0.45f, -2.4f + w * 1.2f));
                // The cylinder stands upright, so a quarter turn about Z lays its axis across the
                // tank.
                wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            }
        }
        var turret = Part(tank, _box, hull, new Vector3(0f, 1.75f, -0.3f));
        Scaled(turret, new Vector3(2.2f, 0.75f, 2.6f));
        // The barrel is 3.2 long and centred at z 2.6, so it runs from 1.0, the turret's front
        // face (-0.3 + 1.3), to 4.2.
        var barrel = Part(tank, _barrel, hull, new Vector3(0f, 1.8f, 2.6f));
        barrel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }

    public void Bunker(Vector3 at)
    {
        var bunker = new GameObject("Bunker");
        bunker.Transform.Position = at;
        Scaled(Part(bunker, _box, _concrete, new Vector3(0f, 1.2f, 0f)), new Vector3(6f, 2.4f, 5f));
        // The roof slab spans heights 2.4 to 2.8, starting where the 2.4 high body ends, and
        // overhangs it by 0.3 on each side.
        Scaled(Part(bunker, _box, _concrete, new Vector3(0f, 2.6f, 0f)), new Vector3(6.6f, 0.4f, 5.6f));
    }

    public void Wall(Vector3 at)
    {
        Scaled(Part(null, _box, _brick, at + new Vector3(0f, 1f, 0f)), new Vector3(9f, 2f, 0.6f));
    }

    /// <summary>
    /// Without a parent the piece is created on the loop and the local position serves as its place
    /// in the scene; with one it becomes a child and follows the parent's transform.
    /// </summary>
    private GameObject Part(GameObject? parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = parent is null ? new GameObject(mesh.Name, _loop) : new GameObject(mesh.Name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return go;
    }

    /// <summary>
    /// Replaces the scale and hands back the same object, so it can wrap a call to Part. On the
    /// unit box the scale is the size itself.
    /// </summary>
    private static GameObject Scaled(GameObject go, Vector3 scale)
    {
        go.Transform.LocalScale = scale;
        return go;
    }
}
