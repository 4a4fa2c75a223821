using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Hud;

/// <summary>Keeps the mini-map's arrow over the player tank at the arrow's own height, turned exactly like the tank (tilt included).</summary>
public sealed class MiniMapArrowBehaviour : Behaviour
{
    public GameObject? mainPlayer;

    public override void OnFirstFrame()
    {
        mainPlayer = Find(ObjectNames.MainPlayer);
        Follow(turn: false);
    }

    public override void OnFrame() => Follow(turn: true);

    private void Follow(bool turn)
    {
        if (mainPlayer is null || mainPlayer.IsDestroyed) return;
        var tank = mainPlayer.Transform;
        var p = tank.Position;
        Transform.Position = p with { Y = Transform.Position.Y };
        if (turn) Transform.Rotation = tank.Rotation;
    }
}
