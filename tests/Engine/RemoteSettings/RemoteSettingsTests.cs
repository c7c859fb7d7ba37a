/*
 * Tests fetching settings from a server or a file, reading them by type, caching them and falling
 * back when an answer is unusable. Feature points the module at a source, and Refresh starts an
 * update and steps frames until Updated reports whether the source answered, whether values
 * changed, and the HTTP status. A LoopbackServer plays the remote side with a handler that tests
 * can swap between refreshes. Platforms sharing a TempFolder share the cache file, which is how a
 * restart is simulated.
 */
using System.Diagnostics;
using System.Net;
using Quillfern.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Engine.RemoteSettings;

public class RemoteSettingsTests
{
    /// <summary>
    /// Holds four readable values, since true counts as one, and a list that is skipped; the log
    /// checks for "4 values" and "1 of other kinds" depend on this.
    /// </summary>
    private const string Good = """{ "speed": 2.5, "lives": 3, "title": "Hi", "on": true, "list": [1, 2] }""";

    /// <summary>
    /// Accepts null for no source at all; a source that cannot be understood makes SetSource throw,
    /// which one test relies on.
    /// </summary>
    internal static Quillfern.Engine.RemoteSettings Feature(TestPlatform t, string? source)
    {
        var feature = t.Platform.Module<Quillfern.Engine.RemoteSettings>();
        feature.SetSource(source);
        // Generous: a loaded machine running every test at once must not turn a slow good answer into a timeout.
        feature.Timeout = TimeSpan.FromSeconds(10);
        return feature;
    }

    /// <summary>
    /// Asks for a refresh (unless <paramref name="ask"/> is false, for one something else starts) and steps frames
    /// until it is reported (or gives up after 20 s of waiting).
    /// </summary>
    internal static (bool FromServer, bool Changed, int Status) Refresh(TestPlatform t, Quillfern.Engine.RemoteSettings feature, bool ask = true)
    {
        (bool, bool, int)? reported = null;
        void OnUpdated(bool fromServer, bool changed, int status) => reported = (fromServer, changed, status);
        // Subscribed before the update is asked for, so a report raised straight away is not
        // missed.
        feature.Updated += OnUpdated;
        if (ask) feature.ForceUpdate();
        var waited = Stopwatch.StartNew();
        while (reported is null && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            // The short sleep gives the fetch time to progress, and the step lets the platform
            // deliver its result.
            Thread.Sleep(2);
            t.Step();
        }
        // Removed before a timeout is thrown too, so no handler outlives its own call.
        feature.Updated -= OnUpdated;
        return reported ?? throw new TimeoutException("The refresh was never reported.");
    }

    [Fact]
    public void A_good_answer_is_read_typed_cached_and_served_at_once_on_the_next_start()
    {
        using var folder = new TempFolder();
        using var server = new LoopbackServer((c, _) => LoopbackServer.Json(c, Good, "\"v1\""));
        // The block disposes the first platform before a second one opens the same folder.
        using (var t = new TestPlatform(folder.Path))
        {
            var feature = Feature(t, server.Url);
            // Nothing is cached yet, so the caller's default comes back.
            Assert.Equal(7f, feature.GetFloat("speed", 7f));
            Assert.Equal((true, true, 200), Refresh(t, feature));
            Assert.Equal(2.5f, feature.GetFloat("speed", 7f));
            Assert.Equal(3, feature.GetInt("lives", 0));
            // Numbers convert where nothing is lost: the whole number 3 reads as a float, and true
            // reads as the integer 1. The list is no usable value, so its key counts as absent.
            Assert.Equal(3f, feature.GetFloat("lives", 0f));
            Assert.Equal("Hi", feature.GetString("title", ""));
            Assert.Equal(1, feature.GetInt("on", 0));
            Assert.False(feature.HasKey("list"));
            Assert.Equal(9, feature.GetInt("missing", 9));
            Assert.Contains(t.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("4 values") && l.Message.Contains("1 of other kinds"));
        }
        // Same folder but a different source: the cached values are served anyway, before any
        // request is made.
        using (var again = new TestPlatform(folder.Path))
        {
            // No refresh asked for: the cache answers at once.
            var feature = Feature(again, "http://127.0.0.1:1/never-asked");
            Assert.Equal(2.5f, feature.GetFloat("speed", 7f));
            Assert.False(feature.IsUpdating);
        }
    }

