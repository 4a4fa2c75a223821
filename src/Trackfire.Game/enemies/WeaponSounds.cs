using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Enemies;

/// <summary>Plays one clip, drawn at random from a list of clip names, at a point; an empty list plays nothing.</summary>
internal static class WeaponSounds
{
    public static void PlayOne(GameLoop loop, string[] clips, Vector3 point)
    {
        if (clips.Length == 0) return;
        loop.Audio.Play(clips[loop.Random.Range(0, clips.Length)], point);
    }
}
