using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillfern.Engine;

namespace Quillfern.Bench;

/// <summary>
/// A rect transform's screen rect 12 levels below its canvas against one directly on the canvas, and a text's
/// lines read again without a change against laying the same text out afresh, on one line and wrapped.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutBenchmarks
{
    private const int Depth = 12;
    private Platform platform = null!;
    private RectTransform shallow = null!, deep = null!;
    private Text text = null!;
    /// <summary>
    /// Kept between calls, so the fresh layout is not also charged for a new list each time.
    /// </summary>
    private readonly List<TextLine> lines = new();

    [GlobalSetup]
    public void Setup()
    {
        platform = new Platform(new PlatformOptions { LogToConsole = false });
        var canvas = platform.Scene.CreateObject("canvas").AddComponent<Canvas>();
        shallow = Element(canvas.SceneObject, "shallow");
        var parent = canvas.SceneObject;
        for (int i = 0; i < Depth; i++)
        {
            deep = Element(parent, $"level {i}");
            // Each new element becomes the next one's parent, so deep ends as the twelfth level.
            parent = deep.SceneObject;
        }
        text = deep.AddComponent<Text>();
        text.Content = "Let's take a picture together! She smiles, he leans in, and the phone goes click.";
        text.FontSize = 6f;
        platform.Step(1f / 60f);
    }

    private RectTransform Element(SceneObject parent, string name)
    {
        var rt = platform.Scene.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        // Anchors at the parent's opposite corners tie the element's size to its parent's, and the
        // negative delta takes 10 off each dimension. A rect therefore depends on every level
        // above it: the twelfth is 120 smaller than the canvas, the shallow one 10.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = new Vector2(-10f, -10f);
        return rt;
    }

    [GlobalCleanup]
    public void Cleanup() => platform.Dispose();

    [Benchmark(Baseline = true)]
    public Rect ShallowScreenRect() => shallow.ScreenRect;

    [Benchmark]
    [MaxRatio(1.5)]
    [MaxAllocatedBytes(0)]
    public Rect DeepScreenRect() => deep.ScreenRect;

    [Benchmark]
    public int TextLaidOutAfresh()
    {
        // Takes its content, font settings and width from the same text element, so both text
        // benchmarks concern the same lines; calling Break directly does the work even though
        // nothing changed.
        TextLayout.Break(text.Content, text.FontSize, text.Bold, text.Wrap, deep.LocalRect.Width, platform.Module<UISystem>().TextMeasurer, lines);
        return lines.Count;
    }

    /// <summary>The same text broken into five even lines of a narrow column, as a bubble or a title is.</summary>
    [Benchmark]
    public int WrappedTextLaidOutAfresh()
    {
        TextLayout.Break(text.Content, text.FontSize, text.Bold, text.Wrap, 60f, platform.Module<UISystem>().TextMeasurer, lines);
        return lines.Count;
    }

    [Benchmark]
    [MaxRatio(0.2, Of = nameof(TextLaidOutAfresh))]
    [MaxAllocatedBytes(0)]
    public int TextLinesUnchanged() => text.Lines.Count;
}
