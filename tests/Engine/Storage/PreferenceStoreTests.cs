/*
 * Exercises the preference store against real files in a temporary folder: typed values and the
 * dirty flag in memory, the JSON written by Flush, and the handling of files that cannot be read.
 * The usual path is to set values, flush, and open another store on the same path, which knows
 * just what reached the disk and so acts as a relaunch. Stores opened through Open share one
 * captured log, so a check for no entries covers the later opens as well. Tests that run a
 * TestPlatform on the same folder check when the platform itself writes.
 */
using Quillfern.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Engine.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly CapturedLog _log = new();
    private readonly string _path;

    /// <summary>
    /// xUnit creates a new instance for each test case, so folder and log start empty every time.
    /// The default file name makes _path the very file that a TestPlatform on this folder writes.
    /// </summary>
    public PreferenceStoreTests()
    {
        _path = _temp.Combine(PreferenceStore.DefaultFileName);
    }

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// The constructor already loads the file, so each call gives a view of the disk at that moment
    /// and may log warnings or move a bad file aside.
    /// </summary>
    private PreferenceStore Open() => new(_path, _log.Log);

    [Fact]
    public void ValuesSurviveARelaunch()
    {
        var store = Open();
        store.SetInt("PLAYER_ACHIEVED_LEVEL", 2);
        store.SetInt("NEGATIVE", int.MinValue);
        store.SetFloat("VOLUME", 0.1f);
        store.SetString("NAME", "Zoë \"Q\" \\ \n 🍬");
        store.SetString("EMPTY", "");
        store.SetInt("CHANGED_TYPE", 5);
        // Setting a key under another type replaces the type along with the value.
        store.SetString("CHANGED_TYPE", "five");
        store.SetInt("GONE", 1);
        Assert.True(store.Flush());
        // GONE is already in the file from the first flush, so the deletion has to reach the disk
        // and not just memory.
        store.DeleteKey("GONE");
        Assert.True(store.Flush());

        var relaunched = Open();

        Assert.Equal(2, relaunched.GetInt("PLAYER_ACHIEVED_LEVEL"));
        Assert.Equal(int.MinValue, relaunched.GetInt("NEGATIVE"));
        Assert.Equal(0.1f, relaunched.GetFloat("VOLUME"));
        Assert.Equal("Zoë \"Q\" \\ \n 🍬", relaunched.GetString("NAME"));
        Assert.True(relaunched.HasKey("EMPTY"));
        Assert.Equal("five", relaunched.GetString("CHANGED_TYPE"));
        Assert.False(relaunched.HasKey("GONE"));
        Assert.False(relaunched.IsDirty);
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-123456.79f)]
    [InlineData(16777216f)]
    public void FloatsRoundTripBitForBit(float value)
    {
        var store = Open();
        store.SetFloat("F", value);
        store.Flush();

        // NaN as the default makes a lost key fail, since none of the cases is NaN.
        float read = Open().GetFloat("F", float.NaN);

        // Compares bits because -0f == 0f is true, so a lost sign would pass an ordinary
        // comparison.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void FileIsIndentedWithSortedKeys()
    {
        var store = Open();
        store.SetString("b", "x");
        store.SetFloat("a", 1.5f);
        store.SetInt("B", 2);
        store.Flush();

        // Keys are set as b, a, B and come out in ordinal order, where capitals precede small
        // letters. The blank last line of the literal stands for the file's final newline, and
        // normalising the line endings keeps the test independent of how the source was checked
        // out.
        string expected = """
            {
              "B": {
                "type": "int",
                "value": 2
              },
              "a": {
                "type": "float",
                "value": 1.5
              },
              "b": {
                "type": "string",
                "value": "x"
              }
            }

            """.ReplaceLineEndings("\n");
        Assert.Equal(expected, File.ReadAllText(_path));
    }

    [Fact]
    public void HandEditedFileWithBomCommentsAndTrailingCommasLoads()
    {
        // The value also comes before the type here, so a loader must not rely on the order of the
        // two fields.
        File.WriteAllText(_path, "\uFEFF{ // edited\n \"LEVEL\": { \"value\": 7, \"type\": \"int\", }, }");

        Assert.Equal(7, Open().GetInt("LEVEL"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void MissingOrWrongTypedKeysReadAsTheGivenDefault_AndAWrongTypeIsWarnedAboutOncePerKey()
    {
        var store = Open();
        store.SetInt("I", 3);
        store.SetFloat("F", 2.5f);
        store.SetString("S", "text");

        Assert.Equal((0, 0f, ""), (store.GetInt("NONE"), store.GetFloat("NONE"), store.GetString("NONE")));
        Assert.Equal((9, 9f, "d"), (store.GetInt("NONE", 9), store.GetFloat("NONE", 9f), store.GetString("NONE", "d")));
        Assert.Empty(_log.Entries);

        Assert.Equal(-1, store.GetInt("F", -1));
        Assert.Equal(-1, store.GetInt("F", -1));
        Assert.Equal(-1f, store.GetFloat("I", -1f));
        Assert.Equal("d", store.GetString("I", "d"));
        Assert.Equal(-1, store.GetInt("S", -1));

        Assert.Collection(_log.Warnings,
            w => Assert.Contains("'F' holds a float, read as an int", w),
            w => Assert.Contains("'I' holds an int, read as a float", w),
            w => Assert.Contains("'S' holds a string, read as an int", w));
    }

    [Fact]
    public void NullKeysAndValuesAreRejectedNamingTheArgument_AndLeaveTheStoreAsItWas()
    {
        // Loading k from disk gives a clean store with something to lose, so a setter that changed
        // state before checking its arguments would show as dirty or as a changed value.
        File.WriteAllText(_path, "{ \"k\": { \"type\": \"string\", \"value\": \"kept\" } }");
        var store = Open();
        string nullKey = null!;
        var cases = new (string Argument, Action Call)[]
        {
            ("key", () => store.GetInt(nullKey)),
            ("key", () => store.GetFloat(nullKey)),
            ("key", () => store.GetString(nullKey)),
            ("key", () => store.SetInt(nullKey, 1)),
            ("key", () => store.SetFloat(nullKey, 1f)),
            ("key", () => store.SetString(nullKey, "v")),
            ("value", () => store.SetString("k", null!)),
            ("key", () => store.HasKey(nullKey)),
            ("key", () => store.DeleteKey(nullKey)),
        };
        foreach (var (argument, call) in cases)
            Assert.Equal(argument, Assert.Throws<ArgumentNullException>(call).ParamName);
        // NaN is refused by its value and not as a null, hence the other exception type; it is
        // tried on the existing key k, which must keep its string.
        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("k", float.NaN)).ParamName);

        Assert.False(store.IsDirty);
        Assert.Equal("kept", store.GetString("k"));
        Assert.Empty(_log.Entries);
        Assert.Equal("kept", Open().GetString("k"));
    }

    [Fact]
    public void OnlyRealChangesMarkTheStoreDirty()
    {
        var store = Open();
        // Deleting an absent key and clearing an empty store change nothing, so neither may cause
        // a write.
        store.DeleteKey("NONE");
        store.DeleteAll();
        Assert.False(store.IsDirty);

        store.SetInt("LEVEL", 2);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        store.SetInt("LEVEL", 2);
        Assert.False(store.IsDirty);
        // The same number under another type is a real change, because the type is stored beside
        // the value.
        store.SetFloat("LEVEL", 2f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void FlushWithoutChangesDoesNotTouchTheDisk()
    {
        var store = Open();
        store.SetInt("LEVEL", 2);
        store.Flush();
        // Deleting the file is the probe: any write by the next Flush would bring it back.
        File.Delete(_path);

        store.SetInt("LEVEL", 2);
        Assert.True(store.Flush());

        Assert.False(File.Exists(_path));
    }

    [Fact]
    public void SuccessfulFlushLeavesOnlyTheFinalFile()
    {
        var store = Open();
        store.SetInt("LEVEL", 1);
        store.Flush();
        // The second flush covers replacing an existing file, where the first had none in its way.
        store.SetInt("LEVEL", 2);
        store.Flush();

        Assert.Equal([PreferenceStore.DefaultFileName], _temp.FileNames());
    }

    [Fact]
    public void AFailedRenameLeavesNoTemporaryFileBehind()
    {
        // Opened before the folder is made: a store that finds a folder at its path while loading
        // moves it aside, and the rename would then succeed.
        var store = Open();
        // A folder in the file's place: the temporary file is written, its rename onto the target fails.
        Directory.CreateDirectory(_path);
        // Keeps the folder from being empty, so that a rename cannot simply replace it.
        File.WriteAllText(Path.Combine(_path, "in the way"), "");
        store.SetInt("LEVEL", 1);

        Assert.False(store.Flush());
        Assert.Equal([PreferenceStore.DefaultFileName], _temp.FileNames());
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public void AChangeReachesTheDiskAtTheEndOfItsFrameWithoutWaitingForShutdown()
    {
        using var t = new TestPlatform(_temp.Path);
        t.Platform.Preferences.SetInt("LEVEL", 3);
        t.Step();

        // Read back while the platform still runs, as a crash right now would leave it.
        Assert.Equal(3, new PreferenceStore(_path, _log.Log).GetInt("LEVEL"));
    }

    [Fact]
    public void ADraggedSliderIsWrittenAFewTimesASecond_ItsLastValueLandsOnceTheDragStops()
    {
        using var t = new TestPlatform(_temp.Path);
        float OnDisk() => new PreferenceStore(_path, _log.Log).GetFloat("VOLUME", -1f);
        var seen = new HashSet<float>();
        for (int frame = 1; frame <= 60; frame++)
        {
            t.Platform.Preferences.SetFloat("VOLUME", frame / 60f);
            t.Step();
            // A set of the distinct values seen on disk, so its size counts the writes. The
            // default of -1 would add an element of its own if the file were missing.
            seen.Add(OnDisk());
        }

        // One second of changes every frame: written at its first frame, then about every quarter second.
        Assert.Contains(1f / 60f, seen);
        // At 60 frames a second, writes at frame 1 and around frames 16, 31 and 46 make four; the
        // range leaves room for one more.
        Assert.InRange(seen.Count, 4, 5);
        // The last value, 60/60, is still held back, which shows that the throttle delays a change
        // while the drag goes on.
        Assert.True(OnDisk() < 1f);

        // A whole interval rounded up to frames, so the pending write falls due wherever in the
        // interval the last one happened.
        t.Step((int)Math.Ceiling(PreferenceWriteSchedule.DefaultInterval * 60));
        Assert.Equal(1f, OnDisk());
    }

    [Fact]
    public void FocusLossAndShutdownWriteAtOnceEvenRightAfterAWrite()
    {
        // Not in a using statement, because disposing the platform is one of the steps under test.
        var t = new TestPlatform(_temp.Path);
        int OnDisk() => new PreferenceStore(_path, _log.Log).GetInt("LEVEL", -1);
        t.Platform.Preferences.SetInt("LEVEL", 1);
        t.Step();
        t.Platform.Preferences.SetInt("LEVEL", 2);
        t.Step();
        // The second change came one frame after a write, so it is still waiting. This makes sure
        // that the focus loss below is what writes it.
        Assert.Equal(1, OnDisk());

        t.Platform.SetFocus(false);
        Assert.Equal(2, OnDisk());

        // No step follows this change, which leaves shutdown as the one thing that can write it.
        t.Platform.Preferences.SetInt("LEVEL", 3);
        t.Dispose();
        Assert.Equal(3, OnDisk());
    }

    [Fact]
    public void FailedWriteKeepsTheOldFileAndRetriesLater()
    {
        string folder = _temp.Combine("data");
        string path = Path.Combine(folder, PreferenceStore.DefaultFileName);
        var store = new PreferenceStore(path, _log.Log);
        store.SetInt("LEVEL", 1);
        // The data folder does not exist yet; this flush has to create it.
        store.Flush();
        byte[] before = File.ReadAllBytes(path);

        // A file where the data folder should be makes the write fail for real, even for root.
        string away = _temp.Combine("away");
        Directory.Move(folder, away);
        File.WriteAllText(folder, "");
        store.SetInt("LEVEL", 2);

        // Two failures in a row but a single warning, so repeated retries do not flood the log.
        // The store stays dirty, which is what lets a later Flush try again.
        Assert.False(store.Flush());
        Assert.False(store.Flush());
        Assert.True(store.IsDirty);
        Assert.Single(_log.Warnings);

        File.Delete(folder);
        Directory.Move(away, folder);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(1, new PreferenceStore(path, _log.Log).GetInt("LEVEL"));
        // Nothing was set since the failure: the change kept in memory is enough for this flush to
        // write 2.
        Assert.True(store.Flush());
        Assert.Equal(2, new PreferenceStore(path, _log.Log).GetInt("LEVEL"));
        Assert.Equal([PreferenceStore.DefaultFileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("preferences.json.tmp")]
    [InlineData("preferences.json")]
    public void WritesNeverGoThroughALinkInTheDataFolder(string linkName)
    {
        using var outside = new TempFolder();
        string victim = outside.Combine("victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(_temp.Combine(linkName), victim);
        var store = Open();

        // The link sits on the store's own path or on a .tmp name beside it. In both cases the
        // result must be a plain file at the store's path, with the link's target left as it was.
        store.SetInt("LEVEL", 2);
        Assert.True(store.Flush());

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Null(new FileInfo(_path).LinkTarget);
        Assert.Equal(2, Open().GetInt("LEVEL"));
    }

    [Fact]
    public async Task TwoStoresFlushingOneFileAtOnceNeverFailNorShowAReaderAnUnreadableFile()
    {
        var first = Open();
        var second = Open();
        first.SetInt("LEVEL", 0);
        // Puts a whole file in place before the reader loop starts, since its first pass may come
        // before either writer has flushed.
        first.Flush();

        void Write(PreferenceStore store, int writer)
        {
            for (int i = 1; i <= 200; i++)
            {
                // The writers use 1 to 200 and 1001 to 1200, so each value differs from that
                // store's previous one and every Flush has something to write. Whichever store
                // renames last decides between 200 and 1200.
                store.SetInt("LEVEL", writer * 1000 + i);
                Assert.True(store.Flush());
            }
        }

        Task writers = Task.WhenAll(Task.Run(() => Write(first, 0)), Task.Run(() => Write(second, 1)));
        // A reader must only ever see a whole file, never an empty or half-written one.
        while (!writers.IsCompleted)
        {
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(_path));
            Assert.True(document.RootElement.TryGetProperty("LEVEL", out _));
        }

        // Rethrows a failed assertion from the writer tasks, which would otherwise go unnoticed.
        await writers;
        Assert.Contains(Open().GetInt("LEVEL"), new[] { 200, 1200 });
        Assert.Equal([PreferenceStore.DefaultFileName], _temp.FileNames());
        Assert.Empty(_log.Entries);
    }

    // Latin-1 text, so that \u00ff stands for the byte 0xFF, which is never valid UTF-8.
    [Theory]
    [InlineData("")]
    [InlineData("\u0000\u00ff\u0001binary")]
    [InlineData("{ \"LEVEL\": { \"type\": \"int\", \"value\": 2 ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"k\u00ff\":{\"type\":\"string\",\"value\":\"x\"}}")]
    [InlineData("{\"k\":{\"type\":\"string\",\"value\":\"x\u00ff\"}}")]
    [InlineData("{\"k\":{\"type\":\"str\u00ffing\",\"value\":\"x\"}}")]
    [InlineData("{\"LEVEL\":{\"type\":\"int\",\"value\":2}, \"\u00c3\":{\"type\":\"int\",\"value\":1}}")]
    public void UnreadableFileIsMovedAsideAndTheStoreStartsEmpty(string latin1)
    {
        byte[] contents = System.Text.Encoding.Latin1.GetBytes(latin1);
        File.WriteAllBytes(_path, contents);

        var store = Open();

        // The last case has a good LEVEL entry ahead of a broken byte sequence (0xC3 needs a
        // continuation byte but a quote follows), and still the default comes back: malformed
        // UTF-8 condemns the whole file and not one entry.
        Assert.Equal(-1, store.GetInt("LEVEL", -1));
        Assert.False(File.Exists(_path));
        string aside = Assert.Single(Directory.GetFiles(_temp.Path, "preferences.corrupt-*.json"));
        Assert.Matches(@"^preferences\.corrupt-\d{8}T\d{6}Z\.json$", Path.GetFileName(aside));
        // Compared as bytes, because the set-aside copy must keep even the content that cannot be
        // decoded.
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.Contains(aside, Assert.Single(_log.Warnings));
        Assert.Single(_log.Entries);

        store.SetInt("LEVEL", 3);
        store.Flush();
        Assert.Equal(3, Open().GetInt("LEVEL"));
    }

    /// <summary>
    /// Each case is well-formed JSON, so one entry is at fault and not the file. Among the numbers,
    /// 4294967296 is 2 to the power 32, beyond int, and 1e39 exceeds the largest float, about
    /// 3.4e38, so it would turn into infinity.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("{ \"value\": 2 }")]
    [InlineData("{ \"type\": \"int\" }")]
    [InlineData("{ \"type\": \"bool\", \"value\": true }")]
    [InlineData("{ \"type\": \"int\", \"value\": \"2\" }")]
    [InlineData("{ \"type\": \"int\", \"value\": 2.5 }")]
    [InlineData("{ \"type\": \"int\", \"value\": 4294967296 }")]
    [InlineData("{ \"type\": \"float\", \"value\": 1e39 }")]
    [InlineData("{ \"type\": \"float\", \"value\": -1e60 }")]
    [InlineData("{ \"type\": \"float\", \"value\": \"NaN\" }")]
    [InlineData("{ \"type\": \"string\", \"value\": null }")]
    public void ABadEntryIsDefaultedAndNamed_TheGoodOnesAreKept_AndTheOriginalIsSetAside(string badEntry)
    {
        // Good entries stand on both sides of the bad one, so loading has to carry on after it and
        // not just keep what came before.
        string contents = "{ \"PLAYER_ACHIEVED_LEVEL\": { \"type\": \"int\", \"value\": 2 }, \"BAD\": " + badEntry +
            ", \"VOLUME\": { \"type\": \"float\", \"value\": 0.5 } }";
        File.WriteAllText(_path, contents);

        var store = Open();

        Assert.Equal(2, store.GetInt("PLAYER_ACHIEVED_LEVEL", -1));
        Assert.Equal(0.5f, store.GetFloat("VOLUME", 1f));
        Assert.False(store.HasKey("BAD"));
        string aside = Assert.Single(Directory.GetFiles(_temp.Path, "preferences.corrupt-*.json"));
        Assert.Equal(contents, File.ReadAllText(aside));
        string warning = Assert.Single(_log.Warnings);
        Assert.Contains("'BAD'", warning);
        Assert.Contains(aside, warning);
        Assert.DoesNotContain("PLAYER_ACHIEVED_LEVEL", warning);

        // The good entries are back on disk at once, without the bad one.
        Assert.False(store.IsDirty);
        var relaunched = Open();
        Assert.Equal(2, relaunched.GetInt("PLAYER_ACHIEVED_LEVEL", -1));
        Assert.False(relaunched.HasKey("BAD"));
        // Still the one warning from the first open: the rewritten file loads without complaint.
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public void AFileRefusedPartWayThroughKeepsNoneOfTheEntriesReadBeforeTheFailure()
    {
        // Valid UTF-8 and valid JSON, so the refusal comes only when the second key's lone surrogate is read.
        string contents = "{ \"LEVEL\": { \"type\": \"int\", \"value\": 2 }, \"\\ud800\": { \"type\": \"int\", \"value\": 1 } }";
        File.WriteAllText(_path, contents);

        var store = Open();

        // LEVEL was read before the failure, yet it must go: unlike a bad value, a key that cannot
        // be read refuses the whole file.
        Assert.False(store.HasKey("LEVEL"));
        Assert.False(store.IsDirty);
        Assert.Contains("not valid JSON", Assert.Single(_log.Warnings));
        Assert.Equal(contents, File.ReadAllText(Assert.Single(Directory.GetFiles(_temp.Path, "preferences.corrupt-*.json"))));
    }

    public enum NotAFile { NamedPipe, LinkToAnEndlessDevice, Folder, TooLarge }

    [Theory]
    [InlineData(NotAFile.NamedPipe)]
    [InlineData(NotAFile.LinkToAnEndlessDevice)]
    [InlineData(NotAFile.Folder)]
    [InlineData(NotAFile.TooLarge)]
    public async Task AnythingButARegularFileOfSaneSizeIsSetAsideUnreadAndTheStoreStartsEmpty(NotAFile kind)
    {
        // The pattern binds before &&, so this returns early just for the pipe and the device link
        // where they cannot be made; the folder and the oversized file are tested on every system.
        if (kind is NotAFile.NamedPipe or NotAFile.LinkToAnEndlessDevice && !NonRegularFiles.Supported) return;
        switch (kind)
        {
            case NotAFile.NamedPipe: NonRegularFiles.MakeFifo(_path); break;
            case NotAFile.LinkToAnEndlessDevice: File.CreateSymbolicLink(_path, "/dev/zero"); break;
            case NotAFile.Folder: Directory.CreateDirectory(_path); break;
            // One byte past the limit, the smallest size that must be refused.
            case NotAFile.TooLarge: File.WriteAllBytes(_path, new byte[PreferenceStore.MaxFileBytes + 1]); break;
        }

        // On its own thread: a store that opened the pipe would wait for a writer for ever.
        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.False(store.HasKey("LEVEL"));
        Assert.Contains("moved to", Assert.Single(_log.Warnings));
        // Lists entries of any kind, since what was set aside may be a folder, which GetFiles
        // would miss.
        Assert.Single(Directory.GetFileSystemEntries(_temp.Path, "preferences.corrupt-*.json"));
        store.SetInt("LEVEL", 3);
        // Succeeds because the path is free again once the obstacle has been moved.
        Assert.True(store.Flush());
        Assert.Equal(3, Open().GetInt("LEVEL"));
    }

    [Fact]
    public void CorruptFilesInQuickSuccessionAreAllKept()
    {
        File.WriteAllText(_path, "first");
        Open();
        // The set-aside name carries a time in whole seconds, so this second file will usually
        // want the name the first one took; it must get another and not overwrite it.
        File.WriteAllText(_path, "second");
        Open();

        string[] kept = Directory.GetFiles(_temp.Path, "preferences.corrupt-*.json");
        // Sorted by content, because the order of a directory listing is not guaranteed.
        Assert.Equal(["first", "second"], kept.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void MissingFileIsEmptyWithoutWarningOrWrite()
    {
        var store = new PreferenceStore(_temp.Combine("not", "yet", PreferenceStore.DefaultFileName), _log.Log);

        Assert.False(store.HasKey("LEVEL"));
        // With nothing to write Flush still reports success, and it must not create the missing
        // folders on the way.
        Assert.True(store.Flush());
        Assert.Empty(_log.Entries);
        Assert.False(Directory.Exists(_temp.Combine("not")));
    }

    [Fact]
    public void LoadDropsUnsavedChanges()
    {
        var store = Open();
        store.SetInt("LEVEL", 1);
        store.Flush();
        store.SetInt("LEVEL", 2);
        store.SetInt("EXTRA", 1);

        // Replaces what is in memory with the file's content: LEVEL goes from 2 back to 1, EXTRA
        // disappears, and nothing is left to flush.
        store.Load();

        Assert.Equal(1, store.GetInt("LEVEL"));
        Assert.False(store.HasKey("EXTRA"));
        Assert.False(store.IsDirty);
    }
}
