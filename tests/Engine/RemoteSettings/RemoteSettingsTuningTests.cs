/*
 * Exercises hand tuning of remote settings against a JSON file on disk: overrides laid above
 * fetched answers, declared numeric ranges, and refreshes triggered by edits to the file. Each
 * test writes tuning.json in a temporary folder, builds a feature over it with the shared Feature
 * helper and moves it forward with Refresh, whose result is compared as a tuple. Rewriting the
 * file between refreshes plays the part of a changed answer, so the order of write, refresh and
 * assert matters.
 */
using Quillfern.Engine;
using Quillfern.Tests.Support;
using static Quillfern.Tests.Engine.RemoteSettings.RemoteSettingsTests;

namespace Quillfern.Tests.Engine.RemoteSettings;

/// <summary>Tuning by hand: overrides above the answers, declared ranges, a watched source file.</summary>
public class RemoteSettingsTuningTests
{
    [Fact]
    public void An_override_comes_before_the_answers_until_an_answer_changes_its_key_and_each_value_says_where_it_came_from()
    {
        using var folder = new TempFolder();
        string file = folder.Combine("tuning.json");
        File.WriteAllText(file, """{ "speed": 2, "lives": 3 }""");
        // Scoped as a block so that this platform is disposed before a second one opens the same
        // data folder below.
        using (var t = new TestPlatform(folder.Combine("data")))
        {
            var feature = Feature(t, file);
            feature.Declare("speed", RemoteSettingType.Float, 0, 10);
            Assert.Equal(RemoteSettingOrigin.Default, feature.OriginOf("speed"));
            Refresh(t, feature);
            Assert.Equal(RemoteSettingOrigin.File, feature.OriginOf("speed"));

            // 5 lies inside the declared 0 to 10; "lives" was never declared, so no range applies
            // to it.
            feature.Override("speed", 5);
            feature.Override("lives", 4);
            Assert.Equal((5f, 4, RemoteSettingOrigin.Override), (feature.GetFloat("speed"), feature.GetInt("lives"), feature.OriginOf("speed")));
            // Only what the game can read is taken: a declared key keeps to its range.
            Assert.Throws<ArgumentException>(() => feature.Override("speed", 11));
            // NaN gets its own case because every ordered comparison with it is false, so a plain
            // below-or-above test would let it through.
            Assert.Throws<ArgumentException>(() => feature.Override("speed", double.NaN));
            Assert.Equal(5f, feature.GetFloat("speed"));

            // An answer that leaves a key as it was leaves its override; one that changes it wins.
            File.WriteAllText(file, """{ "speed": 2, "lives": 6 }""");
            // Speed is 2 in both answers, so its override of 5 stands; lives goes from 3 to 6,
            // which drops its override of 4.
            Assert.Equal((true, true, 0), Refresh(t, feature));
            Assert.Equal((5f, 6), (feature.GetFloat("speed"), feature.GetInt("lives")));
            feature.ClearOverride("speed");
            Assert.Equal((2f, RemoteSettingOrigin.File), (feature.GetFloat("speed"), feature.OriginOf("speed")));
        }
        // The same data folder without a refresh: lives can only come from what the first platform
        // stored, the last answer's 6 and not the override of 4.
        using var next = new TestPlatform(folder.Combine("data"));
        var again = Feature(next, file);
        Assert.Equal((6, RemoteSettingOrigin.Cache), (again.GetInt("lives"), again.OriginOf("lives")));
        Assert.Equal(RemoteSettingOrigin.Default, again.OriginOf("missing"));
    }

    [Fact]
    public void A_value_outside_its_declared_range_refuses_the_answer_whole_and_says_why()
    {
        using var folder = new TempFolder();
        string file = folder.Combine("tuning.json");
        File.WriteAllText(file, """{ "speed": 2, "lives": 3 }""");
        using var t = new TestPlatform();
        var feature = Feature(t, file);
        feature.Declare("speed", RemoteSettingType.Float, 0.5, 10);
        Refresh(t, feature);
        Assert.Null(feature.LastProblem);

        // Lives 4 is acceptable by itself, yet it must stay 3 below, because one bad key refuses
        // the whole answer.
        File.WriteAllText(file, """{ "speed": 0.25, "lives": 4 }""");
        Assert.Equal((false, false, 0), Refresh(t, feature));
        Assert.Equal("'speed' is 0.25, outside 0.5 to 10", feature.LastProblem);
        Assert.Equal((2f, 3), (feature.GetFloat("speed"), feature.GetInt("lives")));
        Assert.Contains("'speed' is 0.25, outside 0.5 to 10", t.Lines[^1].Message);

        Assert.Throws<ArgumentException>(() => feature.Declare("speed", RemoteSettingType.Float, 10, 0.5));
        // A range on a text setting is refused too, even though 0 to 1 is in order.
        Assert.Throws<ArgumentException>(() => feature.Declare("title", RemoteSettingType.Text, 0, 1));
    }

    [Fact]
    public void A_watched_source_file_refreshes_once_per_settled_edit_and_keeps_its_values_while_it_is_gone()
    {
        using var folder = new TempFolder();
        string file = folder.Combine("tuning.json");
        File.WriteAllText(file, """{ "speed": 2 }""");
        using var t = new TestPlatform();
        var feature = Feature(t, file);
        feature.WatchSourceFile = true;
        Refresh(t, feature);
        int reports = 0;
        // Subscribed after the first refresh, so the count covers the edits alone.
        feature.Updated += (_, _, _) => reports++;

        // A save in two writes a moment apart is one edit. (Each of another length, so a file system with coarse
        // write times still shows the change.)
        File.WriteAllText(file, """{ "speed": 3.5 }""");
        // Six frames are too few for the first write to count as settled, so 3.5 is not reported
        // separately.
        t.Step(6);
        File.WriteAllText(file, """{ "speed": 4.25 }""");
        Assert.Equal((true, true, 0), Refresh(t, feature, ask: false));
        Assert.Equal(4.25f, feature.GetFloat("speed"));
        // Leaves ample time for a second, unwanted report to arrive before the count is checked.
        t.Step(120);
        Assert.Equal(1, reports);

        File.Delete(file);
        Assert.Equal((false, false, 0), Refresh(t, feature, ask: false));
        Assert.Contains("no such file", feature.LastProblem);
        Assert.Equal(4.25f, feature.GetFloat("speed"));

        // The file's return is picked up like an edit, and the successful refresh clears the
        // problem left by the deletion.
        File.WriteAllText(file, """{ "speed": 5 }""");
        Assert.Equal((true, true, 0), Refresh(t, feature, ask: false));
        Assert.Equal(5f, feature.GetFloat("speed"));
        Assert.Null(feature.LastProblem);
    }
}
