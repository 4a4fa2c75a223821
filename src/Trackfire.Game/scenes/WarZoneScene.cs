using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Hud;
using Trackfire.Game.Mission;
using Trackfire.Game.Templates;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Scenes;

/// <summary>
/// A mode's mission scene: the mode's battlefield (sky, sun, terrain, water, roads and landmarks), the
/// player's tank, the seven mission groups with their intro cameras, start poses and titles from the
/// mode's content file (content/warzone.json for "WarZone"), the main camera that follows the tank,
/// "GameManager" with the mission controller, and the mission HUD, all at the difficulty the player
/// chose. Loading the scene makes its mode the one being played, however it was reached.
/// </summary>
public static class WarZoneScene
{
    /// <summary>The builder of a mode's mission scene.</summary>
    public static SceneBuilder For(GameMode mode) => scene => Build(scene, mode);

    private static IEnumerable<float> Build(Scene scene, GameMode mode)
    {
        var loop = GameLoop.Current!;
        var state = MainGameInfo.Of(loop);
        state.Mode = mode;
        string layoutFile = mode.ContentFile;
        var layout = MissionLayout.LoadContent(layoutFile);
        int current = Math.Clamp(state.currentMissionOne, 0, MissionLayout.MissionCount - 1);
        var difficulty = DifficultyTable.Chosen(loop);
        var place = new Placer(loop, BattlefieldBuilder.Build(loop, layout.Battlefield), layoutFile, difficulty);
        place.All("Landmarks", layout.Battlefield.Landmarks, "battlefield.landmarks");
        PhysicsWarmUp.Run();
        SpawnWarmUp.Run(loop);
        yield return 0.3f;

        var player = PlayerTankTemplate.Build(loop);
        var hull = player.GetComponent<Tank.PlayerTankBehaviour>()!;
        hull.DamageTaken = difficulty.DamageTaken;
        SpawnWarmUp.ReadyPlayer(loop, hull);
        var (missileCamPivot, missileCamPos) = BuildMissileCamera(player.Transform);
        player.Transform.SetPositionAndRotation(place.Ground(layout.Missions[current].Start), Heading(layout.Missions[current].Start));
        var camera = BuildMainCamera(loop, player.Transform);
        yield return 0.45f;

        var manager = new GameObject(ObjectNames.GameManager, loop);
        var controller = manager.AddComponent<EventHandler>();
        controller.Difficulty = difficulty;
        var views = manager.AddComponent<ViewModeRig>();
        manager.AddComponent<CrosshairFeedback>();
        views.mainCamera = camera;
        views.patriotRotCamPos = missileCamPivot;
        views.patriotCamPos = missileCamPos;
        controller.AndroidRateLink = loop.Build.Get("rateUrl") ?? "";
        controller.playerWreck = WreckTemplates.TankWreck;
        controller.playerExplosion = WreckTemplates.TankExplosion;

        var missions = new List<GameObject>();
        for (int m = 0; m < layout.Missions.Count; m++)
        {
            missions.Add(place.MissionGroup(layout.Missions[m], m));
            yield return 0.45f + 0.35f * (m + 1) / layout.Missions.Count;
        }
        controller.mission_Levels = missions.ToArray();
        place.All("Scenery", layout.Missions[current].Scenery, $"{MissionLayout.MissionPath(current)}.scenery");
        place.Spawner(layout.Missions[current].Spawn, current);
        controller.initPos = layout.Missions.Select((mission, m) => place.Marker($"StartPos{m + 1}", mission.Start).Transform).ToArray();
        controller.cutSceneCameras = layout.Missions.Select((mission, m) => place.IntroCamera(mission.IntroCamera, m)).ToArray();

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
        var go = new GameObject(ObjectNames.MainCamera, loop);
        var camera = go.AddComponent(new Camera { FieldOfView = ViewModeRig.DefaultFieldOfView, FarClip = 900f, CullingMask = MiniMap.HiddenFromViews });
        var follow = go.AddComponent<SmoothFollow>();
        follow.target = player;
        camera.Trails = player;
        go.Transform.Position = player.Position - player.Forward * follow.distance + Vector3.UnitY * follow.height;
        go.Transform.LookAt(player.Position + Vector3.UnitY);
        return camera;
    }

