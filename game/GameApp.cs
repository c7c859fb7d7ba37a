using System.Globalization;
using Quillfern.Desktop;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Sets up the platform from the command line, builds the game scene and runs the frame loop.</summary>
public static class GameApp
{
    public const string Title = "Sweet Nudge";
    public const string DataFolderName = "SweetNudge";
    public const float FrameSeconds = 1f / 60f;

    /// <param name="levelReport">Where the level report's lines go; the console unless given.</param>
    /// <param name="trace">Times start-up stage by stage into the log at debug level; one is made when not given.</param>
    /// <param name="compileAhead">
    /// When this run is the process's own (not a test's or a benchmark's): start-up's code is compiled ahead on other
    /// cores from what the last run recorded (<see cref="StartupCompilation"/>).
    /// </param>
    public static int Run(GameOptions options, TextWriter? levelReport = null, StartupTrace? trace = null, bool compileAhead = false)
    {
        trace ??= new StartupTrace();
        // Known before anything starts, so a window that cannot open costs no loading and leaves no half-run behind.
        if (!options.Headless && DesktopHost.WindowProblem() is { } problem) return CannotOpenWindow(problem);

        SessionReplay? replay = null;
        if (options.Replay is { } recording)
        {
            try
            {
                replay = SessionReplay.Open(recording);
            }
            catch (InputRecordingException e)
            {
                Console.Error.WriteLine($"cannot replay '{recording}': {e.Message}");
                return 2;
            }
            foreach (string notice in replay.Notices()) Console.Error.WriteLine(notice);
        }
        using var replayScope = replay;

        string dataFolder;
        try
        {
            dataFolder = replay?.DataFolder ?? DataFolder.Resolve(DataFolderName, options.DataDir);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot use the data folder: {e.Message}");
            return 2;
        }

        // The built-in player types on a scripted source; a person uses the window's mouse and keys.
        bool autoplay = options.Autoplay.Count > 0 && options.Scene is null;
        IInputSource? input = replay?.Input ?? (options.Headless || autoplay ? null : DesktopHost.CreateInput());
        using var platform = OpenPlatform(dataFolder, input, replay?.Recording.Header);
        if (platform is null) return 1;
        using var stopSignals = new StopSignals(platform);
        // The first line says which build wrote the log; at debug level, so the console (and a level report) stays as it was.
        platform.Log.Debug($"{Title} {GameVersion.Text}");
        // A replay's errors are the recording's own; a session's are kept with the input that led to them.
        using var errorRecordings = replay is null ? ErrorRecordings.Start(platform) : null;
        trace.Attach(platform.Log);
        if (compileAhead) StartupCompilation.Record(platform.Log, dataFolder, options.Scene?.Name ?? "game", options.Headless);
        trace.Mark("platform made (data folder, preferences, log)");
        WarnAboutIgnoredOptions(platform.Log, options);

        if (options.Headless)
        {
            var report = LoadScene(platform, options, levelReport, trace, replay?.Language);
            using var headlessRecorder = StartRecording(platform, options, report);
            if (options.Record is not null && headlessRecorder is null) return 2;
            replay?.Watch(platform, report!);
            RunHeadless(platform, options, trace, replay?.Input);
            return replay is null ? 0 : ReportReplay(replay, levelReport);
        }
        using var host = new DesktopHost(platform, new DesktopOptions
        {
            Title = options.Scene is { } shown ? $"{Title}: {shown.Name} sandbox" : Title,
            Screenshots = options.Screenshots.Select(s => new ScreenshotAt(s.Seconds, s.File)).ToList(),
            Limit = new RunLimit(options.Seconds, options.Frames),
            RememberPlacement = true,
            Trace = trace,
            // The resident-memory benchmark's baseline draws as much as this line says, 5 s being when it measures.
            LogDrawnAfterSeconds = 5f,
            IconPng = GameIcon.Png(),
            Replay = replay?.Input,
        }, input ?? platform.ScriptedInput!);
        try
        {
            host.Open();
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            return CannotOpenWindow(e.Message);
        }
        // The sounds are read or made on workers while the scene is built, and only for a device that plays them:
        // headless or silent, nothing reads them, so they are never made.
        if (options.Scene is null && host.PlaysSound)
        {
            SoundCache.ReportProblems(platform.DataFolder, platform.Log);
            GameSounds.Preload(platform.DataFolder);
        }
        var levels = LoadScene(platform, options, levelReport, trace, replay?.Language);
        using var recorder = StartRecording(platform, options, levels);
        if (options.Record is not null && recorder is null) return 2;
        if (replay is not null && levels is not null) replay.Watch(platform, levels);
        host.Run();
        // A picture that was asked for and not written is a failed run, whatever else went well.
        if (host.FailedScreenshots > 0) return 1;
        return replay is null ? 0 : ReportReplay(replay, levelReport);
    }

