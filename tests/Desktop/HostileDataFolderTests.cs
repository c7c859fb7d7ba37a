/*
 * Puts links and named pipes where the game looks for its own files and folders, runs it headless
 * for three seconds and reads the log it leaves in the data folder. PlayHeadless does the run and
 * the checks both tests share; Warnings then picks out the log lines about one path so that they
 * can be counted. Where NonRegularFiles.Supported is false, both tests return at once and pass.
 */
using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Desktop;

/// <summary>The real game started on a data folder whose files are not regular files: it warns once for each and plays.</summary>
public class HostileDataFolderTests
{
    private static (string Log, string Output) PlayHeadless(TempFolder data)
    {
        var (exit, errors, output) = GameProcess.Run(["--headless", "--seconds", "3", "--data-dir", data.Path]);
        Assert.True(exit == 0, $"exit {exit}: {errors}");
        string log = File.ReadAllText(data.Combine(PlatformLog.FileName));
        // An exception that was caught and only printed can still end in exit code 0, so both
        // streams and the log are searched.
        Assert.DoesNotContain("Exception", errors + output + log);
        return (log, output);
    }

    [Fact]
    public void Named_pipes_and_an_endless_device_are_set_aside_or_skipped_and_the_game_plays()
    {
        if (!NonRegularFiles.Supported) return;
        using var data = new TempFolder();
        // Reading /dev/zero never comes to an end, and opening a pipe for reading normally blocks
        // until a writer appears. A game stuck on either would be killed by GameProcess.Run after
        // 60 seconds and fail on exit code -1.
        File.CreateSymbolicLink(data.Combine(PreferenceStore.DefaultFileName), "/dev/zero");
        NonRegularFiles.MakeFifo(data.Combine("remote-settings.json"));
        NonRegularFiles.MakeFifo(data.Combine(AnalyticsCallLog.FileName));
        NonRegularFiles.MakeFifo(data.Combine(SoundCache.FolderName, "flash.sound"));

        var (log, _) = PlayHeadless(data);

        Assert.Single(Warnings(log, PreferenceStore.DefaultFileName));
        Assert.Contains("symbolic link", Warnings(log, PreferenceStore.DefaultFileName)[0]);
        Assert.Single(Warnings(log, "remote-settings.json"));
        Assert.Single(Warnings(log, AnalyticsCallLog.FileName));
        // Headless play never reads the sounds, so the pipe among them neither blocks nor is touched.
        Assert.Equal(DataFileKind.Special, DataFiles.KindOf(data.Combine(SoundCache.FolderName, "flash.sound")));
    }

    [Fact]
    public void A_sounds_folder_that_links_out_of_the_data_folder_is_never_written_through()
    {
        if (!NonRegularFiles.Supported) return;
        using var data = new TempFolder();
        using var elsewhere = new TempFolder();
        File.WriteAllText(elsewhere.Combine("flash.sound"), "someone else's file");
        Directory.CreateSymbolicLink(data.Combine(SoundCache.FolderName), elsewhere.Path);
        // This pipe must yield exactly one warning, so the empty result for the sounds folder
        // cannot come from a log that holds no warnings at all.
        NonRegularFiles.MakeFifo(data.Combine(PreferenceStore.DefaultFileName));

        var (log, _) = PlayHeadless(data);

        // The listing catches a file added or removed through the link; the text checked next
        // catches one overwritten.
        Assert.Equal(["flash.sound"], elsewhere.FileNames());
        Assert.Equal("someone else's file", File.ReadAllText(elsewhere.Combine("flash.sound")));
        // Headless play never reads or writes the sounds, so it has nothing to warn about there.
        Assert.Empty(Warnings(log, data.Combine(SoundCache.FolderName)));
        Assert.Contains("special file", Assert.Single(Warnings(log, PreferenceStore.DefaultFileName)));
    }

    /// <summary>
    /// Matches by substring, so it takes a bare file name or, as for the sounds folder, a full
    /// path.
    /// </summary>
    private static string[] Warnings(string log, string about) =>
        log.Split('\n').Where(l => l.Contains("[warning]") && l.Contains(about)).ToArray();
}
