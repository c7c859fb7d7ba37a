/*
 * Builds a masked strip of numbered cards on the page and returns the scroll view that drives
 * them. Each card carries a button whose tap asks that same view to scroll to the card. The cards
 * are all created at one spot, so spreading them out is left to the view.
 */
using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The gallery's carousel: seven numbered cards that wrap, the central one widened; a tap on a card snaps it to the centre.</summary>
public static class UiGalleryCarousel
{
    private static readonly Vector4[] Colors = [Palette.Rose, Palette.Sky, Palette.Mint, Palette.Butter, new(0.75f, 0.6f, 0.95f, 1f), new(0.98f, 0.66f, 0.45f, 1f), new(0.55f, 0.85f, 0.9f, 1f)];

    public static CentralSnapScrollView Build(RectTransform page)
    {
        var strip = UIFactory.Element(page, "Carousel", new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(1000f, 560f));
        strip.AddComponent<RectMask>();
        // Nearly invisible, this image gives the strip a surface for the pointer, so a drag begun
        // between two cards still has something to land on.
        UIFactory.Image(strip, new Vector4(1f, 1f, 1f, 0.01f));
        var view = strip.AddComponent<CentralSnapScrollView>();
        view.spacing = 240f;
        view.zeroSpacing = 80f;
        view.snapTime = 0.25f;
        view.inertia = 60f;
        for (int i = 0; i < UiSandbox.CardCount; i++)
        {
            var card = UIFactory.Element(strip, $"Card {i + 1}", new Vector2(0.5f), Vector2.Zero, new Vector2(240f, 480f));
            // The modulo lets CardCount exceed the palette: with seven colours, index 7 takes
            // colour 0 again.
            var face = UIFactory.Image(UIFactory.Stretch(card, "Face", 10f), Colors[i % Colors.Length], ImageShape.RoundedRectangle);
            face.CornerRadius = 36f;
            var number = UIFactory.Text(UIFactory.Stretch(face.GetComponent<RectTransform>()!, "Number"), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 120f, Palette.White);
            number.Bold = true;
            number.RaycastTarget = false;
            var button = card.AddComponent<Button>();
            button.TargetImage = face;
            // The card variable is declared inside the loop, so each handler keeps its own;
            // capturing i would give them all its final value.
            button.Clicked.AddListener(() => view.ScrollToItem(card));
        }
        Labels.Text(UIFactory.Element(page, "Carousel Hint", new Vector2(0.5f), new Vector2(0f, -340f), new Vector2(900f, 120f)),
            TextId.CarouselHint, 36f, Palette.Plum);
        return view;
    }
}
