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

/// <summary>Breaks text into lines at newlines and, when wrapping, where <see cref="LineBreaks"/> allows, to fit a width.</summary>
public static class TextLayout
{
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
            if (wrap) BreakParagraph(text, start, end, fontSize, bold, maxWidth, measurer, lines);
            else lines.Add(Line(text, start, end, fontSize, bold, measurer));
            if (end >= text.Length) break;
            start = end + 1;
        }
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
                int wordEnd = LineBreaks.WordEnd(text, scan, end);
                if (m.MeasureWidth(text.AsSpan(lineStart, wordEnd - lineStart).TrimEnd(' '), size, bold) > maxWidth) break;
                fitEnd = wordEnd;
                scan = wordEnd;
            }
            if (fitEnd < 0)
            {
                // Not even one word fits: take as many characters as fit, at least one.
                fitEnd = lineStart + 1;
                while (fitEnd < end && text[fitEnd] != ' ' && !LineBreaks.CanBreakBefore(text, fitEnd) && m.MeasureWidth(text.AsSpan(lineStart, fitEnd + 1 - lineStart), size, bold) <= maxWidth) fitEnd++;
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