    [Fact]
    public void An_unchanged_answer_is_asked_for_with_the_etag_and_not_modified_keeps_the_values()
    {
        using var folder = new TempFolder();
        using var server = new LoopbackServer((c, _) => LoopbackServer.Json(c, Good, "\"v1\""));
        using var t = new TestPlatform(folder.Path);
        var feature = Feature(t, server.Url);
        Refresh(t, feature);
        server.Handler = (c, _) =>
        {
            // Without the exact tag the server sends an empty object and status 200, so a missing
            // header would show up in both the status and the lost values.
            if (c.Request.Headers["If-None-Match"] == "\"v1\"") { c.Response.StatusCode = 304; c.Response.Close(); }
            else LoopbackServer.Json(c, "{}");
        };
        Assert.Equal((true, false, 304), Refresh(t, feature));
        // One entry is recorded per request, null when no tag was sent: the first request had none
        // to send, the second carried the tag from the first answer.
        Assert.Equal(new[] { null, "\"v1\"" }, server.IfNoneMatch);
        Assert.Equal(2.5f, feature.GetFloat("speed", 7f));

        // The same values under a new tag are no change either.
        server.Handler = (c, _) => LoopbackServer.Json(c, Good, "\"v2\"");
        // Changed is judged by the values, not by the tag or the status, so a full 200 answer can
        // still report false.
        Assert.Equal((true, false, 200), Refresh(t, feature));
    }

    // Only the server that never answers runs into the timeout, so only it gets a short one: on a loaded machine a
    // short timeout would turn any other slow bad answer into "no answer" and the case would test nothing.
    private const string NoAnswer = "no answer within";

