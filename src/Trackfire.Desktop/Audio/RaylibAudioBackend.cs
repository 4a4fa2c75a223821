using Raylib_cs;
using Trackfire.Engine;
using Trackfire.Engine.App;

namespace Trackfire.Desktop.Audio;

/// <summary>Plays the audio system's sounds through the default audio device, or nothing when there is none.</summary>
internal sealed class RaylibAudioBackend(DebugLog log) : IAudioBackend, IDisposable
{
    private bool _ready;

    public void Open()
    {
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready) log.Warning("No audio device; the game runs silent.");
    }

    public void Update(GameLoop loop)
    {
        if (!_ready) return;
        Raylib.SetMasterVolume(loop.Audio.Volume);
    }

    public void Dispose()
    {
        if (_ready) Raylib.CloseAudioDevice();
        _ready = false;
    }
}
