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
        File.WriteAllText(user, """
            // the player's own overrides
            { "moreGamesUrl": "https://example.org/more", "rateUrl": "", }
            """);
        var log = new DebugLog();

        var build = BuildSettings.Load(log, shipped, user);

        Assert.Null(build.Get("rateUrl"));
        Assert.Equal("https://example.org/more", build.Get("moreGamesUrl"));
        Assert.Null(build.Get("privacyPolicyUrl"));
        Assert.Null(build.Get("promotedGame1Url"));
        Assert.Empty(log.Recent(10));
    }

    [Theory]
    [InlineData("{ \"rateUrl\": ")]
    [InlineData("\"just text\"")]
    public void A_config_file_that_is_not_a_json_object_is_ignored_with_a_clear_log_line(string badUser)
    {
        using var folder = new TempFolder();
        string shipped = folder.File(BuildSettings.FileName);
        string user = folder.File(BuildSettings.UserFileName);
        File.WriteAllText(shipped, """{ "rateUrl": "https://example.com/rate" }""");
        File.WriteAllText(user, badUser);
        var log = new DebugLog();

        var build = BuildSettings.Load(log, shipped, user);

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
        File.WriteAllText(shipped, """{ "rateUrl": 12, "moreGamesUrl": "https://example.com/more" }""");
        var log = new DebugLog();

        var build = BuildSettings.Load(log, shipped);

        Assert.Null(build.Get("rateUrl"));
        Assert.Equal("https://example.com/more", build.Get("moreGamesUrl"));
        Assert.Contains("rateUrl", Assert.Single(log.Recent(10)));
    }
}
