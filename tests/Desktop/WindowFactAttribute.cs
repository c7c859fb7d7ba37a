namespace Quillfern.Tests.Desktop;

/// <summary>
/// A test that opens a real window; skipped, with the reason, where no display is available. In CI (CI or
/// REQUIRE_WINDOW_TESTS set to true or 1) it runs anyway, so a missing display fails the run instead of hiding it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRequired()) return;
        if (Quillfern.Desktop.DesktopHost.WindowProblem() is { } problem)
            Skip = problem + " Run under a display or xvfb-run to open the window.";
    }

    private static bool WindowRequired() => IsSet("REQUIRE_WINDOW_TESTS") || IsSet("CI");

    private static bool IsSet(string name) =>
        Environment.GetEnvironmentVariable(name) is { } value && (value == "1" || value.Equals("true", StringComparison.OrdinalIgnoreCase));
}

/// <summary>Window tests share one process-wide window system, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