    // Null, after one line on stderr, when the file cannot be made.
    private static SessionRecorder? StartRecording(Platform platform, GameOptions options, LevelReport? report)
    {
        if (options.Record is not { } file) return null;
        try
        {
            return SessionRecorder.Start(platform, file, report);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot record to '{file}': {e.Message}");
            return null;
        }
    }

    private static int ReportReplay(SessionReplay replay, TextWriter? output)
    {
        (output ?? Console.Out).WriteLine(replay.Summary());
        return replay.Matches ? 0 : 1;
    }

    /// <summary>The platform on <paramref name="dataFolder"/>; null, with one line on stderr, when another copy uses that folder.</summary>
    private static Platform? OpenPlatform(string dataFolder, IInputSource? input, RecordingHeader? replayed)
    {
        try
        {
            // A replay starts on the screen it was recorded on, so the first frame's layout is the recorded one.
            return replayed is null
                ? new Platform(new PlatformOptions { DataFolder = dataFolder, Input = input })
                : new Platform(new PlatformOptions { DataFolder = dataFolder, Input = input, ScreenWidth = replayed.ScreenWidth, ScreenHeight = replayed.ScreenHeight });
        }
        catch (DataFolderInUseException)
        {
            // Two copies on one folder would overwrite each other's progress; the second one does not start.
            Console.Error.WriteLine($"Another copy of {Title} is already running with the data folder '{dataFolder}'. " +
                "Close it first, or give this one its own folder with --data-dir.");
            return null;
        }
    }

    private static int CannotOpenWindow(string problem)
    {
        Console.Error.WriteLine($"Could not open the window: {problem} Use --headless with a limit, such as --headless --seconds 10, to run without a window.");
        return 1;
    }

    private static LevelReport? LoadScene(Platform platform, GameOptions options, TextWriter? levelReport, StartupTrace trace, Language? replayed)
    {
        // A replay speaks the language its session was played in, unless told otherwise.
        platform.Module<GameText>().UseFirst(options.Language ?? replayed, SystemLanguage.Find());
        if (options.Scene is { } sandbox)
        {
            platform.LoadScene(sandbox.Build);
            // A finger marker helps a recording of a sandbox as much as one of the game.
            if (options.FingerOverlay) FingerOverlay.Build(platform.Scene);
            trace.Mark("sandbox scene built");
            return null;
        }
        if (options.ResetProgress) ResetProgress(platform.Preferences);
        if (options.RemoteConfig is { } source) GameRemoteConfig.UseSource(platform.Module<RemoteSettings>(), source);
        LoadGame(platform);
        if (options.Tune) platform.Scene.FindFirst<TuningPanel>()?.Open();
        if (options.FingerOverlay) FingerOverlay.Build(platform.Scene);
        var report = RunTools.Add(platform, options.Levels ?? 0, options.Autoplay, levelReport);
        trace.Mark("game scene built");
        return report;
    }

    /// <summary>Registers the settings assets the game loads by path and loads the game scene with its levels.</summary>
    public static void LoadGame(Platform platform)
    {
        GameAnalytics.RegisterSettings(platform.Resources);
        GameRemoteConfig.RegisterSettings(platform.Resources);
        GameRemoteConfig.DeclareKeys(platform.Module<RemoteSettings>());
        // Layout measures with the carried fonts from the first frame, headless or not.
        var text = platform.Module<GameText>();
        text.Use(text.Language);
        platform.LoadScene(GameScene.Builder(LevelCatalog.Create()));
    }

    /// <summary>The same frame loop on a fixed 60 fps clock, as fast as it can.</summary>
    // A replay steps by the recorded frame times until its frames run out; otherwise a fixed 1/60 s.
    private static void RunHeadless(Platform platform, GameOptions options, StartupTrace trace, ReplayInput? replay)
    {
        var stop = new RunLimit(options.Seconds, options.Frames);
        while (!platform.QuitRequested && !stop.Reached(platform.Time) && replay is not { Finished: true })
        {
            if (replay is not null) replay.Step(platform);
            else platform.Step(FrameSeconds);
            if (!trace.Finished) trace.Finish("first frame stepped");
        }
        // The headless benchmark reads how much game time the run played from this line.
        platform.Log.Debug(string.Create(CultureInfo.InvariantCulture,
            $"headless run ended: {platform.Time.FrameCount} frames, {platform.Time.RealTime:0.000} s of game time"));
    }

    private static void ResetProgress(PreferenceStore preferences)
    {
        preferences.DeleteKey(Quillfern.StateGameController.PlayerAchievedLevelKey);
        preferences.Flush();
    }

    private static void WarnAboutIgnoredOptions(PlatformLog log, GameOptions options)
    {
        if (options.Scene is not null && (options.Autoplay.Count > 0 || options.Levels is not null || options.ResetProgress || options.RemoteConfig is not null || options.Tune))
            log.Warning("--autoplay, --levels, --reset-progress, --remote-config and --tune are for the game; ignored with --scene.");
    }
}
