namespace Quillfern.Tests.Desktop;

/// <summary>
/// A test that opens a real window; skipped, with the reason, where no display is available. In CI (CI or
/// REQUIRE_WINDOW_TESTS set to true or 1) it runs anyway, so a missing display fails the run instead of hiding it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = SkipReason();

    /// <summary>Why a window test cannot run here, or null.</summary>
    internal static string? SkipReason()
    {
        if (WindowRequired()) return null;
        return Quillfern.Desktop.DesktopHost.WindowProblem() is { } problem ? problem + " Run under a display or xvfb-run to open the window." : null;
    }

    private static bool WindowRequired() => IsSet("REQUIRE_WINDOW_TESTS") || IsSet("CI");

    private static bool IsSet(string name) =>
        Environment.GetEnvironmentVariable(name) is { } value && (value == "1" || value.Equals("true", StringComparison.OrdinalIgnoreCase));
}

/// <summary>A table of cases that each open a real window; skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.SkipReason();
}

/// <summary>Window tests share one process-wide window system, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
