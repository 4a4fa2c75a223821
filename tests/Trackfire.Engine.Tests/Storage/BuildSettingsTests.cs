/*
 * Checks how BuildSettings.Load merges a shipped JSON file with an optional user file and what it
 * does with bad content. Each test writes real files into a temporary folder, loads them and
 * compares the values from Get with the lines in the DebugLog. A bad file or value costs one log
 * line and not the load, and a key without a usable value reads as null.
 */
using Trackfire.Engine.App;
using Trackfire.Engine.Storage;
using Trackfire.Engine.Tests.Support;

namespace Trackfire.Engine.Tests.Storage;

public class BuildSettingsTests
{
    [Fact]
    public void The_user_config_overrides_the_shipped_file_key_by_key_and_an_empty_value_is_unset()
    {
        using var folder = new TempFolder();
        string shipped = folder.File(BuildSettings.FileName);
        string user = folder.File(BuildSettings.UserFileName);
        File.WriteAllText(shipped, """{ "rateUrl": "https://example.com/rate", "moreGamesUrl": "https://example.com/more", "privacyPolicyUrl": "" }""");
        // The comment and the trailing comma are not strict JSON, but a file edited by hand may
        // hold them and must load without a log line.
        File.WriteAllText(user, """
            // the player's own overrides
            { "moreGamesUrl": "https://example.org/more", "rateUrl": "", }
            """);
        var log = new DebugLog();

        var build = BuildSettings.Load(log, shipped, user);

        // The empty user value hides the shipped address; it does not fall back to it.
        Assert.Null(build.Get("rateUrl"));
        Assert.Equal("https://example.org/more", build.Get("moreGamesUrl"));
        Assert.Null(build.Get("privacyPolicyUrl"));
        Assert.Null(build.Get("promotedGame1Url"));
        Assert.Empty(log.Recent(10));
    }

    [Theory]
    [InlineData("{ \"rateUrl\": ")]
    [InlineData("\"just text\"")]
    [InlineData("{ \"rateUrl\": \"\\ud800\" }")]
    [InlineData("{ \"rateUrl\": \"https://example.org/\xff\" }")]
    [InlineData("link to /dev/zero")]
    [InlineData("too large")]
    public void A_config_file_that_is_not_a_json_object_is_ignored_with_a_clear_log_line(string badUser)
    {
        using var folder = new TempFolder();
        string shipped = folder.File(BuildSettings.FileName);
        string user = folder.File(BuildSettings.UserFileName);
        File.WriteAllText(shipped, """{ "rateUrl": "https://example.com/rate" }""");
        // The link has no end and must not be read to it. The "too large" content is valid JSON
        // with 2 << 20 = 2,097,152 letters, so it is its size that gets it refused.
        if (badUser == "link to /dev/zero")
        {
            if (!OperatingSystem.IsLinux()) return;
            File.CreateSymbolicLink(user, "/dev/zero");
        }
        else if (badUser == "too large") File.WriteAllText(user, "{ \"rateUrl\": \"" + new string('a', 2 << 20) + "\" }");
        // \xff stands for a byte that is not UTF-8
        else File.WriteAllBytes(user, System.Text.Encoding.Latin1.GetBytes(badUser));
        var log = new DebugLog();

        var build = BuildSettings.Load(log, shipped, user);

        // The shipped value still counts, so a bad user file is dropped without taking the good
        // one with it.
        Assert.Equal("https://example.com/rate", build.Get("rateUrl"));
        var line = Assert.Single(log.Recent(10));
        Assert.Contains(user, line);
        Assert.Contains("ignored", line);
    }

    [Fact]
    public void A_value_that_is_not_text_is_skipped_with_a_warning_while_the_rest_of_the_file_counts()
    {
        using var folder = new TempFolder();
        string shipped = folder.File(BuildSettings.FileName);
        // The number 12 is not turned into the text "12"; its key is left unset and named in the
        // warning.
        File.WriteAllText(shipped, """{ "rateUrl": 12, "moreGamesUrl": "https://example.com/more" }""");
        var log = new DebugLog();

        var build = BuildSettings.Load(log, shipped);

        Assert.Null(build.Get("rateUrl"));
        Assert.Equal("https://example.com/more", build.Get("moreGamesUrl"));
        Assert.Contains("rateUrl", Assert.Single(log.Recent(10)));
    }

    [Fact]
    public void A_config_file_that_starts_with_a_byte_order_mark_is_read()
    {
        using var folder = new TempFolder();
        string shipped = folder.File(BuildSettings.FileName);
        File.WriteAllText(shipped, "\uFEFF{ \"rateUrl\": \"https://example.com/rate\" }");
        var log = new DebugLog();

        Assert.Equal("https://example.com/rate", BuildSettings.Load(log, shipped).Get("rateUrl"));
        Assert.Empty(log.Recent(10));
    }
}
