using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Frontend;

/// <summary>Clears the end-of-mission flags and the missile view, then opens the mode choice.</summary>
public sealed class LoadingBehaviour : GameBehaviour
{
    public override void OnFirstFrame()
    {
        MainGameInfo.levelCompleted = false;
        MainGameInfo.levelFailed = false;
        MainGameInfo.patriotFlag = false;
        Loop.Scenes.Load(SceneNames.AfterLoadingIndex);
    }
}
