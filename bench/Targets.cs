using System.Reflection;
using BenchmarkDotNet.Reports;

namespace Quillfern.Bench;

/// <summary>The benchmark's mean may be at most this many times its class's baseline (or the benchmark named by <see cref="Of"/>).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MaxRatioAttribute(double ratio) : Attribute
{
    public double Ratio { get; } = ratio;

    /// <summary>Another benchmark of the same class to compare with instead of the baseline.</summary>
    public string? Of { get; init; }
}

/// <summary>The benchmark's mean may be at most this many milliseconds: for work whose budget is wall time itself.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MaxMillisecondsAttribute(double milliseconds) : Attribute
{
    public double Milliseconds { get; } = milliseconds;
}

/// <summary>The benchmark may allocate at most this many bytes per operation.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MaxAllocatedBytesAttribute(long bytes) : Attribute
{
    public long Bytes { get; } = bytes;
}

/// <summary>
/// Game seconds played per wall second, over <see cref="GameSeconds"/> of game time, must reach <see cref="Times"/>;
/// the baseline's mean (the same program doing everything but the playing) is taken off first.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MinGameSpeedAttribute(double times, double gameSeconds) : Attribute
{
    public double Times { get; } = times;
    public double GameSeconds { get; } = gameSeconds;
}

/// <summary>The resident memory the benchmark recorded (<see cref="ResidentMemory"/>) may be at most this many times the baseline's.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MaxResidentRatioAttribute(double ratio) : Attribute
{
    public double Ratio { get; } = ratio;
}

/// <summary>Resident memory that in-process benchmarks record per benchmark method, for <see cref="TargetCheck"/>.</summary>
public static class ResidentMemory
{
    private static readonly Dictionary<string, List<long>> recorded = new();

    public static void Record(string method, long bytes)
    {
        lock (recorded)
        {
            if (!recorded.TryGetValue(method, out var list)) recorded[method] = list = new();
            list.Add(bytes);
        }
    }

    /// <summary>The median of what <paramref name="method"/> recorded, or null when it recorded nothing.</summary>
    public static long? Median(string method)
    {
        lock (recorded)
        {
            if (!recorded.TryGetValue(method, out var list) || list.Count == 0) return null;
            var sorted = list.Order().ToList();
            return sorted[sorted.Count / 2];
        }
    }
}

/// <summary>
/// Across the benchmark's parameter values (the smallest and largest), time may grow at most as size to this power.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MaxGrowthExponentAttribute(double exponent) : Attribute
{
    public double Exponent { get; } = exponent;
}

