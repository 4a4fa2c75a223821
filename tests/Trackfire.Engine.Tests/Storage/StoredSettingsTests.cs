/*
 * Checks that StoredSettings keeps a player's values on disk through crashes, damaged files,
 * unwritable folders and a second running instance, and that UserFolders picks and checks the data
 * folder. The tests write real files into a temporary folder, open them and look at values, log
 * lines and files left behind. The first instance to open a folder holds it until disposed; one
 * opened meanwhile reads the file but does not save. Reopen and the local Reread use this to see
 * what is on disk while the tested instance is still open.
 */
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
        // Opens the file as a further instance while the host's own is still open, with a separate
        // log that takes its messages. The values stay readable after the using has disposed it.
        StoredSettings Reread()
        {
            using var again = StoredSettings.Open(path, new DebugLog());
            return again;
        }

        Assert.Equal(0, settings.GetInt("MaxLevelsOne"));
        Assert.Equal("", settings.GetString("MaxLevelsOne"));
        // Reading missing keys must not create the file; the first Set does.
        Assert.False(File.Exists(path));

        settings.SetInt("MaxLevelsOne", 3);
        // A letter outside ASCII and quotation marks, which JSON has to escape, must come back
        // unchanged.
        settings.SetString("player", "Zoë \"Ace\"");
        Assert.Equal(3, Reread().GetInt("MaxLevelsOne"));
        Assert.Equal("Zoë \"Ace\"", Reread().GetString("player"));

        // A key holds one value of one type: the text replaces the 3, so reading it as a number
        // gives 0.
        settings.SetString("MaxLevelsOne", "three");
        Assert.Equal(0, Reread().GetInt("MaxLevelsOne"));
        Assert.Equal("three", Reread().GetString("MaxLevelsOne"));

        settings.DeleteKey("player");
        Assert.False(Reread().HasKey("player"));
        Assert.True(Reread().HasKey("MaxLevelsOne"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_write_leaves_the_previous_value_and_the_stale_temporary_file_is_ignored()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        var log = new DebugLog();
        // The using ends the first instance before the next Open, which would otherwise be
        // read-only and could not save 2100.
        using (var first = StoredSettings.Open(path, log)) first.SetInt("score", 1050);
        // the process died after writing half of the next version to its temporary file
        File.WriteAllText(path + ".4242-7.tmp", "{\n  \"score\": 21");

        using (var reopened = StoredSettings.Open(path, log))
        {
            Assert.Equal(1050, reopened.GetInt("score"));
            Assert.Empty(log.Recent(10));
            // Opening also clears away the stale temporary file, and does so without a log line.
            Assert.False(File.Exists(path + ".4242-7.tmp"));
            reopened.SetInt("score", 2100);
        }
        using var last = StoredSettings.Open(path, log);
        Assert.Equal(2100, last.GetInt("score"));
    }

    /// <summary>
    /// Broken JSON, an array where an object is needed, an empty file, half surrogate pairs in a
    /// value and in a key, and bytes that are not UTF-8 are treated alike.
    /// </summary>
    [Theory]
    [InlineData("{\"score\": 10")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("{\"score\": 10, \"player\": \"\\ud800\"}")]
    [InlineData("{\"\\udc00\": 1}")]
    [InlineData("{\"player\": \"\xff\xfe\"}")]
    public void An_unreadable_file_is_set_aside_untouched_with_one_warning_and_play_starts_from_defaults(string content)
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        // \xff and \xfe stand for bytes that are not UTF-8
        File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(content));
        var log = new DebugLog();

        using var settings = StoredSettings.Open(path, log);

        // One row holds a readable score of 10 beside a bad player text, yet reads 0: with such
        // damage nothing from the file is used.
        Assert.Equal(0, settings.GetInt("score"));
        var warning = Assert.Single(log.Recent(10));
        Assert.StartsWith("warning: ", warning);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, StoredSettings.FileName + ".unreadable-*"));
        Assert.Contains(aside, warning);
        // Latin-1 maps each byte to one character, so comparing the texts compares the bytes of
        // the file.
        Assert.Equal(content, File.ReadAllText(aside, System.Text.Encoding.Latin1));

        settings.SetInt("coins", 5);
        // The settings file can be used again after the bad one was moved out of its way, and the
        // save leaves the one set aside as it was.
        Assert.Equal(5, Reopen(path).GetInt("coins"));
        Assert.Equal(content, File.ReadAllText(aside, System.Text.Encoding.Latin1));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_logs_one_error_and_play_goes_on_with_the_values_in_memory()
    {
        using var folder = new TempFolder();
        // a plain file where the data folder should be: nothing can be created below it
        string blocker = folder.File("data");
        File.WriteAllText(blocker, "");
        var log = new DebugLog();
        using var settings = StoredSettings.Open(Path.Combine(blocker, StoredSettings.FileName), log);

        settings.SetInt("MaxLevelsOne", 2);
        settings.SetInt("score", 1050);
        settings.SetString("player", "Ann");

        Assert.Equal(2, settings.GetInt("MaxLevelsOne"));
        Assert.Equal(1050, settings.GetInt("score"));
        Assert.Equal("Ann", settings.GetString("player"));
        // Three values were set and none could be saved, but the failure is reported once and not
        // per write.
        var error = Assert.Single(log.Recent(10));
        Assert.StartsWith("error: ", error);
    }

    /// <summary>What a second instance would read from the file now (it holds the folder only while reading).</summary>
    private static StoredSettings Reopen(string path)
    {
        // Disposing gives up the folder, while the values stay in memory for the caller to read.
        var settings = StoredSettings.Open(path, new DebugLog());
        settings.Dispose();
        return settings;
    }

    [Fact]
    public void Readable_keys_survive_values_that_are_not_whole_numbers_or_texts_and_the_original_is_copied_aside_once()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        // Mixes usable and unusable values. 2147483648 is one above int.MaxValue and -9999999999
        // lies far below int.MinValue, so both are clamped; 2.0 is whole and reads as 2; true,
        // null, 1.5 and the list are dropped.
        string content = "\uFEFF{\"MaxLevelsOne\": 3, \"score\": 2147483648, \"coins\": -9999999999, \"Sound\": true, " +
                         "\"RateUs\": null, \"Name\": 2.0, \"player\": \"Ann\", \"odd\": 1.5, \"list\": [1]}";
        File.WriteAllText(path, content);
        var log = new DebugLog();

        using var settings = StoredSettings.Open(path, log);

        Assert.Equal(3, settings.GetInt("MaxLevelsOne"));
        Assert.Equal(int.MaxValue, settings.GetInt("score"));
        Assert.Equal(int.MinValue, settings.GetInt("coins"));
        Assert.Equal(2, settings.GetInt("Name"));
        Assert.Equal("Ann", settings.GetString("player"));
        Assert.False(settings.HasKey("Sound") || settings.HasKey("RateUs") || settings.HasKey("odd") || settings.HasKey("list"));
        var warning = Assert.Single(log.Recent(10));
        // The clamped keys are named along with the dropped ones, since their values were changed
        // as well.
        foreach (var key in new[] { "score", "coins", "Sound", "RateUs", "odd", "list" }) Assert.Contains($"\"{key}\"", warning);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, StoredSettings.FileName + ".unreadable-*"));
        Assert.Contains(aside, warning);
        // Here the file is copied and not moved: the settings file is still in place with the same
        // bytes, so the readable values remain in it.
        Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(aside));

        settings.SetInt("MaxLevelsOne", 4);
        Assert.Equal(int.MaxValue, Reopen(path).GetInt("score"));
        // The save rewrote the file with the clamped score, so opening it again finds nothing to
        // complain about and makes no second copy.
        Assert.Single(Directory.GetFiles(folder.Path, StoredSettings.FileName + ".unreadable-*"));
    }

    [Fact]
    public void A_wrong_typed_value_reads_as_zero_or_empty_with_one_warning_naming_the_key()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        // The types are swapped: a text "3" is not parsed into a number, and a 7 is not turned
        // into text.
        File.WriteAllText(path, "{\"MaxLevelsOne\": \"3\", \"player\": 7}");
        var log = new DebugLog();
        using var host = new HeadlessHost(log: log, settings: StoredSettings.Open(path, log));
        var settings = host.Loop.Settings;

        Assert.Equal(0, settings.GetInt("MaxLevelsOne"));
        Assert.Equal(0, settings.GetInt("MaxLevelsOne"));
        Assert.Equal("", settings.GetString("player"));
        // Three reads, but two lines: the second read of the same key stays quiet, so a value read
        // every frame cannot flood the log.
        Assert.Equal(2, log.Recent(10).Count);
        Assert.Contains("\"MaxLevelsOne\"", log.Recent(10)[0]);
        Assert.Contains("\"player\"", log.Recent(10)[1]);
    }

    [Fact]
    public void Totals_added_past_the_largest_whole_number_stay_there_instead_of_turning_negative()
    {
        // Made without a path, so this works on values in memory.
        var settings = new StoredSettings();
        settings.SetInt("score", 2147483600);
        // 2147483600 + 1050 is 1003 above int.MaxValue; plain int arithmetic would wrap to a
        // negative total.
        Assert.Equal(int.MaxValue, settings.AddInt("score", 1050));
        Assert.Equal(int.MaxValue, settings.AddInt("score", 1050));
        // A missing key counts as 0, so the first addition yields the amount itself.
        Assert.Equal(1050, settings.AddInt("coins", 1050));
    }

    [Fact]
    public void A_second_instance_on_the_same_folder_reads_the_progress_but_plays_read_only_with_one_line()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        var firstLog = new DebugLog();
        // Stays open during the whole second instance, which is what makes that one read-only.
        using var first = StoredSettings.Open(path, firstLog);
        first.SetInt("MaxLevelsOne", 1);

        var secondLog = new DebugLog();
        using (var second = StoredSettings.Open(path, secondLog))
        {
            Assert.Equal(1, second.GetInt("MaxLevelsOne"));
            Assert.False(second.Saves);
            Assert.Contains("read-only", Assert.Single(secondLog.Recent(10)));
            // These writes change the second instance's memory alone. The end of the test shows
            // that neither reached the file: the level is 2 from the first instance, and there is
            // no score.
            second.SetInt("MaxLevelsOne", 0);
            second.SetInt("score", 5);
            Assert.Equal(5, second.GetInt("score"));
        }

        first.SetInt("MaxLevelsOne", 2);
        Assert.True(first.Saves);
        Assert.Empty(firstLog.Recent(10));
        first.Dispose();
        var after = Reopen(path);
        Assert.Equal(2, after.GetInt("MaxLevelsOne"));
        Assert.False(after.HasKey("score"));
    }

    [Fact]
    public void Writers_never_share_a_temporary_file()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        using var settings = StoredSettings.Open(path, new DebugLog());
        // a file where the fixed temporary name used to be, as another writer would leave it mid-write
        File.WriteAllText(path + ".tmp", "{\"score\": 1");
        // Opened without sharing, so a save that tried to write through this very name would fail.
        // Saving has to use a name of its own.
        using (File.Open(path + ".tmp", FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            settings.SetInt("score", 1050);
        Assert.Equal(1050, Reopen(path).GetInt("score"));
    }

    /// <summary>
    /// Reading the link would not end, and opening a pipe that has no writer would block, so the
    /// kind and size must be checked before the content is read. A regression can therefore show up
    /// as a hanging test.
    /// </summary>
    [Theory]
    [InlineData("link to /dev/zero")]
    [InlineData("named pipe")]
    [InlineData("too large")]
    [InlineData("folder")]
    public void A_settings_file_that_is_not_a_small_regular_file_is_set_aside_without_reading_it_all(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        switch (kind)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "named pipe": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "too large": File.WriteAllText(path, "{\"player\": \"" + new string('a', 2 << 20) + "\"}"); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        var log = new DebugLog();

        using var settings = StoredSettings.Open(path, log);

        Assert.False(settings.HasKey("player"));
        Assert.StartsWith("warning: ", Assert.Single(log.Recent(10)));
        // Looks for file system entries and not just files, because in the "folder" case the thing
        // set aside is a directory.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, StoredSettings.FileName + ".unreadable-*"));
        // Shows that the path is free again and a normal file can be saved there.
        settings.SetInt("score", 10);
        Assert.Equal(10, Reopen(path).GetInt("score"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file")]
    [InlineData("file/below")]
    public void A_data_folder_argument_that_is_blank_a_file_or_cannot_be_created_is_refused(string folderArgument)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("file"), "");
        // Blank arguments are passed as they are, since joining them to the temporary folder would
        // make them valid paths. "file/below" lies under a plain file and so cannot be created.
        string argument = folderArgument.StartsWith("file") ? folder.File(folderArgument) : folderArgument;

        var e = Assert.Throws<ArgumentException>(() => UserFolders.CheckDataFolder(argument));
        Assert.StartsWith("--data-dir", e.Message);
        // A folder that does not exist yet is accepted: it is created with its missing parents,
        // and its path is returned.
        Assert.Equal(folder.File("new/data"), UserFolders.CheckDataFolder(folder.File("new/data")));
        Assert.True(Directory.Exists(folder.File("new/data")));
    }

    /// <summary>
    /// Rows give the override, XDG_DATA_HOME, the home folder and the expected result. A relative
    /// XDG_DATA_HOME is skipped as if unset, and an override is used as given, without "trackfire"
    /// added.
    /// </summary>
    [Theory]
    [InlineData(null, "/xdg/data", "/home/ann", "/xdg/data/trackfire")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/trackfire")]
    [InlineData(null, "relative/data", "/home/ann", "/home/ann/.local/share/trackfire")]
    [InlineData("/games/tf", "/xdg/data", "/home/ann", "/games/tf")]
    public void The_data_folder_follows_the_override_then_xdg_data_home_then_the_home_folder(string? dataDir, string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Stands in for the process environment, so the result does not depend on the machine and
        // no real variable is changed.
        string? Environment(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };

        Assert.Equal(expected, UserFolders.Data(dataDir, Environment));
    }
}
