/*
 * Tests the replay command's argument parsing and the screenshot form of the PNG encoder. The
 * parsing tests split a line at its spaces, as a shell would for plain words, and check either the
 * values read or the exact message of the exception. The screenshot test walks the chunks and
 * unpacks the rows to compare them byte by byte.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Trackfire.Desktop.Hosting;
using Trackfire.Desktop.Packaging;

namespace Trackfire.Desktop.Tests;

public class ReplayCommandTests
{
    [Theory]
    [InlineData("play.tfreplay", "play.tfreplay", false, false, null)]
    [InlineData("--timedemo play.tfreplay --stats", "play.tfreplay", true, true, null)]
    [InlineData("play.tfreplay --frames 90 --screenshot at.png --after 2", "play.tfreplay", false, false, 90)]
    public void A_replay_takes_its_file_and_the_window_s_frame_options(string line, string file, bool timedemo, bool stats, int? frames)
    {
        var (options, read, demo) = CommandLine.ParseReplay(line.Split(' '));
        // The first two cases give the file before and after an option, so its position must not
        // matter.
        Assert.Equal((file, timedemo, stats, frames), (read, demo, options.Stats, options.Frames));
    }

    [Theory]
    [InlineData("", "replay needs the file of a replay")]
    [InlineData("a.tfreplay b.tfreplay", "unknown argument \"b.tfreplay\" for replay")]
    [InlineData("a.tfreplay --seed 3", "unknown argument \"--seed\" for replay")]
    [InlineData("a.tfreplay --after 2", "--after needs --screenshot FILE")]
    public void A_replay_command_line_mistake_is_named(string line, string message)
    {
        // Without RemoveEmptyEntries the empty line would split into one empty argument, and the
        // missing file case would not be tested.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.ParseReplay(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_screenshot_is_colour_alone_its_rows_turned_top_first_each_less_its_left_neighbour()
    {
        // two rows of two pixels, BGRA and bottom row first as GL reads a frame; alpha says nothing
        byte[] gl = [30, 20, 10, 0, 37, 26, 15, 9, /* top: */ 50, 100, 200, 255, 60, 90, 210, 1];
        var png = PngFile.Encode(2, 2, gl, screenshot: true);
        int at = 8, length;
        byte[]? header = null, data = null;
        while (at < png.Length)
        {
            length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IHDR") header = png[(at + 8)..(at + 8 + length)];
            if (type == "IDAT") data = png[(at + 8)..(at + 8 + length)];
            at += 12 + length;
        }
        // Byte 9 of the header is the colour type; 2 means red, green and blue without alpha.
        Assert.Equal(2, header![9]);
        using var rows = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(data!), CompressionMode.Decompress)) zlib.CopyTo(rows);
        // The leading 1 of a row is the Sub filter: the first pixel is stored whole, the next as
        // its difference modulo 256. In the top row (210, 90, 60) less (200, 100, 50) gives 10,
        // -10 and 10, and -10 is stored as 246.
        Assert.Equal(new byte[] { 1, 200, 100, 50, 10, 246, 10, /* bottom: */ 1, 10, 20, 30, 5, 6, 7 }, rows.ToArray());
    }
}
