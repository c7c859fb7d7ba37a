using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Texts and buttons that show a table text: built as the UI kit builds them, then kept in the game's language.
/// Every label may shrink to <see cref="MinScale"/> of its size, so a longer language fits without a new layout.
/// </summary>
public static class Labels
{
    /// <summary>How far a label may shrink to fit its rect.</summary>
    public const float MinScale = 0.6f;

    public static Text Text(RectTransform rect, TextId id, float fontSize, Vector4 color, TextAlignX alignX = TextAlignX.Center)
    {
        var text = UIFactory.Text(rect, "", fontSize, color, alignX);
        text.MinFontSize = fontSize * MinScale;
        LocalizedText.On(text).Show(id);
        return text;
    }

    /// <summary>
    /// A rounded button named <paramref name="name"/> whose label shows <paramref name="id"/>; the label keeps clear
    /// of the rounded ends.
    /// </summary>
    public static Button Button(RectTransform rect, string name, TextId id, Vector4 color, Vector4 labelColor, float fontSize)
    {
        var button = UIFactory.Button(rect, name, color, labelColor, fontSize);
        var label = button.GetComponentInChildren<Text>()!;
        float ends = MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y) * 0.3f;
        label.RectTransform.SizeDelta = new Vector2(-2f * ends, 0f);
        label.MinFontSize = fontSize * MinScale;
        LocalizedText.On(label).Show(id);
        return button;
    }

    /// <summary>The localized label of a button built by <see cref="Button"/>.</summary>
    public static LocalizedText Of(Button button) => button.GetComponentInChildren<LocalizedText>(includeInactive: true)!;
}
