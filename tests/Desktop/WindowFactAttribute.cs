namespace Quillfern.Tests.Desktop;

/// <summary>A test that opens a real window; skipped, with the reason, where no display is available.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Quillfern.Desktop.DesktopHost.WindowProblem() is { } problem)
            Skip = problem + " Run under a display or xvfb-run to open the window.";
    }
}

/// <summary>Window tests share one process-wide window system, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
