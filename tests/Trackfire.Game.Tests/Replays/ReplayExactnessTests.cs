/*
 * Checks that a recorded mission, replayed from its file, ends in exactly the state the live run
 * reached. The test plays two missions in one loop, going through the menus and closing an ad,
 * while the game writes recordings to a temporary folder. Each file is then played by Replay in a
 * fresh host, and the Standing at its end is compared with the last one noted live. The live host
 * is disposed before the files are read.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Input;
using Trackfire.Engine.UI;
using Trackfire.Game.Ads;
using Trackfire.Game.Core;
using Trackfire.Game.Replays;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Tests.Replays;

public sealed class ReplayExactnessTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets an empty folder, and
    /// Dispose deletes it with the recordings inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("trackfire-replays-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Compared by value and without tolerance, so the smallest drift in position or clock fails.
    /// Draws catches a random number taken too many or too few even when nothing visible has
    /// changed yet.
    /// </summary>
    private readonly record struct Standing(Vector3 Player, float Health, float Score, double Now, long Draws);

    /// <summary>
    /// Needs a scene with the player among its root objects, so it throws in the menus; call it
    /// only during a mission.
    /// </summary>
    private static Standing StandingOf(GameLoop loop)
    {
        var player = loop.Scenes.Current.RootObjects.First(o => o.Name == ObjectNames.MainPlayer);
        var state = MainGameInfo.Of(loop);
        return new Standing(player.Transform.Position, state.health, state.score, loop.Time.Now, loop.Random.Draws);
    }

    /// <summary>
    /// Splits the path at its first slash: "ModeSelect/ModeChoice/WAR ZONE" gives the root
    /// ModeSelect and the child path ModeChoice/WAR ZONE. A path without a slash throws.
    /// </summary>
    private static void Press(HeadlessHost host, string path)
    {
        var root = host.Loop.Scenes.Current.RootObjects.First(o => o.Name == path[..path.IndexOf('/')]);
        var button = root.Transform.Find(path[(path.IndexOf('/') + 1)..])!.GameObject.GetComponent<Button>()!;
        host.Script.ClickAt(button.ScreenRect.Center);
        host.Step();
    }

    /// <summary>Clicks, with the pointer, the button on show that calls the operation (the one of that name, when given).</summary>
    private static void PressCalling(HeadlessHost host, string operation, string? name = null)
    {
        var button = host.Loop.UI.ButtonsCalling(operation).First(b => b.IsVisible && (name is null || b.Name == name));
        host.Script.ClickAt(button.ScreenRect.Center);
        host.Step();
    }

    /// <summary>Plays a recording to its end in a fresh headless loop; returns the player and where the play stands.</summary>
    private static (InputPlayer Player, Standing End) Replay(string file)
    {
        var recording = InputRecording.Load(file);
        // The settings and build values come from the recording and go in as the host is made, so
        // that the game starts under the conditions it was recorded in.
        using var host = new HeadlessHost(settings: InputPlayer.SettingsOf(recording), build: InputPlayer.BuildSettingsOf(recording));
        var player = PlayRecording.Start(host.Loop, recording);
        while (player.HasFrame)
        {
            // Each frame runs with the recorded step, not a fixed one, and BetweenFrames must
            // follow it before the next is asked for.
            host.Loop.RunFrame(player.NextStep);
            player.BetweenFrames();
        }
        // The standing is read before the host is disposed on return; it holds plain values, so it
        // outlives the loop.
        return (player, StandingOf(host.Loop));
    }

    [Fact]
    public void Two_missions_played_one_after_the_other_through_the_menus_with_ads_over_them_replay_to_the_same_end()
    {
        var first = new List<Standing>();
        var second = new List<Standing>();
        using (var host = new HeadlessHost())
        {
            var loop = host.Loop;
            foreach (var id in (string[])[AdSetup.AdmobInterstitialId, AdSetup.AdmobBannerId, AdSetup.AdmobRectangleId, AdSetup.VantaGameId])
                loop.Build.Set(id, "house");
            TrackfireGame.Start(loop, new GameOptions { HouseAds = true, Autoplay = true, ReplayFolder = _folder });
            Assert.True(host.StepUntil(() => loop.Scenes.Current.BuildIndex == SceneNames.MainMenuIndex, 600));
            host.Step(30);
            Press(host, "MainMenu/MainMenuPanel/Buttons/Play");
            Assert.True(host.StepUntil(() => loop.Scenes.Current.BuildIndex == SceneNames.AfterLoadingIndex, 60));
            host.Step(5);
            Press(host, "ModeSelect/NamePanel/Dialog/Save");
            Press(host, "ModeSelect/ModeChoice/WAR ZONE");
            Press(host, "ModeSelect/MissionSelectOne/Mission1");
            Assert.True(host.StepUntil(() => loop.Scenes.Current.Name == SceneNames.WarZone, 600));
            var mission = loop.Scenes.Current;

            // 2400 steps under autoplay. Only the last standing in the list is compared later.
            for (int i = 0; i < 40 * 60; i++)
            {
                host.Step();
                first.Add(StandingOf(loop));
            }
            host.Script.PressBack();
            host.Step();
            first.Add(StandingOf(loop));
            host.Step(120);
            for (int i = 0; i < 120; i++) first.Add(StandingOf(loop));
            Assert.True(MainGameInfo.Of(loop).pauseFlag);
            // the pause asks for a full-screen ad: the click on its CONTINUE (right over the pause panel's MAIN MENU)
            // is the session layer's, never the game's
            bool carded = loop.Find("HouseAdCard") is not null;
            if (carded) PressCalling(host, nameof(Game.Ads.House.HouseAdCard.Close), "Close");
            Assert.Null(loop.Find("HouseAdCard"));
            // The card has to be gone first, as it lies over the pause panel and would take the
            // click. Replaying loads the scene anew, which ends the first recording as left.
            PressCalling(host, nameof(EventHandler.OnReplayButtonPressed));
            Assert.NotSame(mission, loop.Scenes.Current);

            for (int i = 0; i < 30 * 60; i++)
            {
                host.Step();
                second.Add(StandingOf(loop));
            }
            // Nobody leaves the second mission, so its recording is finished by hand while the
            // loop still exists.
            MissionReplays.For(loop)!.Finish();
            Assert.True(carded, "no ad came up at the pause, so the session layer was not tried");
        }

        // Ordinal order of the names must match the order of play, since files[0] is checked
        // against the first mission.
        var files = Directory.GetFiles(_folder, "*" + InputRecording.Extension).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, files.Length);
        var (player1, end1) = Replay(files[0]);
        Assert.Null(player1.DivergedAt);
        Assert.Equal(RecordingEnding.Left, player1.Recording.Start.Ending);
        // The live standing dates from the pause, while the recording runs on until the mission is
        // left. They agree only if the paused frames move neither the clock, the score nor the
        // random draws.
        Assert.Equal(first[^1], end1);
        var (player2, end2) = Replay(files[1]);
        Assert.Null(player2.DivergedAt);
        Assert.Equal(second[^1], end2);
    }
}
