using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Enemies;
using Trackfire.Game.Hud;
using Trackfire.Game.Mission;
using Trackfire.Game.Templates;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Scenes;

/// <summary>
/// The mission scene: the mode's battlefield (sky, sun, terrain, water, roads and landmarks), the player's tank, the seven mission groups with their intro
/// cameras, start poses and titles from the mode's layout file (content/warzone.json for "WarZone"),
/// the main camera that follows the tank, "GameManager" with the mission controller, and the mission HUD.
/// </summary>
public static class WarZoneScene
{
    public const string LayoutFile = "warzone.json";
    public const string LeopardEscapeLayoutFile = "leopardescape.json";
    public const string CombatLayoutFile = "combat.json";

    /// <summary>Every content file a mission scene reads, checked whole before play starts.</summary>
    public static readonly string[] LayoutFiles = [LayoutFile, LeopardEscapeLayoutFile, CombatLayoutFile];

    public static IEnumerable<float> Build(Scene scene) => Build(scene, LayoutFile);

    /// <summary>The builder of a mission scene whose missions come from the given content file.</summary>
    public static SceneBuilder For(string layoutFile) => scene => Build(scene, layoutFile);

    private static IEnumerable<float> Build(Scene scene, string layoutFile)
    {
        var loop = GameLoop.Current!;
        var layout = MissionLayout.LoadContent(layoutFile);
        int current = Math.Clamp(MainGameInfo.currentMissionOne, 0, MissionLayout.MissionCount - 1);
        BattlefieldBuilder.Build(loop, layout.Battlefield);
        PlaceAll(loop, "Landmarks", layout.Battlefield.Landmarks, $"{layoutFile}: battlefield.landmarks");
        PhysicsWarmUp.Run();
        SpawnWarmUp.Run(loop);
        yield return 0.3f;

        var player = PlayerTankTemplate.Build(loop);
        SpawnWarmUp.ReadyPlayer(loop, player.GetComponent<Tank.PlayerTankBehaviour>()!);
        var (missileCamPivot, missileCamPos) = BuildMissileCamera(player.Transform);
        player.Transform.SetPositionAndRotation(Ground(layout.Missions[current].Start), Heading(layout.Missions[current].Start));
        var camera = BuildMainCamera(loop, player.Transform);
        yield return 0.45f;

        var manager = new GameObject(Core.ObjectNames.GameManager, loop);
        var controller = manager.AddComponent<EventHandler>();
        controller.mainCamera = camera;
        controller.patriotRotCamPos = missileCamPivot;
        controller.patriotCamPos = missileCamPos;
        controller.AndroidRateLink = loop.Build.Get("rateUrl") ?? "";
        controller.playerWreck = WreckTemplates.TankWreck;
        controller.playerExplosion = WreckTemplates.TankExplosion;

        var missions = new List<GameObject>();
        for (int m = 0; m < layout.Missions.Count; m++)
        {
            missions.Add(BuildMissionGroup(loop, layout.Missions[m], m, layoutFile));
            yield return 0.45f + 0.35f * (m + 1) / layout.Missions.Count;
        }
        controller.mission_Levels = missions.ToArray();
        BuildScenery(loop, layout.Missions[current], current, layoutFile);
        BuildSpawner(loop, layout.Missions[current].Spawn, current, layoutFile);
        controller.initPos = layout.Missions.Select((mission, m) => Marker(loop, $"StartPos{m + 1}", mission.Start).Transform).ToArray();
        controller.cutSceneCameras = layout.Missions.Select((mission, m) => IntroCamera(loop, mission.IntroCamera, m)).ToArray();

        MissionHud.Build(loop, controller, player, layout, current);
        BehaviourWarmUp.BindPlayer(player);
        BehaviourWarmUp.Run(scene);
        yield return 1f;
    }

    /// <summary>The missile view's yaw pivot and camera mount, which the tank carries.</summary>
    private static (Transform Pivot, Transform Mount) BuildMissileCamera(Transform player) =>
        (player.Find(PlayerTankTemplate.PatriotRotCamPos)!, player.Find(PlayerTankTemplate.PatriotCamPos)!);

    private static Camera BuildMainCamera(GameLoop loop, Transform player)
    {
        var go = new GameObject(Core.ObjectNames.MainCamera, loop);
        var camera = go.AddComponent(new Camera { FieldOfView = EventHandler.DefaultFieldOfView, FarClip = 900f, CullingMask = MiniMap.HiddenFromViews });
        var follow = go.AddComponent<SmoothFollow>();
        follow.target = player;
        camera.Trails = player;
        go.Transform.Position = player.Position - player.Forward * follow.distance + Vector3.UnitY * follow.height;
        go.Transform.LookAt(player.Position + Vector3.UnitY);
        return camera;
    }

