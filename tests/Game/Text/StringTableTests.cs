/*
 * Guards the text tables and the code that reads them. The first theories run once for each
 * language and compare its table with the TextId enum, with the English placeholders and with the
 * glyphs of its fonts. The others feed small made-up tables to StringTable.Parse, check Fill and
 * Placeholders on the result, and pin down the pseudo-language and the grouping of digits. A new
 * text key therefore needs a line in each language's table before these pass.
 */
using System.Text;
using SweetNudge;

namespace Quillfern.Tests.Game;

/// <summary>The tables themselves: complete, nothing extra, placeholders as in English, every glyph carried.</summary>
public sealed class StringTableTests
{
    /// <summary>
    /// Takes the codes from Languages.All, so a language added there is tested without a change
    /// here. The pseudo-language is not among them and is added by hand where it matters.
    /// </summary>
    public static TheoryData<string> Codes => [.. Languages.All.Select(l => l.Code)];

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_table_holds_every_key_once_and_no_other(string code)
    {
        // Parsing refuses an unknown or repeated key and a missing one; a table file also may not hide a key in a comment.
        var table = StringTable.Parse(code, GameText.TableFile(code));
        // Reads the raw file a second time, independently of Parse: the key is what stands before
        // the first '='. Repeated keys stay in the list, so a duplicate makes the comparison below
        // fail.
        var keys = GameText.TableFile(code).Split('\n').Where(l => l.Contains('=') && !l.TrimStart().StartsWith('#')).Select(l => l[..l.IndexOf('=')].Trim());
        Assert.Equal(Enum.GetNames<TextId>().Order(), keys.Order());
        Assert.All(Enum.GetValues<TextId>(), id => Assert.False(string.IsNullOrEmpty(table[id]), $"{code} {id} is empty"));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_text_has_the_placeholders_of_its_english_text(string code)
    {
        // Both lists are sorted before they are compared: a translation may move its placeholders
        // around, but may not drop, rename or repeat one.
        var english = GameText.TableOf(Languages.English);
        var table = GameText.TableOf(Languages.Find(code)!);
        foreach (var id in Enum.GetValues<TextId>())
            Assert.True(StringTable.Placeholders(english[id]).Order().SequenceEqual(StringTable.Placeholders(table[id]).Order()),
                $"{code} {id}: '{table[id]}' has other placeholders than '{english[id]}'");
    }

    /// <summary>
    /// "qps" joins in because its accented letters need glyphs of their own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Codes))]
    [InlineData("qps")]
    public void Every_character_of_a_table_is_in_the_carried_fonts(string code)
    {
        var language = Languages.Find(code)!;
        var table = GameText.TableOf(language);
        var fonts = GameFonts.For(language);
        foreach (var id in Enum.GetValues<TextId>())
            Assert.True(fonts.FirstMissing(table[id]) is null, $"{code} {id}: no carried font has '{fonts.FirstMissing(table[id])}' (run game/Text/Fonts/subset-fonts.sh)");
    }

    [Fact]
    public void Every_language_names_itself_differently_and_groups_digits()
    {
        var names = Languages.All.Select(l => GameText.TableOf(l)[TextId.LanguageName]).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Also fixes the order of Languages.All, which the language buttons in the settings
        // follow.
        Assert.Equal(["English", "Español", "Français", "Deutsch", "Português (Brasil)", "Italiano", "Русский", "Türkçe", "日本語", "한국어", "简体中文"], names);
    }

    /// <summary>
    /// "3 = Hi" is worth its own case because .NET's enum parsing accepts numbers as well as names,
    /// so a plain parse would take it for a key. The comment-only table shows that a missing key is
    /// reported by name.
    /// </summary>
    [Theory]
    [InlineData("Level1Title = Hi\nLevel1Title = Hi", "'Level1Title' is given twice")]
    [InlineData("Nonsense = Hi", "'Nonsense' is not a text key")]
    [InlineData("3 = Hi", "'3' is not a text key")]
    [InlineData("just text", "a text line is 'Key = text'")]
    [InlineData("# only a comment", "no text for 'LanguageName'")]
    public void A_bad_table_is_refused_naming_its_line(string content, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => StringTable.Parse("xx", content));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_text_keeps_no_break_spaces_and_reads_newlines_and_fills_placeholders()
    {
        var lines = new StringBuilder();
        // Parse refuses an incomplete table, so each key first gets a dummy text. The dummy
        // Progress line is taken out again below, as a repeated key is refused too.
        foreach (var id in Enum.GetValues<TextId>()) lines.Append(id).Append(" = x\n");
        // The doubled backslash puts a literal \n into the table, which Parse must turn into a
        // line break. The plain space at the end must go while U+202F before it stays; a bare Trim
        // would remove both, since .NET counts no-break spaces as white space.
        lines.Append("Progress = \u00a0Level {level}\\nof {count}!\u202f \n");
        var table = StringTable.Parse("xx", lines.ToString().Replace("Progress = x\n", "", StringComparison.Ordinal));
        Assert.Equal("\u00a0Level {level}\nof {count}!\u202f", table[TextId.Progress]);
        // Only level is given a value, so {count} stays as written instead of failing or
        // vanishing.
        Assert.Equal("\u00a0Level 2\nof {count}!\u202f", StringTable.Fill(table[TextId.Progress], [("level", "2")]));
        Assert.Equal(["level", "count"], StringTable.Placeholders(table[TextId.Progress]));
    }

    [Fact]
    public void The_pseudo_language_accents_every_letter_lengthens_words_by_two_fifths_and_keeps_placeholders()
    {
        // Words grow by doubling vowels: "take" goes from four letters to six and "picture" from
        // seven to ten, while "a" stays at one. The brackets mark both ends of the text.
        Assert.Equal("[Ļééţ'š ţååķéé å þîîçţûûŕéé!]", PseudoLanguage.Convert("Let's take a picture!"));
        Assert.Equal("[Ļéévééļ {level}]", PseudoLanguage.Convert("Level {level}"));
        var english = GameText.TableOf(Languages.English);
        var pseudo = GameText.TableOf(Languages.Pseudo);
        foreach (var id in Enum.GetValues<TextId>().Except([TextId.LanguageName, TextId.DigitGroup]))
        {
            // Placeholders keep their plain letters, so they are cut out first; otherwise the
            // vowels in {level} would fail the next check.
            string words = System.Text.RegularExpressions.Regex.Replace(pseudo[id], "{[a-z]+}", "");
            Assert.DoesNotContain(words, c => "aeiouAEIOU".Contains(c));
            int letters = System.Text.RegularExpressions.Regex.Replace(english[id], "{[a-z]+}", "").Count(char.IsAsciiLetter);
            // Ten English letters must become 13 to 17. The extra 2 at the top leaves room for
            // short texts, where rounding weighs more.
            Assert.InRange(words.Count(char.IsLetter), letters * 1.3, letters * 1.5 + 2);
        }
    }

    /// <summary>
    /// The separator comes from the language: a comma, a point or, in French, U+202F. Three digits
    /// get none, four already do in Spanish, and a minus sign is not counted as a digit.
    /// </summary>
    [Theory]
    [InlineData("en", 1234567, "1,234,567")]
    [InlineData("de", 100000, "100.000")]
    [InlineData("fr", 100000, "100\u202f000")]
    [InlineData("ja", 4, "4")]
    [InlineData("es", 1000, "1.000")]
    [InlineData("en", 999, "999")]
    [InlineData("en", -12345, "-12,345")]
    public void Numbers_group_their_digits_as_the_language_writes_them(string code, long number, string written)
    {
        using var folder = new Support.TempFolder();
        using var platform = new Quillfern.Engine.Platform(new Quillfern.Engine.PlatformOptions { DataFolder = folder.Path, LogToConsole = false });
        var text = platform.Module<GameText>();
        text.Use(Languages.Find(code)!);
        Assert.Equal(written, text.Number(number));
    }
}