    /// <summary>
    /// Heading becomes yaw and pitch stays pitch, both converted from degrees to radians; roll is
    /// fixed at zero.
    /// </summary>
    private static Quaternion Heading(LayoutPose pose) =>
        Quaternion.CreateFromYawPitchRoll(pose.Heading * EulerMath.Deg2Rad, pose.Pitch * EulerMath.Deg2Rad, 0f);

    /// <summary>Puts the content file's objects on the battlefield's ground; errors name the file and the place in it.</summary>
    /// <summary>Enemies come out of it scaled by the difficulty level.</summary>
    private sealed class Placer(GameLoop loop, TerrainShape ground, string layoutFile, DifficultyLevel difficulty)
    {
        /// <summary>A hidden group holding the mission's objects as its direct children.</summary>
        public GameObject MissionGroup(MissionEntry mission, int index)
        {
            var group = new GameObject($"Mission{index + 1}", loop);
            Enemies(mission.Objects, group.Transform, $"{MissionLayout.MissionPath(index)}.objects");
            group.SetActive(false);
            return group;
        }

        /// <summary>The current mission's ambushers: asleep under the spawner, outside the mission group, so the clear never waits for them.</summary>
        public void Spawner(SpawnPool? spawn, int index)
        {
            if (spawn is null) return;
            var spawner = new GameObject("EnemySpawn", loop);
            var pool = Enemies(spawn.Pool, spawner.Transform, $"{MissionLayout.MissionPath(index)}.spawn.pool");
            foreach (var enemy in pool) enemy.SetActive(false);
            spawner.AddComponent<EnemySpawn>().Tanks = pool.ToArray();
        }

        /// <summary>Objects outside every mission group, under a holder of their own.</summary>
        public void All(string name, IReadOnlyList<LayoutObject> entries, string at)
        {
            var holder = new GameObject(name, loop);
            for (int o = 0; o < entries.Count; o++) Place(entries[o], holder.Transform, $"{at}[{o}]");
        }

        public GameObject IntroCamera(LayoutPose pose, int index)
        {
            var go = Marker($"IntroCamera{index + 1}", pose);
            go.AddComponent(new Camera { FieldOfView = 55f, FarClip = 900f, CullingMask = MiniMap.HiddenFromViews });
            go.SetActive(false);
            return go;
        }

        public GameObject Marker(string name, LayoutPose pose)
        {
            var go = new GameObject(name, loop);
            go.Transform.SetPositionAndRotation(Ground(pose), Heading(pose));
            return go;
        }

        public Vector3 Ground(LayoutPose pose) => OnGround(pose.Position);

        private List<GameObject> Enemies(IReadOnlyList<LayoutObject> entries, Transform parent, string at)
        {
            var placed = new List<GameObject>();
            for (int o = 0; o < entries.Count; o++)
            {
                var entry = entries[o];
                var built = Place(entry, parent, $"{at}[{o}]");
                difficulty.Apply(built);
                if (entry.Waypoints is { Count: > 0 } route)
                {
                    if (WaypointLoop.Problem(built, route.Count) is { } problem) throw new InvalidDataException($"{layoutFile}: {at}[{o}].waypoints: {problem}.");
                    WaypointLoop.Lay(built, route.Select(OnGround).ToList());
                }
                placed.Add(built);
            }
            return placed;
        }

        private GameObject Place(LayoutObject entry, Transform parent, string at)
        {
            var built = TemplateCatalog.Build(entry.Template, loop)!;
            LayoutFields.Apply(built, entry.Fields, $"{layoutFile}: {at}.fields");
            built.Transform.SetParent(parent);
            built.Transform.SetPositionAndRotation(OnGround(entry.Position), Quaternion.CreateFromAxisAngle(Vector3.UnitY, entry.Heading * EulerMath.Deg2Rad));
            return built;
        }

        /// <summary>A layout position, whose y is a height above the ground, in world coordinates.</summary>
        private Vector3 OnGround(float[] position)
        {
            var p = MissionLayout.ToVector(position);
            return p with { Y = p.Y + ground.HeightAt(p.X, p.Z) };
        }
    }
}
