/*
 * Exercises SoundCache against real temporary folders: a clip is made through a callback, stored
 * as a file, and read back by name, rate and build string. The tests count how often the callback
 * runs, because a count that stays put is what shows the clip came from disk. Each test starts
 * from its own empty folder, then damages, blocks or replaces what is in it before asking again.
 * The last test takes the same path through GameSounds, comparing clips made without a folder with
 * those made and read through one.
 */
using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game.Sound;

public class SoundCacheTests
{
    /// <summary>
    /// The tone is made at this rate and the cache is asked for the same one, so a mismatch arises
    /// only where a test passes another rate on purpose.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>
    /// Stands in as the recipe and counts its runs. The tone has fixed arguments, so samples from
    /// two runs can be compared directly.
    /// </summary>
    private sealed class Maker
    {
        public int Calls { get; private set; }

        public AudioClip Make()
        {
            Calls++;
            return AudioClip.Tone("beep", 440f, 0.05f, sampleRate: Rate);
        }
    }

    [Fact]
    public void A_sound_is_made_once_and_read_back_the_same_by_a_later_cache()
    {
        using var folder = new TempFolder();
        var maker = new Maker();
        var made = new SoundCache(folder.Path, "build-1").GetOrMake("beep", Rate, maker.Make);
        // A second cache object over the same folder and build finds the file the first one wrote,
        // so the count stays at 1.
        var read = new SoundCache(folder.Path, "build-1").GetOrMake("beep", Rate, maker.Make);

        Assert.Equal(1, maker.Calls);
        Assert.Equal(made.Samples.ToArray(), read.Samples.ToArray());
        Assert.Equal((made.Channels, made.SampleRate, "beep"), (read.Channels, read.SampleRate, read.Name));
        // Only the finished file is left: the temporary one it was written as is gone.
        Assert.Equal(new[] { "beep.sound" }, Directory.GetFiles(folder.Path).Select(f => Path.GetFileName(f)).ToArray());
    }

    public enum Damage { Truncated, FlippedSample, FlippedChecksum, Garbage, Empty, OtherBuild, OtherRate }

