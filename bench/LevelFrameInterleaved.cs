using System.Diagnostics;
using System.Globalization;

namespace Quillfern.Bench;

/// <summary>
/// The level frame against the bare loop (see <see cref="LevelFrameBenchmarks"/>) taken in turn, 20 frames of each
/// kind per block, in one process and one window: a change in the machine's load then moves all alike, which cases
/// run one after another cannot promise. Reports per level the median ratio of the blocks with its quartiles, and
/// the unsmoothed frame's median beside it (the difference is the filter's cost), and fails when a smoothed median
/// is over the level frame's target. Needs a display.
/// </summary>
internal static class LevelFrameInterleaved
{
    public const int DefaultBlocks = 100;
    private const int FramesPerBlock = 20;
    private const double Target = 1.1;

    /// <param name="levels">The levels to take, 1 to 4.</param>
    public static int Run(int blocks, ReadOnlySpan<int> levels, TextWriter output)
    {
        bool met = true;
        var ratios = new double[blocks];
        var unsmoothedRatios = new double[blocks];
        var clock = new Stopwatch();
        foreach (int level in levels)
        {
            using var scene = new LevelScene(level);
            for (int i = 0; i < 6 * FramesPerBlock; i++) { scene.DrawBare(); scene.Frame(smoothed: true); }
            for (int b = 0; b < blocks; b++)
            {
                double bare = Time(clock, scene, static s => s.DrawBare());
                ratios[b] = Time(clock, scene, static s => s.Frame(smoothed: true)) / bare;
                unsmoothedRatios[b] = Time(clock, scene, static s => s.Frame(smoothed: false)) / bare;
            }
            Array.Sort(ratios);
            Array.Sort(unsmoothedRatios);
            double median = ratios[blocks / 2];
            met &= median <= Target;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Level {level}: {median:0.000} x the bare loop (quartiles {ratios[blocks / 4]:0.000} to {ratios[blocks * 3 / 4]:0.000}, {blocks} blocks), unsmoothed {unsmoothedRatios[blocks / 2]:0.000} x{(median <= Target ? "" : $" MISSED, at most {Target}")}"));
        }
        return met ? 0 : 1;
    }

    private static double Time(Stopwatch clock, LevelScene scene, Action<LevelScene> frame)
    {
        clock.Restart();
        for (int i = 0; i < FramesPerBlock; i++) frame(scene);
        return clock.Elapsed.TotalMilliseconds;
    }
}