    /// <summary>
    /// Each row gives a case name, the handler, the status to be reported and a piece of the
    /// expected log line. The status is what the server sent even when the body is refused, hence
    /// 200 for malformed JSON, and 0 when no answer came.
    /// </summary>
    public static TheoryData<string, Action<HttpListenerContext, CancellationToken>, int, string> BadAnswers => new()
    {
        { "error status", (c, _) => LoopbackServer.Json(c, "{\"speed\": 1}", status: 500), 500, "answered 500" },
        { "malformed JSON", (c, _) => LoopbackServer.Json(c, "{\"speed\": 1,"), 200, "not valid JSON" },
        { "not an object", (c, _) => LoopbackServer.Json(c, "[1, 2, 3]"), 200, "not a JSON object" },
        { "wrong type for a cached key", (c, _) => LoopbackServer.Json(c, "{\"speed\": \"fast\", \"lives\": 3}"), 200, "'speed' is a text, where the cached answer has the number 2.5" },
        { "an image", (c, _) =>
            {
                LoopbackServer.Json(c, "{\"speed\": 1}", contentType: "image/png");
            }, 200, "image/png, not JSON" },
        { "never answers", (c, stop) => stop.WaitHandle.WaitOne(), 0, NoAnswer },
        { "50 MB, announced", (c, _) => { c.Response.ContentLength64 = 50L << 20; c.Response.OutputStream.Write(new byte[1024]); c.Response.Close(); }, 200, "larger than" },
        { "50 MB, streamed", (c, _) =>
            {
                // A chunked answer states no length, so the limit can only be noticed by counting
                // while reading: 800 chunks of 64 KiB make 50 MiB.
                c.Response.SendChunked = true;
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, (byte)' ');
                for (int i = 0; i < 800; i++) c.Response.OutputStream.Write(chunk);
                c.Response.Close();
            }, 200, "larger than" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_keeps_the_cached_values_and_the_cache_file_and_logs_one_line(
        string name, Action<HttpListenerContext, CancellationToken> answer, int status, string logged)
    {
        using var folder = new TempFolder();
        using var server = new LoopbackServer((c, _) => LoopbackServer.Json(c, Good, "\"v1\""));
        using var t = new TestPlatform(folder.Path);
        var feature = Feature(t, server.Url);
        // This good answer fills the cache that the bad one must leave untouched.
        Refresh(t, feature);
        if (logged == NoAnswer) feature.Timeout = TimeSpan.FromSeconds(2);
        // File bytes and log length are noted before the handler is swapped, so the checks below
        // see only what the bad answer did.
        var cached = File.ReadAllBytes(feature.CachePath!);
        int linesBefore = t.Lines.Count;

        server.Handler = answer;
        Assert.Equal((false, false, status), Refresh(t, feature));

        Assert.Equal(2.5f, feature.GetFloat("speed", 7f));
        // Compared byte for byte, so even rewriting the same values in another layout would fail.
        Assert.Equal(cached, File.ReadAllBytes(feature.CachePath!));
        var added = t.Lines.Skip(linesBefore).ToList();
        Assert.True(added.Count == 1, name + ": " + string.Join(" | ", added));
        Assert.Equal(LogLevel.Warning, added[0].Level);
        Assert.Contains(logged, added[0].Message);
        Assert.Contains("keeping the 4 cached values", added[0].Message);
    }

    [Fact]
    public void A_refresh_asked_for_at_start_up_waits_until_the_first_frames_are_done_and_asks_once()
    {
        using var server = new LoopbackServer((c, _) => LoopbackServer.Json(c, Good));
        using var t = new TestPlatform();
        var feature = Feature(t, server.Url);
        feature.ForceUpdate();
        // The second call, made while the first is still pending, must not lead to a second
        // request.
        feature.ForceUpdate();
        Assert.True(feature.IsUpdating);
        t.Step();
        // The first frame ends without a start, and the second must have one.
        Assert.False(feature.HasStarted, $"a refresh started in the first frame {t.Platform.Time.FrameCount}");
        t.Step();
        Assert.True(feature.HasStarted, "no refresh started at the end of the second frame");
        bool reported = false;
        feature.Updated += (_, _, _) => reported = true;
        var waited = Stopwatch.StartNew();
        while (!reported && waited.Elapsed < TimeSpan.FromSeconds(20)) { Thread.Sleep(2); t.Step(); }
        Assert.True(reported, "the refresh was never reported");
        // The list grows by one per request, so a single entry proves the two calls were merged.
        Assert.Single(server.IfNoneMatch);
        Assert.False(feature.IsUpdating);
    }

    /// <summary>
    /// JSON is accepted under these looser content types too, in contrast to the image type among
    /// the bad answers, which is refused unread.
    /// </summary>
    [Theory]
    [InlineData("text/plain; charset=utf-8")]
    [InlineData("application/octet-stream")]
    [InlineData("application/vnd.settings+json")]
    public void Answers_served_as_text_or_as_bytes_of_no_stated_kind_are_read(string contentType)
    {
        using var server = new LoopbackServer((c, _) => LoopbackServer.Json(c, Good, contentType: contentType));
        using var t = new TestPlatform();
        var feature = Feature(t, server.Url);
        Assert.Equal((true, true, 200), Refresh(t, feature));
        Assert.Equal(2.5f, feature.GetFloat("speed", 7f));
    }

    [Fact]
    public void A_new_source_is_never_sent_the_old_sources_etag_and_its_values_land()
    {
        using var folder = new TempFolder();
        using var old = new LoopbackServer((c, _) => LoopbackServer.Json(c, Good, "\"v1\""));
        // A server that sees the old tag answers "not modified", which would keep the old values.
        using var fresh = new LoopbackServer((c, _) =>
        {
            // Both servers use the same tag text, so comparing tags alone could not reveal that
            // the source had changed.
            if (c.Request.Headers["If-None-Match"] is not null) { c.Response.StatusCode = 304; c.Response.Close(); }
            else LoopbackServer.Json(c, """{ "speed": 4 }""", "\"v1\"");
        });
        using var t = new TestPlatform(folder.Path);
        var feature = Feature(t, old.Url);
        Refresh(t, feature);

        feature.SetSource(fresh.Url);
        Assert.Equal((true, true, 200), Refresh(t, feature));

        Assert.Equal(new string?[] { null }, fresh.IfNoneMatch);
        Assert.Equal(4f, feature.GetFloat("speed", 7f));
        // A new answer replaces the whole set rather than merging into it, so a key found only in
        // the old source is gone.
        Assert.False(feature.HasKey("lives"));
    }

    [Fact]
    public void A_named_pipe_as_the_source_file_is_refused_with_one_line_rather_than_waited_on()
    {
        if (!NonRegularFiles.Supported) return;
        using var folder = new TempFolder();
        // Opening a pipe for reading normally blocks until something writes to it, so without a
        // check on the file type the refresh would hang and Refresh would time out.
        NonRegularFiles.MakeFifo(folder.Combine("tuning.json"));
        using var t = new TestPlatform();
        var feature = Feature(t, folder.Combine("tuning.json"));

        Assert.Equal((false, false, 0), Refresh(t, feature));

        Assert.Contains("not a regular file", Assert.Single(t.Lines).Message);
    }

    [Fact]
    public void A_named_pipe_as_the_cache_is_not_read_and_the_next_good_answer_replaces_it()
    {
        if (!NonRegularFiles.Supported) return;
        using var folder = new TempFolder();
        // This is the name of the cache file in the platform's data folder, so the pipe is already
        // in its place when the platform starts.
        NonRegularFiles.MakeFifo(folder.Combine("remote-settings.json"));
        File.WriteAllText(folder.Combine("tuning.json"), """{ "speed": 3 }""");
        using (var t = new TestPlatform(folder.Path))
        {
            var feature = Feature(t, folder.Combine("tuning.json"));
            Assert.Contains("special file", Assert.Single(t.Lines).Message);
            // A file source that is read counts as answered, but with status 0, as no HTTP is
            // involved.
            Assert.Equal((true, true, 0), Refresh(t, feature));
        }
        using var again = new TestPlatform(folder.Path);
        // No source is set here, so the value 3 can only come from the cache, which shows that a
        // regular file took the pipe's place.
        Assert.Equal(3f, again.Platform.Module<Quillfern.Engine.RemoteSettings>().GetFloat("speed", 7f));
    }

    [Fact]
    public void A_server_that_is_down_leaves_the_defaults_in_place()
    {
        using var t = new TestPlatform();
        // A free port has no listener, so the connection fails instead of waiting for an answer.
        var feature = Feature(t, $"http://127.0.0.1:{LoopbackServer.FreePort()}/settings.json");
        Assert.Equal((false, false, 0), Refresh(t, feature));
        Assert.Equal(7f, feature.GetFloat("speed", 7f));
        var line = Assert.Single(t.Lines);
        Assert.Contains("cannot reach the server", line.Message);
        Assert.Contains("keeping the defaults", line.Message);
    }

    [Fact]
    public void A_value_of_the_wrong_type_gives_the_default_and_is_logged_once_per_key()
    {
        using var t = new TestPlatform();
        using var folder = new TempFolder();
        // Each value mismatches the read made below: text for a float, 2.5 for an integer, a
        // number for a text. The answer is still accepted, as no key has a declared or cached type
        // yet.
        File.WriteAllText(folder.Combine("tuning.json"), """{ "speed": "fast", "lives": 2.5, "title": 4 }""");
        var feature = Feature(t, folder.Combine("tuning.json"));
        Assert.Equal((true, true, 0), Refresh(t, feature));
        t.Lines.Clear();
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(7f, feature.GetFloat("speed", 7f));
            Assert.Equal(1, feature.GetInt("lives", 1));
            Assert.Equal("x", feature.GetString("title", "x"));
        }
        // Nine failed reads give three lines, one for each key.
        Assert.Equal(3, t.Lines.Count);
        Assert.Contains(t.Lines, l => l.Message == "Remote setting 'speed' is a text, not a number; using the default 7.");

        // A read declares nothing: only a key declared a number has an answer giving it text refused whole.
        Assert.Equal(0f, feature.GetFloat("read", 0f));
        File.WriteAllText(folder.Combine("tuning.json"), """{ "speed": "fast", "lives": 2.5, "title": 4, "read": "x" }""");
        Assert.Equal((true, true, 0), Refresh(t, feature));
        // From here a text under this key makes the whole answer fail, whereas "read" turned into
        // a text above without trouble because reading it had declared nothing.
        feature.Declare("fresh", RemoteSettingType.Float);
        File.WriteAllText(folder.Combine("tuning.json"), """{ "speed": "fast", "lives": 2.5, "title": 4, "read": "x", "fresh": "x" }""");
        Assert.Equal((false, false, 0), Refresh(t, feature));
        Assert.Contains("'fresh' is a text, where the game reads a number", t.Lines[^1].Message);
        // A declared type is fixed: declaring the same key with another type throws.
        Assert.Throws<ArgumentException>(() => feature.Declare("fresh", RemoteSettingType.Text));
    }

