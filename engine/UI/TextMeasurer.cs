using System.Buffers;

namespace Quillfern.Engine;

/// <summary>Measures text for layout; the desktop backend supplies one that knows its font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="text"/> on one line, in the same units as <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between the baselines of two lines.</summary>
    float LineHeight(float fontSize);
}

/// <summary>A headless estimate: every character is a fixed fraction of the font size wide.</summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    /// <summary>Character width as a fraction of the font size.</summary>
    public float CharacterWidth { get; init; } = 0.55f;

    /// <summary>Extra width of bold characters as a fraction of the font size.</summary>
    public float BoldExtra { get; init; } = 0.05f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; init; } = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * (CharacterWidth + (bold ? BoldExtra : 0f));

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}

/// <summary>One laid-out line: a range of the text and its measured width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines at newlines and, when wrapping, to fit a width. A wrapped paragraph takes as few lines as
/// the width allows, with the breaks chosen so the lines come out as even as they can and no line holds a single
/// word (or, in a script written without spaces, a single character) when the paragraph has more than one.
/// Lines break after spaces and between two characters of a script written without spaces (Chinese, Japanese),
/// never before closing punctuation or after opening punctuation.
/// </summary>
public static class TextLayout
{
    // Paragraphs up to this many break units are balanced; longer ones (rare in a game's UI) are laid out greedily.
    private const int MaxBalancedUnits = 128;

