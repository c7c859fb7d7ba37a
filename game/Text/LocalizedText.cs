using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Keeps a <see cref="Text"/> in the game's language: it shows a text by its <see cref="TextId"/>, with any
/// placeholder values (texts, numbers, or other texts of the table), and writes it all again when the language
/// changes.
/// </summary>
[RequiresComponent(typeof(Text))]
public sealed class LocalizedText : Component
{
    private static readonly TextValue[] none = [];
    private TextValue[] values = none;
    private int shownVersion = -1;
    // Told of a change rather than asking every frame: a scene holds a hundred of these and the language rarely changes.
    private GameText? listening;
    private Action? onChanged;

    /// <summary>What is shown; null while the text is its own (or empty).</summary>
    public TextId? Id { get; private set; }

    /// <summary>Every text this label may show, for the layout check; <see cref="Id"/> alone unless set.</summary>
    public IReadOnlyList<TextId> Variants { get; set; } = [];

    public Text Label => GetComponent<Text>()!;

    /// <summary>One placeholder's value: a text, a number written as the language groups digits, or another text of the table.</summary>
    public readonly record struct TextValue(string Name, string? Text, long? Number, TextId? Id);

    public static TextValue Arg(string name, string text) => new(name, text, null, null);

    public static TextValue Arg(string name, long number) => new(name, null, number, null);

    public static TextValue Arg(string name, TextId id) => new(name, null, null, id);

    /// <summary>The label's <see cref="LocalizedText"/>, added when it has none.</summary>
    public static LocalizedText On(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.GetComponent<LocalizedText>() ?? text.AddComponent<LocalizedText>();
    }

    /// <summary>Shows <paramref name="id"/> now and in every language chosen later.</summary>
    public void Show(TextId id, params TextValue[] args)
    {
        // Shown every frame by some callers: the same text again costs nothing.
        if (Id == id && args.Length == 0 && values.Length == 0 && shownVersion == Game.Version) return;
        Id = id;
        values = args.Length == 0 ? none : args;
        Write();
    }

    /// <summary>Shows nothing until the next <see cref="Show"/>.</summary>
    public void Clear()
    {
        Id = null;
        values = none;
        Label.Content = "";
    }

    protected override void OnEnable()
    {
        listening = Game;
        listening.Changed += onChanged ??= Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (listening is not null) listening.Changed -= onChanged;
        listening = null;
    }

    private void Refresh()
    {
        if (Id is not null && shownVersion != Game.Version) Write();
    }

    private GameText Game => Platform.Module<GameText>();

    /// <summary>
    /// What the label would read showing <paramref name="id"/> in the game's language: with this label's values,
    /// and <paramref name="sample"/> for any placeholder it has no value for.
    /// </summary>
    public string Preview(TextId id, string sample)
    {
        var text = Game;
        var names = StringTable.Placeholders(text[id]);
        var filled = new (string, string)[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            int given = Array.FindIndex(values, v => v.Name == names[i]);
            filled[i] = (names[i], given >= 0 ? ValueOf(values[given], text) : sample);
        }
        return text.Format(id, filled);
    }

    private void Write()
    {
        var text = Game;
        shownVersion = text.Version;
        if (Id is not { } id) return;
        if (values.Length == 0) { Label.Content = text[id]; return; }
        var filled = new (string, string)[values.Length];
        for (int i = 0; i < values.Length; i++) filled[i] = (values[i].Name, ValueOf(values[i], text));
        Label.Content = text.Format(id, filled);
    }

    private static string ValueOf(TextValue value, GameText text) => value switch
    {
        { Id: { } other } => text[other],
        { Number: { } number } => text.Number(number),
        _ => value.Text ?? "",
    };
}
