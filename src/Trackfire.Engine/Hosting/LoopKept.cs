using System.Runtime.CompilerServices;

namespace Trackfire.Engine;

/// <summary>
/// An object the game keeps for a loop's whole life, one per loop (the shared game state, the player's
/// options): <see cref="GameLoop.Kept{T}"/> makes it with <see cref="Create"/> the first time the loop is
/// asked for it, so a new loop starts with new ones.
/// </summary>
public interface ILoopKept<TSelf> where TSelf : class, ILoopKept<TSelf>
{
    static abstract TSelf Create(GameLoop loop);
}

/// <summary>Slot numbers of the kept types: each type gets the next free slot of every loop's array the first time it is used.</summary>
internal static class KeptSlots
{
    private static int _count;

    public static int Next() => Interlocked.Increment(ref _count) - 1;
}

internal static class KeptSlot<T>
{
    public static readonly int Index = KeptSlots.Next();
}

public sealed partial class GameLoop
{
    private object?[] _kept = new object?[8];

    /// <summary>The loop's one <typeparamref name="T"/>, made on first use; an array slot per type, so reaching it costs no lookup.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Kept<T>() where T : class, ILoopKept<T>
    {
        var kept = _kept;
        int slot = KeptSlot<T>.Index;
        if ((uint)slot < (uint)kept.Length && kept[slot] is { } found) return Unsafe.As<T>(found);
        return Keep<T>(slot);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T Keep<T>(int slot) where T : class, ILoopKept<T>
    {
        // made first: its making may keep other objects and grow the array meanwhile
        var made = T.Create(this);
        if (slot >= _kept.Length) Array.Resize(ref _kept, Math.Max(slot + 1, _kept.Length * 2));
        _kept[slot] = made;
        return made;
    }
}
