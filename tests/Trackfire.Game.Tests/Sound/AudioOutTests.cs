/*
 * Runs the sim command in process with `--audio-out` and checks the WAV it leaves on disk, then
 * the refusal of paths that cannot be written. xUnit builds a new instance for each test case, so
 * every case works in its own temporary folder, which `Dispose` deletes.
 */
using Trackfire.Game.Tests.Sim;

namespace Trackfire.Game.Tests.Sound;

public sealed class AudioOutTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("trackfire-audio-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_recorded_sim_writes_its_game_time_of_sound_the_same_every_time_and_reports_as_an_unrecorded_one()
    {
        string[] fight = ["--scene", "WarZone", "--mode", "1", "--mission", "0", "--seed", "3", "--seconds", "12", "--input", ScriptedFightTests.FightFile];
        string first = Path.Combine(_folder, "first.wav"), second = Path.Combine(_folder, "second.wav");
        var plain = SimOutput.Run(fight);
        var recorded = SimOutput.Run([.. fight, "--audio-out", first]);
        SimOutput.Run([.. fight, "--audio-out", second]);

        Assert.Equal(0, recorded.Code);
        Assert.Equal(plain.Output, recorded.Output);
        var bytes = File.ReadAllBytes(first);
        // A 44-byte header, then 12 s of 44100 frames at 4 bytes each (two 16-bit channels):
        // 2,116,844 bytes.
        Assert.Equal(44 + 12 * 44100 * 4, bytes.Length);
        Assert.Equal(bytes, File.ReadAllBytes(second));
        // not a silent file: the fight's shots are in it
        Assert.Contains(bytes.Skip(44).Chunk(2), pair => Math.Abs((short)(pair[0] | pair[1] << 8)) > 3000);
    }

    [Theory]
    [InlineData("sound.mp3", "does not end in .wav")]
    [InlineData("folder.wav", "is a folder")]
    [InlineData("missing/sound.wav", "cannot write --audio-out")]
    public void A_bad_audio_out_stops_the_run_with_one_line_naming_it(string name, string message)
    {
        // Makes `folder.wav` a real directory, so its name passes the extension check and fails
        // later; `missing` is left uncreated for the last case.
        Directory.CreateDirectory(Path.Combine(_folder, "folder.wav"));
        var (code, output, errors) = SimOutput.Run("--scene", "WarZone", "--seconds", "1", "--audio-out", Path.Combine(_folder, name));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(message, errors);
        // Without `TrimEnd` the closing newline would make `Split` return a second, empty entry.
        Assert.Single(errors.TrimEnd().Split('\n'));
    }
}
