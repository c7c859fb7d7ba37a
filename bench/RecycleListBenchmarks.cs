/*
 * Scrolls a recycling list by a fixed step per frame and compares two list lengths. Each benchmark
 * has its own targeted setup, which builds the platform, canvas and list with its row count and
 * then runs the scroll until it is warm. Both benchmarks call OneFrame, which derives the position
 * from a running frame counter, so measured frames continue the sweep that the setup began. Rows
 * supplies the two row templates and colours the views.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillfern.Engine;

namespace Quillfern.Bench;

/// <summary>
/// A frame of a recycling list scrolling back and forth over the same 200 rows, binding and releasing views as it
/// goes, in a list of 1,000 rows and in one of 100,000: the longer list must cost the same and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RecycleListBenchmarks
{
    private const float Frame = 1f / 60f;
    private const float Sweep = 20_000f, Step = 40f;
    private Platform platform = null!;
    private RecycleListView list = null!;
    private int frame;

    [GlobalSetup(Target = nameof(ThousandRows))]
    public void SetupThousand() => Setup(1_000);

    [GlobalSetup(Target = nameof(HundredThousandRows))]
    public void SetupHundredThousand() => Setup(100_000);

    private void Setup(int rows)
    {
        platform = new Platform(new PlatformOptions { LogToConsole = false });
        platform.SetScreenSize(1080, 1920);
        var canvas = platform.Scene.CreateObject("canvas").AddComponent<Canvas>();
        var rect = UIFactory.Element(canvas, "list", new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 1400f));
        rect.AddComponent<RectMask>();
        UIFactory.Image(rect, Vector4.One);
        list = rect.AddComponent<RecycleListView>();
        list.topRecycleDelayOffset = 120f;
        list.botRecycleDelayOffset = 120f;
        list.Init(new Rows());
        var data = new object[rows];
        // Each number is boxed once here, so the handler's casts only unbox and add no allocation
        // to a measured frame.
        for (int i = 0; i < rows; i++) data[i] = i;
        list.AppendData(data);
        // One whole sweep there and back measures every row it passes and fills the pool.
        for (int i = 0; i < 2 * (int)(Sweep / Step) + 10; i++) OneFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => platform.Dispose();

    [Benchmark(Baseline = true)]
    [MaxAllocatedBytes(0)]
    public float ThousandRows() => OneFrame();

    [Benchmark]
    [MaxRatio(1.1)]
    [MaxAllocatedBytes(0)]
    public float HundredThousandRows() => OneFrame();

    private float OneFrame()
    {
        // 20,000 / 40 gives 500 steps each way. Frame 499 sits at 19,960, frame 500 at 20,000,
        // frame 501 at 19,960 again, and frame 999 at 40 before the next cycle starts at 0.
        int cycle = (int)(Sweep / Step);
        int at = frame++ % (2 * cycle);
        list.Position = Step * (at < cycle ? at : 2 * cycle - at);
        platform.Step(Frame);
        return list.Position;
    }

    private sealed class Rows : RecycleListView.IHandler
    {
        private readonly ObjectTemplate<RectTransform> row = new("row", scene => Row(scene, 100f));
        private readonly ObjectTemplate<RectTransform> tall = new("tall", scene => Row(scene, 180f));

        /// <summary>
        /// Rows 4, 9, 14 and so on take the tall template, so the list has to cope with mixed
        /// heights of 100 and 180.
        /// </summary>
        public ObjectTemplate<RectTransform> GetPrefab(object data) => (int)data % 5 == 4 ? tall : row;

        /// <summary>
        /// Sets the colour for even and odd rows alike, because a reused view still carries the
        /// colour of the row it showed before.
        /// </summary>
        public void UpdateView(object data, SceneObject holder) =>
            holder.GetComponent<Image>()!.Color = (int)data % 2 == 0 ? Vector4.One : new Vector4(1f, 0.9f, 0.9f, 1f);

        /// <summary>
        /// The Image added here is what UpdateView looks up without a null check, so both templates
        /// must keep it.
        /// </summary>
        private static RectTransform Row(Scene scene, float height)
        {
            var rt = scene.CreateObject("row").AddComponent<RectTransform>();
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(1f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            rt.SizeDelta = new Vector2(-20f, height);
            rt.AddComponent<Image>();
            return rt;
        }
    }
}
