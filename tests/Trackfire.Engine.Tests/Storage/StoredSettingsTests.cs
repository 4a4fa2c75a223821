/*
 * Checks that settings survive on disk through crashes, damaged files, full or read-only disks and
 * a second running instance. Most tests open a StoredSettings on a temporary folder, change
 * values, then flush or dispose it, and read the file back through a fresh instance. Trouble must
 * show in two places: the log, with a single entry per problem, and SaveProblem, the notice for
 * the player. Values set while saving is impossible still count in memory but must not reach the
 * file.
 */
using Trackfire.Engine.App;
using Trackfire.Engine.Storage;
using Trackfire.Engine.Tests.Support;

namespace Trackfire.Engine.Tests.Storage;

public class StoredSettingsTests
{
    [Fact]
    public void Every_change_made_through_the_loop_is_on_disk_once_flushed_and_missing_keys_read_zero_or_empty()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        using var host = new HeadlessHost(settings: StoredSettings.Open(path, new DebugLog()));
        var settings = host.Loop.Settings;
        // Flushes first, then reads through a second instance while the first still holds the
        // folder. That reader is closed on return, but its values can still be read from memory.
        StoredSettings Reread()
        {
            settings.Flush();
            using var again = StoredSettings.Open(path, new DebugLog());
            return again;
        }

        Assert.Equal(0, settings.GetInt("MaxLevelsOne"));
        Assert.Equal("", settings.GetString("MaxLevelsOne"));
        // Reading missing keys must not create the file.
        Assert.False(File.Exists(path));

        settings.SetInt("MaxLevelsOne", 3);
        settings.SetString("player", "Zoë \"Ace\"");
        Assert.Equal(3, Reread().GetInt("MaxLevelsOne"));
        Assert.Equal("Zoë \"Ace\"", Reread().GetString("player"));

        settings.SetString("MaxLevelsOne", "three");
        // A key holds one value of one type, so the text replaces the number 3 and GetInt falls
        // back to 0.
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
        // No Flush here: leaving the using block must be enough to put the value on disk.
        using (var first = StoredSettings.Open(path, log)) first.SetInt("score", 1050);
        // the process died after writing half of the next version to its temporary file
        File.WriteAllText(path + ".4242-7.tmp", "{\n  \"score\": 21");

