using Trackfire.Engine;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;
using Trackfire.Game.Tests.Frontend;

namespace Trackfire.Game.Tests.Accessibility;

/// <summary>Every text of the game's screens is at least 14 pixels tall on a 1280 x 720 screen, hidden panels included.</summary>
public class LegibleTextTests
{
    private const int Smallest = 14;

    public static TheoryData<string> Scenes => new() { "MainMenu", "ModeSelect", SceneNames.WarZone, SceneNames.LeopardEscape, SceneNames.Combat };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_of_a_screen_is_legible_at_1280_by_720(string scene)
    {
        using var game = new FrontendHost().Open(scene);
        var loop = game.Loop;
        // a mission in play, its prompts filled in; the Options screen (where there is one) open, its choices filled in
        loop.Find(ObjectNames.GameManager)?.GetComponent<Trackfire.Game.Mission.EventHandler>()?.strtbtn();
        game.Host.Step(3);
        loop.Scenes.Current.RootObjects.SelectMany(r => r.GetComponentsInChildren<OptionsScreen>(includeInactive: true)).FirstOrDefault()?.Open();
        game.Host.Step();
        var small = new List<string>();
        var scratch = new List<string>();
        foreach (var widget in loop.UI.Widgets)
        {
            var (text, size, fits, wraps) = widget switch
            {
                Label label => (label.Text, label.FontSize, label.ShrinkToFit, label is TextWidget),
                Button button => (button.Caption, button.FontSize, false, false),
                TextInput input => (input.Text.Length > 0 ? input.Text : input.Placeholder, input.FontSize, false, false),
                _ => ("", 0, false, false),
            };
            if (string.IsNullOrEmpty(text)) continue;
            int pixels = (int)MathF.Round(size * loop.UI.Scale);
            // a text that shrinks to its room is measured at the size it is drawn at
            if (fits) pixels = TextLayout.FitSize(text, widget.ScreenRect.Size, pixels, (int)MathF.Ceiling(pixels * 0.6f), wraps, loop.UI.TextMetrics, scratch);
            if (pixels < Smallest) small.Add($"{widget.GameObject.Name} \"{text}\": {pixels} px");
        }
        foreach (var text in loop.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Text && c.FontSize < Smallest)) small.Add($"GUI \"{text.Text}\": {text.FontSize} px");
        Assert.True(small.Count == 0, string.Join("\n", small));
    }
}
