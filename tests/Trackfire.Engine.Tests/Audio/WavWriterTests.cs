/*
 * Tests WAV recording by writing a few samples and reading the raw header fields and data back,
 * and checks that a failed open yields a message and not an exception.
 */
using System.Buffers.Binary;
using Trackfire.Engine.Audio;
using Trackfire.Engine.Tests.Support;

namespace Trackfire.Engine.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void A_recording_is_a_16_bit_stereo_wav_whose_header_counts_its_samples()
    {
        using var folder = new TempFolder();
        string path = folder.File("out.wav");
        // The inner block closes the writer before the file is read, so the checks see the
        // finished file.
        using (var wav = new WavWriter(path))
        {
            Assert.True(wav.Write([0f, 1f, -1f, 0.5f]));
            Assert.True(wav.Write([2f, -3f]));
        }
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the 8 bytes of its own tag and length.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        // Six samples of 2 bytes, summed over both writes.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // The data follows the 44 byte header. Full scale is 32767 both ways, and 0.5 gives
        // 16383.5, rounded to 16384.
        short[] samples = Enumerable.Range(0, 6).Select(k => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * k))).ToArray();
        // out-of-range samples are clipped, never wrapped
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767 }, samples);
    }

    [Fact]
    public void A_file_that_cannot_be_created_is_named_in_one_line()
    {
        using var folder = new TempFolder();
        // The folder "missing" was never made, so the file can't be created.
        Assert.False(AudioOutFile.TryOpen(folder.File("missing/out.wav"), out var recording, out string? failure));
        Assert.Null(recording);
        Assert.StartsWith("cannot write --audio-out \"", failure);
        Assert.DoesNotContain('\n', failure!);
    }
}
