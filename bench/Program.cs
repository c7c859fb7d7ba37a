using System.Globalization;
using BenchmarkDotNet.Running;
using Quillfern.Bench;

// "soak [LEVELS]" plays the game for many levels and checks that memory stays flat; "interleaved [BLOCKS [LEVEL...]]"
// takes each level's frame and the bare loop in turn; "headless [ROUNDS [OTHER-BUILD]]" times the published game's
// headless plans per CPU second, in turn with another build's when given; "levelstart [LEVELS]" weighs what each level
// start allocates; "startup [ROUNDS]" starts the programs of the start-up benchmark in turn; anything else runs the
// benchmarks, then checks each against its stated target. Each exits non-zero when its target is missed.
if (args.Length > 0 && args[0] == "soak")
{
    int levels = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : LevelSoak.DefaultLevels;
    return LevelSoak.Run(levels, Console.Out);
}

if (args.Length > 0 && args[0] == "interleaved")
{
    int blocks = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : LevelFrameInterleaved.DefaultBlocks;
    int[] levels = args.Length > 2 ? args[2..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [1, 2, 3, 4];
    if (Array.Exists(levels, l => l is < 1 or > 4))
    {
        Console.Error.WriteLine("interleaved: levels are 1 to 4");
        return 2;
    }
    return LevelFrameInterleaved.Run(blocks, levels, Console.Out);
}

if (args.Length > 0 && args[0] == "levelstart")
{
    int levels = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : LevelStartAllocations.DefaultLevels;
    return LevelStartAllocations.Run(levels, Console.Out);
}

if (args.Length > 0 && args[0] == "headless")
{
    int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : HeadlessPlanRounds.DefaultRounds;
    return HeadlessPlanRounds.Run(rounds, args.Length > 2 ? args[2] : null, Console.Out);
}

if (args.Length > 0 && args[0] == "startup")
{
    int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : StartupInterleaved.DefaultRounds;
    return StartupInterleaved.Run(rounds, Console.Out);
}

var summaries = BenchmarkSwitcher.FromAssembly(typeof(TargetCheck).Assembly).Run(args);
return TargetCheck.Report(summaries, Console.Out) ? 0 : 1;
