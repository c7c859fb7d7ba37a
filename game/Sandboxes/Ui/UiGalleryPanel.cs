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
        var heading = UIFactory.Text(UIFactory.Element(card, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(760f, 100f)),
            "HELLO!", 72f, Palette.Plum);
        heading.Bold = true;
        UIFactory.Text(UIFactory.Element(card, "Body", new Vector2(0.5f), new Vector2(0f, -40f), new Vector2(720f, 300f)),
            "This card slides in and out through the rect-transform tween, at a constant rate.", 44f, Palette.Plum);

        var slider = UIFactory.Stretch(page, "Slide Control");
        var tween = slider.AddComponent<RectTransformTween>();
        tween.container = card;
        tween.hidePosition = new Vector2(0f, -1400f);
        tween.transitionDuration = 0.4f;
        tween.showByDefault = true;

        var toggle = UIFactory.Element(page, "Slide Button", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(420f, 130f));
        var button = UIFactory.Button(toggle, "SLIDE", Palette.Rose, Palette.White, 52f);
        bool shown = true;
        button.Clicked.AddListener(() =>
        {
            shown = !shown;
            if (shown) tween.Show(); else tween.Hide();
        });
        return tween;
    }
}
