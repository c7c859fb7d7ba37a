using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quillfern.Bench;

/// <summary>
/// The published game playing headless plans from a fresh data folder each time, the whole process counted:
/// game seconds played per CPU second of the process (user and system, every thread), and per wall second. The
/// plans are taken in turn for several rounds, and with another build of the game given, that build's runs are
/// interleaved with this one's, so a change in the machine's load moves both alike. Reports each plan's median and
/// fails when this build's median per CPU second is under the plan's target. Linux and macOS (the children's CPU
/// time comes from the system's account of waited-for children).
/// </summary>
internal static class HeadlessPlanRounds
{
    public const int DefaultRounds = 7;

    private sealed record Plan(string Name, double TargetPerCpuSecond, string[] Args);

    private static readonly Plan[] Plans =
    [
        new("four-level plan", 1000, ["--headless", "--autoplay", "win,win,win,win", "--levels", "4"]),
        new("ten-minute plan", 2000, ["--headless", "--autoplay", "win", "--reset-progress", "--seconds", "600"]),
        new("one frame", 0, ["--headless", "--autoplay", "win", "--reset-progress", "--frames", "1"]),
    ];

    private sealed record Timing(double GameSeconds, double CpuSeconds, double WallSeconds);

    /// <param name="against">Another build of the game to take in turn with this one, or null.</param>
    public static int Run(int rounds, string? against, TextWriter output)
    {
        var programs = new List<(string Name, string Path)> { ("this build", GameBuilds.Published) };
        if (against is not null) programs.Add(("against", Path.GetFullPath(against)));
        var runs = new Dictionary<(string, string), List<Timing>>();
        var gameSeconds = new Dictionary<string, double>();
        for (int round = 0; round < rounds; round++)
            foreach (var plan in Plans)
                foreach (var (name, path) in programs)
                {
                    var run = RunOnce(path, plan.Args);
                    // A build that does not log the game time played the same plan, which is deterministic.
                    if (run.GameSeconds > 0) gameSeconds[plan.Name] = run.GameSeconds;
                    if (!runs.TryGetValue((plan.Name, name), out var list)) runs[(plan.Name, name)] = list = new();
                    list.Add(run);
                }

        bool met = true;
        foreach (var plan in Plans)
        {
            double played = gameSeconds.GetValueOrDefault(plan.Name);
            foreach (var (name, _) in programs)
            {
                var list = runs[(plan.Name, name)];
                double cpu = Median(list.Select(r => r.CpuSeconds)), wall = Median(list.Select(r => r.WallSeconds));
                double perCpu = played / cpu, perWall = played / wall;
                bool mine = name == "this build";
                bool ok = !mine || plan.TargetPerCpuSecond <= 0 || perCpu >= plan.TargetPerCpuSecond;
                met &= ok;
                string target = plan.TargetPerCpuSecond > 0 && mine
                    ? $" (at least {plan.TargetPerCpuSecond:0}){(ok ? "" : " MISSED")}"
                    : "";
                string speeds = played > 1 ? $"; {perCpu:0} x real time per CPU second{target}, {perWall:0} x per wall second" : "";
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{plan.Name}, {name}: {played:0.0} game s, CPU {cpu * 1000:0} ms (range {list.Min(r => r.CpuSeconds) * 1000:0}-{list.Max(r => r.CpuSeconds) * 1000:0}), wall {wall * 1000:0} ms{speeds}; median of {rounds} rounds"));
            }
        }
        return met ? 0 : 1;
    }

    private static Timing RunOnce(string program, string[] planArgs)
    {
        string data = GameBuilds.NewDataFolder();
        try
        {
            var before = ChildrenCpuSeconds();
            var clock = Stopwatch.StartNew();
            GameBuilds.RunToEnd(program, ["--data-dir", data, .. planArgs]);
            double wall = clock.Elapsed.TotalSeconds;
            double cpu = ChildrenCpuSeconds() - before;
            return new Timing(LoggedGameSeconds(Path.Combine(data, "log.txt")), cpu, wall);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // "headless run ended: 3600 frames, 60.000 s of game time"
    private static double LoggedGameSeconds(string log)
    {
        if (!File.Exists(log)) return 0;
        const string marker = "headless run ended: ";
        foreach (string line in File.ReadLines(log))
        {
            int at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) continue;
            var words = line[(at + marker.Length)..].Split(' ');
            if (words.Length > 2 && double.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)) return seconds;
        }
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceUsage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        public long MaxResident, Shared, Data, Stack, MinorFaults, MajorFaults, Swaps, BlockIn, BlockOut, MessagesOut, MessagesIn, Signals, VoluntarySwitches, InvoluntarySwitches;
    }

    [DllImport("libc", EntryPoint = "getrusage", SetLastError = true)]
    private static extern int GetResourceUsage(int who, out ResourceUsage usage);

    private const int Children = -1;

    // The runtime waits for each child it starts, so its CPU time is in the children's account once it has exited.
    private static double ChildrenCpuSeconds()
    {
        if (GetResourceUsage(Children, out var u) != 0) throw new InvalidOperationException($"getrusage failed: {Marshal.GetLastPInvokeError()}");
        return u.UserSeconds + u.UserMicroseconds / 1e6 + u.SystemSeconds + u.SystemMicroseconds / 1e6;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
