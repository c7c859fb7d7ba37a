/*
 * Follows tuning values from a JSON file through the remote settings and RemoteTuning into each
 * level's tuning record, and on into a built level. WithRemote points a test platform at a file
 * and steps it until the update has landed, so a test can read the values straight away. The tests
 * cover values equal to the defaults, refused values, and values cached in the data folder for a
 * later launch.
 */
using System.Diagnostics;
using System.Text.Json;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game.Levels;

public class RemoteTuningTests
{
    /// <summary>A platform whose remote config manager has read <paramref name="file"/> (refreshed and landed).</summary>
    private static TestPlatform WithRemote(string file, string? dataFolder = null)
    {
        var t = new TestPlatform(dataFolder);
        var feature = t.Platform.Module<RemoteSettings>();
        feature.SetSource(file);
        bool landed = false;
        // Subscribed before the manager is built and any frame runs, so an early update is not
        // missed.
        feature.Updated += (_, _, _) => landed = true;
        GameRemoteConfig.Build(t.Scene);
        var waited = Stopwatch.StartNew();
        // The wait goes by real time, with frames run in between; if nothing lands within 20
        // seconds the assertion below fails instead of the test hanging.
        while (!landed && waited.Elapsed < TimeSpan.FromSeconds(20)) { Thread.Sleep(1); t.Step(); }
        Assert.True(landed);
        return t;
    }

    [Fact]
    public void The_example_file_holds_every_key_at_todays_value()
    {
        string example = RepositoryFile.PathOf("docs/remote-config-example.json");
        using var t = WithRemote(example);
        var remote = new RemoteTuning(t.Platform);
        Assert.Equal(Level1Tuning.Default, Level1Tuning.Default.FromRemote(remote));
        Assert.Equal(Level2Tuning.Default, Level2Tuning.Default.FromRemote(remote));
        Assert.Equal(Level3Tuning.Default, Level3Tuning.Default.FromRemote(remote));
        Assert.Equal(Level4Tuning.Default, Level4Tuning.Default.FromRemote(remote));
        // Equal tunings alone could also come from refused values falling back to the defaults; a
        // log without warnings rules that out.
        Assert.DoesNotContain(t.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Values_in_range_are_used_and_out_of_range_or_unordered_ones_keep_todays()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Combine("tuning.json"), """
            { "level1.speed": 2.5, "level2.swing": -1, "level2.meterStep": 0.5, "level3.head.min": 10, "level3.body.speed": 30, "level4.pitch.start": 5 }
            """);
        using var t = WithRemote(folder.Combine("tuning.json"));
        var remote = new RemoteTuning(t.Platform);
        // Drops the lines logged while loading, so the count below covers only what FromRemote
        // reports.
        t.Lines.Clear();

        Assert.Equal(Level1Tuning.Default with { Speed = 2.5f }, Level1Tuning.Default.FromRemote(remote));
        // A refused key does not drag its neighbours down: swing keeps 0.2 while meterStep from
        // the same file applies.
        Assert.Equal(Level2Tuning.Default with { MeterStep = 0.5f }, Level2Tuning.Default.FromRemote(remote));
        // Head min 10 lies above its start of 2: the head keeps all three; the body's speed still applies.
        Assert.Equal(Level3Tuning.Default with { BodySpeed = 30f }, Level3Tuning.Default.FromRemote(remote));
        Assert.Equal(Level4Tuning.Default with { PitchStart = 5f }, Level4Tuning.Default.FromRemote(remote));
        // One warning for the swing out of range and one for the head values out of order.
        Assert.Equal(2, t.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Contains(t.Lines, l => l.Message == "Tuning 'level2.swing' = -1 is outside 0.05 to 0.6; using 0.2.");
    }

    [Fact]
    public void Level_2s_meter_step_comes_from_its_tuning()
    {
        using var t = new TestPlatform();
        var level = Level2Template.Create(Level2Tuning.Default with { MeterStep = 0.5f }).Instantiate(t.Scene);
        Assert.Equal(0.5f, level.GetComponent<PartsController>()!.meterStep);
    }

    [Fact]
    public void The_game_builds_its_first_level_with_the_tuning_cached_by_the_last_launch()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Combine("tuning.json"), """{ "level1.speed": 2.5 }""");
        // This launch exists only to fill the cache, and is disposed before the next one opens the
        // same data folder.
        using (WithRemote(folder.Combine("tuning.json"), folder.Combine("data"))) { }

        // Next launch, with no source at all: the cache alone tunes the level it starts with.
        using var game = new TestPlatform(folder.Combine("data"));
        GameApp.LoadGame(game.Platform);
        game.Step(3);
        var control = game.Scene.FindFirst<PartsController>();
        Assert.NotNull(control);
        // The file's level1.speed arrives as the control's drag speed.
        Assert.Equal(2.5f, control.dragSpeed);
    }
}
