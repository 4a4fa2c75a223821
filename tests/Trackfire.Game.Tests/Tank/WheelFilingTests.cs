using Trackfire.Engine;
using Trackfire.Game.Tank;

namespace Trackfire.Game.Tests.Tank;

public class WheelFilingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Transform Container(params string[] names)
    {
        var parent = new GameObject("Wheels", _host.Loop).Transform;
        foreach (var name in names) new GameObject(name, parent);
        return parent;
    }

    [Fact]
    public void Wheels_are_filed_by_the_side_letter_and_number_after_five_free_characters()
    {
        var wheels = WheelFiling.File(Container("xxxxxR2", "WheelL2", "abcdeL1", "WheelX1"));

        Assert.Equal(2, wheels.Count);
        Assert.Equal(["abcdeL1", "WheelL2"], wheels.Left.Select(w => w.Name));
        // Any letter other than "L" means the right track.
        Assert.Equal(["WheelX1", "xxxxxR2"], wheels.Right.Select(w => w.Name));
    }

    [Theory]
    [InlineData("WheelL1", "WheelR1", "WheelL2")]            // odd count: N = 1, the surplus has no slot
    [InlineData("WheelL1", "WheelR1", "WheelLx", "WheelR2")] // a number that does not parse
    [InlineData("WheelL1", "WheelR1", "WheelL1", "WheelR2")] // a number used twice on one side
    [InlineData("WheelL0", "WheelR1")]                       // numbers count from 1
    [InlineData("Whl1", "WheelR1")]                          // too short for the scheme
    public void A_layout_outside_the_scheme_aborts_the_filing(params string[] names)
    {
        Assert.Throws<FormatException>(() => WheelFiling.File(Container(names)));
    }
}
