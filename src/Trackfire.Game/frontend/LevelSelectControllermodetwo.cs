/*
 * Binds the shared mission-select screen to mode two: its two stored keys, a reference to its
 * unlocked-mission field, and its mission scene.
 */
using GlobalInfo;
using Trackfire.Game.Core;

namespace Trackfire.Game.Frontend;

/// <summary>Mission select of mode two.</summary>
public sealed class LevelSelectControllermodetwo : LevelSelectScreen
{
    protected override string StoredKey => StoredKeys.MaxLevelsTwo;
    protected override string ClearedKey => StoredKeys.ClearedLevelsTwo;
    protected override ref int MaxLevelIndex => ref MainGameInfo.maxLevelIndexTwo;
    protected override string LevelName => SceneNames.LeopardEscape;
}
