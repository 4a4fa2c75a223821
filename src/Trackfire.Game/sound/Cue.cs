using System.Numerics;

namespace Trackfire.Game.Sound;

/// <summary>What the player hears happen in a mission; the HUD also shows each as a caption.</summary>
public enum Cue { Cleared, Failed, Kill, Hit, Hurt, Lock, LowHealth, Incoming }

/// <summary>A cue the moment it sounds, with the point it came from for those that come from a side (a hit taken, an incoming shell).</summary>
public readonly record struct HeardCue(Cue Cue, Vector3? From = null);
