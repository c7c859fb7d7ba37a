using System.Globalization;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Bench;

/// <summary>
/// What the real game allocates on its main thread, frame by frame, played headless by its built-in player in this
/// process, after two passes through the four levels so start-up caches are behind. Per level: the level start (the
/// frame that copies the level's template into the scene, the most any frame of the level allocates) and the whole
/// swap from one level to the next (the unload frame before it and the new level's first frame after it, summed), the
/// level end (the frame the level ends in: the game-over card and the stored progress), and the frames of play
/// between them. Fails when a swap allocates more than <see cref="MaxLevelStartBytes"/>; the frames of play, which
/// should allocate nothing, are reported beside it with MISSED when any does. Run with
/// <c>dotnet run -c Release --project bench -- levelstart [LEVELS]</c>.
/// </summary>
public static class LevelStartAllocations
{
    public const int DefaultLevels = 24;
    public const long MaxLevelStartBytes = 50 * 1024;
    private const int WarmLevels = 8;
    private const int MaxFramesPerLevel = 60 * 600;

    public static int Run(int levels, TextWriter output)
    {
        string folder = Directory.CreateTempSubdirectory("level-start-").FullName;
        try
        {
            using var platform = new Platform(new PlatformOptions { DataFolder = folder, LogToConsole = false });
            GameApp.LoadGame(platform);
            var report = RunTools.Add(platform, 0, [AutoplayOutcome.Win], TextWriter.Null)!;
            var starts = new List<long>();
            var swaps = new List<long>();
            var ends = new List<long>();
            long playBytes = 0, playFrames = 0, busiestPlay = 0, allocatingFrames = 0;
            for (int level = 0; level < WarmLevels + levels; level++)
            {
                var frames = new List<long>();
                int ended = report.EndedLevels;
                while (report.EndedLevels == ended)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    platform.Step(GameApp.FrameSeconds);
                    frames.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                    if (frames.Count > MaxFramesPerLevel)
                    {
                        output.WriteLine($"FAILED: level {report.EndedLevels + 1} did not end within {MaxFramesPerLevel} frames");
                        return 1;
                    }
                }
                if (level < WarmLevels) continue;
                // The frames run from the one after the last level's end to this level's end.
                int start = frames.IndexOf(frames.Max()), end = frames.Count - 1;
                starts.Add(frames[start]);
                swaps.Add(frames[start] + (start > 0 ? frames[start - 1] : 0) + (start + 1 < end ? frames[start + 1] : 0));
                ends.Add(frames[end]);
                for (int i = 0; i < end; i++)
                {
                    if (i >= start - 1 && i <= start + 1) continue;
                    playBytes += frames[i];
                    playFrames++;
                    if (frames[i] > 0) allocatingFrames++;
                    busiestPlay = Math.Max(busiestPlay, frames[i]);
                }
            }
            starts.Sort();
            swaps.Sort();
            ends.Sort();
            bool met = swaps[^1] <= MaxLevelStartBytes;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level start: {Kb(starts[starts.Count / 2])} KB median, {Kb(starts[0])}-{Kb(starts[^1])} KB over {starts.Count} starts; " +
                $"the whole swap {Kb(swaps[swaps.Count / 2])} KB median, {Kb(swaps[0])}-{Kb(swaps[^1])} KB (at most {MaxLevelStartBytes / 1024} KB){(met ? "" : " MISSED")}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level end: {Kb(ends[ends.Count / 2])} KB median, {Kb(ends[0])}-{Kb(ends[^1])} KB"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames of play: {playBytes / (double)playFrames:0.0} B a frame on average, {busiestPlay} B the most, {allocatingFrames} of {playFrames} frames allocating (0 B wanted){(busiestPlay == 0 ? "" : " MISSED")}"));
            return met ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Kb(long bytes) => (bytes / 1024.0).ToString("0.0", CultureInfo.InvariantCulture);
}
