namespace Trackfire.Engine.Audio;

/// <summary>A looping sound carried by its object (an engine's hum), heard from wherever the object is.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    /// <summary>Playback speed: 1 is the clip's own pitch.</summary>
    public float Pitch { get; set; } = 1f;
    /// <summary>The source plays on the music bus rather than the effects bus, and is heard everywhere at its volume.</summary>
    public bool IsMusic { get; set; }
    /// <summary>The pitch rises as the object comes toward the listener and falls as it goes away (aircraft).</summary>
    public bool Doppler { get; set; }

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/>; it sounds only while the object is active.</summary>
    public bool Playing { get; private set; }

    public bool IsAudible => Playing && Clip is not null && !IsDestroyed && GameObject.ActiveInHierarchy;

    public void Play() => Playing = true;
    public void Stop() => Playing = false;

    internal override void Register() => Loop.Audio.Add(this);
    internal override void Unregister() => Loop.Audio.Remove(this);
}
