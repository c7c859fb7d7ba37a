using System.Diagnostics;

namespace Quillfern.Engine;

/// <summary>
/// Times start-up stage by stage, from the process's start to the first frame, and writes each stage to the
/// log at debug level: what it took and the time since the process started. Stages marked before a log
/// exists are kept and written when one is attached.
/// </summary>
public sealed class StartupTrace
{
    private readonly List<(string Stage, double Took, double Since)> pending = new();
    private readonly long processStart;
    private long last;
    private PlatformLog? log;

    public StartupTrace()
    {
        last = Stopwatch.GetTimestamp();
        // The runtime's own start (loading, first compiles) happens before any of our code can time it.
        processStart = last - (long)(MillisecondsSinceProcessStart() * Stopwatch.Frequency / 1000);
        pending.Add(("runtime started", Milliseconds(processStart, last), Milliseconds(processStart, last)));
    }

    /// <summary>Milliseconds since the process started.</summary>
    public double SinceProcessStart => Milliseconds(processStart, Stopwatch.GetTimestamp());

    /// <summary>True once <see cref="Finish"/> has been called.</summary>
    public bool Finished { get; private set; }

    /// <summary>Ends a stage: the time since the previous mark is its length.</summary>
    public void Mark(string stage)
    {
        if (Finished) return;
        long now = Stopwatch.GetTimestamp();
        var entry = (stage, Milliseconds(last, now), Milliseconds(processStart, now));
        last = now;
        if (log is null) pending.Add(entry);
        else Write(log, entry);
    }

    /// <summary>Writes the stages so far to <paramref name="target"/>, and later ones as they are marked.</summary>
    public void Attach(PlatformLog target)
    {
        ArgumentNullException.ThrowIfNull(target);
        log = target;
        foreach (var entry in pending) Write(target, entry);
        pending.Clear();
    }

    /// <summary>Marks the last stage and stops timing: later marks are ignored.</summary>
    public void Finish(string stage)
    {
        Mark(stage);
        log?.Debug($"start-up: ready {SinceProcessStart:0} ms after the process started");
        Finished = true;
    }

    private static void Write(PlatformLog log, (string Stage, double Took, double Since) e) =>
        log.Debug($"start-up: {e.Stage} took {e.Took:0.0} ms ({e.Since:0} ms since the process started)");

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private static double MillisecondsSinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0.0, (DateTime.Now - self.StartTime).TotalMilliseconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0.0;
        }
    }
}
