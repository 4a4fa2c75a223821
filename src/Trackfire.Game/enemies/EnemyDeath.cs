using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;

namespace Trackfire.Game.Enemies;

/// <summary>What a death adds to the mission's shared state.</summary>
public readonly record struct DeathAward(float Score, bool CountsAsEnemy)
{
    public static readonly DeathAward Tank = new(50f, true);
    public static readonly DeathAward Bunker = new(30f, true);
    public static readonly DeathAward Soldier = new(10f, false);
}

/// <summary>
/// The rules every enemy with its own health shares: it dies when its health drops strictly below 0 and
/// ignores damage from then on, so a death runs once; what it leaves behind is spawned as top-level objects,
/// which never count in a mission group; its root object goes at the end of the frame.
/// </summary>
public static class EnemyDeath
{
    public static bool IsDead(float health) => health < 0f;

    /// <summary>Spawns a copy of what the enemy leaves behind where it stands, turned like it or upright.</summary>
    public static void Leave(GameObject enemy, Template? remains, bool turnedLikeEnemy)
    {
        if (remains is null) return;
        var at = enemy.Transform;
        enemy.Loop.Spawn(remains, at.Position, turnedLikeEnemy ? at.Rotation : Quaternion.Identity);
    }

    /// <summary>Adds the award, removes the enemy's root object and lets go of assets nothing uses any more.</summary>
    public static void Finish(GameObject enemy, DeathAward award)
    {
        var loop = enemy.Loop;
        var state = MainGameInfo.Of(loop);
        state.score += award.Score;
        if (award.CountsAsEnemy) state.enemyProgress -= 1f;
        loop.Destroy(enemy);
        loop.ReleaseUnusedAssets();
    }
}
