using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Game.Ads;
using Trackfire.Game.Frontend;
using Trackfire.Game.Tests.Ads;
using Trackfire.Engine.UI;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Tests.Frontend;

/// <summary>A headless game (a fresh loop, so a fresh game state) with an ad manager, and helpers to reach and press menu objects.</summary>
internal sealed class FrontendHost : IDisposable
{
    private readonly List<string> _log = new();

    public FrontendHost(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width, height);
        Loop.Log.LineWritten += (_, line) => _log.Add(line);
        Loop.Ads.Install(AdMob, new ScriptedVanta());
        AdSetup.CreateManager(Loop)!.GetComponent<AdManager>()!.SequenceRequested += id => { if (id == (int)Core.AdType.Menu) MenuAdRequests++; };
    }

    public HeadlessHost Host { get; }
    public GameLoop Loop => Host.Loop;
    public MainGameInfo State => MainGameInfo.Of(Loop);
    public IReadOnlyList<string> Log => _log;
    public ScriptedAdMob AdMob { get; } = new();

    /// <summary>The main banner, asked to show and not hidden since.</summary>
    public bool MainBannerShown => AdMob.Banners.FirstOrDefault()?.Shown == true;

    /// <summary>How many times a full-screen ad of the menu sequence was asked for.</summary>
    public int MenuAdRequests { get; private set; }

    /// <summary>Starts the game in a scene and runs its first frame.</summary>
    public FrontendHost Open(string scene)
    {
        TrackfireGame.Start(Loop, new GameOptions { Scene = scene });
        Host.Step();
        return this;
    }

    /// <summary>An object of the current scene by its path from the root, inactive ones included.</summary>
    public GameObject Get(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        var root = Loop.Scenes.Current.RootObjects.FirstOrDefault(r => r.Name == rootName)
            ?? throw new InvalidOperationException($"No root object \"{rootName}\" in scene {Loop.Scenes.Current}.");
        if (slash < 0) return root;
        return root.Transform.Find(path[(slash + 1)..])?.GameObject
            ?? throw new InvalidOperationException($"No object at \"{path}\" in scene {Loop.Scenes.Current}.");
    }

    public bool Shown(string path) => Get(path).ActiveInHierarchy;

    /// <summary>Clicks the middle of a button with the pointer, runs that frame, and checks the click reached it.</summary>
    public void Press(string path)
    {
        var button = Get(path).GetComponent<Button>() ?? throw new InvalidOperationException($"\"{path}\" is not a button.");
        Assert.True(button.IsVisible, $"\"{path}\" is not on screen");
        int clicks = button.Clicks;
        Host.Script.ClickAt(button.ScreenRect.Center);
        Host.Step();
        Assert.True(button.Clicks == clicks + 1, $"the click at the middle of \"{path}\" did not reach it");
    }

    public void Dispose() => Host.Dispose();
}
