using System.Text.Json;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Storage;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;
using Trackfire.Game.Sim;
using Trackfire.Game.Templates;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Tests.Bot;

public sealed class AutoplayBotTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void The_bot_clears_the_first_mission_within_four_minutes_of_game_time()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / FramesPerSecond, settings: new StoredSettings());
        TrackfireGame.Start(host.Loop, new GameOptions { Scene = SceneNames.WarZone, Mission = 0, Autoplay = true, Seed = 11 });
        var controller = host.Loop.Find(ObjectNames.GameManager)!.GetComponent<EventHandler>()!;

        var state = MainGameInfo.Of(host.Loop);
        bool ended = host.StepUntil(() => state.levelCompleted || state.levelFailed, maxFrames: 240 * FramesPerSecond);

        Assert.True(ended && state.levelCompleted,
            $"after {host.Loop.Time.UnscaledNow:0} s: {controller.CurrentMissionGroup!.Transform.ChildCount} enemies left, health {state.health}, failed {state.levelFailed}");
        Assert.Empty(host.Loop.Exceptions);
    }

    [Fact]
    public void A_sim_run_with_the_bot_ends_cleared_and_stores_the_unlock_and_the_reward_from_empty_storage()
    {
        var output = new StringWriter();
        // Output goes to memory, and errors to a separate writer, because the whole of the first
        // is parsed as one JSON document.
        int code = SimCommand.Run(["--scene", "WarZone", "--mission", "0", "--autoplay", "--seconds", "300", "--seed", "3"], output, new StringWriter());

        using var report = JsonDocument.Parse(output.ToString());
        var root = report.RootElement;
        Assert.Equal(0, code);
        Assert.Equal("cleared", root.GetProperty("outcome").GetString());
        var stored = root.GetProperty("stored");
        // The run starts from empty storage, so these are its own gains: one level unlocked, and
        // 1050 added to both score and coins.
        Assert.Equal(1, stored.GetProperty(StoredKeys.MaxLevelsOne).GetInt32());
        Assert.Equal(1050, stored.GetProperty(StoredKeys.Score).GetInt32());
        Assert.Equal(1050, stored.GetProperty(StoredKeys.Coins).GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetArrayLength());
    }

    /// <summary>
    /// The searches the bot and the guided missiles make every frame are answered from kept walks and the
    /// UI's buttons by operation; in a real battle (spawns, pooled shells and wrecks, missiles coming and
    /// going, the briefing's buttons) every frame's answer must be what a full pass finds then.
    /// </summary>
    [Fact]
    public void Every_frame_of_a_battle_the_kept_tag_searches_and_the_start_buttons_are_what_a_full_pass_finds()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / FramesPerSecond, settings: new StoredSettings());
        TrackfireGame.Start(host.Loop, new GameOptions { Scene = SceneNames.Combat, Mode = 3, Mission = 6, Autoplay = true, Seed = 3 });
        string[] tags = [Tags.Missile, .. MissileTemplates.PlayerTargets];
        var walked = new List<GameObject>();
        var kept = new List<GameObject>();
        var missilesSeen = new HashSet<GameObject>();
        // These two tallies keep the comparison from passing on empty lists. The 300 frames asked
        // for at the end are 5 of the battle's 50 seconds.
        int framesWithMissiles = 0;

        for (int frame = 0; frame < 50 * FramesPerSecond; frame++)
        {
            host.Step();
            // and the start button the bot looks for is listed as a pass over the widgets finds it
            Assert.Equal(host.Loop.UI.Widgets.OfType<Button>().Where(b => b.Operation == nameof(EventHandler.strtbtn)),
                host.Loop.UI.ButtonsCalling(nameof(EventHandler.strtbtn)));
            foreach (var tag in tags)
            {
                // Both lists are reused for each tag and frame, so each is emptied before it is
                // filled.
                walked.Clear();
                host.Loop.VisitObjects(go =>
                {
                    if (go.Tag == tag) walked.Add(go);
                    return true;
                });
                kept.Clear();
                host.Loop.FindAllWithTag(tag, kept);
                // SequenceEqual compares order as well as content, so the kept search must list
                // objects in the order the walk meets them. Code that takes the first match then
                // gets the same object either way.
                Assert.True(walked.SequenceEqual(kept), $"frame {frame}, tag {tag}: walked [{string.Join(", ", walked)}], kept [{string.Join(", ", kept)}]");
                if (tag == Tags.Missile && kept.Count > 0)
                {
                    framesWithMissiles++;
                    // A set, so a missile in flight over many frames counts once, while
                    // framesWithMissiles grows with each of those frames.
                    missilesSeen.UnionWith(kept);
                }
            }
        }

        // the battle had missiles in flight, several of them, for a good share of it
        Assert.True(missilesSeen.Count >= 3 && framesWithMissiles >= 300, $"{missilesSeen.Count} missiles in {framesWithMissiles} frames");
        Assert.Empty(host.Loop.Exceptions);
    }
}
