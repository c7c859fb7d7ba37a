/*
 * Runs the engine's log against real files in a throwaway folder and checks both of its outlets:
 * the text file and the listeners that CapturedLog gathers. The tests open a file, write entries
 * and read the text back, usually while the log still holds it. Others dispose the log, hand it an
 * exception, or give it a path that cannot be opened, and check that entries still reach the
 * listeners.
 */
using Quillfern.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Engine.Logging;

public class PlatformLogTests
{
    [Fact]
    public void EachLineReachesTheFileBeforeClose_AndThePreviousRunIsKept()
    {
        using var temp = new TempFolder();
        string path = temp.Combine("nested", "data", PlatformLog.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // OpenFile has to find a file already here, as its content is what must turn up in
        // log.prev.txt.
        File.WriteAllText(path, "last run\n");

        using var captured = new CapturedLog();
        Assert.True(captured.Log.OpenFile(path));
        captured.Log.Info("starting");
        captured.Log.Warning("low memory");
        captured.Log.Error("gave up");

        // Read while still open: proves each line was flushed, not held until Dispose.
        string[] lines = ReadShared(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Collection demands exactly three lines, so "last run" left in the new file would fail
        // here. Only line ends are compared, because the timestamp before the "Z" differs from run
        // to run.
        Assert.Collection(
            lines,
            l => Assert.EndsWith("Z [info] starting", l),
            l => Assert.EndsWith("Z [warning] low memory", l),
            l => Assert.EndsWith("Z [error] gave up", l));
        Assert.Equal("last run\n", File.ReadAllText(temp.Combine("nested", "data", "log.prev.txt")));
    }

    [Fact]
    public void OpenFileCreatesMissingFolders()
    {
        using var temp = new TempFolder();
        string path = temp.Combine("a", "b", PlatformLog.FileName);

        using var captured = new CapturedLog();
        Assert.True(captured.Log.OpenFile(path));
        captured.Log.Info("hello");

        Assert.Equal(path, captured.Log.FilePath);
        Assert.Contains("[info] hello", ReadShared(path));
    }

    [Fact]
    public void DisposeReleasesTheFile_AndLaterEntriesOnlyReachListeners()
    {
        using var temp = new TempFolder();
        string path = temp.Combine(PlatformLog.FileName);
        using var captured = new CapturedLog();
        captured.Log.OpenFile(path);
        captured.Log.Info("before");

        captured.Log.Dispose();
        // Writing after Dispose must not throw; the entry just skips the file.
        captured.Log.Info("after");

        // Exclusive open fails if the log still holds the file.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
        }

        Assert.DoesNotContain("after", File.ReadAllText(path));
        Assert.Null(captured.Log.FilePath);
        Assert.Equal(["before", "after"], captured.Entries.Select(e => e.Message));
    }

    [Fact]
    public void ErrorWithExceptionCarriesTypeMessageAndStack()
    {
        using var captured = new CapturedLog();
        // The exception is really thrown, since one that is only constructed has no stack trace to
        // look for.
        try
        {
            ThrowForTest();
        }
        catch (InvalidOperationException ex)
        {
            captured.Log.Error("level failed to load", ex);
        }

        var (level, message) = Assert.Single(captured.Entries);
        Assert.Equal(LogLevel.Error, level);
        Assert.StartsWith("level failed to load", message);
        Assert.Contains("System.InvalidOperationException: broken tile map", message);
        Assert.Contains(nameof(ThrowForTest), message);
    }

    [Fact]
    public void UnopenableFileIsReportedAndLoggingCarriesOn()
    {
        using var temp = new TempFolder();
        string folderInTheWay = temp.Combine(PlatformLog.FileName);
        // A folder with the log's own name makes opening it as a file fail.
        Directory.CreateDirectory(folderInTheWay);

        using var captured = new CapturedLog();
        Assert.False(captured.Log.OpenFile(folderInTheWay));
        captured.Log.Info("still here");

        Assert.Null(captured.Log.FilePath);
        Assert.Single(captured.Warnings);
        // Taken from the end, so entries made by the failed open do not matter.
        Assert.Equal("still here", captured.Entries[^1].Message);
    }

    private static void ThrowForTest() => throw new InvalidOperationException("broken tile map");

    /// <summary>
    /// Lets others keep write access while reading. The log still has the file open for writing,
    /// and File.ReadAllText, which shares only reading, can be refused on Windows.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
