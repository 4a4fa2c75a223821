using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Tests.Hud;

/// <summary>A bare headless scene for the HUD behaviours: a main camera at the origin looking along +z and nothing else.</summary>
public sealed class HudStage : IDisposable
{
    public HudStage(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width, height);
        var go = new GameObject("Main Camera", Loop);
        Camera = go.AddComponent(new Camera { FieldOfView = 60f });
    }

    public HeadlessHost Host { get; }
    public GameLoop Loop => Host.Loop;
    public MainGameInfo State => MainGameInfo.Of(Loop);
    public Camera Camera { get; }

    public GameObject Add(string name, Vector3 position, string tag = "Untagged")
    {
        var go = new GameObject(name, Loop) { Tag = tag };
        go.Transform.Position = position;
        return go;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The GUI commands of the last pass that draw this texture.</summary>
    public List<GuiCommand> Drawn(Texture texture) => Loop.Gui.Commands.Where(c => ReferenceEquals(c.Texture, texture)).ToList();

    public void Dispose() => Host.Dispose();
}
