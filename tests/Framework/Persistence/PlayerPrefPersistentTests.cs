/*
 * Checks the typed wrappers that read and write one preference entry each. A wrapper holds a key
 * and a default, given as values or as callables, and goes to the preferences at every access, so
 * several objects with one key see the same entry. Reading an absent entry returns the default and
 * writes nothing.
 */
using Quillfern.Tests.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Framework.Persistence;

public class PlayerPrefPersistentTests
{
    [Fact]
    public void Int_reads_its_default_then_the_written_value_through_any_object_and_after_a_relaunch()
    {
        using var folder = new TempFolder();
        using (var first = new TestPlatform(folder.Path))
        {
            var level = new PlayerPrefPersistent.Int(first.Platform.Preferences, "level", -1);
            Assert.Equal(-1, level.Value);
            Assert.False(first.Platform.Preferences.HasKey("level"));
            level.Value = 3;
            // A second object with the same key sees the 3 at once, so the value lives in the
            // preferences and not in the wrapper.
            Assert.Equal(3, new PlayerPrefPersistent.Int(first.Platform.Preferences, "level", () => -1).Value);
        }

        using var relaunched = new TestPlatform(folder.Path);
        // The default of 0 differs from the stored 3, so falling back to it would fail.
        Assert.Equal(3, new PlayerPrefPersistent.Int(relaunched.Platform.Preferences, () => "level", 0).Value);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void Boolean_reads_any_non_zero_entry_as_true(int stored, bool expected)
    {
        using var t = new TestPlatform();
        t.Platform.Preferences.SetInt("flag", stored);
        // The default is the opposite of the expected answer, so a stored entry that was
        // overlooked would fail the row.
        Assert.Equal(expected, new PlayerPrefPersistent.Boolean(t.Platform.Preferences, "flag", !expected).Value);
    }

    [Fact]
    public void Boolean_writes_one_or_zero_and_reports_its_default_while_absent()
    {
        using var t = new TestPlatform();
        var flag = new PlayerPrefPersistent.Boolean(t.Platform.Preferences, "flag", true);
        Assert.True(flag.Value);
        flag.Value = false;
        // The entry is an integer. The default of 7 tells a written 0 from a missing one.
        Assert.Equal(0, t.Platform.Preferences.GetInt("flag", 7));
        flag.Value = true;
        Assert.Equal(1, t.Platform.Preferences.GetInt("flag", 7));
    }

    [Fact]
    public void Float_default_is_reported_without_being_stored()
    {
        using var t = new TestPlatform();
        var volume = new PlayerPrefPersistent.Float(t.Platform.Preferences, "volume", 1f);
        Assert.Equal(1f, volume.Value);
        Assert.False(t.Platform.Preferences.HasKey("volume"));
        volume.Value = 0.25f;
        Assert.Equal(0.25f, t.Platform.Preferences.GetFloat("volume"));
    }

    [Fact]
    public void Key_and_default_callables_are_asked_at_every_access()
    {
        using var t = new TestPlatform();
        var prefs = t.Platform.Preferences;
        int keyCalls = 0, defaultCalls = 0;
        // Both counters rise with each call, so the key and the default show in their text which
        // access asked for them.
        var name = new PlayerPrefPersistent.String(prefs, () => "k" + keyCalls++, () => "default " + defaultCalls++);

        name.Value = "written";        // goes to k0
        Assert.Equal("default 0", name.Value); // reads k1
        prefs.SetString("k2", "there");
        Assert.Equal("there", name.Value);
        Assert.Equal("written", prefs.GetString("k0"));
        Assert.False(prefs.HasKey("k1"));
        // Two reads give two calls: the default is asked for even when k2 exists, and the write
        // does not ask for it. A callable with side effects or a high cost therefore runs on every
        // read.
        Assert.Equal(2, defaultCalls);
    }
}