    /// <summary>
    /// Each case stores a good file, spoils it in one way, then asks twice: the first request must
    /// make the sound again, the second must find the replacement on disk.
    /// </summary>
    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.FlippedSample)]
    [InlineData(Damage.FlippedChecksum)]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.OtherBuild)]
    [InlineData(Damage.OtherRate)]
    public void A_file_that_does_not_match_is_never_used_and_is_replaced(Damage damage)
    {
        using var folder = new TempFolder();
        var maker = new Maker();
        var cache = new SoundCache(folder.Path, "build-1");
        var good = cache.GetOrMake("beep", Rate, maker.Make);
        string path = cache.PathOf("beep");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case Damage.Truncated: File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // Flips one bit in the middle and keeps the length, so a check of the size alone would
            // let it through.
            case Damage.FlippedSample: bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            // Only the last byte changes; the samples before it are untouched, yet the file must
            // still be refused.
            case Damage.FlippedChecksum: bytes[^1] ^= 1; File.WriteAllBytes(path, bytes); break;
            case Damage.Garbage: File.WriteAllText(path, "not a sound at all, but long enough to hold a header and a checksum"); break;
            case Damage.Empty: File.WriteAllBytes(path, []); break;
            // A file written by another build of the recipes, or for another rate, is intact but not this sound.
            case Damage.OtherBuild: new SoundCache(folder.Path, "build-2").GetOrMake("beep", Rate, () => AudioClip.Silence("beep", 0.05f)); break;
            // The silent clip is stored under the same name, so reading it back by name alone
            // would return silence instead of the tone.
            case Damage.OtherRate: new SoundCache(folder.Path, "build-1").GetOrMake("beep", 22050, () => AudioClip.Silence("beep", 0.05f, 22050)); break;
        }

        var again = cache.GetOrMake("beep", Rate, maker.Make);
        var third = new SoundCache(folder.Path, "build-1").GetOrMake("beep", Rate, maker.Make);

        // One run for the first file and one for its replacement. The third request adds none, and
        // the silent clips above come from their own lambdas, so they are not counted.
        Assert.Equal(2, maker.Calls);
        Assert.Equal(good.Samples.ToArray(), again.Samples.ToArray());
        Assert.Equal(good.Samples.ToArray(), third.Samples.ToArray());
    }

    [Fact]
    public void A_named_pipe_in_a_sound_file_s_place_is_made_again_without_blocking()
    {
        if (!NonRegularFiles.Supported) return;
        using var folder = new TempFolder();
        var cache = new SoundCache(folder.Path, "build-1");
        // Opening a pipe for reading normally waits for a writer, and none ever comes here, so a
        // cache that simply opened the path would hang the test.
        NonRegularFiles.MakeFifo(cache.PathOf("beep"));
        var maker = new Maker();
        var made = cache.GetOrMake("beep", Rate, maker.Make);
        // Must come before the next line, which calls Make itself and raises the count to 2.
        Assert.Equal(1, maker.Calls);
        Assert.Equal(maker.Make().Samples.ToArray(), made.Samples.ToArray());
    }

    [Fact]
    public void A_sounds_folder_that_links_elsewhere_is_never_written_through()
    {
        if (!NonRegularFiles.Supported) return;
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        // The link sits exactly where the sounds folder would be, so following it would put files
        // into the other folder.
        string linked = folder.Combine(SoundCache.FolderName);
        Directory.CreateSymbolicLink(linked, elsewhere.Path);
        Assert.Null(SoundCache.In(folder.Path));
        var log = new PlatformLog(consoleEnabled: false);
        var warnings = new List<string>();
        log.Written += (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
        // In only answers null; the reason is reported separately here, as a single warning that
        // names the link.
        SoundCache.ReportProblems(folder.Path, log);
        Assert.Contains(linked, Assert.Single(warnings));
        Assert.Empty(elsewhere.FileNames());
    }

    [Fact]
    public void A_folder_that_cannot_be_used_only_costs_the_making()
    {
        using var folder = new TempFolder();
        string blocked = folder.Combine("a file");
        File.WriteAllText(blocked, "in the way");
        var maker = new Maker();
        // The parent of this folder is an ordinary file, so the folder can't be created and
        // nothing can be stored.
        var cache = new SoundCache(Path.Combine(blocked, "sounds"), "build-1");

        cache.GetOrMake("beep", Rate, maker.Make);
        cache.GetOrMake("beep", Rate, maker.Make);

        // Both requests run the recipe and neither throws: the cache object does not hold the clip
        // in memory when the disk fails it.
        Assert.Equal(2, maker.Calls);
    }

    [Fact]
    public void The_game_reads_back_exactly_the_sounds_it_makes_whether_preloaded_or_not()
    {
        using var folder = new TempFolder();
        // Made without a folder, these clips are the reference for both later rounds.
        var fresh = GameSounds.Create().All;
        GameSounds.Preload(folder.Path);
        var first = GameSounds.Create(folder.Path).All;
        for (int i = 0; i < fresh.Count; i++) Assert.Equal(fresh[i].Samples.ToArray(), first[i].Samples.ToArray());

        // One file for each sound; two sounds sharing a file name would leave fewer files than
        // clips.
        Assert.Equal(fresh.Count, Directory.GetFiles(folder.Combine(SoundCache.FolderName), "*.sound").Length);
        var cached = GameSounds.Create(folder.Path).All;
        for (int i = 0; i < fresh.Count; i++)
        {
            Assert.Equal(fresh[i].Name, cached[i].Name);
            Assert.Equal(fresh[i].Samples.ToArray(), cached[i].Samples.ToArray());
        }
    }
}
