using GlobalInfo;
using Trackfire.Engine;

namespace Trackfire.Game.Core;

/// <summary>A behaviour of this game: it reaches its loop's shared state as <c>MainGameInfo</c>.</summary>
public abstract class GameBehaviour : Behaviour
{
    protected MainGameInfo MainGameInfo => MainGameInfo.Of(Loop);
}