    /// <summary>A hidden group holding the mission's objects as its direct children.</summary>
    private static GameObject BuildMissionGroup(GameLoop loop, MissionEntry mission, int index, string layoutFile)
    {
        var group = new GameObject($"Mission{index + 1}", loop);
        PlaceEnemies(loop, mission.Objects, group.Transform, $"{MissionLayout.MissionPlace(layoutFile, index)}.objects");
        group.SetActive(false);
        return group;
    }

    private static List<GameObject> PlaceEnemies(GameLoop loop, IReadOnlyList<LayoutObject> entries, Transform parent, string at)
    {
        var placed = new List<GameObject>();
        for (int o = 0; o < entries.Count; o++)
        {
            var entry = entries[o];
            var built = Place(loop, entry, parent, $"{at}[{o}]");
            if (entry.Waypoints is { Count: > 0 } route)
            {
                if (WaypointLoop.Problem(built, route.Count) is { } problem) throw new InvalidDataException($"{at}[{o}].waypoints: {problem}.");
                WaypointLoop.Lay(built, route.Select(OnGround).ToList());
            }
            placed.Add(built);
        }
        return placed;
    }

    /// <summary>The current mission's ambushers: asleep under the spawner, outside the mission group, so the clear never waits for them.</summary>
    private static void BuildSpawner(GameLoop loop, SpawnPool? spawn, int index, string layoutFile)
    {
        if (spawn is null) return;
        var spawner = new GameObject("EnemySpawn", loop);
        var pool = PlaceEnemies(loop, spawn.Pool, spawner.Transform, $"{MissionLayout.MissionPlace(layoutFile, index)}.spawn.pool");
        foreach (var enemy in pool) enemy.SetActive(false);
        spawner.AddComponent<EnemySpawn>().Tanks = pool.ToArray();
    }

    /// <summary>The current mission's scenery, outside every mission group.</summary>
    private static void BuildScenery(GameLoop loop, MissionEntry mission, int index, string layoutFile) =>
        PlaceAll(loop, "Scenery", mission.Scenery, $"{MissionLayout.MissionPlace(layoutFile, index)}.scenery");

    private static void PlaceAll(GameLoop loop, string name, IReadOnlyList<LayoutObject> entries, string at)
    {
        var holder = new GameObject(name, loop);
        for (int o = 0; o < entries.Count; o++) Place(loop, entries[o], holder.Transform, $"{at}[{o}]");
    }

    private static GameObject Place(GameLoop loop, LayoutObject entry, Transform parent, string at)
    {
        var built = TemplateCatalog.Build(entry.Template, loop)!;
        LayoutFields.Apply(built, entry.Fields, $"{at}.fields");
        built.Transform.SetParent(parent);
        built.Transform.SetPositionAndRotation(OnGround(entry.Position), Quaternion.CreateFromAxisAngle(Vector3.UnitY, entry.Heading * EulerMath.Deg2Rad));
        return built;
    }

    private static GameObject IntroCamera(GameLoop loop, LayoutPose pose, int index)
    {
        var go = Marker(loop, $"IntroCamera{index + 1}", pose);
        go.AddComponent(new Camera { FieldOfView = 55f, FarClip = 900f, CullingMask = MiniMap.HiddenFromViews });
        go.SetActive(false);
        return go;
    }

    private static GameObject Marker(GameLoop loop, string name, LayoutPose pose)
    {
        var go = new GameObject(name, loop);
        go.Transform.SetPositionAndRotation(Ground(pose), Heading(pose));
        return go;
    }

    private static Vector3 Ground(LayoutPose pose) => OnGround(pose.Position);

    /// <summary>A layout position, whose y is a height above the ground, in world coordinates.</summary>
    private static Vector3 OnGround(float[] position)
    {
        var p = MissionLayout.ToVector(position);
        return p with { Y = p.Y + TerrainTemplate.HeightAt(p.X, p.Z) };
    }

    private static Quaternion Heading(LayoutPose pose) =>
        Repeatable.YawPitchRoll(pose.Heading * EulerMath.Deg2Rad, pose.Pitch * EulerMath.Deg2Rad, 0f);
}
