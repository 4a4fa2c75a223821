using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;
using Trackfire.Game.Tank;

namespace Trackfire.Game.Templates;

/// <summary>
/// Cannon shells of both sides: a glowing tracer on a physics body.
/// </summary>
public static class ShellTemplates
{
    /// <summary>
    /// The player's shell: 250 units per second at the 0.02 s physics step, so it crosses the 300 units at
    /// which fights open in 1.2 s on a flat line, and a moving tank at that range has not left its own length.
    /// </summary>
    public const float PlayerShellSpeed = 12500f;
    /// <summary>The player's shell that hits nothing is gone after this many seconds, 300 units out: its reach.</summary>
    public const float PlayerShellLifetime = 1.2f;
    /// <summary>
    /// An enemy's shell: 50 units per second, so from the 35 to 70 units at which enemies open fire it is in
    /// the air for 0.7 to 1.4 s, long enough for a tank on the move to leave its blast at range and not close in.
    /// </summary>
    public const float EnemyShellSpeed = 2500f;
    /// <summary>An enemy's shell that hits nothing is gone after this many seconds (250 units out).</summary>
    public const float EnemyShellLifetime = 5f;

    private static readonly Mesh ShellMesh = TankMeshes.Projectile(0.09f, 0.5f);
    private static readonly Mesh TracerMesh = MeshBuilders.Box(new Vector3(0.12f, 0.12f, 2.4f));
    private static readonly Material Casing = new("ShellCasing") { Color = new Color(190, 160, 90), Glossiness = 0.6f };

    private static readonly Material PlayerTracer = Tracer("PlayerTracer", new Color(255, 214, 120));
    private static readonly Material EnemyTracer = Tracer("EnemyTracer", new Color(255, 90, 60));

    /// <summary>
    /// The same colour serves as base and emission, and additive blending brightens whatever lies
    /// behind the tracer.
    /// </summary>
    private static Material Tracer(string name, Color colour) => new(name) { Color = colour, Emission = colour, Blend = BlendMode.Additive };

    [BuildAhead(4)]
    public static readonly Template PlayerShell = new("PlayerShell", loop => BuildShell(loop, "PlayerShell", PlayerTracer, PlayerShellSpeed, PlayerShellLifetime), reusable: true);
    [BuildAhead(8)]
    public static readonly Template EnemyShell = new("EnemyShell", loop => BuildShell(loop, "EnemyShell", EnemyTracer, EnemyShellSpeed, EnemyShellLifetime), reusable: true);

    /// <summary>How far the player's shell flies before it is gone, in units, with the loop's physics step.</summary>
    public static float PlayerShellReach(GameLoop loop) => ShellBehaviour.Reach(PlayerShellSpeed, PlayerShellLifetime, loop.Time.FixedDeltaTime);

    private static GameObject BuildShell(GameLoop loop, string name, Material tracerLook, float speed, float lifetime)
    {
        var root = Projectile(loop, name, Tags.Bullet, ShellMesh, Casing, 0.15f);
        var shell = root.AddComponent<ShellBehaviour>();
        shell.speed = speed;
        shell.lifetime = lifetime;
        Detonators(shell);

        var tracer = new GameObject("Tracer", root.Transform);
        tracer.Transform.LocalPosition = new Vector3(0f, 0f, -1.3f);
        tracer.AddComponent(new MeshRenderer
        {
            Mesh = TracerMesh,
            Material = tracerLook,
            CastShadows = false,
        });
        var glow = root.AddComponent<Light>();
        glow.Color = tracerLook.Color;
        glow.Intensity = 1.5f;
        glow.Range = 6f;
        return root;
    }

    private static GameObject Projectile(GameLoop loop, string name, string tag, Mesh mesh, Material material, float radius)
    {
        var root = new GameObject(name, loop) { Tag = tag };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 5f;
        // Without gravity the shell flies straight, which the tank's sight relies on: its centre
        // covers the shell's line at any range.
        body.UseGravity = false;
        body.CenterOfMass = Vector3.Zero;
        root.AddComponent(new SphereCollider { Radius = radius });
        root.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, CastShadows = false });
        return root;
    }

    /// <summary>
    /// Both sides share these effects. They are assigned while a shell is being built, so
    /// EffectTemplates is not needed when this class initialises its static fields.
    /// </summary>
    private static void Detonators(ShellBehaviour shell)
    {
        shell.detonator_base = EffectTemplates.Explosion;
        shell.detonator_crazySparks = EffectTemplates.CrazySparks;
    }
}
