using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The fonts the game carries (subsets of open-licensed families, see <c>Text/Fonts/OFL.txt</c>): one Latin and
/// Cyrillic face and a face each for Japanese, Korean and Simplified Chinese. Read once per process; they never
/// change after.
/// </summary>
public static class GameFonts
{
    public const string LatinFile = "NotoSans-Bold.subset.ttf";

    private static readonly Lazy<FontFace> latin = new(() => Read(LatinFile));
    private static readonly Lazy<FontFace>[] scripts =
    [
        new(() => Read("NotoSansCJKJP-Bold.subset.otf")),
        new(() => Read("NotoSansCJKKR-Bold.subset.otf")),
        new(() => Read("NotoSansCJKSC-Bold.subset.otf")),
    ];
    private static readonly Lazy<FontStack>[] stacks =
        Enum.GetValues<ScriptFace>().Select(face => new Lazy<FontStack>(() => Build(face))).ToArray();

    /// <summary>
    /// The stack a language's texts are laid out and drawn with: Latin and Cyrillic first, then the language's own
    /// face, so the characters Chinese, Japanese and Korean share take that language's forms, then the others
    /// (the language choice names every language in its own script).
    /// </summary>
    public static FontStack For(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        return stacks[(int)language.Face].Value;
    }

    private static FontStack Build(ScriptFace preferred)
    {
        var faces = new List<FontFace> { latin.Value };
        if (preferred != ScriptFace.None) faces.Add(scripts[(int)preferred - 1].Value);
        for (int i = 0; i < scripts.Length; i++)
            if (i != (int)preferred - 1) faces.Add(scripts[i].Value);
        return new FontStack(faces);
    }

    private static FontFace Read(string file)
    {
        using var stream = typeof(GameFonts).Assembly.GetManifestResourceStream("SweetNudge.Fonts." + file)
            ?? throw new InvalidOperationException($"The game was built without its font '{file}'.");
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return FontFace.Read(file, data);
    }
}
