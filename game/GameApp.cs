using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Sets up the platform from the command line, builds the game scene and runs the frame loop.</summary>
public static class GameApp
{
    public const string Title = "Sweet Nudge";
    public const string DataFolderName = "SweetNudge";
    public const float FrameSeconds = 1f / 60f;

    public static int Run(GameOptions options)
    {
        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(DataFolderName, options.DataDir);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot use the data folder: {e.Message}");
            return 2;
        }

        using var platform = new Platform(new PlatformOptions { DataFolder = dataFolder });
        WarnAboutUnavailableOptions(platform.Log, options);
        if (options.ResetProgress) ResetProgress(platform.Preferences);
        platform.LoadScene(DemoScene.Build);

        var stop = new StopCondition(options.Seconds, options.Frames);
        IFrameClock clock = options.Headless ? new FixedFrameClock(FrameSeconds) : new PacedFrameClock(FrameSeconds);
        while (!platform.QuitRequested && !stop.Reached(platform.Time))
            platform.Step(clock.NextFrame());
        return 0;
    }

    private static void ResetProgress(PreferenceStore preferences)
    {
        preferences.DeleteKey(ProgressKeys.ReachedLevel);
        preferences.Flush();
    }

    private static void WarnAboutUnavailableOptions(PlatformLog log, GameOptions options)
    {
        if (!options.Headless) log.Warning("This build has no window yet; running the frame loop in real time without drawing.");
        if (options.Screenshots.Count > 0) log.Warning("--screenshot needs the window, which this build does not have yet; ignored.");
        if (options.Autoplay.Count > 0 || options.Levels is not null) log.Warning("--autoplay and --levels need the levels, which this build does not have yet; ignored.");
    }
}
