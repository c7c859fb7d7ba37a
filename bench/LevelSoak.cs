using System.Globalization;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Bench;

/// <summary>
/// A soak rather than a timed benchmark: the real game played headless by its built-in player for many levels
/// (2,000 by default), with the managed heap after a full collection and the live scene objects, components,
/// routines and tweens sampled every 100 levels, always as the same level ends. Memory and live objects must stay
/// flat: the last sample may exceed the one after the warm-up by at most <see cref="AllowedHeapGrowthBytes"/>
/// and by no object at all. Run with <c>dotnet run -c Release --project bench -- soak [LEVELS]</c>.
/// </summary>
public static class LevelSoak
{
    public const int DefaultLevels = 2000;
    public const long AllowedHeapGrowthBytes = 512 * 1024;
    private const int SampleEvery = 100;
    private const int MaxFramesPerLevel = 60 * 600;

    private readonly record struct Sample(int Levels, long HeapBytes, int Objects, int Components, int Routines, int Tweens, long JournalBytes);

    public static int Run(int levels, TextWriter output)
    {
        string folder = Directory.CreateTempSubdirectory("level-soak-").FullName;
        try
        {
            using var platform = new Platform(new PlatformOptions { DataFolder = folder, LogToConsole = false });
            GameApp.LoadGame(platform);
            var report = RunTools.Add(platform, 0, [AutoplayOutcome.Win], TextWriter.Null)!;
            var samples = new List<Sample>();
            output.WriteLine("levels  heap KB  objects  components  routines  tweens  journal KB");
            for (int ended = SampleEvery; ended <= levels; ended += SampleEvery)
            {
                if (!PlayUntil(platform, report, ended))
                {
                    output.WriteLine($"FAILED: level {report.EndedLevels + 1} did not end within {MaxFramesPerLevel} frames");
                    return 1;
                }

                var sample = Take(platform, ended, folder);
                samples.Add(sample);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{sample.Levels,6}  {sample.HeapBytes / 1024,7}  {sample.Objects,7}  {sample.Components,10}  {sample.Routines,8}  {sample.Tweens,6}  {sample.JournalBytes / 1024,10}"));
            }

            return Judge(samples, output) ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool PlayUntil(Platform platform, LevelReport report, int ended)
    {
        int frames = 0;
        while (report.EndedLevels < ended)
        {
            platform.Step(GameApp.FrameSeconds);
            if (++frames > MaxFramesPerLevel * SampleEvery) return false;
        }

        return true;
    }

    private static Sample Take(Platform platform, int levels, string folder)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        var scene = platform.Scene;
        int objects = 0;
        for (int i = 0; i < scene.RootCount; i++) objects += CountTree(scene.GetRoot(i).Transform);
        long journal = Directory.GetFiles(folder, "analytics*.jsonl").Sum(f => new FileInfo(f).Length);
        return new Sample(levels, heap, objects, scene.ComponentCount, platform.Routines.RunningCount,
            platform.Module<TweenSystem>().Count, journal);
    }

    private static int CountTree(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountTree(t.GetChild(i));
        return n;
    }

    // Compared with the second sample, so that start-up caches and the first pass through every level are behind.
    private static bool Judge(List<Sample> samples, TextWriter output)
    {
        if (samples.Count < 3)
        {
            output.WriteLine("FAILED: too few levels to judge; play at least 300");
            return false;
        }

        Sample warm = samples[1], last = samples[^1];
        long growth = last.HeapBytes - warm.HeapBytes;
        bool flat = growth <= AllowedHeapGrowthBytes
            && last.Objects <= warm.Objects && last.Components <= warm.Components
            && last.Routines <= warm.Routines && last.Tweens <= warm.Tweens;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(flat ? "SOAK flat" : "SOAK GREW")}: heap {growth / 1024:+#;-#;0} KB from level {warm.Levels} to {last.Levels} " +
            $"(at most +{AllowedHeapGrowthBytes / 1024} KB), objects {warm.Objects} -> {last.Objects}, components {warm.Components} -> {last.Components}"));
        return flat;
    }
}
