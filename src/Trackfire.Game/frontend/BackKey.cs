using Trackfire.Engine;

namespace Trackfire.Game.Frontend;

/// <summary>
/// The back key (Escape) of a menu scene: the first rule whose panel is on screen sends its operation
/// to this object; a rule without an operation swallows the key while its panel is up.
/// </summary>
public sealed class BackKey : Behaviour
{
    public readonly List<(GameObject? Panel, string? Operation)> Rules = new();

    public BackKey When(GameObject? panel, string? operation)
    {
        Rules.Add((panel, operation));
        return this;
    }

    public override void OnFrame()
    {
        if (!Loop.Input.BackKeyDown) return;
        foreach (var (panel, operation) in Rules)
        {
            if (panel is not { ActiveInHierarchy: true }) continue;
            if (operation is not null) SendMessage(operation);
            return;
        }
    }
}