        using (var reopened = StoredSettings.Open(path, log))
        {
            Assert.Equal(1050, reopened.GetInt("score"));
            // The leftover is removed without a log line, and its half-written 21 is not taken for
            // the score.
            Assert.Empty(log.Recent(10));
            Assert.False(File.Exists(path + ".4242-7.tmp"));
            reopened.SetInt("score", 2100);
        }
        using var last = StoredSettings.Open(path, log);
        Assert.Equal(2100, last.GetInt("score"));
    }

    /// <summary>
    /// The cases are an object cut off before its end, text that is no JSON, valid JSON whose root
    /// is not an object, an empty file, and a stray byte between two keys. Even where "score" could
    /// be made out, nothing is taken from the file.
    /// </summary>
    [Theory]
    [InlineData("{\"score\": 10")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("{\"score\": 10, \xff\"player\": 1}")]
    public void An_unreadable_file_is_set_aside_untouched_with_one_warning_and_play_starts_from_defaults(string content)
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        // \xff and \xfe stand for bytes that are not UTF-8
        File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(content));
        var log = new DebugLog();

        using var settings = StoredSettings.Open(path, log);

        Assert.Equal(0, settings.GetInt("score"));
        var warning = Assert.Single(log.Recent(10));
        Assert.StartsWith("warning: ", warning);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, StoredSettings.FileName + ".unreadable-*"));
        Assert.Contains(aside, warning);
        // Latin-1 maps each byte to one character, so comparing these strings compares the files
        // byte for byte.
        Assert.Equal(content, File.ReadAllText(aside, System.Text.Encoding.Latin1));

        settings.SetInt("coins", 5);
        settings.Flush();
        Assert.Equal(5, Reopen(path).GetInt("coins"));
        // The new settings file is written at the old path, and saving to it must leave the copy
        // set aside as it was.
        Assert.Equal(content, File.ReadAllText(aside, System.Text.Encoding.Latin1));
    }

    [Theory]
    [InlineData("the data folder is a file")]
    [InlineData("the lock is a folder")]
    [InlineData("the lock is a link into nowhere")]
    public void A_data_folder_whose_lock_cannot_be_taken_plays_read_only_with_one_warning_and_a_notice(string why)
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        File.WriteAllText(path, "{\"MaxLevelsOne\": 1}");
        switch (why)
        {
            case "the data folder is a file":
                // a plain file where the data folder should be: nothing can be created below it
                File.WriteAllText(folder.File("data"), "");
                // The path now leads through a plain file, so neither the lock nor the settings
                // file can exist there and the "before" bytes are null.
                path = Path.Combine(folder.File("data"), StoredSettings.FileName);
                break;
            case "the lock is a folder": Directory.CreateDirectory(path + ".lock"); break;
            // The link's target lies in a folder that does not exist, so opening the lock cannot
            // create it either.
            case "the lock is a link into nowhere": File.CreateSymbolicLink(path + ".lock", folder.File("gone/lock")); break;
        }
        var log = new DebugLog();
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;

        using (var settings = StoredSettings.Open(path, log))
        {
            settings.SetInt("MaxLevelsOne", 2);
            settings.SetString("player", "Ann");
            // Changes are kept in memory for this session, even though none will be written.
            Assert.Equal(2, settings.GetInt("MaxLevelsOne"));
            Assert.Equal("Ann", settings.GetString("player"));
            Assert.False(settings.Saves);
            Assert.Contains("not saved", settings.SaveProblem);
        }

        var warning = Assert.Single(log.Recent(10));
        Assert.StartsWith("warning: ", warning);
        Assert.Contains("read-only", warning);
        Assert.Equal(before, File.Exists(path) ? File.ReadAllBytes(path) : null);
        // In the first case the parent is a plain file, which cannot be listed, so the check is
        // skipped.
        if (Directory.Exists(Path.GetDirectoryName(path))) Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
    }

    [Fact]
    public void A_write_that_fails_is_logged_once_shown_as_a_notice_and_the_next_one_that_succeeds_clears_it()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        var log = new DebugLog();
        using var settings = StoredSettings.Open(path, log);
        // folders where this process's next temporary files would go: each write fails as on a full disk
        var blockers = Enumerable.Range(1, 40).Select(n => $"{path}.{Environment.ProcessId}-{n}.tmp").ToList();
        // Temporary names carry the process id and a running number. The test relies on the next
        // numbers lying between 1 and 40, so raise that limit if many more writes come to be made
        // in one process.
        foreach (var blocker in blockers) Directory.CreateDirectory(blocker);

        settings.SetInt("score", 100);
        settings.Flush();
        // The second failure in a row must add no log entry, which the single "error: " below
        // checks.
        settings.SetInt("score", 200);
        settings.Flush();

        Assert.False(File.Exists(path));
        Assert.StartsWith("Progress could not be saved", settings.SaveProblem);
        Assert.StartsWith("error: ", Assert.Single(log.Recent(10)));
        // A failed write loses nothing in memory, so the latest value is still there for a later
        // attempt.
        Assert.Equal(200, settings.GetInt("score"));

        foreach (var blocker in blockers) Directory.Delete(blocker);
        settings.SetInt("score", 300);
        // With the folders gone, this write succeeds, and that alone must clear the notice.
        settings.Flush();
        Assert.Null(settings.SaveProblem);
        Assert.Equal(300, Reopen(path).GetInt("score"));
    }

    [Fact]
    public void A_full_disk_keeps_the_last_whole_file_and_shows_a_notice()
    {
        using var disk = SmallDisk.TryMount(kilobytes: 256);
        // Where no small disk can be mounted, the test ends here and counts as passed without
        // checking anything.
        if (disk is null) return;
        string path = disk.File(StoredSettings.FileName);
        var log = new DebugLog();
        using var settings = StoredSettings.Open(path, log);
        settings.SetInt("score", 1050);
        settings.Flush();
        Assert.Null(settings.SaveProblem);

        disk.Fill();
        // With the disk filled, 100,000 letters cannot fit, so the write fails partway. The old
        // file must stay in place until a new one is complete.
        settings.SetString("player", new string('a', 100_000));
        settings.Flush();

        Assert.StartsWith("Progress could not be saved", settings.SaveProblem);
        Assert.StartsWith("error: ", Assert.Single(log.Recent(10)));
        // The first instance is still open, so this one reads as a second instance would: it sees
        // what is on disk, not what the first has in memory.
        var kept = Reopen(path);
        Assert.Equal(1050, kept.GetInt("score"));
        Assert.False(kept.HasKey("player"));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
    }

    [Fact]
    public void A_read_only_disk_plays_read_only_from_the_start_with_a_notice()
    {
        using var disk = SmallDisk.TryMount(kilobytes: 256);
        if (disk is null) return;
        string path = disk.File(StoredSettings.FileName);
        File.WriteAllText(path, "{\"score\": 1050}");
        // The lock file is already there, so the fall back to read-only has to work even when no
        // lock needs to be created.
        File.WriteAllText(path + ".lock", "");
        disk.MakeReadOnly();
        var log = new DebugLog();

        using var settings = StoredSettings.Open(path, log);
        settings.SetInt("score", 2100);
        settings.Flush();

        // The flushed 2100 must not have reached the file.
        Assert.Equal(1050, Reopen(path).GetInt("score"));
        Assert.False(settings.Saves);
        Assert.Contains("not saved", settings.SaveProblem);
        Assert.Contains("read-only", Assert.Single(log.Recent(10)));
    }

    [Fact]
    public void A_copy_aside_that_does_not_fit_on_the_disk_leaves_no_file_behind_and_play_goes_on_read_only()
    {
        using var disk = SmallDisk.TryMount(kilobytes: 256);
        if (disk is null) return;
        string path = disk.File(StoredSettings.FileName);
        // The value 1.5 cannot be kept, which calls for a copy of the file to be set aside; the
        // long player name makes that copy too big for the filled disk.
        File.WriteAllText(path, "{\"score\": 10, \"odd\": 1.5, \"player\": \"" + new string('a', 100_000) + "\"}");
        var original = File.ReadAllBytes(path);
        disk.Fill();
        var log = new DebugLog();

        using (var settings = StoredSettings.Open(path, log))
        {
            // The readable keys still count, although saving is off because no copy could be made.
            Assert.Equal(10, settings.GetInt("score"));
            Assert.False(settings.Saves);
            Assert.NotNull(settings.SaveProblem);
            settings.SetInt("score", 20);
        }

        Assert.Empty(Directory.GetFiles(disk.Path, StoredSettings.FileName + ".unreadable-*"));
        Assert.Contains("could not be copied aside", Assert.Single(log.Recent(10)));
        // Saving would have dropped "odd" for good, so the 20 set above must not be written on
        // dispose.
        Assert.Equal(original, File.ReadAllBytes(path));
    }

    [Fact]
    public void Values_that_are_not_valid_text_lose_their_key_only()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        // \xff and \xfe stand for bytes that are not UTF-8
        string content = "{\"score\": 10, \"player\": \"\\ud800\", \"\\udc00\": 1, \"name\": \"A\xff\xfe\", \"\xff\": 3, \"coins\": 5}";
        File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(content));
        var log = new DebugLog();

        using var settings = StoredSettings.Open(path, log);

        Assert.Equal(10, settings.GetInt("score"));
        Assert.Equal(5, settings.GetInt("coins"));
        Assert.Equal(["coins", "score"], settings.Entries.Select(e => e.Key).Order(StringComparer.Ordinal));
        var warning = Assert.Single(log.Recent(10));
        foreach (var named in new[] { "\"player\"", "\"name\"", "key number 3", "key number 5" }) Assert.Contains(named, warning);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, StoredSettings.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside, System.Text.Encoding.Latin1));
        // Saving stays on, because the copy aside keeps what was dropped.
        Assert.True(settings.Saves);
    }

    [Fact]
    public void A_settings_file_that_is_a_link_keeps_its_link_and_the_file_it_points_to_takes_the_changes()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("synced"));
        Directory.CreateDirectory(folder.File("data"));
        // Link and target lie in different folders, so a temporary file moved over the link itself
        // would leave a plain file in "data" and the old score in "synced".
        string real = folder.File("synced/settings.json"), link = folder.File("data/" + StoredSettings.FileName);
        File.WriteAllText(real, "{\"score\": 10}");
        File.CreateSymbolicLink(link, real);

        using (var settings = StoredSettings.Open(link, new DebugLog()))
        {
            Assert.Equal(10, settings.GetInt("score"));
            settings.SetInt("score", 20);
        }

        // The link must still resolve to the real file after the write; reading 20 through it
        // would not prove that.
        Assert.Equal(real, new FileInfo(link).ResolveLinkTarget(returnFinalTarget: true)?.FullName);
        Assert.Equal(20, Reopen(real).GetInt("score"));
        Assert.Equal(20, Reopen(link).GetInt("score"));
    }

    [Fact]
    public void Changes_in_a_burst_reach_the_disk_with_the_last_value_of_each_key_and_leave_no_temporary_file()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        using (var settings = StoredSettings.Open(path, new DebugLog()))
        {
            for (int i = 0; i < 600; i++) settings.SetInt($"Options.Key{i % 7}", i);
            // The delete comes after all the writes to Key0 and must win over any still waiting to
            // be saved.
            settings.DeleteKey("Options.Key0");
        }
        var stored = Reopen(path);
        // The last i for each key follows from i % 7: for 0 to 599, keys 1 to 4 end at 596 to 599,
        // while keys 5 and 6 end at 593 and 594.
        foreach (int k in Enumerable.Range(1, 6)) Assert.Equal(Enumerable.Range(0, 600).Last(i => i % 7 == k), stored.GetInt($"Options.Key{k}"));
        Assert.False(stored.HasKey("Options.Key0"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    /// <summary>What a second instance would read from the file now (it holds the folder only while reading).</summary>
    private static StoredSettings Reopen(string path)
    {
        var settings = StoredSettings.Open(path, new DebugLog());
        // Disposing before the return frees the folder for the next instance. Callers may only
        // read from the result, which still has its values in memory.
        settings.Dispose();
        return settings;
    }

    [Fact]
    public void Readable_keys_survive_values_that_are_not_whole_numbers_or_texts_and_the_original_is_copied_aside_once()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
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
        // The clamped numbers are named along with the dropped keys, since they too lose their
        // original value.
        foreach (var key in new[] { "score", "coins", "Sound", "RateUs", "odd", "list" }) Assert.Contains($"\"{key}\"", warning);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, StoredSettings.FileName + ".unreadable-*"));
        Assert.Contains(aside, warning);
        // The original is copied, not moved, so until the first change both files hold the same
        // bytes.
        Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(aside));

        settings.SetInt("MaxLevelsOne", 4);
        settings.Flush();
        // The file now holds the clamped number, so opening it again finds nothing to complain of
        // and makes no second copy.
        Assert.Equal(int.MaxValue, Reopen(path).GetInt("score"));
        Assert.Single(Directory.GetFiles(folder.Path, StoredSettings.FileName + ".unreadable-*"));
    }

    [Fact]
    public void A_wrong_typed_value_reads_as_zero_or_empty_with_one_warning_naming_the_key()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        File.WriteAllText(path, "{\"MaxLevelsOne\": \"3\", \"player\": 7}");
        var log = new DebugLog();
        // Settings and host share one log, so the count below covers warnings from both opening
        // and reading.
        using var host = new HeadlessHost(log: log, settings: StoredSettings.Open(path, log));
        var settings = host.Loop.Settings;

        Assert.Equal(0, settings.GetInt("MaxLevelsOne"));
        // The second read of the same key must add no warning: three reads over two keys give two
        // entries, in the order of first reading. The text "3" is not turned into a number.
        Assert.Equal(0, settings.GetInt("MaxLevelsOne"));
        Assert.Equal("", settings.GetString("player"));
        Assert.Equal(2, log.Recent(10).Count);
        Assert.Contains("\"MaxLevelsOne\"", log.Recent(10)[0]);
        Assert.Contains("\"player\"", log.Recent(10)[1]);
    }

    [Fact]
    public void Totals_added_past_the_largest_whole_number_stay_there_instead_of_turning_negative()
    {
        // Made without a path, so only the arithmetic is tested and no file is involved.
        var settings = new StoredSettings();
        settings.SetInt("score", 2147483600);
        // 2147483600 + 1050 is 1003 above the largest int; plain int addition would wrap to
        // -2147482646.
        Assert.Equal(int.MaxValue, settings.AddInt("score", 1050));
        Assert.Equal(int.MaxValue, settings.AddInt("score", 1050));
        // A missing key counts as 0, so the first total equals the amount added.
        Assert.Equal(1050, settings.AddInt("coins", 1050));
    }

    [Fact]
    public void A_second_instance_on_the_same_folder_reads_the_progress_but_plays_read_only_with_one_line()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        var firstLog = new DebugLog();
        using var first = StoredSettings.Open(path, firstLog);
        first.SetInt("MaxLevelsOne", 1);
        // The second instance reads from disk, so the value has to be there before it opens.
        first.Flush();

        var secondLog = new DebugLog();
        using (var second = StoredSettings.Open(path, secondLog))
        {
            Assert.Equal(1, second.GetInt("MaxLevelsOne"));
            Assert.False(second.Saves);
            Assert.Contains("read-only", Assert.Single(secondLog.Recent(10)));
            // These changes live in the second instance's memory only. Closing it must write
            // neither, which the missing "score" at the end confirms.
            second.SetInt("MaxLevelsOne", 0);
            second.SetInt("score", 5);
            Assert.Equal(5, second.GetInt("score"));
        }

        first.SetInt("MaxLevelsOne", 2);
        // The coming and going of a second instance must not cost the first its hold on the
        // folder.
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
        // FileShare.None keeps the file closed to others, so a save that still used this fixed
        // name would fail.
        using (File.Open(path + ".tmp", FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            settings.SetInt("score", 1050);
            settings.Flush();
        }
        Assert.Equal(1050, Reopen(path).GetInt("score"));
    }

    /// <summary>
    /// Each kind would hurt a plain read in its own way: /dev/zero never ends, a pipe with no
    /// writer blocks on opening, the large file holds over two million letters (2 &lt;&lt; 20), and
    /// a folder cannot be read as a file at all.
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
        // Entries are listed rather than files, since what is set aside may itself be a folder, a
        // link or a pipe.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, StoredSettings.FileName + ".unreadable-*"));
        settings.SetInt("score", 10);
        settings.Flush();
        // The path is free again once the odd entry is out of the way, so saving works as usual.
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
        // Blank arguments are passed as they are, while the "file" ones are placed in the
        // temporary folder. "file/below" fails because no folder can be made beneath a plain file.
        string argument = folderArgument.StartsWith("file") ? folder.File(folderArgument) : folderArgument;

        var e = Assert.Throws<ArgumentException>(() => UserFolders.CheckDataFolder(argument));
        Assert.StartsWith("--data-dir", e.Message);
        // A good path is returned unchanged, and its missing parent folders are created along the
        // way.
        Assert.Equal(folder.File("new/data"), UserFolders.CheckDataFolder(folder.File("new/data")));
        Assert.True(Directory.Exists(folder.File("new/data")));
    }

    /// <summary>
    /// An override is used as given, without "trackfire" added to it. A relative XDG_DATA_HOME
    /// counts as unset, so the home folder decides.
    /// </summary>
    [Theory]
    [InlineData(null, "/xdg/data", "/home/ann", "/xdg/data/trackfire")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/trackfire")]
    [InlineData(null, "relative/data", "/home/ann", "/home/ann/.local/share/trackfire")]
    [InlineData("/games/tf", "/xdg/data", "/home/ann", "/games/tf")]
    public void The_data_folder_follows_the_override_then_xdg_data_home_then_the_home_folder(string? dataDir, string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Any other variable reads as unset, so the machine's own environment cannot change the
        // result.
        string? Environment(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };

        Assert.Equal(expected, UserFolders.Data(dataDir, Environment));
    }
}
