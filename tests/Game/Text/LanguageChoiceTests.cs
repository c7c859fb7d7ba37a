/*
 * Checks how the game settles on a language. The theories cover the pure lookups, from a locale
 * name, from environment variables and from a Windows language id, where null means that no
 * supported language fits. The later tests run GameText on a real platform: UseFirst weighs the
 * command line, the stored choice and the system's language, while Choose stores a choice. The
 * stored value lives in the data folder, so a second platform opened on the same folder shows what
 * was remembered.
 */
using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game;

/// <summary>Which language the game speaks: the command line, the player's choice, the system's, English.</summary>
public sealed class LanguageChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees a language stored by
    /// another.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The encoding after the dot does not matter, and a region without a table of its own falls
    /// back on the language: "pt_PT.UTF-8" gives "pt-BR". Names of unsupported languages, "C",
    /// "POSIX" and the empty name give null, not English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("de-AT", "de")]
    [InlineData("pt_PT.UTF-8", "pt-BR")]
    [InlineData("pt_BR", "pt-BR")]
    [InlineData("zh_CN.UTF-8", "zh-CN")]
    [InlineData("zh-Hans-CN", "zh-CN")]
    [InlineData("ja_JP.eucJP", "ja")]
    [InlineData("sr_RS@latin", null)]
    [InlineData("tr", "tr")]
    [InlineData("nl_NL.UTF-8", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    public void A_locale_name_asks_for_the_language_of_its_code_or_its_language_part(string locale, string? code)
    {
        Assert.Equal(code, Languages.ForLocale(locale)?.Code);
    }

    /// <summary>
    /// LC_ALL beats LANG, and so does LC_MESSAGES. LANGUAGE is a list tried in order, so "nl:it"
    /// skips the unsupported "nl" and gives "it"; it counts for nothing when the locale itself is
    /// "C".
    /// </summary>
    [Theory]
    [InlineData("LC_ALL=ru_RU.UTF-8 LANG=de_DE.UTF-8", "ru")]
    [InlineData("LC_MESSAGES=fr_FR.UTF-8 LANG=de_DE.UTF-8", "fr")]
    [InlineData("LANG=ko_KR.UTF-8", "ko")]
    [InlineData("LANGUAGE=nl:it LANG=en_US.UTF-8", "it")]
    [InlineData("LANGUAGE=es LANG=C", null)]
    [InlineData("LANG=nl_NL.UTF-8", null)]
    [InlineData("", null)]
    public void The_locale_variables_choose_as_the_C_library_reads_them(string variables, string? code)
    {
        // Turns "LC_ALL=x LANG=y" into a lookup; a name that isn't in it reads as null, like an
        // unset variable. The empty case gives an empty lookup.
        var set = variables.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        Assert.Equal(code, SystemLanguage.FromEnvironment(name => set.GetValueOrDefault(name))?.Code);
    }

    /// <summary>
    /// The low ten bits hold the language and the bits above them the region: 0x0407 and 0x0C07
    /// both leave 0x07, so both give "de".
    /// </summary>
    [Theory]
    [InlineData(0x0407, "de")]
    [InlineData(0x0C07, "de")]
    [InlineData(0x0416, "pt-BR")]
    [InlineData(0x0816, "pt-BR")]
    [InlineData(0x0804, "zh-CN")]
    [InlineData(0x0413, null)]
    public void A_Windows_language_id_names_its_language_in_its_low_bits(int id, string? code)
    {
        Assert.Equal(code, SystemLanguage.FromWindowsLanguageId(id)?.Code);
    }

    [Fact]
    public void The_command_line_wins_over_the_players_choice_which_wins_over_the_system()
    {
        using var platform = new Platform(new PlatformOptions { DataFolder = folder.Path, LogToConsole = false });
        var text = platform.Module<GameText>();
        // With nothing given and nothing stored yet, English is the last resort. This has to run
        // before Choose below, which stores a choice.
        text.UseFirst(commandLine: null, system: null);
        Assert.Equal("en", text.Language.Code);
        text.UseFirst(null, Languages.Find("ja"));
        Assert.Equal("ja", text.Language.Code);

        text.Choose(Languages.Find("ru")!);
        // The same call gave Japanese a moment ago; now the stored Russian wins over it.
        text.UseFirst(null, Languages.Find("ja"));
        Assert.Equal("ru", text.Language.Code);
        text.UseFirst(Languages.Pseudo, Languages.Find("ja"));
        Assert.Equal("qps", text.Language.Code);
        // What the command line chose is for that run only.
        Assert.Equal("ru", platform.Preferences.GetString(GameText.PreferenceKey));
    }

    [Fact]
    public void A_language_tapped_in_the_settings_is_spoken_at_once_everywhere_and_remembered()
    {
        // The inner block ends the first run before another platform opens the same folder.
        using (var game = new GameRun(folder.Path))
        {
            game.Seconds(0.5f);
            var panel = game.Platform.Scene.FindFirst<SettingsPanel>()!;
            game.Tap(panel.GearButton);
            game.Tap(panel.Tabs.tabButtons[2].btn!);
            game.Seconds(0.5f);
            // The buttons follow the order of Languages.All, so the index found by code picks the
            // right one.
            game.Tap(panel.Language.Buttons[Languages.All.ToList().FindIndex(l => l.Code == "de")]);

            var pause = game.Platform.Scene.FindFirst<PauseMenu>()!;
            Assert.Equal("de", game.Platform.Module<GameText>().Language.Code);
            // These labels belong to the panel that is still open, so they must change in place
            // without reopening it.
            Assert.Equal("EINSTELLUNGEN", panel.Panel.Transform.Find("Card")!.Find("Title")!.SceneObject.GetComponent<Quillfern.Engine.Text>()!.Content);
            Assert.Equal("SCHLIESSEN", panel.CloseButton.GetComponentInChildren<Quillfern.Engine.Text>()!.Content);
            game.Tap(panel.CloseButton);
            game.UntilInPlay();
            // The pause card is opened only after the switch, which shows that texts not on screen
            // at the time follow too.
            pause.Pause();
            Assert.Equal("Pause", pause.title!.Content);
            Assert.IsType<FontStack>(game.Platform.Module<UISystem>().TextMeasurer);
            game.Platform.SavePreferencesNow();
        }
        using var again = new Platform(new PlatformOptions { DataFolder = folder.Path, LogToConsole = false });
        // Japanese is offered as the system's language, so German can only come from the stored
        // choice.
        again.Module<GameText>().UseFirst(null, Languages.Find("ja"));
        Assert.Equal("de", again.Module<GameText>().Language.Code);
    }
}
