using Quillfern.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Engine.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_second_platform_on_a_folder_in_use_is_refused_without_touching_the_first_ones_files()
    {
        using var folder = new TempFolder();
        using (var first = new Platform(new PlatformOptions { DataFolder = folder.Path, LogToConsole = false }))
        {
            first.Log.Info("first run");
            first.Preferences.SetInt("LEVEL", 2);
            first.Preferences.Flush();

            var refused = Assert.Throws<DataFolderInUseException>(
                () => new Platform(new PlatformOptions { DataFolder = folder.Path, LogToConsole = false }));

            Assert.Equal(folder.Path, refused.Folder);
            Assert.False(File.Exists(PlatformLog.PreviousPathFor(folder.Combine(PlatformLog.FileName))));
            first.Log.Info("still writing");
        }

        Assert.Contains("still writing", File.ReadAllText(folder.Combine(PlatformLog.FileName)));
        // Once the first one is gone the folder is free again.
        using var next = new Platform(new PlatformOptions { DataFolder = folder.Path, LogToConsole = false });
        Assert.Equal(2, next.Preferences.GetInt("LEVEL"));
    }

    [Fact]
    public void A_lock_file_that_is_a_link_is_never_opened()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        string victim = outside.Combine("victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(folder.Combine(DataFolderLock.FileName), victim);

        Assert.Throws<IOException>(() => DataFolderLock.Acquire(folder.Path));
        Assert.Equal("keep me", File.ReadAllText(victim));
    }
}
