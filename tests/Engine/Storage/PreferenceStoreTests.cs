using Quillfern.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Engine.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly CapturedLog _log = new();
    private readonly string _path;

    public PreferenceStoreTests()
    {
        _path = _temp.Combine(PreferenceStore.DefaultFileName);
    }

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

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
        store.SetString("CHANGED_TYPE", "five");
        store.SetInt("GONE", 1);
        Assert.True(store.Flush());
        store.DeleteKey("GONE");
        Assert.True(store.Flush());

        var relaunched = Open();

        Assert.Equal(2, relaunched.GetInt("PLAYER_ACHIEVED_LEVEL"));
        Assert.Equal(int.MinValue, relaunched.GetInt("NEGATIVE"));
        Assert.Equal(0.1f, relaunched.GetFloat("VOLUME"));
        Assert.Equal("Zoë \"Q\" \\ \n 🍬", relaunched.GetString("NAME"));
        Assert.True(relaunched.HasKey("EMPTY"));
        Assert.Equal("five", relaunched.GetString("CHANGED_TYPE"));
        Assert.Equal(-1, relaunched.GetInt("CHANGED_TYPE", -1));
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

        float read = Open().GetFloat("F", float.NaN);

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
        File.WriteAllText(_path, "\uFEFF{ // edited\n \"LEVEL\": { \"value\": 7, \"type\": \"int\", }, }");

        Assert.Equal(7, Open().GetInt("LEVEL"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void MissingOrWrongTypedKeysReadAsTheGivenDefault()
    {
        var store = Open();
        store.SetInt("I", 3);
        store.SetFloat("F", 2.5f);
        store.SetString("S", "text");

        Assert.Equal((0, 0f, ""), (store.GetInt("NONE"), store.GetFloat("NONE"), store.GetString("NONE")));
        Assert.Equal((9, 9f, "d"), (store.GetInt("NONE", 9), store.GetFloat("NONE", 9f), store.GetString("NONE", "d")));
        Assert.Equal(-1, store.GetInt("F", -1));
        Assert.Equal(-1f, store.GetFloat("I", -1f));
        Assert.Equal("d", store.GetString("I", "d"));
        Assert.Equal(-1, store.GetInt("S", -1));
    }

    [Fact]
    public void NullKeysAndValuesAreRejected()
    {
        var store = Open();
        string nullKey = null!;

        Assert.Throws<ArgumentNullException>(() => store.GetInt(nullKey));
        Assert.Throws<ArgumentNullException>(() => store.GetFloat(nullKey));
        Assert.Throws<ArgumentNullException>(() => store.GetString(nullKey));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(nullKey, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetFloat(nullKey, 1f));
        Assert.Throws<ArgumentNullException>(() => store.SetString(nullKey, "v"));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(nullKey));
        Assert.Throws<ArgumentNullException>(() => store.DeleteKey(nullKey));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("k", float.NaN));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void OnlyRealChangesMarkTheStoreDirty()
    {
        var store = Open();
        store.DeleteKey("NONE");
        store.DeleteAll();
        Assert.False(store.IsDirty);

        store.SetInt("LEVEL", 2);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        store.SetInt("LEVEL", 2);
        Assert.False(store.IsDirty);
        store.SetFloat("LEVEL", 2f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void FlushWithoutChangesDoesNotTouchTheDisk()
    {
        var store = Open();
        store.SetInt("LEVEL", 2);
        store.Flush();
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
        store.SetInt("LEVEL", 2);
        store.Flush();

        Assert.Equal([PreferenceStore.DefaultFileName], _temp.FileNames());
    }

    [Fact]
    public void FailedWriteKeepsTheOldFileAndRetriesLater()
    {
        var store = Open();
        store.SetInt("LEVEL", 1);
        store.Flush();
        byte[] before = File.ReadAllBytes(_path);

        // A folder squatting on the temp file's name makes the temp write fail for real.
        string tempPath = _path + ".tmp";
        Directory.CreateDirectory(tempPath);
        store.SetInt("LEVEL", 2);

        Assert.False(store.Flush());
        Assert.False(store.Flush());
        Assert.Equal(before, File.ReadAllBytes(_path));
        Assert.True(store.IsDirty);
        Assert.Single(_log.Warnings);
        Assert.Equal(1, Open().GetInt("LEVEL"));

        Directory.Delete(tempPath);
        Assert.True(store.Flush());
        Assert.Equal(2, Open().GetInt("LEVEL"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"LEVEL\": { \"type\": \"int\", \"value\": 2 ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"LEVEL\": 2 }")]
    [InlineData("{ \"LEVEL\": { \"value\": 2 } }")]
    [InlineData("{ \"LEVEL\": { \"type\": \"int\" } }")]
    [InlineData("{ \"LEVEL\": { \"type\": \"bool\", \"value\": true } }")]
    [InlineData("{ \"LEVEL\": { \"type\": \"int\", \"value\": \"2\" } }")]
    [InlineData("{ \"LEVEL\": { \"type\": \"int\", \"value\": 2.5 } }")]
    [InlineData("{ \"LEVEL\": { \"type\": \"int\", \"value\": 4294967296 } }")]
    [InlineData("{ \"VOLUME\": { \"type\": \"float\", \"value\": 1e60 } }")]
    [InlineData("{ \"NAME\": { \"type\": \"string\", \"value\": null } }")]
    [InlineData("{ \"OK\": { \"type\": \"int\", \"value\": 1 }, \"BAD\": { \"type\": \"float\", \"value\": \"x\" } }")]
    public void UnusableFileIsMovedAsideAndTheStoreStartsEmpty(string contents)
    {
        File.WriteAllText(_path, contents);

        var store = Open();

        Assert.False(store.HasKey("OK"));
        Assert.Equal(-1, store.GetInt("LEVEL", -1));
        Assert.False(File.Exists(_path));
        string aside = Assert.Single(Directory.GetFiles(_temp.Path, "preferences.corrupt-*.json"));
        Assert.Matches(@"^preferences\.corrupt-\d{8}T\d{6}Z\.json$", Path.GetFileName(aside));
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Contains(aside, Assert.Single(_log.Warnings));
        Assert.Single(_log.Entries);

        store.SetInt("LEVEL", 3);
        store.Flush();
        Assert.Equal(3, Open().GetInt("LEVEL"));
    }

    [Fact]
    public void CorruptFilesInQuickSuccessionAreAllKept()
    {
        File.WriteAllText(_path, "first");
        Open();
        File.WriteAllText(_path, "second");
        Open();

        string[] kept = Directory.GetFiles(_temp.Path, "preferences.corrupt-*.json");
        Assert.Equal(["first", "second"], kept.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void MissingFileIsEmptyWithoutWarningOrWrite()
    {
        var store = new PreferenceStore(_temp.Combine("not", "yet", PreferenceStore.DefaultFileName), _log.Log);

        Assert.False(store.HasKey("LEVEL"));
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

        store.Load();

        Assert.Equal(1, store.GetInt("LEVEL"));
        Assert.False(store.HasKey("EXTRA"));
        Assert.False(store.IsDirty);
    }
}
