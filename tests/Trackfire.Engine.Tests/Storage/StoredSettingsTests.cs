using Trackfire.Engine.App;
using Trackfire.Engine.Storage;
using Trackfire.Engine.Tests.Support;

namespace Trackfire.Engine.Tests.Storage;

public class StoredSettingsTests
{
    [Fact]
    public void Every_change_made_through_the_loop_is_on_disk_at_once_and_missing_keys_read_zero_or_empty()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        using var host = new HeadlessHost(settings: StoredSettings.Open(path, new DebugLog()));
        var settings = host.Loop.Settings;
        StoredSettings Reread() => StoredSettings.Open(path, new DebugLog());

        Assert.Equal(0, settings.GetInt("MaxLevelsOne"));
        Assert.Equal("", settings.GetString("MaxLevelsOne"));
        Assert.False(File.Exists(path));

        settings.SetInt("MaxLevelsOne", 3);
        settings.SetString("player", "Zoë \"Ace\"");
        Assert.Equal(3, Reread().GetInt("MaxLevelsOne"));
        Assert.Equal("Zoë \"Ace\"", Reread().GetString("player"));

        settings.SetString("MaxLevelsOne", "three");
        Assert.Equal(0, Reread().GetInt("MaxLevelsOne"));
        Assert.Equal("three", Reread().GetString("MaxLevelsOne"));

        settings.DeleteKey("player");
        Assert.False(Reread().HasKey("player"));
        Assert.True(Reread().HasKey("MaxLevelsOne"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_write_leaves_the_previous_value_and_the_stale_temporary_file_is_ignored()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        var log = new DebugLog();
        StoredSettings.Open(path, log).SetInt("score", 1050);
        // the process died after writing half of the next version to the temporary file
        File.WriteAllText(path + ".tmp", "{\n  \"score\": 21");

        var reopened = StoredSettings.Open(path, log);
        Assert.Equal(1050, reopened.GetInt("score"));
        Assert.Empty(log.Recent(10));

        reopened.SetInt("score", 2100);
        Assert.Equal(2100, StoredSettings.Open(path, log).GetInt("score"));
    }

    [Theory]
    [InlineData("{\"score\": 10")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"score\": 1.5}")]
    [InlineData("{\"Sound\": true}")]
    [InlineData("")]
    public void An_unreadable_file_is_set_aside_untouched_with_one_warning_and_play_starts_from_defaults(string content)
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        File.WriteAllText(path, content);
        var log = new DebugLog();

        var settings = StoredSettings.Open(path, log);

        Assert.Equal(0, settings.GetInt("score"));
        var warning = Assert.Single(log.Recent(10));
        Assert.StartsWith("warning: ", warning);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, StoredSettings.FileName + ".unreadable-*"));
        Assert.Contains(aside, warning);
        Assert.Equal(content, File.ReadAllText(aside));

        settings.SetInt("coins", 5);
        Assert.Equal(5, StoredSettings.Open(path, log).GetInt("coins"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_logs_one_error_and_play_goes_on_with_the_values_in_memory()
    {
        using var folder = new TempFolder();
        // a plain file where the data folder should be: nothing can be created below it
        string blocker = folder.File("data");
        File.WriteAllText(blocker, "");
        var log = new DebugLog();
        var settings = StoredSettings.Open(Path.Combine(blocker, StoredSettings.FileName), log);

        settings.SetInt("MaxLevelsOne", 2);
        settings.SetInt("score", 1050);
        settings.SetString("player", "Ann");

        Assert.Equal(2, settings.GetInt("MaxLevelsOne"));
        Assert.Equal(1050, settings.GetInt("score"));
        Assert.Equal("Ann", settings.GetString("player"));
        var error = Assert.Single(log.Recent(10));
        Assert.StartsWith("error: ", error);
    }

    [Theory]
    [InlineData(null, "/xdg/data", "/home/ann", "/xdg/data/trackfire")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/trackfire")]
    [InlineData(null, "relative/data", "/home/ann", "/home/ann/.local/share/trackfire")]
    [InlineData("/games/tf", "/xdg/data", "/home/ann", "/games/tf")]
    public void The_data_folder_follows_the_override_then_xdg_data_home_then_the_home_folder(string? dataDir, string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? Environment(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };

        Assert.Equal(expected, UserFolders.Data(dataDir, Environment));
    }
}
