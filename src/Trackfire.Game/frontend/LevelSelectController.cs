/*
 * Binds the shared mission-select screen to mode one: its two stored keys, its unlocked-mission
 * field, handed over by reference, and its mission scene.
 */
using GlobalInfo;
using Trackfire.Game.Core;

namespace Trackfire.Game.Frontend;

/// <summary>Mission select of mode one.</summary>
public sealed class LevelSelectController : LevelSelectScreen
{
    protected override string StoredKey => StoredKeys.MaxLevelsOne;
    protected override string ClearedKey => StoredKeys.ClearedLevelsOne;
    protected override ref int MaxLevelIndex => ref MainGameInfo.maxLevelIndexOne;
    protected override string LevelName => SceneNames.WarZone;
}
