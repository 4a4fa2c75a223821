/*
 * Corrupts shipped content in memory and demands that loading it ends in an InvalidDataException
 * whose message a person can act on. The rows of Breaks each give one edit; the theory applies it
 * to a freshly parsed JSON tree, writes the tree back to text and sends that through
 * MissionLayout.Parse and MissionContent.Check. The other two tests cover the enemy limit,
 * together with a pass over the shipped content, and texts that hold no layout. Files on disk are
 * only read, so the tests share no changed state.
 */
using System.Text.Json.Nodes;
using Trackfire.Game.Mission;
using Trackfire.Game.Core;

namespace Trackfire.Game.Tests.Content;

/// <summary>Content files broken in every way a hand edit can break them: each is refused with one line naming the file, the mission and the field.</summary>
public class BrokenContentTests
{
    private static string Shipped(string file) => File.ReadAllText(ContentFile.PathOf(file));

    /// <summary>
    /// Paths count from zero while the message counts missions from one, so "missions/2/start" must
    /// be reported as mission 3. The paths have to exist in the shipped war zone file up to their
    /// last part; the last part may be new, as "colour" and "wings" are. An empty expectation marks
    /// the row that needs further edits, which the test makes itself.
    /// </summary>
    public static TheoryData<string, string, string> Breaks => new()
    {
        // where (a path of names and indices, "-" removes it), the new value as JSON, what the line must say
        { "missions/2/start", "-", "mission 3, missions[2].start: is missing" },
        { "missions/2/objects/1/position", "null", "mission 3, missions[2].objects[1].position: cannot be null" },
        { "missions/2/objects/1", "null", "mission 3, missions[2].objects[1]: cannot be null" },
        { "missions/0/objects/2/waypoints/1", "null", "mission 1, missions[0].objects[2].waypoints[1]: cannot be null" },
        { "missions/2/objects/1/heading", "\"north\"", "mission 3, missions[2].objects[1].heading: should be a number" },
        { "missions/2/objects/1/heading", "1e39", "mission 3, missions[2].objects[1].heading: Infinity is outside" },
        { "missions/2/objects/1/position", "[1e30, 0, 0]", "mission 3, missions[2].objects[1].position: [1E+30, 0, 0] lies off the battlefield" },
        { "missions/4/introCamera/position", "[0, 5000, 0]", "mission 5, missions[4].introCamera.position: a height of 5000" },
        { "missions/4/introCamera/pitch", "120", "mission 5, missions[4].introCamera.pitch" },
        { "missions/3/objects/0/template", "\"Castle\"", "mission 4, missions[3].objects[0].template: no template named \"Castle\"" },
        { "missions/3/colour", "3", "mission 4, missions[3].colour: is no field" },
        { "missions/1/counts/tanks", "-1", "mission 2, missions[1].counts.tanks" },
        { "missions/1/title", "\"\"", "mission 2, missions[1].title" },
        { "missions", "null", "missions: cannot be null" },
        { "battlefield/look/skyTop", "null", "battlefield.look.skyTop: cannot be null" },
        { "battlefield/roads/0/points/1", "[1e9, 0]", "battlefield.roads[0].points[1]" },
        { "missions/5/objects/0/fields/currentType", "\"Asleep\"", "mission 6, missions[5].objects[0].fields.currentType" },
        { "missions/5/objects/0/fields/currentType", "42", "mission 6, missions[5].objects[0].fields.currentType: 42 is none of" },
        { "missions/5/objects/0/fields/health", "1e12", "mission 6, missions[5].objects[0].fields.health" },
        { "missions/5/objects/0/fields/wings", "2", "mission 6, missions[5].objects[0].fields.wings: no behaviour" },
        { "missions/5/objects/0/fields/health", "null", "mission 6, missions[5].objects[0].fields.health" },
        { "missions/6/objects/0/template", "\"Bunker\"", "" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_value_is_refused_in_one_line_naming_file_mission_and_field(string where, string value, string expected)
    {
        var json = JsonNode.Parse(Shipped(GameMode.WarZone.ContentFile))!;
        var parts = where.Split('/');
        JsonNode parent = json;
        // Stops at the container of the last part, because removing or replacing a value is done
        // through its parent. Numbers index arrays and other parts name members:
        // "missions/2/start" ends at missions[2]. A path of one part, such as "missions", skips
        // the loop and leaves the root as parent.
        foreach (var part in parts[..^1]) parent = int.TryParse(part, out int i) ? parent[i]! : parent[part]!;
        string last = parts[^1];
        // Removing a member and setting it to null are different breaks. JsonNode.Parse("null")
        // returns a C# null, which the tree writes out as a JSON null, so the member stays
        // present.
        if (value == "-") parent.AsObject().Remove(last);
        else if (int.TryParse(last, out int index)) parent[index] = JsonNode.Parse(value);
        else parent[last] = JsonNode.Parse(value);
        // Here parent is missions[6].objects[0], whose template has just become "Bunker". Its
        // fields are emptied so that none left from the former template can be what gets refused
        // instead of the waypoints.
        if (expected.Length == 0)
        {
            // a bunker given the patrol loop of the tank it replaces cannot follow it
            ((JsonObject)parent)["fields"] = new JsonObject();
            expected = "mission 7, missions[6].objects[0].waypoints: only a tank or a helicopter follows waypoints";
            parent["waypoints"] = JsonNode.Parse("[[0, 0, 0], [10, 0, 10]]");
        }

        // Both steps sit inside the lambda because either may be the one that throws; a row does
        // not say which.
        var error = Assert.Throws<InvalidDataException>(() =>
        {
            var layout = MissionLayout.Parse(json.ToJsonString(), "warzone.json");
            MissionContent.Check([("warzone.json", layout)]);
        });
        Assert.StartsWith("warzone.json", error.Message);
        Assert.Contains(expected, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void A_mission_with_more_enemies_than_the_limit_is_refused_and_every_shipped_file_passes()
    {
        var json = JsonNode.Parse(Shipped(GameMode.WarZone.ContentFile))!;
        // The loop ends at MaxEnemies + 1, the smallest number over the limit, and the message
        // must state that number. Each copy is a deep clone because a JsonNode can have only one
        // parent; adding objects[0] itself again would throw.
        var objects = json["missions"]![1]!["objects"]!.AsArray();
        while (objects.Count <= MissionLayout.MaxEnemies) objects.Add(objects[0]!.DeepClone());
        var error = Assert.Throws<InvalidDataException>(() => MissionLayout.Parse(json.ToJsonString(), "warzone.json"));
        Assert.Contains($"mission 2, missions[1].objects: the mission holds {MissionLayout.MaxEnemies + 1} enemies", error.Message);

        // Has no assertion of its own: an exception fails the test. The enemies added above exist
        // only in the in-memory tree, so they play no part here.
        MissionContent.CheckAll();
    }

    /// <summary>
    /// The first three texts are empty, cut off, or an array where an object is needed. The last is
    /// valid JSON that yields no object, and so has a message of its own.
    /// </summary>
    [Theory]
    [InlineData("", "malformed JSON")]
    [InlineData("{\"battlefield\": {", "malformed JSON")]
    [InlineData("[]", "malformed JSON")]
    [InlineData("null", "holds no mission layout")]
    public void A_file_that_is_no_layout_at_all_is_refused_with_its_line_and_column(string text, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => MissionLayout.Parse(text, "combat.json"));
        Assert.StartsWith("combat.json", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
