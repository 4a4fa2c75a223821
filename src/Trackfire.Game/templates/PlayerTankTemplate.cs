using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Templates;

/// <summary>The player's tank "MainPlayer" with the mounts the mission controller and camera use.</summary>
public static class PlayerTankTemplate
{
    public static GameObject Build(GameLoop loop)
    {
        var root = new GameObject(ObjectNames.MainPlayer, loop) { Tag = Tags.Player };
        var head = new GameObject("Head", root.Transform);
        var cannon = new GameObject("Cannon", head.Transform);
        new GameObject("SightCamPos", cannon.Transform);
        new GameObject("CannonSP", cannon.Transform);
        var pos = new GameObject("Pos", root.Transform);
        new GameObject("NormalCamPos", pos.Transform);
        new GameObject(ObjectNames.Shadow, root.Transform);
        return root;
    }
}
