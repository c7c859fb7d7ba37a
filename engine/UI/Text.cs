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

    /// <summary>Breaks lines at spaces to fit the rect's width.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    private ITextMeasurer Measurer => Platform.Module<UISystem>().TextMeasurer;

    /// <summary>Clears <paramref name="lines"/> and fills it with the lines as laid out in the current rect.</summary>
    public void GetLines(List<TextLine> lines) =>
        TextLayout.Break(content, fontSize, Bold, Wrap, RectTransform.LocalRect.Width, Measurer, lines);

    /// <summary>Size the text needs: the widest line and all lines' height, wrapped to the current width when wrapping.</summary>
    public Vector2 PreferredSize(List<TextLine> scratch)
    {
        GetLines(scratch);
        float width = 0f;
        for (int i = 0; i < scratch.Count; i++) width = MathF.Max(width, scratch[i].Width);
        return new Vector2(width, scratch.Count * Measurer.LineHeight(fontSize));
    }
}
