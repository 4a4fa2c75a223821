/*
 * Binds the shared mission-select screen to mode three: its two stored keys, its unlocked-mission
 * field, which the base writes through the reference, and its scene.
 */
using GlobalInfo;
using Trackfire.Game.Core;

namespace Trackfire.Game.Frontend;

/// <summary>Mission select of mode three.</summary>
public sealed class LevelSelectControllermodethree : LevelSelectScreen
{
    protected override string StoredKey => StoredKeys.MaxLevelsThree;
    protected override string ClearedKey => StoredKeys.ClearedLevelsThree;
    protected override ref int MaxLevelIndex => ref MainGameInfo.maxLevelIndexThree;
    protected override string LevelName => SceneNames.Combat;
}
