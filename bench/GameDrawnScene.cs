using System.Text.RegularExpressions;
using Quillfern.Engine;

namespace Quillfern.Bench;

/// <summary>What the game's log says its busiest frame drew, as the bare program's options for drawing as much.</summary>
internal static partial class GameDrawnScene
{
    [GeneratedRegex(@"drawn: (\d+) meshes, (\d+) triangles, (\d+) UI shapes, (\d+) text lines")]
    private static partial Regex DrawnLine();

    /// <summary>The options from the log in <paramref name="dataFolder"/>; throws when the game logged no figures.</summary>
    public static string[] BareWindowOptions(string dataFolder)
    {
        var drawn = DrawnLine().Match(File.ReadAllText(Path.Combine(dataFolder, PlatformLog.FileName)));
        if (!drawn.Success) throw new InvalidOperationException("the game's log has no 'drawn:' line (did it run 5 s?)");
        return ["--meshes", drawn.Groups[1].Value, "--triangles", drawn.Groups[2].Value,
            "--shapes", drawn.Groups[3].Value, "--text-lines", drawn.Groups[4].Value];
    }
}
