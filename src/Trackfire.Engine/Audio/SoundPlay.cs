using System.Numerics;

namespace Trackfire.Engine.Audio;

/// <summary>
/// One play of a clip as heard at the listener: <see cref="Gain"/> after distance attenuation (before the
/// bus and master levels), <see cref="Pan"/> from -1 (left) to 1 (right), and the <see cref="Distance"/>
/// that dulls its high end (0 for a sound without position).
/// </summary>
public readonly record struct SoundPlay(AudioClip Clip, Vector3 Point, float Gain, float Pan, float Distance = 0f);
