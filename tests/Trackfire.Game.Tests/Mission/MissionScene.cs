using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.Storage;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;
using Trackfire.Game.Mission;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Tests.Mission;

/// <summary>
/// A real mission scene ("WarZone" unless another is named) in a headless host, a fresh loop with its fresh game state: the mission
/// chosen, the stored settings given, the scene built and its first frame not yet run.
/// </summary>
public sealed class MissionScene : IDisposable
{
    /// <param name="liveEnemies">keep the layout's own enemies, which drive and shoot, instead of inert targets</param>
    /// <param name="difficulty">the difficulty level's index to play at, in place of the stored one</param>
    public MissionScene(int mission = 1, StoredSettings? settings = null, int seed = 7, string scene = SceneNames.WarZone,
        bool liveEnemies = false, BuildSettings? build = null, int? difficulty = null)
    {
        Host = new HeadlessHost(settings: settings ?? new StoredSettings(), build: build);
        TrackfireGame.Start(Loop, new GameOptions { Scene = scene, Mission = mission - 1, Seed = seed, Difficulty = difficulty });
        if (!liveEnemies) ReplaceEnemiesWithTargets();
    }

    /// <summary>
    /// Swaps every enemy of the layout for an inert target at its pose, so that what the controller does
    /// is not mixed up with enemies that drive, shoot and hit the tank.
    /// </summary>
    private void ReplaceEnemiesWithTargets()
    {
        foreach (var group in Controller.mission_Levels)
        {
            foreach (var enemy in group.Transform.Children.ToList())
            {
                var target = InertTarget.Build(Loop);
                target.Transform.SetParent(group.Transform);
                target.Transform.SetPositionAndRotation(enemy.Position, enemy.Rotation);
                Loop.DestroyNow(enemy.GameObject);
            }
        }
    }

    public HeadlessHost Host { get; }
    public GameLoop Loop => Host.Loop;
    public StoredSettings Stored => Loop.Settings;
    public MainGameInfo State => MainGameInfo.Of(Loop);
    public EventHandler Controller => Loop.Find(ObjectNames.GameManager)!.GetComponent<EventHandler>()!;
    public ViewModeRig Views => Controller.Views;
    public CrosshairFeedback Crosshair => Controller.Crosshair;
    public Camera Camera => Views.mainCamera;
    public Transform Player => FindRoot(ObjectNames.MainPlayer).Transform;
    public GameObject Group => Controller.CurrentMissionGroup!;
    public int Width => Loop.Screen.Width;
    public int Height => Loop.Screen.Height;

    /// <summary>A root object of the scene by name, hidden ones included.</summary>
    public GameObject FindRoot(string name) => Loop.Scenes.Current.RootObjects.First(go => go.Name == name && !go.IsDestroyed);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs the first frame, presses the description's start button and lets the start sequence finish.</summary>
    public MissionScene Started()
    {
        Step();
        Controller.strtbtn();
        Step();
        return this;
    }

    /// <summary>Destroys every enemy of the mission at once, as their deaths would.</summary>
    public void KillAllEnemies()
    {
        foreach (var child in Group.Transform.Children.ToList()) Loop.DestroyNow(child.GameObject);
    }

    /// <summary>
    /// Fires an enemy shell at the tank from <paramref name="distance"/> metres off along <paramref name="direction"/>
    /// (ground level, flattened), steps physics until it strikes and one frame more.
    /// </summary>
    public void ShellStrikesFrom(Vector3 direction, float distance)
    {
        var tank = Player.Position + new Vector3(0f, 1.2f, 0f);
        var from = tank + Vector3.Normalize(direction with { Y = 0f }) * distance;
        var shell = Loop.Spawn(Templates.ShellTemplates.EnemyShell, from, Transform.LookRotation(tank - from, Vector3.UnitY));
        shell.SendMessage("SetFlag", false);
        float health = State.health;
        for (int i = 0; i < 120 && State.health == health; i++) Step();
        Assert.True(State.health < health, "the shell never struck");
        Step();
    }

    /// <summary>Puts the crosshair drawing of the next GUI pass in a list of texture names.</summary>
    public List<string> CrosshairTexturesDrawn(int frames)
    {
        var drawn = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            Step();
            drawn.AddRange(Loop.Gui.Commands.Select(c => c.Texture?.Name).OfType<string>().Where(name => name.StartsWith("Crosshair", StringComparison.Ordinal)));
        }
        return drawn;
    }

    /// <summary>Stops the turret, which writes the range and the lock and pitches the barrel on its own, so a check sees the controller alone.</summary>
    public void HoldTurret() => Player.GameObject.GetComponentInChildren<Trackfire.Game.Tank.TurretBehaviour>()!.Enabled = false;

    public Vector2 CrosshairDefault => new(Width * 0.5f, 128f);

    public void Dispose() => Host.Dispose();
}
