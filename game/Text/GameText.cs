using System.Text;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The language a platform's game speaks: its string table, and the font stack its texts are laid out with
/// (set as the UI system's measurer, so layout headless and in the window agree). A change of language bumps
/// <see cref="Version"/> and raises <see cref="Changed"/>; every live <see cref="LocalizedText"/> then writes its text
/// again, and one that is not live does when it next is.
/// </summary>
public sealed class GameText : PlatformModule
{
    /// <summary>Where the player's choice is kept; absent while the game follows the system's language.</summary>
    public const string PreferenceKey = "LANGUAGE";

    private static readonly Lazy<StringTable>[] tables =
        Languages.All.Select(l => new Lazy<StringTable>(() => ReadTable(l.Code))).ToArray();
    private static readonly Lazy<StringTable> pseudo = new(() => PseudoLanguage.From(TableOf(Languages.English)));

    private StringTable table = TableOf(Languages.English);

    public Language Language { get; private set; } = Languages.English;

    /// <summary>Goes up by one at each change of language.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after each change of language, once the new table and fonts are in place.</summary>
    public event Action? Changed;

    public string this[TextId id] => table[id];

    /// <summary>The text of <paramref name="id"/> with its placeholders filled.</summary>
    public string Format(TextId id, ReadOnlySpan<(string Name, string Value)> values) => StringTable.Fill(table[id], values);

    /// <summary>Speaks <paramref name="language"/> from now on; the texts and their layout follow within the frame.</summary>
    public void Use(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        var ui = Platform.Module<UISystem>();
        var fonts = GameFonts.For(language);
        if (language == Language && ui.TextMeasurer == fonts) return;
        Language = language;
        table = TableOf(language);
        ui.TextMeasurer = fonts;
        Version++;
        Changed?.Invoke();
    }

    /// <summary>
    /// Speaks the language given on the command line, else the one the player chose before, else the
    /// system's, else English. Only a choice in the settings (<see cref="Choose"/>) is remembered.
    /// </summary>
    public void UseFirst(Language? commandLine, Language? system)
    {
        var stored = Languages.Find(Platform.Preferences.GetString(PreferenceKey, ""));
        if (stored == Languages.Pseudo) stored = null;
        var (language, from) = commandLine is not null ? (commandLine, "the command line")
            : stored is not null ? (stored, "the player's choice")
            : system is not null ? (system, "the system's locale")
            : (Languages.English, "no choice and no system language the game speaks");
        Use(language);
        Platform.Log.Debug($"Speaking {language.Code}, from {from}.");
    }

    /// <summary>The player's choice: used at once and remembered.</summary>
    public void Choose(Language language)
    {
        Use(language);
        Platform.Preferences.SetString(PreferenceKey, language.Code);
    }

    /// <summary><paramref name="number"/> with its digits grouped in threes as the language writes them.</summary>
    public string Number(long number)
    {
        string digits = Math.Abs(number).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string group = table[TextId.DigitGroup];
        if (digits.Length <= 3 || group.Length == 0) return number < 0 ? "-" + digits : digits;
        var result = new StringBuilder(digits.Length + digits.Length / 3 * group.Length + 1);
        if (number < 0) result.Append('-');
        for (int i = 0; i < digits.Length; i++)
        {
            if (i > 0 && (digits.Length - i) % 3 == 0) result.Append(group);
            result.Append(digits[i]);
        }
        return result.ToString();
    }

    /// <summary>The table of <paramref name="language"/>; read once per process.</summary>
    public static StringTable TableOf(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (language == Languages.Pseudo) return pseudo.Value;
        for (int i = 0; i < Languages.All.Count; i++)
            if (Languages.All[i] == language) return tables[i].Value;
        throw new ArgumentException($"No table for '{language.Code}'.", nameof(language));
    }

    /// <summary>The text of a table file as carried in the game.</summary>
    public static string TableFile(string code)
    {
        using var stream = typeof(GameText).Assembly.GetManifestResourceStream($"SweetNudge.Text.{code}.txt")
            ?? throw new InvalidOperationException($"The game was built without its '{code}' table.");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private static StringTable ReadTable(string code) => StringTable.Parse(code + ".txt", TableFile(code));
}
