/*
 * Checks that one Platform at a time holds a data folder, and what happens around that lock. The
 * tests start real Platform instances on temporary folders and then look at the files left there.
 * Holding the lock is also what allows the clean-up of leftover temporary files, so the same kind
 * of file must vanish in one test and survive in another, where the lock could not be taken.
 */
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

            // The refusal names the folder. A previous log file would mean that the second
            // platform had already rotated the first one's log before being turned away.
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
    public void Temporary_files_of_writes_killed_before_their_rename_are_removed_by_the_next_holder_of_the_lock()
    {
        using var folder = new TempFolder();
        // A leftover is a file name followed by 12 lowercase hexadecimal digits and .tmp. The
        // foreign names each miss that pattern, by having no digits or by using capitals, and must
        // be kept because they may belong to someone else.
        string[] leftovers = ["preferences.json.0a1b2c3d4e5f.tmp", "remote-settings.json.ffffffffffff.tmp"];
        string[] foreign = ["notes.tmp", "preferences.json.tmp", "preferences.json.0A1B2C3D4E5F.tmp"];
        foreach (string name in leftovers.Concat(foreign)) File.WriteAllText(folder.Combine(name), "{}");

        using (var platform = new Platform(new PlatformOptions { DataFolder = folder.Path, LogToConsole = false }))
        {
            platform.Preferences.SetInt("LEVEL", 1);
            Assert.True(platform.Preferences.Flush());
        }

        Assert.All(leftovers, name => Assert.False(File.Exists(folder.Combine(name)), name));
        Assert.All(foreign, name => Assert.True(File.Exists(folder.Combine(name)), name));
    }

    [Theory]
    [InlineData("a link")]
    [InlineData("a folder")]
    public void A_lock_file_that_cannot_be_made_leaves_the_game_running_with_a_warning(string squatter)
    {
        // The outside folder holds the link's target, so a write that followed the link would show
        // up as a changed victim file.
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        string victim = outside.Combine("victim.txt");
        File.WriteAllText(victim, "keep me");
        string lockPath = folder.Combine(DataFolderLock.FileName);
        if (squatter == "a link") File.CreateSymbolicLink(lockPath, victim);
        else Directory.CreateDirectory(lockPath);
        // Unlocked, a temporary file may be another copy's write in progress.
        string othersWrite = folder.Combine("preferences.json.0a1b2c3d4e5f.tmp");
        File.WriteAllText(othersWrite, "{}");

        // Without a lock the platform still starts and saves preferences. The reason goes to the
        // log, and neither the link's target nor the other temporary file may be touched.
        using (var platform = new Platform(new PlatformOptions { DataFolder = folder.Path, LogToConsole = false }))
        {
            platform.Preferences.SetInt("LEVEL", 1);
            Assert.True(platform.Preferences.Flush());
        }

        Assert.Contains("Cannot lock the data folder", File.ReadAllText(folder.Combine(PlatformLog.FileName)));
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.True(File.Exists(othersWrite));
    }
}