    /// <summary>
    /// Clears <paramref name="lines"/> and fills it. A wrapped word wider than the whole line is broken between
    /// characters; the spaces where a line wraps are dropped.
    /// </summary>
    public static void Break(string text, float fontSize, bool bold, bool wrap, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measurer);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            if (wrap) BreakEvenly(text, start, end, fontSize, bold, maxWidth, measurer, lines);
            else lines.Add(Line(text, start, end, fontSize, bold, measurer));
            if (end >= text.Length) break;
            start = end + 1;
        }
    }

    /// <summary>
    /// True when a line may end between <paramref name="before"/> and <paramref name="after"/>: after a space, or
    /// between two characters of a script written without spaces, unless that would put closing punctuation at
    /// the start of a line (even after a space, as French sets "!") or leave opening punctuation at the end of one.
    /// </summary>
    public static bool CanBreakBetween(char before, char after)
    {
        if (after == ' ' || after == '\n' || IsClosing(after)) return false;
        if (before == ' ' || before == '\n') return true;
        if (IsOpening(before)) return false;
        return IsUnspaced(before) || IsUnspaced(after);
    }

    // Han, kana and the full-width forms and punctuation that go with them are written without spaces between words.
    private static bool IsUnspaced(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF' or >= '\u3000' and <= '\u303F';

    private static bool IsClosing(char c) => c is '、' or '。' or '，' or '．' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '〉' or '》'
        or 'ー' or 'ゃ' or 'ゅ' or 'ょ' or 'っ' or 'ャ' or 'ュ' or 'ョ' or 'ッ' or '!' or '?' or '.' or ',' or ')' or '…';

    private static bool IsOpening(char c) => c is '（' or '「' or '『' or '【' or '〈' or '《' or '(';

    /// <summary>
    /// Adds the lines of one paragraph: the fewest lines the width allows (as the greedy layout finds them), with
    /// breaks that keep any one word off a line of its own where they can and then make the widest line as narrow
    /// as it can be. A paragraph with a unit wider than the line, or too long to balance, keeps the greedy lines.
    /// </summary>
    private static void BreakEvenly(string text, int start, int end, float size, bool bold, float maxWidth, ITextMeasurer m, List<TextLine> lines)
    {
        int first = lines.Count;
        BreakParagraph(text, start, end, size, bold, maxWidth, m, lines);
        int count = lines.Count - first;
        if (count <= 1) return;

        // Units are the stretches between break opportunities: unitStart[u] is where unit u begins (spaces before it skipped).
        Span<int> unitStart = stackalloc int[MaxBalancedUnits + 1];
        int units = 0;
        int i = start;
        while (text[i] == ' ') i++;
        unitStart[units++] = i;
        for (i++; i < end; i++)
        {
            if (text[i] == ' ' || !CanBreakBetween(text[i - 1], text[i])) continue;
            if (units == MaxBalancedUnits) return;
            unitStart[units++] = i;
        }
        unitStart[units] = end;
        if (units <= count) return;

        // width[s * stride + u]: units s..u-1 on one line, infinite past the line's width.
        // lone, widest: the best way to set units 0..u-1 on k lines (lone units, then widest line); from: where its last line starts.
        int stride = units + 1, cells = (count + 1) * stride;
        var width = ArrayPool<float>.Shared.Rent(units * stride);
        var lone = ArrayPool<int>.Shared.Rent(cells);
        var widest = ArrayPool<float>.Shared.Rent(cells);
        var from = ArrayPool<int>.Shared.Rent(cells);
        try
        {
            for (int s = 0; s < units; s++)
            {
                bool over = false;
                for (int u = s + 1; u <= units; u++)
                {
                    // Wider with every unit added: once past the line, the rest are too.
                    float w = over ? float.PositiveInfinity : UnitsWidth(text, unitStart, s, u, size, bold, m);
                    over = w > maxWidth;
                    width[s * stride + u] = over ? float.PositiveInfinity : w;
                }
            }
            Array.Fill(lone, int.MaxValue, 0, cells);
            lone[0] = 0;
            widest[0] = 0f;
            for (int k = 1; k <= count; k++)
                for (int u = k; u <= units; u++)
                {
                    int at = k * stride + u;
                    for (int s = k - 1; s < u; s++)
                    {
                        int before = lone[(k - 1) * stride + s];
                        float w = width[s * stride + u];
                        if (before == int.MaxValue || float.IsPositiveInfinity(w)) continue;
                        int l = before + (u - s == 1 ? 1 : 0);
                        w = MathF.Max(widest[(k - 1) * stride + s], w);
                        // On a tie the later start wins: the first lines come out the longer ones.
                        if (l < lone[at] || (l == lone[at] && w <= widest[at]))
                        {
                            lone[at] = l;
                            widest[at] = w;
                            from[at] = s;
                        }
                    }
                }
            if (lone[count * stride + units] == int.MaxValue) return;
            // Walk the choices back from the end, then put the lines in order in place of the greedy ones.
            Span<int> breaks = stackalloc int[count + 1];
            breaks[count] = units;
            for (int k = count, u = units; k > 0; k--)
            {
                u = from[k * stride + u];
                breaks[k - 1] = u;
            }
            for (int k = 0; k < count; k++)
            {
                int a = unitStart[breaks[k]], b = LineEnd(text, unitStart, breaks[k + 1]);
                lines[first + k] = Line(text, a, b, size, bold, m);
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(width);
            ArrayPool<int>.Shared.Return(lone);
            ArrayPool<float>.Shared.Return(widest);
            ArrayPool<int>.Shared.Return(from);
        }
    }

    /// <summary>
    /// True when one of <paramref name="lines"/> (laid out from <paramref name="text"/>) holds a single word, or a
    /// single character of a script written without spaces, while its paragraph goes on over other lines.
    /// </summary>
    public static bool HasLoneUnit(string text, IReadOnlyList<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(lines);
        for (int k = 0; k < lines.Count; k++)
        {
            var line = lines[k];
            if (line.Length == 0 || HasBreak(text, line)) continue;
            bool joinsBefore = k > 0 && !HasNewline(text, lines[k - 1].Start + lines[k - 1].Length, line.Start);
            bool joinsAfter = k + 1 < lines.Count && !HasNewline(text, line.Start + line.Length, lines[k + 1].Start);
            if (joinsBefore || joinsAfter) return true;
        }
        return false;
    }

    private static bool HasBreak(string text, TextLine line)
    {
        for (int i = line.Start + 1; i < line.Start + line.Length; i++)
            if (text[i] != ' ' && CanBreakBetween(text[i - 1], text[i])) return true;
        return false;
    }

    private static bool HasNewline(string text, int from, int to) => text.AsSpan(from, Math.Max(0, to - from)).Contains('\n');

    // The end of a line whose last unit is unit u - 1: the next unit's start, less the spaces before it.
    private static int LineEnd(string text, ReadOnlySpan<int> unitStart, int u)
    {
        int b = unitStart[u];
        while (b > unitStart[u - 1] && text[b - 1] == ' ') b--;
        return b;
    }

    private static float UnitsWidth(string text, ReadOnlySpan<int> unitStart, int from, int to, float size, bool bold, ITextMeasurer m)
    {
        int a = unitStart[from], b = LineEnd(text, unitStart, to);
        return m.MeasureWidth(text.AsSpan(a, b - a), size, bold);
    }

    private static void BreakParagraph(string text, int start, int end, float size, bool bold, float maxWidth, ITextMeasurer m, List<TextLine> lines)
    {
        if (start == end) { lines.Add(new TextLine(start, 0, 0f)); return; }
        int lineStart = start;
        while (lineStart < end)
        {
            // Grow the line word by word while it fits.
            int fitEnd = -1;
            int scan = lineStart;
            while (scan < end)
            {
                int wordEnd = scan;
                while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                if (m.MeasureWidth(text.AsSpan(lineStart, wordEnd - lineStart).TrimEnd(' '), size, bold) > maxWidth) break;
                fitEnd = wordEnd;
                scan = wordEnd;
            }
            if (fitEnd < 0)
            {
                // Not even one word fits: take as many characters as fit, at least one.
                fitEnd = lineStart + 1;
                while (fitEnd < end && text[fitEnd] != ' ' && m.MeasureWidth(text.AsSpan(lineStart, fitEnd + 1 - lineStart), size, bold) <= maxWidth) fitEnd++;
            }
            int trimmed = fitEnd;
            while (trimmed > lineStart && text[trimmed - 1] == ' ') trimmed--;
            lines.Add(Line(text, lineStart, trimmed, size, bold, m));
            lineStart = fitEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    private static TextLine Line(string text, int start, int end, float size, bool bold, ITextMeasurer m) =>
        new(start, end - start, m.MeasureWidth(text.AsSpan(start, end - start), size, bold));
}
