/*
 * Compares the version written in Directory.Build.props with the places that repeat it. SetVersion
 * reads the number from the file's text, the first test holds GameVersion, three assemblies and
 * the changelog against it, and the second runs the game briefly and looks at its log.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game;

/// <summary>One version, set in Directory.Build.props, reaches the game, every framework assembly, the log and the changelog.</summary>
public partial class VersionTests
{
    /// <summary>
    /// Fails with a message of its own when the element is missing or empty, since the pattern
    /// needs at least one character inside it.
    /// </summary>
    private static string SetVersion()
    {
        var match = VersionElement().Match(File.ReadAllText(RepositoryFile.PathOf("Directory.Build.props")));
        Assert.True(match.Success, "Directory.Build.props sets no <Version>.");
        return match.Groups[1].Value;
    }

    [Fact]
    public void The_game_and_each_framework_assembly_carry_the_version_set_once()
    {
        string version = SetVersion();
        Assert.Equal(version, GameVersion.Text);
        // The match is exact, so a build suffix such as "+" and a commit hash would fail it.
        foreach (var assembly in new[] { typeof(Platform).Assembly, typeof(Quillfern.Desktop.DesktopHost).Assembly, typeof(StateGameController).Assembly })
            Assert.Equal(version, assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);
        // "## 1.0.0 (2027-01-02)" or "## [1.0.0] - 2027-01-02": the installers take the release date from it.
        string changelog = File.ReadAllText(RepositoryFile.PathOf("CHANGELOG.md"));
        // Escaping makes the dots literal, so "1.0.0" can't match "1x0x0".
        Assert.Matches(new Regex($@"(?m)^## \[?{Regex.Escape(version)}\]?\D*\d{{4}}-\d{{2}}-\d{{2}}"), changelog);
    }

    [Fact]
    public void The_log_begins_with_the_version()
    {
        using var folder = new TempFolder();
        var options = GameOptions.Parse(["--headless", "--frames", "1", "--data-dir", folder.Combine("data")]).Options!;
        // A single headless frame is enough to write the log; Run must also return 0.
        Assert.Equal(0, GameApp.Run(options, TextWriter.Null));
        string first = File.ReadLines(folder.Combine("data", "log.txt")).First();
        // Only the end of the line is compared, which leaves room for a prefix.
        Assert.EndsWith($"Sweet Nudge {GameVersion.Text}", first);
    }

    [GeneratedRegex("<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();
}