public static class TargetCheck
{
    public static bool Report(IEnumerable<Summary> summaries, TextWriter output)
    {
        bool allMet = true;
        // A run can hand back the same report in more than one summary; check each benchmark once.
        var seen = new HashSet<string>();
        foreach (var summary in summaries)
        {
            foreach (var report in summary.Reports)
            {
                var method = report.BenchmarkCase.Descriptor.WorkloadMethod;
                string name = $"{method.DeclaringType!.Name}.{method.Name}";
                var parameters = report.BenchmarkCase.Parameters.DisplayInfo;
                if (!seen.Add(name + parameters)) continue;
                name += parameters;
                // A parameterised class has a baseline for each parameter value: compare like with like.
                var baseline = summary.Reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.Baseline && r.BenchmarkCase.Parameters.DisplayInfo == parameters);
                if (report.ResultStatistics is null) { output.WriteLine($"TARGET ? {name}: no result"); allMet = false; continue; }
                var ratio = method.GetCustomAttribute<MaxRatioAttribute>();
                var against = ratio?.Of is { } of
                    ? summary.Reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == of && r.BenchmarkCase.Parameters.DisplayInfo == parameters)
                    : baseline;
                if (ratio is not null && against?.ResultStatistics is not null)
                {
                    double r = report.ResultStatistics.Mean / against.ResultStatistics.Mean;
                    bool met = r <= ratio.Ratio;
                    allMet &= met;
                    output.WriteLine($"TARGET {(met ? "met" : "MISSED")} {name}: {r:0.00} x {ratio.Of ?? "baseline"} (at most {ratio.Ratio})");
                }
                var speed = method.GetCustomAttribute<MinGameSpeedAttribute>();
                if (speed is not null && baseline?.ResultStatistics is not null)
                {
                    double playing = (report.ResultStatistics.Mean - baseline.ResultStatistics.Mean) / 1e9;
                    double times = playing > 0 ? speed.GameSeconds / playing : double.PositiveInfinity;
                    bool met = times >= speed.Times;
                    allMet &= met;
                    output.WriteLine($"TARGET {(met ? "met" : "MISSED")} {name}: {times:0} x real time over {speed.GameSeconds} game seconds (at least {speed.Times})");
                }
                if (ResidentMemory.Median(method.Name) is { } recordedBytes)
                    output.WriteLine($"RESIDENT {name}: {recordedBytes / 1048576.0:0} MiB");
                var resident = method.GetCustomAttribute<MaxResidentRatioAttribute>();
                if (resident is not null && baseline is not null)
                {
                    long? mine = ResidentMemory.Median(method.Name);
                    long? theirs = ResidentMemory.Median(baseline.BenchmarkCase.Descriptor.WorkloadMethod.Name);
                    bool met = mine is not null && theirs is > 0 && (double)mine / theirs.Value <= resident.Ratio;
                    allMet &= met;
                    output.WriteLine(mine is null || theirs is null
                        ? $"TARGET MISSED {name}: no resident memory recorded"
                        : $"TARGET {(met ? "met" : "MISSED")} {name}: {mine / 1048576.0:0} MiB resident vs {theirs / 1048576.0:0} MiB, {(double)mine / theirs.Value:0.00} x (at most {resident.Ratio})");
                }
                var budget = method.GetCustomAttribute<MaxMillisecondsAttribute>();
                if (budget is not null)
                {
                    double ms = report.ResultStatistics.Mean / 1e6;
                    bool met = ms <= budget.Milliseconds;
                    allMet &= met;
                    output.WriteLine($"TARGET {(met ? "met" : "MISSED")} {name}: {ms:0.0} ms (at most {budget.Milliseconds})");
                }
                var growth = method.GetCustomAttribute<MaxGrowthExponentAttribute>();
                if (growth is not null) allMet &= CheckGrowth(summary, report, growth.Exponent, output);
                var bytes = method.GetCustomAttribute<MaxAllocatedBytesAttribute>();
                if (bytes is not null)
                {
                    long allocated = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? -1;
                    bool met = allocated >= 0 && allocated <= bytes.Bytes;
                    allMet &= met;
                    output.WriteLine($"TARGET {(met ? "met" : "MISSED")} {name}: {allocated} B allocated per operation (at most {bytes.Bytes})");
                }
            }
        }
        return allMet;
    }

    // Fitted between the smallest and largest value of the benchmark's one numeric parameter.
    private static bool CheckGrowth(Summary summary, BenchmarkReport report, double maxExponent, TextWriter output)
    {
        var method = report.BenchmarkCase.Descriptor.WorkloadMethod;
        var points = summary.Reports
            .Where(r => r.BenchmarkCase.Descriptor.WorkloadMethod == method && r.ResultStatistics is not null
                && r.BenchmarkCase.Parameters.Count == 1)
            .Select(r => (Size: Convert.ToDouble(r.BenchmarkCase.Parameters[0].Value), Time: r.ResultStatistics!.Mean))
            .OrderBy(p => p.Size)
            .ToList();
        if (points.Count < 2 || points[^1].Size <= points[0].Size) return true; // reported once, on the largest
        if (Convert.ToDouble(report.BenchmarkCase.Parameters[0].Value) != points[^1].Size) return true;
        double exponent = Math.Log(points[^1].Time / points[0].Time) / Math.Log(points[^1].Size / points[0].Size);
        bool met = exponent <= maxExponent;
        output.WriteLine($"TARGET {(met ? "met" : "MISSED")} {method.DeclaringType!.Name}.{method.Name}: time grows as size^{exponent:0.00} " +
            $"from {points[0].Size} to {points[^1].Size} (at most ^{maxExponent})");
        return met;
    }
}
