using System.Runtime.CompilerServices;

namespace Quillfern.Engine;

/// <summary>
/// One running engine: the scene, the frame clock, input, routines, the log, the preference store,
/// resources and the feature modules. <see cref="Step"/> advances it by one frame.
/// </summary>
public sealed class Platform : IDisposable
{
    private readonly List<PlatformModule> modules = new();
    // Phases walk this array; a module made during a phase joins from the next phase on, never twice.
    private PlatformModule[] moduleArray = [];
    // Indexed by ModuleSlot<T>.Index: the module FindModule<T> last found.
    private PlatformModule?[] moduleBySlot = [];
    private Action<Scene>? pendingSceneLoad;
    private readonly DataFolderLock? folderLock;
    private readonly PreferenceWriteSchedule preferenceWrites;
    private bool disposed;

    /// <exception cref="DataFolderInUseException">Another running platform uses the same data folder.</exception>
    public Platform(PlatformOptions? options = null)
    {
        options ??= new PlatformOptions();
        Options = options;
        Log = new PlatformLog(options.LogToConsole);
        DataFolder = options.DataFolder;
        if (options.DataFolder is not null)
        {
            Directory.CreateDirectory(options.DataFolder);
            // Before anything is opened: a second copy must not even move the first one's log aside.
            folderLock = DataFolderLock.Acquire(options.DataFolder);
            try
            {
                Log.OpenFile(Path.Combine(options.DataFolder, PlatformLog.FileName));
                if (folderLock.Problem is { } unlocked)
                    Log.Warning($"Cannot lock the data folder '{options.DataFolder}' ({unlocked}); another copy using it would not be noticed.");
                else if (AtomicFile.RemoveLeftovers(options.DataFolder) is > 0 and var removed)
                    Log.Debug($"Removed {removed} temporary file(s) left by writes cut short before their rename.");
                Preferences = new PreferenceStore(Path.Combine(options.DataFolder, PreferenceStore.DefaultFileName), Log);
            }
            catch
            {
                Log.Dispose();
                folderLock.Dispose();
                throw;
            }
        }
        else
        {
            Preferences = PreferenceStore.InMemory(Log);
        }
        preferenceWrites = new PreferenceWriteSchedule(Preferences);
        ScriptedInput = options.Input as ScriptedInput ?? (options.Input is null ? new ScriptedInput() : null);
        Input.Source = options.Input ?? ScriptedInput;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Scene = new Scene(this);
        Routines = new RoutineScheduler(this);
        // Every platform routes pointer presses to colliders; nothing else makes this module on the side.
        Module<ColliderPointerInput>();
    }

    public PlatformOptions Options { get; }
    public Scene Scene { get; }
    public FrameTime Time { get; } = new();
    public InputState Input { get; } = new();
    /// <summary>The scripted input source when the platform made one or was given one; else null.</summary>
    public ScriptedInput? ScriptedInput { get; }
    public RoutineScheduler Routines { get; }
    public PlatformLog Log { get; }

    /// <summary>The folder preferences, the log and caches are kept in; null when the platform keeps nothing.</summary>
    public string? DataFolder { get; }
    public PreferenceStore Preferences { get; }
    public ResourceRegistry Resources { get; } = new();
    public RandomSource Random { get; } = new();
    public DisplayRate Display { get; } = new();

    /// <summary>
    /// Changes whenever something UI layout reads may have changed (rect settings, scales, parents, components,
    /// canvas settings, the screen size), so rect transforms can keep their resolved rects until it moves.
    /// </summary>
    internal int LayoutStamp;

    /// <summary>
    /// Changes whenever something the pointer's hit test reads changed that layout does not: raycast targets,
    /// graphics and canvas groups switched on or off, groups' pointer blocking, canvases' sort order and which are live.
    /// </summary>
    internal int HitStamp;

    /// <summary>
    /// Changes whenever the tree the UI walks changed: components added or removed, objects reparented, reordered,
    /// switched on or off or destroyed, masks switched, a canvas's render mode. Each is a layout change as well; a
    /// rect or a transform that only moved leaves this stamp alone, so the pointer's target list outlives it.
    /// </summary>
    internal int TreeStamp;

    internal void TreeChanged()
    {
        TreeStamp++;
        LayoutStamp++;
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>
    /// True when running as an editing tool rather than a game. The engine's own destroy stays deferred to the end of
    /// the frame either way; code with an editing-time path (a level asset's unload, filling authored fields) reads it.
    /// </summary>
    public bool IsEditing { get; set; }

    // Set from a signal handler's thread as well as the game's.
    private volatile bool quitRequested;

    public bool QuitRequested => quitRequested;

    /// <summary>True once shut down; what it ran must not be used any more.</summary>
    public bool IsDisposed => disposed;

    public void Quit() => quitRequested = true;

    /// <summary>False while the window is in the background; a backend reports it, headless runs always have focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised when <see cref="HasFocus"/> changes, with the new value.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Called by a backend when its window gains or loses the focus.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        // The player may close or kill the game from the background.
        if (!focused) SavePreferencesNow();
        FocusChanged?.Invoke(focused);
    }

    private readonly List<IInputObserver> inputObservers = new();

    /// <summary>Lets <paramref name="observer"/> see every frame's input from the next step on, in the order added.</summary>
    public void AddInputObserver(IInputObserver observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (!inputObservers.Contains(observer)) inputObservers.Add(observer);
    }

