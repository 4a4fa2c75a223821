using System.Numerics;

namespace Trackfire.Engine.Input;

/// <summary>
/// A short check of where a play stands: the game clock, the random numbers drawn, the place and turn
/// of every body of the physics world, and whatever the game adds of its own. Only what the game's own
/// reckoning holds counts: the poses of parts that are placed only to be drawn (road wheels, which a
/// headless run leaves alone) do not. A recording keeps one every <see cref="InputRecorder.CheckEvery"/>
/// frames and a replay compares, so a replay that goes another way than the play says so within a second.
/// </summary>
internal static class StateCheck
{
    public static uint Of(GameLoop loop, Func<uint>? game)
    {
        var hash = new Fnv();
        var time = loop.Time;
        hash.Add(BitConverter.DoubleToInt64Bits(time.NowPrecise));
        hash.Add(BitConverter.SingleToInt32Bits(time.TimeScale));
        hash.Add(loop.Random.Draws);
        var bodies = loop.Physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var anchor = bodies[i].Anchor;
            if (anchor.GameObject.IsDestroyed) continue;
            Add(ref hash, anchor.Position);
            var r = anchor.Rotation;
            Add(ref hash, new Vector3(r.X, r.Y, r.Z));
            hash.Add(BitConverter.SingleToInt32Bits(r.W));
        }
        if (game is not null) hash.Add(game());
        return (uint)(hash.Value ^ hash.Value >> 32);
    }

    private static void Add(ref Fnv hash, Vector3 v)
    {
        hash.Add(BitConverter.SingleToInt32Bits(v.X));
        hash.Add(BitConverter.SingleToInt32Bits(v.Y));
        hash.Add(BitConverter.SingleToInt32Bits(v.Z));
    }

    /// <summary>64-bit FNV-1a over whole numbers.</summary>
    private struct Fnv()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(long v)
        {
            for (int i = 0; i < 8; i++) Value = (Value ^ (byte)(v >> (8 * i))) * 1099511628211UL;
        }
    }
}
