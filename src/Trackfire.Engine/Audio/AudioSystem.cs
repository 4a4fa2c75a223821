namespace Trackfire.Engine.Audio;

/// <summary>Master listener volume and clips to play.</summary>
public sealed class AudioSystem
{
    /// <summary>Master volume of the listener, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    private float _volume = 1f;
}
