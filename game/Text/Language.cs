namespace SweetNudge;

/// <summary>Which of the carried faces draws a language's own script beyond Latin and Cyrillic.</summary>
public enum ScriptFace
{
    None,
    Japanese,
    Korean,
    SimplifiedChinese,
}

/// <summary>A language the game speaks: its code (its table is <c>Tables/CODE.txt</c>) and the face its script needs.</summary>
/// <param name="Code">As <c>--language</c> takes it and the preference store keeps it.</param>
/// <param name="Face">The face preferred for characters Chinese, Japanese and Korean share.</param>
public sealed record Language(string Code, ScriptFace Face)
{
    public override string ToString() => Code;
}

/// <summary>The languages the game speaks, in the order the settings list them, and how a locale name maps to one.</summary>
public static class Languages
{
    public static readonly Language English = new("en", ScriptFace.None);

    /// <summary>Accented and 40 % longer English, to find what would not fit; chosen only with <c>--language qps</c>.</summary>
    public static readonly Language Pseudo = new("qps", ScriptFace.None);

    /// <summary>Every language with a table, as the settings panel lists them.</summary>
    public static IReadOnlyList<Language> All { get; } =
    [
        English,
        new("es", ScriptFace.None),
        new("fr", ScriptFace.None),
        new("de", ScriptFace.None),
        new("pt-BR", ScriptFace.None),
        new("it", ScriptFace.None),
        new("ru", ScriptFace.None),
        new("tr", ScriptFace.None),
        new("ja", ScriptFace.Japanese),
        new("ko", ScriptFace.Korean),
        new("zh-CN", ScriptFace.SimplifiedChinese),
    ];

    /// <summary>The codes <c>--language</c> takes, for its message.</summary>
    public static string Codes { get; } = string.Join(", ", All.Select(l => l.Code).Append(Pseudo.Code));

    /// <summary>The language of exactly <paramref name="code"/> (case aside), or null.</summary>
    public static Language? Find(string? code)
    {
        if (string.IsNullOrEmpty(code)) return null;
        if (code.Equals(Pseudo.Code, StringComparison.OrdinalIgnoreCase)) return Pseudo;
        return All.FirstOrDefault(l => l.Code.Equals(code, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The language a locale name such as "de_AT.UTF-8", "pt-PT" or "zh-Hans-CN" asks for: the exact code, else
    /// its language part (any Portuguese reads the Brazilian table, any Chinese the simplified one); null when
    /// the game does not speak it.
    /// </summary>
    public static Language? ForLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        string name = locale.Split('.', '@')[0].Replace('_', '-');
        if (name is "C" or "POSIX") return null;
        if (Find(name) is { } exact && exact != Pseudo) return exact;
        string part = name.Split('-')[0];
        return All.FirstOrDefault(l => l.Code.Split('-')[0].Equals(part, StringComparison.OrdinalIgnoreCase));
    }
}
