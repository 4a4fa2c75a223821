using System.Numerics;

namespace Trackfire.Engine.Audio;

/// <summary>
/// One play of a clip as heard at the listener: <see cref="Gain"/> after distance attenuation (before the
/// master volume), and <see cref="Pan"/> from -1 (left) to 1 (right).
/// </summary>
public readonly record struct SoundPlay(AudioClip Clip, Vector3 Point, float Gain, float Pan);
