/*
 * Checks how a behaviour's exception is reported: a single line in the loop's fault list and the
 * log, with the stack trace sent to a separate writer. A headless host runs a component that
 * throws whenever its frame method is called.
 */
using Trackfire.Engine.App;

namespace Trackfire.Engine.Tests.App;

public class FaultLogTests
{
    private sealed class Thrower : Behaviour
    {
        public string Message = "";
        public override void OnFrame() => Fail();

        // a frame of its own, so the trace shows where the fault came from
        private void Fail() => throw new InvalidOperationException(Message);
    }

    [Theory]
    [InlineData("broken")]
    [InlineData("two\nlines\r\nof message")]
    public void A_fault_is_one_line_in_the_report_and_the_log_and_its_stack_trace_goes_to_the_traces(string message)
    {
        var traces = new StringWriter();
        var log = new DebugLog { StackTraces = traces };
        using var host = new HeadlessHost(log: log);
        new GameObject("Bad", host.Loop).AddComponent<Thrower>().Message = message;

        // Three frames run and the component stays broken, yet the checks below allow one fault
        // and one log line, so repeats must not pile up.
        host.Step(3);

        var fault = Assert.Single(host.Loop.Exceptions);
        // The second case's message holds line breaks, which have to be gone by here.
        Assert.DoesNotContain('\n', fault);
        Assert.Contains("Thrower.OnFrame on \"Bad\" threw InvalidOperationException", fault);
        Assert.Equal("error: " + fault, Assert.Single(log.Recent(10)));
        Assert.Contains("InvalidOperationException", traces.ToString());
        Assert.Contains($"{nameof(Thrower)}.Fail()", traces.ToString());
    }
}
