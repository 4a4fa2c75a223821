/*
 * Checks the gain, pan and lifetime of sounds played at world points. Each test starts from
 * HostWithListener, plays clips by name and reads the pending Plays list, which a step of the host
 * empties.
 */
using System.Numerics;
using Trackfire.Engine.Audio;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.Tests.Audio;

public class AudioPlayTests
{
    private static HeadlessHost HostWithListener()
    {
        var host = new HeadlessHost();
        var listener = new GameObject("Camera", host.Loop);
        listener.AddComponent(new Camera());
        // Facing +z puts +x on the right, which the pan test depends on.
        listener.Transform.LookAt(new Vector3(0, 0, 1));
        host.Loop.Audio.Register(new AudioClip("boom", new float[100]));
        return host;
    }

    /// <summary>
    /// The middle rows fit a gain of 8 / distance: 8 / 16 = 0.5 and 8 / 80 = 0.1. At 4 the gain is
    /// capped at 1; at 500 the formula would give 0.016, so the expected 0 needs a cutoff.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f)]
    [InlineData(16f, 0.5f)]
    [InlineData(80f, 0.1f)]
    [InlineData(500f, 0f)]
    public void A_sound_played_at_a_point_fades_with_its_distance_from_the_listener(float distance, float gain)
    {
        using var host = HostWithListener();

        host.Loop.Audio.Play("boom", new Vector3(0, 0, distance));

        // A sound too far away may be left out of the list altogether, which counts as silence.
        float heard = host.Loop.Audio.Plays.Count == 0 ? 0f : host.Loop.Audio.Plays[0].Gain;
        Assert.Equal(gain, heard, 3);
    }

    [Fact]
    public void A_sound_to_the_right_of_the_listener_pans_right()
    {
        using var host = HostWithListener();

        host.Loop.Audio.Play("boom", new Vector3(20, 0, 0));
        host.Loop.Audio.Play("boom", new Vector3(-20, 0, 0));

        Assert.Equal(1f, host.Loop.Audio.Plays[0].Pan, 3);
        Assert.Equal(-1f, host.Loop.Audio.Plays[1].Pan, 3);
    }

    [Fact]
    public void Plays_reach_the_backend_once_and_an_unknown_clip_is_reported_once()
    {
        using var host = HostWithListener();
        host.Loop.Audio.Play("boom", Vector3.Zero);
        host.Loop.Audio.Play("missing", Vector3.Zero);
        host.Loop.Audio.Play("missing", Vector3.Zero);

        host.Step();
        host.Step();

        Assert.Empty(host.Loop.Audio.Plays);
        Assert.Single(host.Loop.Log.Recent(50), line => line.Contains("\"missing\""));
    }
}
