/*
 * Checks how start-up stages are timed and logged, and where debug entries end up. A StartupTrace
 * keeps stages marked before it has a log, passes them on once attached, and closes with a total
 * when finished. The second test swaps the console's writer to show that debug text reaches the
 * file alone.
 */
using Quillfern.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Engine.Logging;

public class StartupTraceTests
{
    [Fact]
    public void Stages_reach_the_log_at_debug_level_in_order_including_those_before_the_log_and_none_after_the_end()
    {
        using var captured = new CapturedLog();
        var trace = new StartupTrace();
        trace.Mark("options read");
        trace.Attach(captured.Log);
        trace.Mark("scene built");
        trace.Finish("first frame");
        trace.Mark("too late");

        Assert.All(captured.Entries, e => Assert.Equal(LogLevel.Debug, e.Level));
        var stages = captured.Entries.Select(e => e.Message).ToArray();
        // Five entries come from three accepted calls: the trace adds "runtime started" itself,
        // and Finish writes both its own stage and the ready line. "too late" would be a sixth and
        // fail the count.
        Assert.Collection(stages,
            s => Assert.StartsWith("start-up: runtime started took", s),
            s => Assert.StartsWith("start-up: options read took", s),
            s => Assert.StartsWith("start-up: scene built took", s),
            s => Assert.StartsWith("start-up: first frame took", s),
            s => Assert.Matches(@"^start-up: ready \d+ ms after the process started$", s));
        Assert.True(trace.Finished);
    }

    [Fact]
    public void Debug_entries_go_to_the_file_but_never_to_the_console()
    {
        using var folder = new TempFolder();
        var console = new StringWriter();
        // Console.Out belongs to the whole process, so it is put back in the finally block;
        // otherwise later tests would write into this StringWriter.
        var previous = Console.Out;
        using var log = new PlatformLog(consoleEnabled: true);
        log.OpenFile(folder.Combine("log.txt"));
        try
        {
            Console.SetOut(console);
            log.Debug("only for engineers");
            log.Info("for everyone");
        }
        finally
        {
            Console.SetOut(previous);
        }
        // Closes the file before ReadAllText opens it. The using declaration disposes the log
        // again at the end, which must be harmless.
        log.Dispose();

        Assert.DoesNotContain("only for engineers", console.ToString());
        Assert.Contains("for everyone", console.ToString());
        Assert.Contains("[debug] only for engineers", File.ReadAllText(folder.Combine("log.txt")));
    }
}
