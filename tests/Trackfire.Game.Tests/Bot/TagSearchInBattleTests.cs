using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Storage;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Bot;

/// <summary>
/// The searches the bot and the guided missiles make every frame are answered from kept walks; in a
/// real battle (spawns, pooled shells and wrecks, missiles coming and going) every frame's kept answer
/// must be what a walk over every object finds then.
/// </summary>
public sealed class TagSearchInBattleTests : IDisposable
{
    public TagSearchInBattleTests()
    {
        MainGameInfo.ResetToStart();
        modeselection.ismodetwo = modeselection.ismodethree = false;
    }

    public void Dispose() => MainGameInfo.ResetToStart();

    [Fact]
    public void Every_frame_of_a_battle_the_kept_tag_searches_find_what_a_walk_finds()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 60f, settings: new StoredSettings());
        TrackfireGame.Start(host.Loop, new GameOptions { Scene = SceneNames.Combat, Mode = 3, Mission = 6, Autoplay = true, Seed = 3 });
        string[] tags = [Tags.Missile, .. MissileTemplates.PlayerTargets];
        var walked = new List<GameObject>();
        var kept = new List<GameObject>();
        var missilesSeen = new HashSet<GameObject>();
        int framesWithMissiles = 0;

        for (int frame = 0; frame < 50 * 60; frame++)
        {
            host.Step();
            foreach (var tag in tags)
            {
                walked.Clear();
                host.Loop.VisitObjects(go =>
                {
                    if (go.Tag == tag) walked.Add(go);
                    return true;
                });
                kept.Clear();
                host.Loop.FindAllWithTag(tag, kept);
                Assert.True(walked.SequenceEqual(kept), $"frame {frame}, tag {tag}: walked [{string.Join(", ", walked)}], kept [{string.Join(", ", kept)}]");
                if (tag == Tags.Missile && kept.Count > 0)
                {
                    framesWithMissiles++;
                    missilesSeen.UnionWith(kept);
                }
            }
        }

        // the battle had missiles in flight, several of them, for a good share of it
        Assert.True(missilesSeen.Count >= 3 && framesWithMissiles >= 300, $"{missilesSeen.Count} missiles in {framesWithMissiles} frames");
        Assert.Empty(host.Loop.Exceptions);
    }
}
