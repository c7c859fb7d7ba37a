using System.Text;

namespace SweetNudge;

/// <summary>
/// The pseudo-language: English with every letter accented and every word made 40 % longer, in brackets, so a
/// look (or the layout check) finds the texts that clip, overflow or were never put in a table.
/// </summary>
public static class PseudoLanguage
{
    /// <summary>The accented form of each letter a-z and A-Z; the carried Latin face must hold every one.</summary>
    public const string Lower = "åƀçðéƒĝĥîĵķļmñöþqŕšţûvŵxýž";

    public const string Upper = "ÅBÇÐÉFĜĤÎĴĶĻMÑÖÞQŔŠŢÛVŴXÝŽ";

    /// <summary>How much longer each word gets.</summary>
    public const float Growth = 0.4f;

    public static StringTable From(StringTable english)
    {
        ArgumentNullException.ThrowIfNull(english);
        // The language's name and digit grouping stay as they are: the first labels a choice, the second is no word.
        return english.Map((id, text) => id is TextId.LanguageName or TextId.DigitGroup ? text : Convert(text));
    }

    /// <summary><paramref name="text"/> accented, each word 40 % longer, in brackets; placeholders kept as written.</summary>
    public static string Convert(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var result = new StringBuilder(text.Length * 3 / 2 + 2).Append('[');
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '{' && text.IndexOf('}', i) is int close and > 0)
            {
                result.Append(text, i, close + 1 - i);
                i = close + 1;
            }
            else if (char.IsAsciiLetter(c))
            {
                int end = i;
                while (end < text.Length && char.IsAsciiLetter(text[end])) end++;
                Word(text.AsSpan(i, end - i), result);
                i = end;
            }
            else
            {
                result.Append(c);
                i++;
            }
        }
        return result.Append(']').ToString();
    }

    // Vowels are doubled from the start until the word is long enough, then its last letter repeats.
    private static void Word(ReadOnlySpan<char> word, StringBuilder into)
    {
        int extra = (int)MathF.Round(word.Length * Growth);
        foreach (char c in word)
        {
            char accented = Accent(c);
            into.Append(accented);
            if (extra > 0 && "aeiouAEIOU".Contains(c)) { into.Append(accented); extra--; }
        }
        while (extra-- > 0) into.Append(Accent(word[^1]));
    }

    private static char Accent(char c) => c switch
    {
        >= 'a' and <= 'z' => Lower[c - 'a'],
        >= 'A' and <= 'Z' => Upper[c - 'A'],
        _ => c,
    };
}
