/*
 * Puts a card with a heading and scrolling notes on the page, along with a button that slides it
 * away and back. The tween sits on a separate full-page object and moves the card as its
 * container. Button taps flip a local flag, which picks Show or Hide; the tween is returned so
 * that a caller can read its state.
 */
using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The gallery's sliding panel: a button slides a card up into the page and back down out of it.</summary>
public static class UiGalleryPanel
{
    public static RectTransformTween Build(RectTransform page)
    {
        var card = UIFactory.Element(page, "Sliding Card", new Vector2(0.5f), new Vector2(0f, 120f), new Vector2(820f, 640f));
        UIFactory.Image(card, Palette.Cream, ImageShape.RoundedRectangle).CornerRadius = 44f;
        var heading = Labels.Text(UIFactory.Element(card, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(760f, 100f)),
            TextId.PanelHello, 72f, Palette.Plum);
        heading.Bold = true;
        Notes(UIFactory.Element(card, "Notes", new Vector2(0.5f), new Vector2(0f, -50f), new Vector2(720f, 420f)));

        var slider = UIFactory.Stretch(page, "Slide Control");
        var tween = slider.AddComponent<RectTransformTween>();
        tween.container = card;
        // The x matches the card's resting place at (0, 120), so the slide is purely vertical.
        tween.hidePosition = new Vector2(0f, -1400f);
        tween.transitionDuration = 0.4f;
        tween.showByDefault = true;

        var toggle = UIFactory.Element(page, "Slide Button", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(420f, 130f));
        var button = Labels.Button(toggle, "SLIDE", TextId.PanelSlide, Palette.Rose, Palette.White, 52f);
        // Must agree with showByDefault: starting from true, the first tap flips it to false and
        // hides the card. Only the button changes it, so a Show or Hide called from elsewhere
        // would not be reflected here.
        bool shown = true;
        button.Clicked.AddListener(() =>
        {
            shown = !shown;
            if (shown) tween.Show(); else tween.Hide();
        });
        return tween;
    }

    /// <summary>
    /// The notes appear in this order, top to bottom.
    /// </summary>
    private static readonly TextId[] Lines =
        [TextId.PanelNote1, TextId.PanelNote2, TextId.PanelNote3, TextId.PanelNote4, TextId.PanelNote5, TextId.PanelNote6, TextId.PanelNote7];

    // A masked window over a fitted column of notes that scrolls by drag.
    private static void Notes(RectTransform window)
    {
        window.AddComponent<RectMask>();
        UIFactory.Image(window, new Vector4(1f, 1f, 1f, 0.5f), ImageShape.RoundedRectangle).CornerRadius = 24f;
        // Hung from the window's top left corner, so the column grows downwards. The height of 10
        // is only a start: seven notes of 150, six gaps of 18 and two paddings of 20 make 1198,
        // far more than the window's 420, hence the scrolling.
        var column = UIFactory.Element(window, "Column", new Vector2(0f, 1f), Vector2.Zero, new Vector2(720f, 10f), new Vector2(0f, 1f));
        var stack = column.AddComponent<VerticalLayoutGroup>();
        stack.PaddingLeft = stack.PaddingRight = 24f;
        stack.PaddingTop = stack.PaddingBottom = 20f;
        stack.Spacing = 18f;
        column.AddComponent<ContentSizeFitter>();
        foreach (var line in Lines)
        {
            // Three lines tall, so the longer languages wrap within it; longer still, the note shrinks.
            var text = UIFactory.Text(UIFactory.Element(column, "Note", new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, 150f)), "", 40f, Palette.Plum, TextAlignX.Left);
            // Lets drags pass through the text to the window behind it.
            text.RaycastTarget = false;
            text.MinFontSize = 30f;
            // Passes the button's own text id, so a note that mentions the button uses its label
            // in the current language.
            LocalizedText.On(text).Show(line, LocalizedText.Arg("slide", TextId.PanelSlide));
        }
        window.AddComponent<ScrollRect>().Content = column;
    }
}
