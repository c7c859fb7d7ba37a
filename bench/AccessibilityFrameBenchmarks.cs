using BenchmarkDotNet.Attributes;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Bench;

/// <summary>
/// A frame of the real game headless, Level 1 in play, with every accessibility choice on and the keys holding the
/// handle (the focus ring following it, the drag pointer driving the control, the larger interface and handles),
/// against the same frame with the choices off and a finger holding the handle and swaying the same way. Once warm,
/// neither may allocate.
/// </summary>
[MemoryDiagnoser]
public class AccessibilityFrameBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int SwayFrames = 10;
    private Platform plain = null!, accessible = null!;
    private string plainFolder = null!, accessibleFolder = null!;
    private int frame, plainFrame;

    [GlobalSetup]
    public void Setup()
    {
        (plain, plainFolder) = Start();
        (accessible, accessibleFolder) = Start();
        var options = AccessibilityOptions.In(accessible)!;
        options.LargeHandles = options.LargerText = options.ReducedMotion = options.Captions = true;
        var keys = accessible.ScriptedInput!;
        keys.PressKey(Key.Tab);
        accessible.Step(Frame);
        var handle = plain.Scene.FindFirst<Circle>()!;
        var at = plain.Module<CameraSystem>().Main!.WorldToScreenPoint(handle.Transform.Position);
        plain.ScriptedInput!.Press(new System.Numerics.Vector2(at.X, at.Y));
        plain.Step(Frame);
        // Warm both the way they are measured.
        for (int i = 0; i < 200; i++)
        {
            PlainFrame();
            AccessibleFrame();
        }
        var level = accessible.Scene.FindFirst<StateGameController>()!.CurrentSession!.LevelController.GetComponent<Level>()!;
        if (DragPointer.In(accessible)?.HeldByKeys != true || !handle.IsHeld || level.gameState != Level.GameState.Playing)
            throw new InvalidOperationException("The keys should hold Level 1's handle in play.");
    }

    private static (Platform, string) Start()
    {
        var folder = Directory.CreateTempSubdirectory("a11y-bench-").FullName;
        var platform = new Platform(new PlatformOptions { DataFolder = folder, LogToConsole = false });
        GameApp.LoadGame(platform);
        // Past the opening, so the handle shows.
        for (int i = 0; i < 60 * 10; i++) platform.Step(Frame);
        return (platform, folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        plain.Dispose();
        accessible.Dispose();
        Directory.Delete(plainFolder, recursive: true);
        Directory.Delete(accessibleFolder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    [MaxAllocatedBytes(0)]
    public int PlainFrame()
    {
        bool right = plainFrame++ / SwayFrames % 2 == 0;
        plain.ScriptedInput!.MoveBy(new System.Numerics.Vector2((right ? 1f : -1f) * KeyboardPlay.PointerSpeed * plain.ScreenWidth * Frame, 0f));
        plain.Step(Frame);
        return plain.Time.FrameCount;
    }

    /// <summary>The arrows sway the held handle to and fro, so the level is never won.</summary>
    [Benchmark]
    [MaxRatio(1.1)]
    [MaxAllocatedBytes(0)]
    public int AccessibleFrame()
    {
        var keys = accessible.ScriptedInput!;
        if (frame % SwayFrames == 0)
        {
            bool right = frame / SwayFrames % 2 == 0;
            keys.HoldKey(right ? Key.Left : Key.Right, false);
            keys.HoldKey(right ? Key.Right : Key.Left, true);
        }
        frame++;
        accessible.Step(Frame);
        return accessible.Time.FrameCount;
    }
}
