/*
 * Plays one seeded 45-second bot mission twice in the same process and demands identical report
 * text, so state left over from the first run or unseeded randomness would show up as a
 * difference.
 */
using GlobalInfo;
using Trackfire.Game.Sim;

namespace Trackfire.Game.Tests.Sim;

public sealed class RepeatableRunTests
{
    private static string Report(params string[] args)
    {
        var output = new StringWriter();
        Assert.Equal(0, SimCommand.Run(args, output, new StringWriter()));
        return output.ToString();
    }

    [Fact]
    public void A_seeded_mission_played_by_the_bot_gives_the_same_report_byte_for_byte_twice()
    {
        string[] args = ["--scene", "WarZone", "--seconds", "45", "--autoplay", "--seed", "3"];
        string first = Report(args);
        string second = Report(args);
        Assert.Equal(first, second);

    }
}
