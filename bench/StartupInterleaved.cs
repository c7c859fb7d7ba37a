using System.Diagnostics;
using System.Globalization;

namespace Quillfern.Bench;

/// <summary>
/// Start-up to the first frame drawn and the process gone (see <see cref="StartupBenchmarks"/>), the programs taken in
/// turn round after round, so a change in the machine's load moves all alike: the bare program, the game as built by
/// <c>dotnet build</c> on a data folder it has started from before (its second and later runs), the same on a fresh
/// data folder each time (a newcomer's first run, with nothing recorded about its start-up), and the game as
/// published for this machine. Reports each one's median and quartiles and its median against the bare program's,
/// and fails when the framework-dependent build's later runs are over 1.5 ×. Needs a display.
/// </summary>
internal static class StartupInterleaved
{
    public const int DefaultRounds = 20;
    private const double Target = 1.5;

    public static int Run(int rounds, TextWriter output)
    {
        string bare = GameBuilds.BareWindow, built = GameBuilds.FrameworkDependent, published = GameBuilds.Published;
        string again = GameBuilds.NewDataFolder(), fresh = GameBuilds.NewDataFolder();
        string[] bareArgs = GameBuilds.Font is { } font ? ["--frames", "1", "--font", font] : ["--frames", "1"];
        var cases = new (string Name, Func<string[]> Start, string Program, List<double> Times)[]
        {
            ("bare program", () => bareArgs, bare, new()),
            ("framework-dependent, later runs", () => ["--data-dir", again, "--frames", "1"], built, new()),
            ("framework-dependent, first run", () => ["--data-dir", Path.Combine(fresh, Guid.NewGuid().ToString("N")), "--frames", "1"], built, new()),
            ("published", () => ["--data-dir", again + "-published", "--frames", "1"], published, new()),
        };
        var clock = new Stopwatch();
        try
        {
            for (int round = -1; round < rounds; round++)
            {
                foreach (var c in cases)
                {
                    clock.Restart();
                    GameBuilds.RunToEnd(c.Program, c.Start());
                    // The first round only warms the system's caches and records the later runs' start-up.
                    if (round >= 0) c.Times.Add(clock.Elapsed.TotalMilliseconds);
                }
            }
        }
        finally
        {
            Directory.Delete(again, recursive: true);
            Directory.Delete(fresh, recursive: true);
            if (Directory.Exists(again + "-published")) Directory.Delete(again + "-published", recursive: true);
        }

        double baseline = Median(cases[0].Times);
        output.WriteLine($"start-up, {rounds} rounds taken in turn:");
        foreach (var c in cases)
        {
            c.Times.Sort();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-34} median {Median(c.Times),6:0} ms (quartiles {c.Times[c.Times.Count / 4]:0}–{c.Times[3 * c.Times.Count / 4]:0}), {Median(c.Times) / baseline:0.00} ×"));
        }
        double later = Median(cases[1].Times) / baseline;
        bool met = later <= Target;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"TARGET {(met ? "met" : "MISSED")} StartupInterleaved: framework-dependent later runs {later:0.00} × the bare program (at most {Target})"));
        return met ? 0 : 1;
    }

    private static double Median(List<double> times)
    {
        var sorted = times.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
