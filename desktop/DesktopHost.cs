using System.Numerics;
using Quillfern.Engine;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>How the window is set up and when the run ends.</summary>
public sealed class DesktopOptions
{
    public string Title { get; init; } = "Quillfern";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public IReadOnlyList<ScreenshotAt> Screenshots { get; init; } = [];
    /// <summary>Frames per second the loop is held to, with vertical sync where available; 0 runs uncapped.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>When the run ends by itself; by default it runs until the window closes.</summary>
    public RunLimit Limit { get; init; } = RunLimit.None;

    /// <summary>Keeps the window's size and place in the preference store and opens it there again (fitted to the screen).</summary>
    public bool RememberPlacement { get; init; }

    /// <summary>The window's icon as a PNG file's bytes; the system's default icon when null.</summary>
    public byte[]? IconPng { get; init; }

    /// <summary>Marks the window's start-up stages, up to the first frame drawn; none when null.</summary>
    public StartupTrace? Trace { get; init; }

    /// <summary>
    /// Logs at debug level, once this much real time has passed, what the busiest frame so far drew (meshes,
    /// triangles, UI shapes, text lines); never when null.
    /// </summary>
    public float? LogDrawnAfterSeconds { get; init; }

    /// <summary>Smooths the picture's edges before it is shown or saved (see <see cref="AntialiasPass"/>).</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>A recording to play: each frame then takes its time step, focus and screen size from it, and the window closes when it ends.</summary>
    public ReplayInput? Replay { get; init; }
}

