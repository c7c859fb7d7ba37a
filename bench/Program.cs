using BenchmarkDotNet.Running;
using Quillfern.Bench;

// Runs the benchmarks, then checks each against its stated target and exits non-zero if one is missed.
var summaries = BenchmarkSwitcher.FromAssembly(typeof(TargetCheck).Assembly).Run(args);
return TargetCheck.Report(summaries, Console.Out) ? 0 : 1;
