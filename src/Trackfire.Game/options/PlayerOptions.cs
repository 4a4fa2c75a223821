using Trackfire.Engine;
using Trackfire.Engine.Input;

namespace Trackfire.Game.Options;

/// <summary>
/// The player's options: volumes, aim sensitivities, inverted aim, the window, the graphics quality,
/// the HUD's size, colours and touch controls, the difficulty and the key bindings. They are kept in the stored settings beside the progress, read when the game
/// starts and applied to the engine at once whenever one changes. One set per game loop.
/// </summary>
public sealed class PlayerOptions : ILoopKept<PlayerOptions>
{
    public readonly IntOption MasterVolume = new("Options.MasterVolume", 0, 100, 100);
    public readonly IntOption MusicVolume = new("Options.MusicVolume", 0, 100, 60);
    public readonly IntOption EffectsVolume = new("Options.EffectsVolume", 0, 100, 100);
    /// <summary>Aim speed in percent of the standard: the crosshair, the scope and the missile view.</summary>
    public readonly IntOption AimSensitivity = new("Options.AimSensitivity", 10, 300, 100);
    public readonly IntOption ScopeSensitivity = new("Options.ScopeSensitivity", 10, 300, 100);
    public readonly IntOption MissileSensitivity = new("Options.MissileSensitivity", 10, 300, 100);
    public readonly IntOption InvertAim = new("Options.InvertAim", 0, 1, 0);
    public readonly IntOption Fullscreen = new("Options.Fullscreen", 0, 1, 0);
    public readonly IntOption WindowWidth = new("Options.WindowWidth", 640, 7680, 1280);
    public readonly IntOption WindowHeight = new("Options.WindowHeight", 400, 4320, 720);
    public readonly IntOption VSync = new("Options.VSync", 0, 1, 1);
    /// <summary>Most frames per second; 0 is no cap.</summary>
    public readonly IntOption FrameRateCap = new("Options.FrameRateCap", 0, 360, 60);
    public readonly IntOption Shadows = new("Options.Shadows", 0, 1, 1);
    public readonly IntOption ShadowResolution = new("Options.ShadowResolution", 512, 4096, 1024);
    public readonly IntOption ViewDistance = new("Options.ViewDistance", 150, 1000, 1000);
    public readonly IntOption ParticleDensity = new("Options.ParticleDensity", 10, 100, 100);
    /// <summary>The radar's and the mini-map's size: 0 small, 1 normal, 2 large.</summary>
    public readonly IntOption HudSize = new("Options.HudSize", 0, 2, 1);
    /// <summary>The colours of markers, blips and the lock: 0 standard, 1 safe for colour-blind eyes.</summary>
    public readonly IntOption Palette = new("Options.Palette", 0, 1, 0);
    /// <summary>The on-screen stick and full-size buttons: 0 once a touch screen is used, 1 always, 2 never.</summary>
    public readonly IntOption TouchControls = new("Options.TouchControls", 0, 2, 0);
    /// <summary>The level of the difficulty table missions are played at: 0 Easy, 1 Normal, 2 Hard.</summary>
    public readonly IntOption Difficulty = new("Options.Difficulty", 0, Mission.DifficultyTable.Names.Length - 1, Mission.DifficultyTable.Normal);

    private readonly GameLoop _loop;

    private PlayerOptions(GameLoop loop)
    {
        _loop = loop;
        All = [MasterVolume, MusicVolume, EffectsVolume, AimSensitivity, ScopeSensitivity, MissileSensitivity, InvertAim,
            Fullscreen, WindowWidth, WindowHeight, VSync, FrameRateCap, Shadows, ShadowResolution, ViewDistance, ParticleDensity,
            HudSize, Palette, TouchControls, Difficulty];
        Bindings = GameActions.CreateBindings();
    }

    /// <summary>The options of a loop, read from its stored settings the first time they are asked for.</summary>
    public static PlayerOptions For(GameLoop loop) => loop.Kept<PlayerOptions>();

    static PlayerOptions ILoopKept<PlayerOptions>.Create(GameLoop loop)
    {
        var options = new PlayerOptions(loop);
        options.Load();
        return options;
    }

    public IReadOnlyList<IntOption> All { get; }

    public InputBindings Bindings { get; }

    /// <summary>The stored values (defaults where they are missing or bad, clamped where out of range), applied.</summary>
    public void Load()
    {
        var stored = _loop.Settings;
        foreach (var option in All) option.Load(stored, _loop.Log);
        Bindings.Load(stored, _loop.Log);
        Apply();
    }

    /// <summary>Writes every option that changed and applies them all; the screen calls it after each change.</summary>
    public void Save()
    {
        var stored = _loop.Settings;
        foreach (var option in All)
            if (stored.HasKey(option.Key) || option.Value != option.Default) option.Store(stored);
        Bindings.Store(stored);
        Apply();
    }

    /// <summary>The key bindings back to their defaults, stored.</summary>
    public void ResetBindings()
    {
        Bindings.Reset();
        Save();
    }

    /// <summary>Hands the values to the engine: audio levels, the binding table, the graphics quality and the window.</summary>
    public void Apply()
    {
        var audio = _loop.Audio;
        audio.MasterLevel = MasterVolume.Value / 100f;
        audio.MusicLevel = MusicVolume.Value / 100f;
        audio.EffectsLevel = EffectsVolume.Value / 100f;

        _loop.Input.Bindings = Bindings;
        RefreshHelp();

        var quality = _loop.Rendering.Quality;
        quality.Shadows = Shadows.IsOn;
        quality.ShadowResolution = ShadowResolution.Value;
        quality.ViewDistance = ViewDistance.Value;
        quality.ParticleDensity = ParticleDensity.Value / 100f;

        var display = _loop.Screen.Display;
        display.Fullscreen = Fullscreen.IsOn;
        display.WindowWidth = WindowWidth.Value;
        display.WindowHeight = WindowHeight.Value;
        display.VSync = VSync.IsOn;
        display.FrameRateCap = FrameRateCap.Value;
    }

    /// <summary>The controls overlay shows the bindings of the device last used.</summary>
    public void RefreshHelp() => _loop.Input.ControlsHelp = GameActions.HelpLines(Bindings, _loop.Input.LastDevice);

    /// <summary>Aim drag gain of the crosshair, the scope and the missile view, with the vertical sign of the inverted aim.</summary>
    public float AimGain => AimSensitivity.Value / 100f;
    public float ScopeGain => ScopeSensitivity.Value / 100f;
    public float MissileGain => MissileSensitivity.Value / 100f;
    public float VerticalSign => InvertAim.IsOn ? -1f : 1f;
}
