using Trackfire.Engine;

namespace Trackfire.Game.Frontend;

/// <summary>
/// The back key (Escape) of a menu scene: the first rule whose panel is on screen sends its operation
/// to this object; a rule without an operation swallows the key while its panel is up.
/// </summary>
public sealed class BackKey : Behaviour
{
    public readonly List<(Func<bool> Holds, string? Operation)> Rules = new();

    public BackKey When(GameObject? panel, string? operation) => When(() => panel is { ActiveInHierarchy: true }, operation);

    /// <summary>A rule of its own test: the first rule that holds takes the key.</summary>
    public BackKey When(Func<bool> holds, string? operation)
    {
        Rules.Add((holds, operation));
        return this;
    }

    public override void OnFrame()
    {
        if (!Loop.Input.BackKeyDown) return;
        foreach (var (holds, operation) in Rules)
        {
            if (!holds()) continue;
            if (operation is not null) SendMessage(operation);
            return;
        }
    }
}
