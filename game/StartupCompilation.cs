using System.Runtime;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Lets the runtime compile start-up's code ahead on other cores: each run records which methods it compiled in
/// its first moments, and the next run of the same kind compiles them in the background, in that order, before
/// the main thread asks for them. The record lives in the data folder, whose lock makes this the only run writing
/// it. A natively compiled build compiles nothing at run time, and this does nothing there.
/// </summary>
internal static class StartupCompilation
{
    public static void Record(PlatformLog log, string dataFolder, string scene, bool headless)
    {
        try
        {
            string folder = Path.Combine(dataFolder, "startup");
            string file = $"{scene}{(headless ? "-headless" : "")}.jit";
            // The runtime writes the record itself, following links, so a link in its place turns the record off.
            if (Directory.CreateDirectory(folder).LinkTarget is not null || new FileInfo(Path.Combine(folder, file)).LinkTarget is not null)
            {
                log.Debug("Start-up compiles on the main thread only: its record's place in the data folder is a link.");
                return;
            }
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Debug($"Start-up compiles on the main thread only: {e.Message}");
        }
    }
}
