using System.Diagnostics;
using System.Globalization;

namespace Quillfern.Bench;

/// <summary>
/// The level frame against the bare loop (see <see cref="LevelFrameBenchmarks"/>) taken in turn, 20 frames of each
/// per block, in one process and one window: a change in the machine's load then moves both alike, which cases run
/// one after another cannot promise. Reports the median ratio of the blocks and its quartiles per level, and fails
/// when a median is over the level frame's target. Needs a display.
/// </summary>
internal static class LevelFrameInterleaved
{
    public const int DefaultBlocks = 100;
    private const int FramesPerBlock = 20;
    private const double Target = 1.1;

    public static int Run(int blocks, TextWriter output)
    {
        bool met = true;
        var ratios = new double[blocks];
        var clock = new Stopwatch();
        for (int level = 1; level <= 4; level++)
        {
            using var scene = new LevelScene(level);
            for (int i = 0; i < 6 * FramesPerBlock; i++) { scene.DrawBare(); scene.Frame(smoothed: true); }
            for (int b = 0; b < blocks; b++)
            {
                clock.Restart();
                for (int i = 0; i < FramesPerBlock; i++) scene.DrawBare();
                double bare = clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                for (int i = 0; i < FramesPerBlock; i++) scene.Frame(smoothed: true);
                ratios[b] = clock.Elapsed.TotalMilliseconds / bare;
            }
            Array.Sort(ratios);
            double median = ratios[blocks / 2];
            met &= median <= Target;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Level {level}: {median:0.000} x the bare loop (quartiles {ratios[blocks / 4]:0.000} to {ratios[blocks * 3 / 4]:0.000}, {blocks} blocks){(median <= Target ? "" : $" MISSED, at most {Target}")}"));
        }
        return met ? 0 : 1;
    }
}
