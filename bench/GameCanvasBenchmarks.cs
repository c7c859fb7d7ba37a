using BenchmarkDotNet.Attributes;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Bench;

/// <summary>
/// The UI's work in one frame of the real game, a level in play: the UI system's input and late phases (layout
/// passes, the hit test under the pointer) and every canvas's draw list, as the window builds it. The baseline is
/// the draw lists alone, which no layout change touches. <see cref="UiFrameAfterAMove"/> first nudges the drag
/// hint's finger, as the hint does in every frame it shows, so the layout and the hit test have work to do.
/// </summary>
[MemoryDiagnoser]
public class GameCanvasBenchmarks
{
    private Platform platform = null!;
    private UISystem ui = null!;
    private string dataFolder = null!;
    private readonly List<UIDrawItem> items = new();
    private RectTransform finger = null!;
    private float nudge = 1f;

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Directory.CreateTempSubdirectory("ui-bench-").FullName;
        platform = new Platform(new PlatformOptions { DataFolder = dataFolder, LogToConsole = false });
        GameApp.LoadGame(platform);
        for (int i = 0; i < 300; i++) platform.Step(1f / 60f);
        ui = platform.Module<UISystem>();
        var hint = ui.Canvases.First(c => c.Name == "Hint UI").RectTransform;
        finger = hint.SceneObject.GetComponentInChildren<Image>(includeInactive: true)!.RectTransform;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        platform.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int DrawListsOnly() => DrawLists();

    [Benchmark]
    public int UiFrame()
    {
        ui.OnInput();
        ui.OnLateFrame();
        return DrawLists();
    }

    [Benchmark]
    public int UiFrameAfterAMove()
    {
        nudge = -nudge;
        finger.AnchoredPosition += new System.Numerics.Vector2(nudge, 0f);
        return UiFrame();
    }

    private int DrawLists()
    {
        int n = 0;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].GetDrawList(items);
            n += items.Count;
        }
        return n;
    }
}
