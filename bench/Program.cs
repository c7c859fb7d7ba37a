using System.Globalization;
using BenchmarkDotNet.Running;
using Quillfern.Bench;

// "soak [LEVELS]" plays the game for many levels and checks that memory stays flat; "interleaved [BLOCKS]" takes
// each level's frame and the bare loop in turn; anything else runs the benchmarks, then checks each against its
// stated target. Each exits non-zero when its target is missed.
if (args.Length > 0 && args[0] == "soak")
{
    int levels = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : LevelSoak.DefaultLevels;
    return LevelSoak.Run(levels, Console.Out);
}

if (args.Length > 0 && args[0] == "interleaved")
    return LevelFrameInterleaved.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : LevelFrameInterleaved.DefaultBlocks, Console.Out);

var summaries = BenchmarkSwitcher.FromAssembly(typeof(TargetCheck).Assembly).Run(args);
return TargetCheck.Report(summaries, Console.Out) ? 0 : 1;
