using System.Runtime.CompilerServices;
using Quillfern.Desktop;

namespace Quillfern.Tests.Desktop;

/// <summary>
/// Connects to the display before any test runs and stays connected. A virtual X server resets itself whenever its
/// last client leaves, and a window opened during that reset crashes inside the window library; window tests open
/// and close windows one after another, in this process and in game processes, so without a connection that
/// outlives them each gap between two windows is such a moment.
/// </summary>
internal static class DisplayHeldOpen
{
    [ModuleInitializer]
    internal static void Connect()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) DesktopHost.WindowProblem();
    }
}
