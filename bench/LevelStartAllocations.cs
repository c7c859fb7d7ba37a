using System.Globalization;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Bench;

/// <summary>
/// What the real game allocates on its main thread, frame by frame, played headless by its built-in player in this
/// process: the frame of each level start (the one that copies the level's template into the scene, the most any
/// frame of that level allocates), against the frames of play between them, which must allocate nothing. After two
/// passes through the four levels, so start-up caches are behind. Fails when a level start allocates more than
/// <see cref="MaxLevelStartBytes"/> or a frame of play allocates at all. Run with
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
            long playBytes = 0, playFrames = 0, busiestPlay = 0;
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
                int start = frames.IndexOf(frames.Max());
                starts.Add(frames[start]);
                for (int i = 0; i < frames.Count; i++)
                {
                    if (i == start) continue;
                    playBytes += frames[i];
                    playFrames++;
                    busiestPlay = Math.Max(busiestPlay, frames[i]);
                }
            }
            starts.Sort();
            bool met = starts[^1] <= MaxLevelStartBytes && busiestPlay == 0;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level start: {starts[starts.Count / 2] / 1024.0:0.0} KB median, {starts[0] / 1024.0:0.0}-{starts[^1] / 1024.0:0.0} KB over {starts.Count} starts (at most {MaxLevelStartBytes / 1024} KB); " +
                $"other frames: {playBytes / (double)playFrames:0.0} B a frame on average, {busiestPlay} B the most, over {playFrames} frames (0 B wanted){(met ? "" : " MISSED")}"));
            return met ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
