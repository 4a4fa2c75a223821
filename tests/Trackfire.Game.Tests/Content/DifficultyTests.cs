/*
 * Checks that a difficulty level changes enemy fields, damage taken and rewards by exactly its
 * factors, and that broken tables are refused. Scaling is tested twice: on single templates with
 * the made-up Distinct table, and on whole missions with the shipped one, where a Normal and a
 * Hard scene are compared enemy by enemy. Both ways rely on Numbers, which snapshots an enemy's
 * numeric fields by reflection. The remaining tests play missions to their end, look at which
 * choice of level wins, and feed faulty JSON to the parser and checker.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Trackfire.Engine;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Mission;
using Trackfire.Game.Templates;
using Trackfire.Game.Tests.Mission;

namespace Trackfire.Game.Tests.Content;

/// <summary>The difficulty table: its factors on each enemy kind's fields, the damage the tank takes and the reward, and the files it refuses.</summary>
public class DifficultyTests
{
    /// <summary>
    /// These index the table and are also the values passed to MissionScene and stored as the
    /// option, so they must follow the order Easy, Normal, Hard that the table itself insists on.
    /// </summary>
    private const int Easy = 0, Normal = 1, Hard = 2;

    /// <summary>
    /// Expected values are worked out from this table instead of being written down, so most
    /// factors in the content file can be tuned without touching the tests.
    /// </summary>
    private static readonly DifficultyTable Shipped = DifficultyTable.LoadContent();

    /// <summary>A table whose Hard scales every field the shipped one can scale, each by a factor of its own.</summary>
    private const string Distinct = """
        {"levels": [{"name": "Easy"}, {"name": "Normal"}, {"name": "Hard", "enemies": {
          "tanks": {"health": 1.5, "shotPeroid": 0.5, "randomOffset": 0.25},
          "bunkers": {"health": 2, "shotInterval": 0.4, "randomOffset": 3},
          "soldiers": {"shotTime": 0.6, "health": 2},
          "helicopters": {"HP": 1.2, "aimScatter": 0.5},
          "jets": {"HP": 2.5}}}]}
        """;

    public static TheoryData<string> Kinds => new(EnemyKinds.All.Select(k => k.BriefingWord));

    /// <summary>
    /// Takes a snapshot of the numbers before and after applying the level, then goes through all
    /// fields of the first snapshot, so a field changed without being named is caught as well as
    /// one scaled wrongly.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_level_multiplies_the_fields_it_names_on_every_template_of_each_kind_and_leaves_the_others(string word)
    {
        var table = DifficultyTable.Parse(Distinct, "test.json");
        var kind = EnemyKinds.All.Single(k => k.BriefingWord == word);
        // Fails for a kind that Distinct does not list, so a new enemy kind has to be given
        // factors there.
        var factors = table[Hard].Enemies[word];
        using var host = new HeadlessHost();
        foreach (var (name, _) in kind.Templates)
        {
            var enemy = TemplateCatalog.Build(name, host.Loop)!;
            var before = Numbers(enemy);
            table[Hard].Apply(enemy);
            // Normal names no enemies in Distinct, so applying it after Hard must leave the scaled
            // values as they are.
            table[Normal].Apply(enemy);
            var after = Numbers(enemy);
            // Whole numbers round with halves away from zero: 5 at a factor of 0.5 gives 2.5 and
            // must become 3, where the default rounding to even would give 2. Floats are compared
            // to four decimals, and fields without a factor must be unchanged.
            foreach (var (field, value) in before)
            {
                if (!factors.TryGetValue(field.Name, out float factor)) Assert.Equal(value, after[field]);
                else if (value is int whole) Assert.Equal((int)MathF.Round(whole * factor, MidpointRounding.AwayFromZero), after[field]);
                else Assert.Equal((float)value * factor, (float)after[field], 4);
            }
            // The loop above passes over a factor that matches no field, so a misspelt key in
            // Distinct would go unnoticed without this check. Names must match exactly, odd
            // spellings included.
            Assert.All(factors.Keys, f => Assert.Contains(before.Keys, field => field.Name == f));
        }
    }

    [Fact]
    public void The_shipped_table_scales_every_enemy_of_a_real_mission_the_tank_s_damage_and_the_reward()
    {
        foreach (var (scene, mission) in new[] { (SceneNames.WarZone, 7), (SceneNames.Combat, 7) })
        {
            // The two scenes differ only in difficulty, so the child at index i of one group is
            // the counterpart of child i in the other.
            using var normal = new MissionScene(mission, scene: scene, liveEnemies: true, difficulty: Normal);
            using var hard = new MissionScene(mission, scene: scene, liveEnemies: true, difficulty: Hard);
            var (plain, scaled) = (normal.Group.Transform.Children, hard.Group.Transform.Children);
            Assert.Equal(plain.Count, scaled.Count);
            var kindsScaled = new HashSet<string>();
            for (int i = 0; i < plain.Count; i++)
            {
                var kind = EnemyKinds.Of(plain[i].GameObject)!;
                // A kind the shipped Hard level does not mention has nothing to compare. The set
                // of kinds scaled, asserted after the loop, keeps the test from passing when all
                // of them are skipped.
                if (!Shipped[Hard].Enemies.TryGetValue(kind.BriefingWord, out var factors)) continue;
                var (a, b) = (Numbers(plain[i].GameObject), Numbers(scaled[i].GameObject));
                foreach (var (field, factor) in factors)
                {
                    var key = a.Keys.First(f => f.Name == field);
                    // The value in the Normal scene serves as the base, which holds only while the
                    // shipped Normal level leaves the fields that Hard scales alone.
                    float expected = a[key] is int whole ? MathF.Round(whole * factor, MidpointRounding.AwayFromZero) : (float)a[key] * factor;
                    Assert.Equal(expected, Convert.ToSingle(b[key]), 3);
                }
                kindsScaled.Add(kind.BriefingWord);
            }
            Assert.NotEmpty(kindsScaled);

            // Enemy fields were compared before this point, while neither run had been started.
            // Both tanks now take the same 10 points, which their level multiplies: from 200, a
            // factor of 1.5 would leave 185.
            foreach (var run in new[] { normal, hard })
            {
                run.Started();
                run.Player.GameObject.SendMessage(MessageNames.OnDamage, 10f);
            }
            Assert.Equal(200f - 10f * Shipped[Normal].DamageTaken, normal.State.health, 3);
            Assert.Equal(200f - 10f * Shipped[Hard].DamageTaken, hard.State.health, 3);
            // The two checks above would also pass if both levels had the same damage factor; this
            // one requires Hard to be the harsher.
            Assert.True(hard.State.health < normal.State.health, "Hard hurts more than Normal");
        }
    }

    [Theory]
    [InlineData(Easy)]
    [InlineData(Normal)]
    [InlineData(Hard)]
    public void A_clear_and_a_time_out_pay_the_reward_of_their_level_and_the_briefing_pause_and_end_panels_say_the_level(int level)
    {
        using (var cleared = new MissionScene(2, difficulty: level).Started())
        {
            cleared.KillAllEnemies();
            cleared.Step(2);
            // Score and coins are compared with the bare reward, not with a difference, so the
            // scene has to begin with nothing stored under either key.
            int reward = Shipped[level].RewardOf(Trackfire.Game.Mission.EventHandler.ClearReward);
            Assert.Equal(reward, cleared.Stored.GetInt(StoredKeys.Score));
            Assert.Equal(reward, cleared.Stored.GetInt(StoredKeys.Coins));
            Assert.Contains($"REWARD +{reward}", cleared.Controller.ClearStatsTexts[0].Text);
            Assert.Equal("Difficulty: " + DifficultyTable.Names[level], Line(cleared.Controller.clearPanel));
            Assert.Equal("Difficulty: " + DifficultyTable.Names[level], Line(cleared.Controller.DiscriptionPanel));
            Assert.Equal("Difficulty: " + DifficultyTable.Names[level], Line(cleared.Controller.pausePanel));
        }
        using var held = new MissionScene(1, scene: SceneNames.LeopardEscape, difficulty: level).Started();
        var timer = held.Controller.GetComponent<Trackfire.Game.Hud.Timer>()!;
        // Shortens the limit to half a second so that running for one second is sure to pass it.
        timer.GameTime = 0.5f;
        held.Host.RunFor(1f);
        Assert.True(timer.TimedOut);
        Assert.Equal(Shipped[level].RewardOf(Trackfire.Game.Hud.Timer.TimeOutReward), held.Stored.GetInt(StoredKeys.Score));
        Assert.Equal("Difficulty: " + DifficultyTable.Names[level], Line(timer.ComplatePanel));
    }

    /// <summary>
    /// Covers both sources of the level: with no difficulty argument the scene takes the stored
    /// number, here 2 for Hard; with one, it plays that level and leaves the key absent from its
    /// settings.
    /// </summary>
    [Fact]
    public void The_stored_choice_is_the_level_played_and_a_run_s_own_choice_is_not_stored()
    {
        var stored = new Engine.Storage.StoredSettings();
        stored.SetInt("Options.Difficulty", Hard);
        using (var mission = new MissionScene(1, stored)) Assert.Equal("Hard", mission.Controller.Difficulty.Name);
        using var chosen = new MissionScene(1, difficulty: Easy);
        Assert.Equal("Easy", chosen.Controller.Difficulty.Name);
        Assert.False(chosen.Stored.HasKey("Options.Difficulty"));
    }

    /// <summary>
    /// Messages locate a fault in two ways. Values that are well-formed but not allowed are named
    /// by level, as in "Hard.enemies.tanks.health", while a wrong JSON type or an unknown member is
    /// named by index, as in "levels[2].enemies.tanks.health". Rows give only the members they
    /// need; the rest may be left out.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        // the table as JSON, what the one line must say
        { """{"levels": [{"name": "Easy"}, {"name": "Normal"}]}""", "levels: needs exactly Easy, Normal, Hard, in that order; it has Easy, Normal" },
        { """{"levels": [{"name": "Normal"}, {"name": "Easy"}, {"name": "Hard"}]}""", "needs exactly Easy, Normal, Hard, in that order" },
        { """{"levels": [{"name": "Easy"}, {"name": "Normal", "damageTaken": 0}, {"name": "Hard"}]}""", "Normal.damageTaken: 0 is outside 0.1 to 10" },
        { """{"levels": [{"name": "Easy", "reward": 50}, {"name": "Normal"}, {"name": "Hard"}]}""", "Easy.reward: 50 is outside" },
        { """{"levels": [{"name": "Easy"}, {"name": "Normal"}, {"name": "Hard", "enemies": {"ships": {"health": 2}}}]}""", "Hard.enemies.ships: no such kind" },
        { """{"levels": [{"name": "Easy"}, {"name": "Normal"}, {"name": "Hard", "enemies": {"tanks": {"health": -1}}}]}""", "Hard.enemies.tanks.health: -1 is outside" },
        { """{"levels": [{"name": "Easy"}, {"name": "Normal"}, {"name": "Hard", "enemies": {"tanks": {"wings": 2}}}]}""", "Hard.enemies.tanks.wings: no behaviour of \"AITank\" has a number field of that name" },
        { """{"levels": [{"name": "Easy"}, {"name": "Normal"}, {"name": "Hard", "enemies": {"tanks": {"currentType": 2}}}]}""", "Hard.enemies.tanks.currentType: the field of \"AITank\" holds a AIType" },
        { """{"levels": [{"name": "Easy"}, {"name": "Normal"}, {"name": "Hard", "enemies": {"tanks": {"health": "lots"}}}]}""", "levels[2].enemies.tanks.health: should be a number" },
        { """{"levels": [{"name": "Easy", "speed": 2}, {"name": "Normal"}, {"name": "Hard"}]}""", "levels[0].speed: is no field" },
        { """{"levels": [{"name": "Easy"}, {"name": "Normal"}, {"name": "Hard"}""", "malformed JSON" },
        { "null", "holds no difficulty table" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_table_is_refused_in_one_line_naming_file_level_and_field(string json, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() =>
        {
            var table = DifficultyTable.Parse(json, "difficulty.json");
            // The empty list leaves the table as the only content to check, so a refusal cannot
            // come from a mission.
            MissionContent.Check([], ("difficulty.json", table));
        });
        Assert.StartsWith("difficulty.json", error.Message);
        Assert.Contains(expected, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>The public number fields of every behaviour of an enemy and below, with their values.</summary>
    private static Dictionary<FieldInfo, object> Numbers(GameObject enemy)
    {
        // Keyed by the field and not its name, so fields of the same name declared by two
        // behaviour types stay apart. Reflection returns equal FieldInfo objects for the same
        // field of the same type, which lets one snapshot be looked up with the keys of another.
        // Types are compared exactly, so enum fields are left out.
        var numbers = new Dictionary<FieldInfo, object>();
        foreach (var behaviour in enemy.GetComponentsInChildren<Behaviour>(includeInactive: true))
            foreach (var field in behaviour.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (field.FieldType == typeof(float) || field.FieldType == typeof(int)) numbers[field] = field.GetValue(behaviour)!;
        return numbers;
    }

    /// <summary>
    /// Single throws unless the panel holds exactly one label on an object named "Difficulty".
    /// Inactive children count, so a hidden panel can be read too.
    /// </summary>
    private static string Line(GameObject panel) =>
        panel.GetComponentsInChildren<Engine.UI.Label>(includeInactive: true).Single(l => l.GameObject.Name == "Difficulty").Text;
}
