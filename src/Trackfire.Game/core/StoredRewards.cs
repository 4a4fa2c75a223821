using Trackfire.Engine.Storage;

namespace Trackfire.Game.Core;

/// <summary>The reward of a won mission, added to the stored totals.</summary>
public static class StoredRewards
{
    /// <summary>
    /// Adds to the stored "score" and "coins", stopping at the largest whole number rather than wrapping
    /// round to a negative total, and returns the score line the end panels show.
    /// </summary>
    public static string Add(StoredSettings stored, int score, int coins)
    {
        int total = Raise(stored, StoredKeys.Score, score);
        Raise(stored, StoredKeys.Coins, coins);
        return "Score: " + total;
    }

    private static int Raise(StoredSettings stored, string key, int amount)
    {
        int total = (int)Math.Clamp((long)stored.GetInt(key) + amount, int.MinValue, int.MaxValue);
        stored.SetInt(key, total);
        return total;
    }
}
