namespace Quillfern.Bench;

/// <summary>
/// One long-lived thread that runs the work handed to it, one piece at a time, while the caller waits. A window's
/// graphics context is current only on the thread that opened it, and an in-process benchmark runs each case on a
/// thread of its own, so a window shared by several cases is opened, drawn and closed here. Allocates nothing per
/// piece of work when the same delegates are handed in again.
/// </summary>
internal sealed class WindowThread : IDisposable
{
    private readonly Thread thread;
    private readonly ManualResetEventSlim posted = new(), done = new();
    private Action? work;
    private Exception? failure;
    private bool stopping;

    public WindowThread()
    {
        // A background thread: a window left open must not keep the benchmark process alive.
        thread = new Thread(Loop) { IsBackground = true, Name = "window" };
        thread.Start();
    }

    /// <summary>Runs <paramref name="action"/> on the window thread and returns when it is done; rethrows what it threw.</summary>
    public void Run(Action action)
    {
        work = action;
        done.Reset();
        posted.Set();
        done.Wait();
        if (failure is { } e)
        {
            failure = null;
            throw new InvalidOperationException("The window thread's work failed.", e);
        }
    }

    private void Loop()
    {
        while (true)
        {
            posted.Wait();
            posted.Reset();
            if (stopping) return;
            try { work!(); }
            catch (Exception e) { failure = e; }
            done.Set();
        }
    }

    public void Dispose()
    {
        stopping = true;
        posted.Set();
        thread.Join();
        posted.Dispose();
        done.Dispose();
    }
}
