using System.Runtime.CompilerServices;
using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Tests.Mission;

public class ReloadTests
{
    public static TheoryData<string> MissionScenes => new(GameMode.All.Select(mode => mode.Scene));

    /// <summary>
    /// REPLAY three times after a fight with shells and missiles: nothing of the earlier scenes (the scene,
    /// its tank, its controller, any of its objects) is still reachable once the next one plays.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissionScenes))]
    public void Nothing_of_a_mission_scene_outlives_its_reload(string scene)
    {
        using var mission = new MissionScene(scene: scene, liveEnemies: true).Started();
        var olds = new List<WeakReference>();
        for (int reload = 0; reload < 3; reload++) FightAndReplay(mission, olds);
        mission.Step(30);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var alive = olds.Where(old => old.IsAlive).Select(old => old.Target?.ToString()).Distinct().ToList();
        Assert.True(alive.Count == 0, $"{alive.Count} of {olds.Count} objects outlived their scene: {string.Join(", ", alive.Take(8))}");
    }

    /// <summary>
    /// Shells and guided missiles fired, so that the pools hold copies of the scene's own templates, then
    /// REPLAY; out of line, so that no reference to the ended scene is left in the test's own frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FightAndReplay(MissionScene mission, List<WeakReference> olds)
    {
        // as the HUD's buttons send them to the mission controller
        var controller = mission.Controller;
        for (int shot = 0; shot < 3; shot++)
        {
            Messages.Send(controller.GameObject, "OnShot", MessageArgument.None);
            mission.Step(40);
        }
        Messages.Send(controller.GameObject, "OnPatriotSelect", MessageArgument.None);
        for (int shot = 0; shot < 2; shot++)
        {
            Messages.Send(controller.GameObject, "OnShot", MessageArgument.None);
            mission.Step(60);
        }
        Remember(mission.Loop.Scenes.Current, olds);
        controller.OnReplayButtonPressed();
        mission.Step(2);
        mission.Controller.strtbtn();
    }

    private static void Remember(Scene scene, List<WeakReference> olds)
    {
        olds.Add(new WeakReference(scene));
        foreach (var root in scene.RootObjects)
        {
            olds.Add(new WeakReference(root));
            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true)) olds.Add(new WeakReference(component));
        }
    }
}