/// <summary>
/// Opens the native window and runs the platform in it: real frame time, the picture kept at the window's
/// starting aspect with bars on any window size, input from mouse, touch and keyboard, and screenshots.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly Platform platform;
    private readonly DesktopOptions options;
    private readonly DesktopInput? input;
    private readonly List<IFrameRenderer> renderers = new();
    private readonly ScreenshotQueue screenshots;
    private readonly DrawFigures figures = new();
    private bool drawnLogged;
    private int framesDrawn;
    private TextPainter? text;
    private DesktopAudio? audio;

    /// <summary>Whether sound reaches a device: false before <see cref="Open"/> and where there is none.</summary>
    public bool PlaysSound => audio?.IsReady == true;
    private AntialiasPass? antialias;
    private readonly SmoothingMask smoothingMask = new();
    private RenderTexture2D picture;
    private Letterbox box;
    private bool open;
    private int appliedFrameRate = -1;

    /// <param name="input">
    /// The input source the platform was created with: the window's own (<see cref="CreateInput"/>), or another
    /// source such as a script, in which case the window's mouse and keys are not read.
    /// </param>
    public DesktopHost(Platform platform, DesktopOptions options, IInputSource input)
    {
        this.platform = platform;
        this.options = options;
        this.input = input as DesktopInput;
        screenshots = new ScreenshotQueue(options.Screenshots);
        Antialiasing = options.Antialiasing;
    }

    /// <summary>Whether frames are smoothed now; starts as the options say (a benchmark turns it off to weigh it).</summary>
    public bool Antialiasing { get; set; }

    /// <summary>The input source to give the platform before the window opens.</summary>
    public static IInputSource CreateInput() => new DesktopInput();

    /// <summary>Opens the window; throws when no display can be opened.</summary>
    public void Open()
    {
        // The window library crashes the process instead of failing when there is no display to open.
        if (WindowProblem() is { } problem) throw new InvalidOperationException(problem);
        bool soundMayPlay = !SoundOutput.PlainlyAbsent();
        NativeMessages.RouteTo(platform.Log, soundMayPlay);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.TargetFps > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is a display available?).");
        open = true;
        if (X11Display.Applies)
            X11Display.OnConnectionLost(() => platform.Log.Error("The display went away during play (the connection to the X server was lost); the game stops."));
        Raylib.SetExitKey(KeyboardKey.Null);
        input?.HookWindow(platform.Log);
        if (options.RememberPlacement) RestorePlacement();
        Raylib.SetTargetFPS(options.TargetFps);
        UpdateLayout();
        SetIcon();
        options.Trace?.Mark("window opened");

        text = new TextPainter(platform.Log);
        // A platform that lays its texts out with its own fonts keeps them; otherwise layout measures the system font.
        var ui = platform.Module<UISystem>();
        if (ui.TextMeasurer is MonospaceTextMeasurer) ui.TextMeasurer = text;
        options.Trace?.Mark("font loaded");
        var marks = new SilhouetteMarks(smoothingMask);
        var sceneRenderer = new SceneRenderer(platform, figures, marks);
        renderers.Add(sceneRenderer);
        renderers.Add(new UiRenderer(platform, text, sceneRenderer, figures, marks));
        renderers.Add(new UiRenderer(platform, text, scene: null, figures, marks));
        options.Trace?.Mark("renderers and lighting shader made");
        audio = new DesktopAudio(platform, soundMayPlay);
        options.Trace?.Mark("audio device opened");
        NativeMessages.OnlyProblems();
        if (options.Antialiasing)
        {
            antialias = new AntialiasPass();
            if (!antialias.IsValid)
            {
                platform.Log.Warning("The anti-aliasing shader did not compile; the picture is shown unsmoothed.");
                antialias.Dispose();
                antialias = null;
            }
            options.Trace?.Mark("anti-aliasing shader made");
        }
    }

    private void SetIcon()
    {
        if (options.IconPng is not { Length: > 0 } png) return;
        var image = Raylib.LoadImageFromMemory(".png", png);
        if (image.Width == 0) { platform.Log.Warning("The window icon is not a readable PNG; the system's icon is shown."); return; }
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Runs frames until the window closes, the game quits or the stop condition is reached.</summary>
    public void Run()
    {
        if (!open) Open();
        while (!Raylib.WindowShouldClose() && !platform.QuitRequested && !options.Limit.Reached(platform.Time) && options.Replay is not { Finished: true })
            Frame(Raylib.GetFrameTime());
        // Screenshots asked for beyond the end are taken from the last frame, so none is silently lost.
        while (screenshots.TryTake(double.MaxValue, out var late)) Save(late);
    }

    /// <summary>
    /// Null when a window can be opened here; else why not, in one sentence. On Linux this opens the display once to
    /// find out; other systems always have one.
    /// </summary>
    public static string? WindowProblem() => X11Display.Applies ? X11Display.Problem() : null;

    /// <summary>One frame: follow the window's size, step the platform, play its sound and draw it.</summary>
    public void Frame(float seconds)
    {
        if (!open) Open();
        if (framesDrawn == 1) ReleaseStartupGarbage();
        platform.SetFocus(Raylib.IsWindowFocused());
        UpdateLayout();
        if (options.Replay is { } replay)
        {
            seconds = replay.NextSeconds;
            replay.ApplyScreen(platform);
        }
        platform.Step(seconds);
        ApplyFrameRateRequest();
        audio!.Update();
        DrawFrame();
        LogDrawnOnce();
        if (options.Trace is { Finished: false } trace) trace.Finish("first frame drawn");
        if (framesDrawn < 2) framesDrawn++;
    }

    // Building the scene and drawing its first frame leave megabytes of garbage that no collection has reached, and
    // a plain collection would keep its pages for later allocations that a steady frame never makes. One compacting
    // collection that also hands the free pages back, and the same for the C heap, as the second frame begins: the
    // first is already on screen, and a run of one frame never pays for it.
    private void ReleaseStartupGarbage()
    {
        long before = Environment.WorkingSet;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        var took = System.Diagnostics.Stopwatch.GetElapsedTime(started);
        platform.Log.Debug($"Start-up's garbage collected and free native pages handed back in {took.TotalMilliseconds:0.0} ms: the managed heap holds {GC.GetGCMemoryInfo().HeapSizeBytes / 1024} KB, " +
            $"resident memory {before / (1024 * 1024)} MiB before, {Environment.WorkingSet / (1024 * 1024)} MiB after.");
    }

    private void LogDrawnOnce()
    {
        if (drawnLogged || options.LogDrawnAfterSeconds is not float after || platform.Time.RealTime < after) return;
        drawnLogged = true;
        platform.Log.Debug(figures.Describe(after));
    }

    // A frame rate the game asks for replaces the one the window opened with.
    private void ApplyFrameRateRequest()
    {
        int asked = platform.Display.TargetFrameRate;
        if (asked == appliedFrameRate) return;
        appliedFrameRate = asked;
        Raylib.SetTargetFPS(asked > 0 ? asked : options.TargetFps);
    }

    private void UpdateLayout()
    {
        var next = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), options.Width, options.Height);
        if (next == box && picture.Id != 0) return;
        box = next;
        if (input is not null) input.Picture = box;
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        picture = Raylib.LoadRenderTexture(box.Width, box.Height);
        platform.SetScreenSize(box.Width, box.Height);
    }

    private void DrawFrame()
    {
        smoothingMask.Clear(box.Width, box.Height, Smoothing is not null);
        Raylib.BeginTextureMode(picture);
        // The scene renderer clears the picture to the camera's colour.
        figures.BeginFrame();
        foreach (var r in renderers) r.Draw(box.Width, box.Height);
        figures.EndFrame();
        Raylib.EndTextureMode();
        smoothingMask.Finish();

        while (screenshots.TryTake(platform.Time.RealTime, out var shot)) Save(shot);

        Raylib.BeginDrawing();
        bool bars = box.Width != Raylib.GetScreenWidth() || box.Height != Raylib.GetScreenHeight();
        if (bars) Raylib.ClearBackground(new Color(12, 12, 16, 255));
        var at = new Vector2(box.X, box.Y);
        // The smoothing runs in the one pass that shows the picture, so it adds no pass of its own.
        if (Smoothing is { } smoothing) smoothing.Show(picture, at, smoothingMask.Areas, smoothingMask.PlainAreas);
        else AntialiasPass.ShowAsDrawn(picture, at);
        Raylib.EndDrawing();
    }

    private void Save(ScreenshotAt shot)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(shot.File));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // A saved picture is what the window shows: smoothed the same way, in a pass of its own.
            var saved = Smoothing is { } smoothing ? smoothing.Apply(picture, smoothingMask.Areas, smoothingMask.PlainAreas) : picture;
            var image = Raylib.LoadImageFromTexture(saved.Texture);
            Raylib.ImageFlipVertical(ref image);
            // The picture's alpha only records what was blended into it; a saved picture is opaque, as shown.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok = Raylib.ExportImage(image, shot.File);
            Raylib.UnloadImage(image);
            if (ok) platform.Log.Info($"Screenshot at {platform.Time.RealTime:0.00} s written to {shot.File}");
            else ScreenshotFailed($"Could not write screenshot {shot.File}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            ScreenshotFailed($"Could not write screenshot {shot.File}: {e.Message}");
        }
    }

    /// <summary>How many screenshots could not be written when their time came.</summary>
    public int FailedScreenshots { get; private set; }

    private void ScreenshotFailed(string message)
    {
        FailedScreenshots++;
        platform.Log.Error(message);
    }

    private AntialiasPass? Smoothing => Antialiasing ? antialias : null;

    private void RestorePlacement()
    {
        if (WindowPlacement.Load(platform.Preferences) is not { } saved) return;
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        int ox = (int)origin.X, oy = (int)origin.Y;
        var fitted = (saved with { X = saved.X - ox, Y = saved.Y - oy }).ClampTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(fitted.X + ox, fitted.Y + oy);
    }

    private void SavePlacement()
    {
        var at = Raylib.GetWindowPosition();
        new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Save(platform.Preferences);
    }

    public void Dispose()
    {
        if (open && options.RememberPlacement) SavePlacement();
        foreach (var r in renderers) r.Dispose();
        renderers.Clear();
        audio?.Dispose();
        text?.Dispose();
        antialias?.Dispose();
        if (!open) return;
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        WindowEventHooks.Uninstall();
        Raylib.CloseWindow();
        NativeMessages.Release(platform.Log);
        open = false;
    }
}
