/*
 * Runs one test over a bunker and a soldier to check the place, width and visibility of their
 * health bars. Each enemy is spawned from its template, damaged to half its health and stepped,
 * and its bar is found among the GUI commands by the texture its own behaviour holds. A wall is
 * then put before the camera to see whether the bar survives.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Enemies;

public class GroundEnemyOverlayTests
{
    /// <summary>
    /// Each damage is half the enemy's full health, so the bar must be half its full width: 25 of
    /// 50 for the bunker, 20 of 40 for the soldier.
    /// </summary>
    [Theory]
    [InlineData("Bunker", 50f, -25f, -30f, 50f, true)]
    [InlineData("Soldier", 4.5f, -20f, -15f, 40f, false)]
    public void A_bunker_and_a_soldier_show_their_bars_by_their_own_rows_and_only_the_soldier_hides_behind_a_wall(
        string kind, float damage, float left, float up, float fullWidth, bool seenThroughWalls)
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -200f));
        var enemy = field.Loop.Spawn(new Template(kind, kind == "Bunker" ? GroundEnemyTemplates.Bunker : GroundEnemyTemplates.Soldier), Vector3.Zero,
            // Facing the camera: the soldier's occlusion ray starts at his launcher's mouth.
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var texture = kind == "Bunker" ? enemy.GetComponent<BunkerBehaviour>()!.healthBar : enemy.GetComponent<SoldierBehaviour>()!.healthBar;
        field.LookFrom(new Vector3(0f, 6f, -30f), new Vector3(0f, 1f, 0f));
        field.Host.Step();
        enemy.SendMessage(MessageNames.OnDamage, damage);
        field.Host.Step();

        // Exactly one command may carry the texture, so a bar drawn twice fails here.
        var bar = Assert.Single(field.Loop.Gui.Commands, c => c.Texture == texture);
        var screen = field.Camera.WorldToScreenPoint(enemy.Transform.Position);
        float x = screen.X, y = field.Loop.Screen.Height - screen.Y;
        Assert.Equal(new Rect(x + left, y + up, fullWidth * 0.5f, 4f), bar.Rect);

        var wall = new GameObject("Wall", field.Loop);
        wall.AddComponent(new BoxCollider { Center = new Vector3(0f, 3f, -15f), Size = new Vector3(20f, 6f, 1f) });
        field.Host.Step();
        Assert.Equal(seenThroughWalls, field.Loop.Gui.Commands.Any(c => c.Texture == texture));
    }
}
