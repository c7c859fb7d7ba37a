/*
 * Checks how the data folder's path is chosen: ForApp derives a per-user folder from the operating
 * system, and ResolveOverride turns a requested path into a full one and creates it. Resolve uses
 * the override when one is given. The convention test passes in the system, the environment lookup
 * and the special folders, so all three systems can be checked on one machine.
 */
using Quillfern.Engine;
using Quillfern.Tests.Support;
using static Quillfern.Engine.DataFolder;

namespace Quillfern.Tests.Engine.Storage;

public class DataFolderTests
{
    private const string Home = "/home/pat";
    private const string AppData = "/appdata/roaming";

    /// <summary>
    /// XDG_DATA_HOME counts on Unix alone, and there just when it is an absolute path; unset, empty
    /// and relative values fall back to .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData((int)HostOs.Windows, null, AppData + "/Nudge")]
    [InlineData((int)HostOs.MacOS, "/xdg", Home + "/Library/Application Support/Nudge")]
    [InlineData((int)HostOs.Unix, "/xdg/data", "/xdg/data/Nudge")]
    [InlineData((int)HostOs.Unix, null, Home + "/.local/share/Nudge")]
    [InlineData((int)HostOs.Unix, "", Home + "/.local/share/Nudge")]
    [InlineData((int)HostOs.Unix, "relative/data", Home + "/.local/share/Nudge")]
    public void PerUserFolderFollowsPlatformConvention(int os, string? xdgDataHome, string expected)
    {
        string folder = ForApp(
            "Nudge",
            (HostOs)os,
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            special => special switch
            {
                Environment.SpecialFolder.UserProfile => Home,
                Environment.SpecialFolder.ApplicationData => AppData,
                _ => throw new InvalidOperationException($"unexpected folder {special}"),
            });

        // Joined paths carry the separator of the machine running the test, so both sides are
        // brought to the same one first.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void AppNameMustBeAPlainFolderName(string appName)
    {
        // ThrowsAny also accepts subclasses of ArgumentException, so the exact type is left open.
        // Both slashes are refused whatever the host system.
        Assert.ThrowsAny<ArgumentException>(() => ForApp(appName));
    }

    [Fact]
    public void OverrideBecomesAFullPathAndIsCreated()
    {
        using var temp = new TempFolder();
        // The path has a ".." step and a trailing separator, and both must be gone from the
        // result. The folder x is never created.
        string requested = Path.Combine(temp.Path, "x", "..", "saves", "run1") + Path.DirectorySeparatorChar;

        string resolved = ResolveOverride(requested);

        Assert.Equal(temp.Combine("saves", "run1"), resolved);
        Assert.True(Directory.Exists(resolved));
        // With an override the app name is not appended.
        Assert.Equal(resolved, Resolve("Nudge", requested));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void EmptyOverrideIsRejected(string path)
    {
        var ex = Assert.Throws<ArgumentException>(() => ResolveOverride(path));
        Assert.Contains("empty", ex.Message);
    }
}
