/*
 * Checks when a logger lets a message through to the platform's log. A message needs the logger's
 * own switch to be on and its tag to be in the settings' list. The settings are a resource of the
 * platform, loaded on first need and then shared, so each test registers them, or leaves them out,
 * on a fresh TestPlatform before logging.
 */
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Persistence;

public class InternalLoggerTests
{
    /// <summary>
    /// The third row fails on letter case alone, and the last shows that the default tag has no
    /// special pass when the list is empty.
    /// </summary>
    [Theory]
    [InlineData(false, "default", new[] { "default" }, false)]
    [InlineData(true, "default", new[] { "default" }, true)]
    [InlineData(true, "Default", new[] { "default" }, false)]
    [InlineData(true, "ads", new[] { "default", "ads" }, true)]
    [InlineData(true, "default", new string[0], false)]
    public void A_message_passes_only_when_the_logger_is_on_and_its_exact_tag_is_listed(
        bool enabled, string tag, string[] enabledTags, bool passes)
    {
        using var t = new TestPlatform();
        InternalLoggerSetting.Register(t.Platform.Resources, s => s.EnabledTags = enabledTags.ToList());
        var logger = new InternalLogger(enabled, tag);

        logger.Log(t.Platform, "info text");
        logger.LogWarning(t.Platform, "warning text");
        logger.LogError(t.Platform, "error text");

        // The comparison covers order and level too, so a warning logged as information would
        // fail. The empty list also rules out any extra line about the dropped messages.
        var expected = passes
            ? new[] { (LogLevel.Info, "info text"), (LogLevel.Warning, "warning text"), (LogLevel.Error, "error text") }
            : [];
        Assert.Equal(expected, t.Lines);
        // IsEnabled reports the switch alone: it stays true when the tag is not listed.
        Assert.Equal(enabled, logger.IsEnabled);
    }

    [Fact]
    public void A_switched_off_logger_never_loads_the_settings_and_a_switched_on_one_loads_them_once()
    {
        using var t = new TestPlatform();
        int loads = 0;
        // The factory counts its own runs, which shows that registering loads nothing by itself.
        t.Platform.Resources.Register(InternalLoggerSetting.ResourcePath, () =>
        {
            loads++;
            return SettingsAsset.Create<InternalLoggerSetting>();
        });

        // The constructor without arguments gives a logger that is off, so the switch has to be
        // tested before the settings are touched.
        new InternalLogger().Log(t.Platform, "quiet");
        new InternalLogger(false, "other").LogError(t.Platform, "quiet");
        Assert.Equal(0, loads);
        Assert.Equal(0, t.Platform.Resources.LoadedCount);

        var on = new InternalLogger(true);
        on.Log(t.Platform, "one");
        on.Log(t.Platform, "two");
        Assert.Equal(1, loads);
        Assert.Same(InternalLoggerSetting.For(t.Platform), InternalLoggerSetting.For(t.Platform));
    }

    [Fact]
    public void Tag_list_changes_at_run_time_take_effect_on_the_next_message()
    {
        using var t = new TestPlatform();
        InternalLoggerSetting.Register(t.Platform.Resources);
        var logger = new InternalLogger(true, "ui");
        logger.Log(t.Platform, "dropped");
        // Changes the shared settings object in place. The logger must read the list at every
        // message, as a copy taken at the first one would drop the second too.
        InternalLoggerSetting.For(t.Platform).EnabledTags.Add("ui");
        logger.Log(t.Platform, "shown");
        Assert.Equal(new[] { (LogLevel.Info, "shown") }, t.Lines);
    }

    [Fact]
    public void Without_registered_settings_a_switched_on_logger_warns_once_and_uses_the_default_tag()
    {
        using var t = new TestPlatform();
        var logger = new InternalLogger(true);
        logger.Log(t.Platform, "a");
        logger.Log(t.Platform, "b");

        // Two messages give one warning, and both still pass because the fallback settings list
        // the default tag.
        Assert.Single(t.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(new[] { "a", "b" }, t.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message));
    }
}
