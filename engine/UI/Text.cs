using System.Numerics;

namespace Quillfern.Engine;

public enum TextAlignX { Left, Center, Right }

public enum TextAlignY { Top, Middle, Bottom }

/// <summary>
/// A text label inside its rect. Lines come from the UI system's <see cref="ITextMeasurer"/>, so wrapping is
/// known headless; the backend draws the same lines. Text is not a pointer target unless asked.
/// </summary>
public sealed class Text : Graphic
{
    private string content = "";
    private float fontSize = 40f;

    // The lines as last laid out and what they were laid out for; any difference lays them out again.
    private readonly List<TextLine> lines = new();
    private string? linesContent;
    private float linesSize, linesMinSize, linesFittedSize;
    private Vector2 linesRectSize;
    private bool linesBold, linesWrap;
    private ITextMeasurer? linesMeasurer;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => content;
        set => content = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = value > 0f && float.IsFinite(value) ? value : throw new ArgumentException("Font size must be positive.", nameof(value));
    }

    public TextAlignX AlignX { get; set; } = TextAlignX.Left;

    public TextAlignY AlignY { get; set; } = TextAlignY.Top;

    /// <summary>Breaks lines to fit the rect's width, evenly (see <see cref="TextLayout"/>).</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>
    /// When above 0, the text shrinks as far as this size so that it fits its rect: every line within the height,
    /// no word broken across lines and none left alone on a line. 0 keeps <see cref="FontSize"/> whatever the fit.
    /// </summary>
    public float MinFontSize
    {
        get => minFontSize;
        set => minFontSize = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentException("Minimum font size must be a finite value >= 0.", nameof(value));
    }

    private float minFontSize;

    private ITextMeasurer Measurer => Platform.Module<UISystem>().TextMeasurer;

    /// <summary>Clears <paramref name="lines"/> and fills it with the lines as laid out in the current rect.</summary>
    public void GetLines(List<TextLine> lines) => LayOut(lines);

    /// <summary>
    /// Lays the text out in the current rect, as <see cref="GetLines"/>, and returns the font size the lines
    /// were laid out at: <see cref="FontSize"/>, or less when <see cref="MinFontSize"/> lets the text shrink to fit.
    /// </summary>
    public float LayOut(List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        lines.AddRange(Lines);
        return linesFittedSize;
    }

    /// <summary>
    /// The lines as laid out in the current rect, at <see cref="FittedFontSize"/>; laid out again only when the
    /// text, its settings, the rect's size or the measurer change.
    /// </summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            var measurer = Measurer;
            var rect = RectTransform.LocalRect;
            if (!string.Equals(linesContent, content, StringComparison.Ordinal) || linesSize != fontSize || linesMinSize != minFontSize
                || linesRectSize != rect.Size || linesBold != Bold || linesWrap != Wrap || linesMeasurer != measurer)
            {
                linesFittedSize = Fit(rect, measurer);
                linesContent = content;
                linesSize = fontSize;
                linesMinSize = minFontSize;
                linesRectSize = rect.Size;
                linesBold = Bold;
                linesWrap = Wrap;
                linesMeasurer = measurer;
            }
            return lines;
        }
    }

    /// <summary>The font size <see cref="Lines"/> are laid out at.</summary>
    public float FittedFontSize { get { _ = Lines; return linesFittedSize; } }

    private float Fit(Rect rect, ITextMeasurer measurer)
    {
        float size = fontSize;
        TextLayout.Break(content, size, Bold, Wrap, rect.Width, measurer, lines);
        if (minFontSize <= 0f || minFontSize >= fontSize) return size;
        // Steps of 5 % down to the minimum: a handful of layouts for the rare text that does not fit.
        while (!Fits(lines, size, rect.Height, measurer) && size > minFontSize)
        {
            size = MathF.Max(size * 0.95f, minFontSize);
            TextLayout.Break(content, size, Bold, Wrap, rect.Width, measurer, lines);
        }
        return size;
    }

    private bool Fits(List<TextLine> lines, float size, float height, ITextMeasurer measurer)
    {
        if (lines.Count * measurer.LineHeight(size) > height + 0.01f) return false;
        // A word left alone on a line reads as a stray: a little smaller, it joins the others.
        if (TextLayout.HasLoneUnit(content, lines)) return false;
        for (int i = 0; i < lines.Count; i++)
        {
            int end = lines[i].Start + lines[i].Length;
            // A line that stops where no line may end broke a word.
            if (end > 0 && end < content.Length && content[end] is not (' ' or '\n') && !TextLayout.CanBreakBetween(content[end - 1], content[end])) return false;
        }
        return true;
    }

    /// <summary>Size the text needs: the widest line and all lines' height, wrapped to the current width when wrapping.</summary>
    public Vector2 PreferredSize(List<TextLine> scratch)
    {
        float size = LayOut(scratch);
        float width = 0f;
        for (int i = 0; i < scratch.Count; i++) width = MathF.Max(width, scratch[i].Width);
        return new Vector2(width, scratch.Count * Measurer.LineHeight(size));
    }
}
