/*
 * Checks how command-line arguments become HostOptions, and which message a wrong argument
 * produces. Most tests write the arguments as one line and let the Parse helper split it; those
 * that need blank or exact values call CommandLine.Parse with an array. Parsing also touches the
 * disk, since --data-dir creates a missing folder, so that test works in a temporary directory of
 * its own.
 */
using Trackfire.Desktop.Hosting;
using Trackfire.Desktop.Packaging;

namespace Trackfire.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Splits on spaces with no quoting, so a value that is blank or contains a space cannot be
    /// passed this way. An empty line becomes an empty array, the same as starting with no
    /// arguments.
    /// </summary>
    private static HostOptions Parse(string line) => CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    [Fact]
    public void A_plain_start_plays_the_splash_in_a_1280x720_window_with_house_ads()
    {
        var options = Parse("");
        Assert.Equal((1280, 720, false), (options.Width, options.Height, options.Fullscreen));
        Assert.False(options.WindowFromCommandLine);
        Assert.Null(options.Game.Scene);
        Assert.True(options.Game.HouseAds);
        Assert.Null(options.Packaging);
        Assert.False(options.Version);
    }

    [Fact]
    public void Every_option_lands_in_its_own_field()
    {
        // The odd spellings are deliberate inputs: 1600X900, shot.PNG, average and Hard show that
        // letter case does not matter there. The options also depend on each other: --after needs
        // --screenshot, and --bot-skill needs --autoplay.
        var options = Parse("--scene WarZone --mode 2 --mission 6 --windowed 1600X900 --data-dir " + Path.GetTempPath()
            + " --screenshot shot.PNG --after 2.5 --frames 30 --stats --no-overlap --autoplay --seed -7 --bot-skill average --difficulty Hard");
        // Mission 6 is the top of its 0 to 6 range, and -7 shows that a seed may be negative and
        // is not mistaken for an option.
        Assert.Equal(("WarZone", 2, 6, true, -7), (options.Game.Scene, options.Game.Mode, options.Game.Mission, options.Game.Autoplay, options.Game.Seed));
        // Difficulty is stored as a number: Hard, the last of easy, normal and hard, gives 2.
        Assert.Equal((Trackfire.Game.Bot.BotSkill.Average, 2), (options.Game.BotSkill, options.Game.Difficulty));
        Assert.Equal((1600, 900), (options.Width, options.Height));
        Assert.True(options.WindowFromCommandLine);
        Assert.Equal(Path.GetFullPath(Path.GetTempPath()), options.DataDirectory);
        Assert.Equal(("shot.PNG", 2.5f, 30), (options.ScreenshotFile, options.ScreenshotAfter, options.Frames));
        Assert.True(options.Stats);
        Assert.False(options.Overlap);
        // the bot plays through without house ads
        Assert.False(options.Game.HouseAds);
    }

    [Theory]
    [InlineData("--version", null, null)]
    [InlineData("--write-icons icons", PackagingAction.WriteIcons, "icons")]
    [InlineData("--install-desktop", PackagingAction.InstallDesktop, null)]
    [InlineData("--uninstall-desktop", PackagingAction.UninstallDesktop, null)]
    public void The_commands_besides_playing_are_read(string line, PackagingAction? action, string? folder)
    {
        var options = Parse(line);
        // Only the --version row has no action, so this line checks that the flag is set there and
        // stays clear for the packaging commands.
        Assert.Equal(action is null, options.Version);
        Assert.Equal(action, options.Packaging?.Action);
        Assert.Equal(folder, options.Packaging?.Folder);
    }

    [Fact]
    public void Full_screen_from_the_command_line_wins_over_the_stored_window()
    {
        var options = Parse("--fullscreen");
        Assert.True(options.Fullscreen);
        Assert.True(options.WindowFromCommandLine);
    }

    /// <summary>
    /// Several rows sit just past a limit or catch what a plain number parser would accept. 300x200
    /// fails on width alone, as 200 is the least height allowed, and 7681x720 is one pixel too
    /// wide. +1280 is refused for its sign. NaN needs its own row because comparisons such as NaN
    /// &lt; 0 are false, so a simple check for negative numbers would let it through.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown argument \"--frobnicate\"")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--write-icons", "--write-icons needs a value")]
    [InlineData("--mode 4", "--mode needs a whole number from 1 to 3, not \"4\"")]
    [InlineData("--mission -1", "--mission needs a whole number from 0 to 6")]
    [InlineData("--seed 1e3", "--seed needs a whole number, not \"1e3\"")]
    [InlineData("--frames 0", "--frames needs a whole number from 1 to up")]
    [InlineData("--windowed 1280", "--windowed needs a size such as 1280x720")]
    [InlineData("--windowed 300x200", "at least 320x200")]
    [InlineData("--windowed 16384x16384", "at most 7680x4320")]
    [InlineData("--windowed 7681x720", "at most 7680x4320")]
    [InlineData("--windowed +1280x720", "--windowed needs a size")]
    [InlineData("--windowed 1280x720 --fullscreen", "--windowed and --fullscreen exclude each other")]
    [InlineData("--after 3", "--after needs --screenshot FILE")]
    [InlineData("--screenshot a.png --after -1", "--after needs a number of seconds of 0 or more")]
    [InlineData("--screenshot a.png --after NaN", "--after needs a number of seconds of 0 or more")]
    [InlineData("--screenshot shot.jpg", "does not end in .png")]
    [InlineData("--autoplay --bot-skill pro", "--bot-skill needs novice, average or expert, not \"pro\"")]
    [InlineData("--bot-skill expert", "--bot-skill says how the bot plays; it needs --autoplay")]
    [InlineData("--difficulty 2", "--difficulty needs easy, normal or hard, not \"2\"")]
    public void A_mistake_is_named_in_one_message(string line, string message)
    {
        // Throws accepts exactly this exception type, so a stray FormatException or
        // OverflowException from number parsing would fail the row.
        var e = Assert.Throws<CommandLineException>(() => Parse(line));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Blank_folders_are_refused()
    {
        // Passed as arrays because the Parse helper would drop the blank value, and the error
        // would then be a missing value instead.
        Assert.Contains("--write-icons needs the name of a folder", Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--write-icons", " "])).Message);
        Assert.Contains("--data-dir needs the name of a folder", Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--data-dir", ""])).Message);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_and_a_missing_one_is_made()
    {
        var root = Directory.CreateTempSubdirectory("trackfire-cli-").FullName;
        try
        {
            var file = Path.Combine(root, "settings.json");
            File.WriteAllText(file, "{}");
            Assert.Contains("is a file, not a folder", Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--data-dir", file])).Message);
            // Neither "new" nor "data" exists yet, so parsing has to create the parent folder too.
            var missing = Path.Combine(root, "new", "data");
            Assert.Equal(missing, CommandLine.Parse(["--data-dir", missing]).DataDirectory);
            Assert.True(Directory.Exists(missing));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind in the temp
            // directory.
            Directory.Delete(root, recursive: true);
        }
    }
}
