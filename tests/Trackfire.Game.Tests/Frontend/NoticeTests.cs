/*
 * Checks the notices drawn over the screens when a mission cannot be loaded or progress cannot be
 * saved. Both tests read the texts from the loop's GUI commands of the last frame, so a step must
 * come before each look. The first test sends a broken scene through the mission select's own
 * loading sequence and follows the notice until it expires; the second opens one settings file
 * twice to get a game that cannot save.
 */
using Trackfire.Engine;
using Trackfire.Engine.Storage;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;
using Trackfire.Game.Hud;

namespace Trackfire.Game.Tests.Frontend;

public class NoticeTests
{
    private const string Broken = "content/warzone.json: mission 3, missions[2].start: is missing.";

    /// <summary>A mission whose file broke after the start: it reads the file at once, as a mission scene does.</summary>
    private static IEnumerable<float> BrokenMission(Scene scene)
    {
        // An iterator runs nothing until it is first advanced, and this wait puts the failure
        // after the scene's start instead of at its first step.
        yield return 0.1f;
        throw new InvalidDataException(Broken);
    }

    private static List<string> TextsDrawn(GameLoop loop) => loop.Gui.Commands.Where(c => c.Text is not null).Select(c => c.Text!).ToList();

    [Fact]
    public void A_mission_that_cannot_be_loaded_from_the_mission_select_says_why_and_goes_back_to_the_main_menu()
    {
        using var game = new FrontendHost().Open("ModeSelect");
        game.Loop.Scenes.Register("BrokenMission", BrokenMission);
        var roots = game.Loop.Scenes.Current.RootObjects;
        // Inactive objects are included in the search, so the screens are found whatever is shown
        // at this point.
        roots.SelectMany(r => r.GetComponentsInChildren<ModeScreens>(includeInactive: true)).First().Open(GameMode.WarZone);
        game.Host.Step();
        // This search skips inactive objects, so it finds a controller only after the mission
        // select was opened and stepped above.
        var select = roots.SelectMany(r => r.GetComponentsInChildren<LevelSelectController>()).First();
        // Started directly, as no mission button leads to the broken scene.
        select.StartSequence(select.LoadALevel("BrokenMission"));

        game.Host.Step(10);

        Assert.Equal(game.Loop.Scenes.NameOf(SceneNames.MainMenuIndex), game.Loop.Scenes.Current.Name);
        var strip = game.Loop.Find("Notices")!.GetComponent<NoticeStrip>()!;
        Assert.Contains(strip.Shown, notice => notice.Contains(Broken) && notice.Contains("back at the main menu"));
        Assert.Contains(TextsDrawn(game.Loop), text => text.Contains("could not be loaded"));
        // a notice wider than the strip is drawn whole, in lines broken at spaces that each fit the strip's inner width
        string notice = strip.Shown.Single();
        var lines = game.Loop.Gui.Commands.Where(c => c.Text is { Length: > 0 } text && notice.Contains(text)).ToList();
        Assert.True(lines.Count > 1, $"one line for a notice of {notice.Length} characters");
        // Joined with single spaces the lines must give back the whole notice, so no word is lost,
        // doubled or split.
        Assert.Equal(notice, string.Join(" ", lines.Select(c => c.Text)));
        Assert.All(lines, line => Assert.InRange(game.Loop.UI.TextMetrics.Width(line.Text, line.FontSize), 1f, line.Rect.Width));
        // The fault is also logged, as a single line without a line break.
        Assert.Contains(game.Loop.Exceptions, fault => fault.Contains("could not be loaded") && !fault.Contains('\n'));

        game.Host.RunFor(NoticeStrip.LoadNoticeSeconds + 1f);
        Assert.Empty(strip.Shown);
        Assert.DoesNotContain(TextsDrawn(game.Loop), text => text.Contains("could not be loaded"));
    }

    [Fact]
    public void A_game_whose_progress_is_not_saved_says_so_on_every_screen()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, StoredSettings.FileName);
        // Holds the file open until the test ends, so the second Open on the same path gets
        // settings that cannot save. Usings are disposed in reverse order, so this one lets go of
        // the file before the folder is deleted.
        using var first = StoredSettings.Open(path, new Engine.App.DebugLog());
        var host = new HeadlessHost(settings: StoredSettings.Open(path, new Engine.App.DebugLog()));
        using (host)
        {
            TrackfireGame.Start(host.Loop, new GameOptions { Scene = "MainMenu" });
            host.Step();
            Assert.Contains(TextsDrawn(host.Loop), text => text.Contains("Progress is not saved"));
            host.Loop.Scenes.Load(SceneNames.WarZone);
            host.Step(2);
            Assert.Equal(SceneNames.WarZone, host.Loop.Scenes.Current.Name);
            Assert.Contains(TextsDrawn(host.Loop), text => text.Contains("Progress is not saved"));
        }

        // The counter-check: settings made without a file are not reported as unsaved.
        using var saving = new HeadlessHost(settings: new StoredSettings());
        TrackfireGame.Start(saving.Loop, new GameOptions { Scene = "MainMenu" });
        saving.Step();
        Assert.DoesNotContain(TextsDrawn(saving.Loop), text => text.Contains("not saved"));
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("trackfire-notice-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
