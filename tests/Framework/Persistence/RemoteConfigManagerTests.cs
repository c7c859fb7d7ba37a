/*
 * Checks that RemoteConfigManager's static getters answer through the back end of the manager
 * living on the given platform, and return the caller's default when there is no manager, no back
 * end or no text. The Manager helper puts a back end and a manager on one object and links them
 * through serviceRef. TextService answers with fixed values that differ from the defaults passed
 * in, so each result shows where it came from. The last test reads real files and must step the
 * platform until the refresh is reported.
 */
using System.Diagnostics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Framework.Persistence;

public class RemoteConfigManagerTests
{
    /// <summary>A back end that answers every text read with <see cref="Text"/>.</summary>
    private sealed class TextService : RemoteConfigServiceMono, IRemoteConfigService
    {
        public string? Text;
        public override IRemoteConfigService GetService() => this;
        public float GetFloat(string key, float defaultValue) => 1.5f;
        public int GetInt(string key, int defaultValue) => 42;
        /// <summary>
        /// Ignores the default it is given, so a null Text reaches the manager as null and the
        /// manager itself has to replace it.
        /// </summary>
        public string? GetString(string key, string defaultValue) => Text;
    }

    private static RemoteConfigManager Manager<TService>(TestPlatform t, Action<TService>? author = null)
        where TService : RemoteConfigServiceMono, new()
    {
        var o = t.Object("remote config");
        var service = o.AddComponent<TService>();
        // Runs before the manager is added, so the back end already holds its answers when the
        // manager appears.
        author?.Invoke(service);
        var manager = o.AddComponent<RemoteConfigManager>();
        manager.serviceRef = service;
        return manager;
    }

    [Fact]
    public void Without_a_live_manager_every_getter_gives_its_default()
    {
        using var t = new TestPlatform();
        Assert.Equal(5, RemoteConfigManager.GetInt(t.Platform, "any", 5));
        var manager = Manager<TextService>(t);
        Assert.Equal(42, RemoteConfigManager.GetInt(t.Platform, "any", 5));
        // DestroyImmediate works without a step, so the very next read must find no live manager
        // and give 5 again instead of 42.
        SceneObject.DestroyImmediate(manager.SceneObject);
        Assert.Equal(5, RemoteConfigManager.GetInt(t.Platform, "any", 5));
    }

    [Fact]
    public void The_stand_in_back_ends_answer_with_the_default()
    {
        // Factories rather than finished managers, so that each back end gets a fresh platform. On
        // a shared one the second manager would destroy its own object.
        foreach (var make in new Func<TestPlatform, RemoteConfigManager>[] { p => Manager<FirebaseRemoteConfig>(p), p => Manager<EngineRemoteConfigImplementation>(p) })
        {
            using var t = new TestPlatform();
            make(t);
            Assert.Equal((2.5f, 5, "d"), (RemoteConfigManager.GetFloat(t.Platform, "k", 2.5f), RemoteConfigManager.GetInt(t.Platform, "k", 5), RemoteConfigManager.GetString(t.Platform, "k", "d")));
        }
    }

    [Theory]
    [InlineData(null, "default")]
    [InlineData("", "")]
    [InlineData("set", "set")]
    public void No_text_at_all_gives_the_default_but_an_empty_text_is_an_answer(string? answer, string expected)
    {
        using var t = new TestPlatform();
        Manager<TextService>(t, s => s.Text = answer);
        Assert.Equal(expected, RemoteConfigManager.GetString(t.Platform, "k", "default"));
    }

    [Fact]
    public void The_first_manager_wins_and_a_second_destroys_its_own_object()
    {
        using var t = new TestPlatform();
        var first = Manager<TextService>(t);
        var second = Manager<FirebaseRemoteConfig>(t);
        // No step has run, so the second object is already gone when the Manager helper returns.
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.IsDestroyed);
        // 42 is TextService's answer. The second back end would have returned the default, 5.
        Assert.Equal(42, RemoteConfigManager.GetInt(t.Platform, "k", 5));
    }

    [Fact]
    public void Two_platforms_on_one_thread_each_read_their_own_manager()
    {
        using var first = new TestPlatform();
        using var second = new TestPlatform();
        Manager<TextService>(first, s => s.Text = "first");
        Manager<TextService>(second, s => s.Text = "second");
        // The platform made last has no manager, so a getter that used the latest or any other
        // live manager would not return "d".
        using var third = new TestPlatform();

        Assert.Equal("first", RemoteConfigManager.GetString(first.Platform, "k", "d"));
        Assert.Equal("second", RemoteConfigManager.GetString(second.Platform, "k", "d"));
        Assert.Equal("d", RemoteConfigManager.GetString(third.Platform, "k", "d"));
    }

    [Fact]
    public void A_manager_without_a_back_end_gives_defaults_and_reports_it_once()
    {
        using var t = new TestPlatform();
        t.Object("remote config").AddComponent<RemoteConfigManager>();
        Assert.Equal(5, RemoteConfigManager.GetInt(t.Platform, "k", 5));
        Assert.Equal(1f, RemoteConfigManager.GetFloat(t.Platform, "k", 1f));
        // Two reads, one error: the missing back end is reported on one of them and the other
        // stays silent.
        Assert.Single(t.Errors);
    }

    [Fact]
    public void The_engine_settings_back_end_asks_the_setting_source_at_once_and_the_command_line_source_wins()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Combine("setting.json"), """{ "speed": 3 }""");
        File.WriteAllText(folder.Combine("given.json"), """{ "speed": 4 }""");
        // Without a given source the file named in the settings answers 3. With one, the given
        // file answers 4, although the settings still name the other.
        foreach (var (given, expected) in new[] { ((string?)null, 3f), (folder.Combine("given.json"), 4f) })
        {
            using var t = new TestPlatform();
            RemoteConfigSetting.Register(t.Platform.Resources, s => s.url = folder.Combine("setting.json"));
            var feature = t.Platform.Module<RemoteSettings>();
            // The source and the Updated handler are in place before the back end is added,
            // because adding it already starts the refresh, as the IsUpdating check without a step
            // shows.
            feature.SetSource(given);
            bool done = false;
            feature.Updated += (_, _, _) => done = true;
            Manager<EngineRemoteSettingImplementation>(t);
            Assert.True(feature.IsUpdating);
            // Bounded by time, not by a count of frames: a loaded machine may take seconds to read the file.
            var waited = Stopwatch.StartNew();
            // The platform has to be stepped for the result to be reported, and the short sleep
            // leaves the file read time to finish.
            while (!done && waited.Elapsed < TimeSpan.FromSeconds(20)) { Thread.Sleep(1); t.Step(); }
            Assert.True(done, "the refresh was never reported");
            Assert.Equal(expected, RemoteConfigManager.GetFloat(t.Platform, "speed", 1f));
        }
    }
}
