using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;

namespace Trackfire.Game.Enemies;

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

    /// <summary>Adds what the death of the enemy's kind adds to the mission's shared state: its award, one enemy fewer when it counts, and the kill.</summary>
    public static void Award(GameObject enemy)
    {
        if (EnemyKinds.Of(enemy) is not { } kind) return;
        var state = MainGameInfo.Of(enemy.Loop);
        state.score += kind.Award;
        if (kind.CountsForMission) state.enemyProgress -= 1f;
        state.Killed(kind);
    }

    /// <summary>Adds the award, removes the enemy's root object and lets go of assets nothing uses any more.</summary>
    public static void Finish(GameObject enemy)
    {
        Award(enemy);
        var loop = enemy.Loop;
        loop.Destroy(enemy);
        loop.ReleaseUnusedAssets();
    }
}
