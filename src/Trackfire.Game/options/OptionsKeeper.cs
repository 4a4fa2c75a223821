using Trackfire.Engine;

namespace Trackfire.Game.Options;

/// <summary>
/// Lives across scenes from the start of the game: keeps the controls overlay showing the bindings of the device last used, and stores a full-screen switch made
/// with the window's own keys (F11) as the player's choice.
/// </summary>
public sealed class OptionsKeeper : Behaviour
{
    private int _deviceVersion = -1, _bindingsVersion = -1;

    public static void Attach(GameLoop loop)
    {
        var go = new GameObject("Options", loop);
        go.KeepAcrossScenes();
        go.AddComponent<OptionsKeeper>();
    }

    public override void OnFrame()
    {
        var options = PlayerOptions.For(Loop);
        bool fullscreen = Loop.Screen.Display.Fullscreen;
        if (fullscreen != options.Fullscreen.IsOn)
        {
            options.Fullscreen.IsOn = fullscreen;
            options.Save();
        }
        if (Loop.Input.DeviceVersion == _deviceVersion && options.Bindings.Version == _bindingsVersion) return;
        _deviceVersion = Loop.Input.DeviceVersion;
        _bindingsVersion = options.Bindings.Version;
        options.RefreshHelp();
    }
}