    [Fact]
    public void A_file_source_is_read_and_a_missing_file_or_a_corrupt_cache_only_costs_a_warning()
    {
        using var folder = new TempFolder();
        // Written before the platform exists, so the broken cache is what it finds at start-up.
        File.WriteAllText(folder.Combine("remote-settings.json"), "{ not json");
        using var t = new TestPlatform(folder.Path);
        var feature = Feature(t, "file://" + folder.Combine("tuning.json"));
        Assert.Equal(7f, feature.GetFloat("speed", 7f));
        Assert.Contains(t.Lines, l => l.Message.Contains("cache") && l.Message.Contains("not used"));

        Assert.Equal((false, false, 0), Refresh(t, feature));
        Assert.Contains("no such file", t.Lines[^1].Message);

        File.WriteAllText(folder.Combine("tuning.json"), Good);
        // The file is looked up again at each refresh, so one that appears later is picked up
        // without setting the source again.
        Assert.Equal((true, true, 0), Refresh(t, feature));
        Assert.Equal(2.5f, feature.GetFloat("speed", 7f));
        // The good answer has also overwritten the corrupt cache.
        Assert.Contains("\"speed\": 2.5", File.ReadAllText(feature.CachePath!));
    }

    [Fact]
    public void Sources_are_urls_or_paths_and_logs_leave_out_a_urls_query()
    {
        using (var t = new TestPlatform())
            Assert.Throws<ArgumentException>(() => Feature(t, "ftp://example.org/a.json"));
        var url = RemoteSettingsSource.TryParse("https://user:pw@example.org/tune.json?token=secret", out _)!;
        // Display drops the user part as well as the query, and it is the form meant for showing.
        Assert.Equal("https://example.org/tune.json", url.Display);
        // The @ here belongs to the path, so it must not be mistaken for the end of a user part;
        // the port is kept as well.
        Assert.Equal("http://example.org:8080/team@home/tune.json", RemoteSettingsSource.TryParse("http://example.org:8080/team@home/tune.json", out _)!.Display);
        Assert.NotNull(url.Url);
        var file = RemoteSettingsSource.TryParse("tuning.json", out _)!;
        Assert.Equal(Path.GetFullPath("tuning.json"), file.FilePath);
        // Blank text gives null together with a description of the problem, where SetSource throws
        // for a source it cannot use.
        Assert.Null(RemoteSettingsSource.TryParse("  ", out string problem));
        Assert.Contains("URL or a file path", problem);
    }

    [Fact]
    public void Without_a_source_a_refresh_reports_no_update_and_logs_nothing()
    {
        using var t = new TestPlatform();
        var feature = Feature(t, null);
        // The report arrives even though there is nothing to fetch, so code waiting for Updated is
        // not left hanging.
        Assert.Equal((false, false, 0), Refresh(t, feature));
        Assert.Empty(t.Lines);
    }
}