    public void RemoveInputObserver(IInputObserver observer) => inputObservers.Remove(observer);

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Screen size must be positive.");
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width;
        ScreenHeight = height;
        LayoutStamp++;
    }

    /// <summary>The module of type <typeparamref name="T"/>, created on first use.</summary>
    public T Module<T>() where T : PlatformModule, new()
    {
        if (FindModule<T>() is { } found) return found;
        var m = new T { Platform = this };
        int at = modules.Count;
        while (at > 0 && modules[at - 1].Order > m.Order) at--;
        modules.Insert(at, m);
        moduleArray = modules.ToArray();
        // A new module may come before the one a base type found so far.
        Array.Clear(moduleBySlot);
        m.OnAdded();
        return m;
    }

    /// <summary>The module of type <typeparamref name="T"/> if one exists.</summary>
    public T? FindModule<T>() where T : PlatformModule
    {
        // Components and UI look modules up many times a frame; the first answer is kept until a module is added.
        int slot = ModuleSlot<T>.Index;
        if (slot < moduleBySlot.Length && moduleBySlot[slot] is { } known) return Unsafe.As<T>(known);
        for (int i = 0; i < modules.Count; i++)
        {
            if (modules[i] is not T found) continue;
            if (slot >= moduleBySlot.Length) Array.Resize(ref moduleBySlot, Math.Max(slot + 1, moduleBySlot.Length * 2));
            moduleBySlot[slot] = found;
            return found;
        }
        return null;
    }

    /// <summary>
    /// Replaces the scene's content at the end of this frame (at once before the first frame): every object not
    /// marked to survive scene loads is destroyed, then <paramref name="build"/> makes the new content.
    /// </summary>
    public void LoadScene(Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (Time.FrameCount == 0 && !stepping) { ApplySceneLoad(build); return; }
        pendingSceneLoad = build;
    }

    private bool stepping;

    /// <summary>
    /// Runs one frame of <paramref name="frameSeconds"/> unscaled seconds, in this order:
    /// input (then modules' input phase: remote settings, UI, pointer on colliders); physics steps, each running
    /// components' physics-step callbacks, the modules' physics (simulation and its reports) and the routines
    /// waiting for that step; first-frame callbacks; per-frame callbacks; routines; modules' after-update phase
    /// (tweens, animation, rendering's particles); after-update callbacks; modules' late phase (UI layout groups,
    /// cameras); end-of-frame destruction and scene loads; modules' end-of-frame phase (audio); changed preferences
    /// written to disk (at most once per quarter second; see <see cref="SavePreferencesNow"/>). Within a phase modules run by their <see cref="ModuleOrder"/> number, one per module.
    /// </summary>
    public void Step(float frameSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        stepping = true;
        try
        {
            Time.BeginFrame(frameSeconds);

            Input.Sample();
            for (int i = 0; i < inputObservers.Count; i++) inputObservers[i].OnInputSampled(this, frameSeconds);
            RunModules(static m => m.OnInput());

            Scene.FlushStarts();
            int steps = Time.TakePhysicsSteps();
            for (int i = 0; i < steps; i++)
            {
                Time.BeginPhysicsStep();
                Scene.RunPhysicsSteps();
                RunModules(static m => m.OnPhysicsStep());
                Routines.RunPhysicsStep();
                Time.EndPhysicsStep();
            }

            Scene.FlushStarts();
            Scene.RunUpdates();
            Routines.RunFrame();
            RunModules(static m => m.OnAfterUpdate());
            Scene.RunLateUpdates();
            RunModules(static m => m.OnLateFrame());

            Scene.FlushDestroys();
            if (pendingSceneLoad is { } load)
            {
                pendingSceneLoad = null;
                ApplySceneLoad(load);
            }
            RunModules(static m => m.OnEndOfFrame());
            preferenceWrites.EndOfFrame(Time.RealTime);
        }
        finally
        {
            stepping = false;
            Time.InPhysicsStep = false;
        }
    }

    /// <summary>Runs frames of a fixed length until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds, float frameSeconds = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Logs an error raised by a component's callback or routine, with the object's name and the stack.</summary>
    internal void ReportError(Component c, string where, Exception e)
    {
        string objectName = c.SceneObject?.Name ?? "?";
        Log.Error($"{e.GetType().Name} in '{objectName}' ({c.GetType().Name}) {where}: {e.Message}", e);
    }

    private void ApplySceneLoad(Action<Scene> build)
    {
        SavePreferencesNow();
        Scene.Clear();
        Scene.Build(s => { build(s); return 0; });
    }

    private void RunModules(Action<PlatformModule> phase)
    {
        var snapshot = moduleArray;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                phase(snapshot[i]);
            }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name} in module {snapshot[i].GetType().Name}: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// Writes changed preferences now rather than at a later frame's end; for what a crash must not lose (progress).
    /// False if the write failed: the store keeps the values, logs once and retries.
    /// </summary>
    public bool SavePreferencesNow() => preferenceWrites.WriteNow(Time.RealTime);

    /// <summary>Writes preferences, lets modules shut down and closes the log.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        RunModules(static m => m.OnShutdown());
        SavePreferencesNow();
        Log.Dispose();
        folderLock?.Dispose();
    }
}
