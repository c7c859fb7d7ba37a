using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The UI kit gallery: a tab bar of three tabs over sliding pages. The first page is a recycling list of 100,000
/// rows of two heights, the second a central snap carousel of seven cards, the third a panel that slides in and
/// out through the rect-transform tween. A sideways swipe on the list turns the page.
/// </summary>
public static class UiSandbox
{
    public const int RowCount = 100_000;
    public const int CardCount = 7;
    public static readonly TextId[] TabNames = [TextId.ListTab, TextId.CarouselTab, TextId.PanelTab];

    public static void Build(Scene scene)
    {
        SandboxStage.CameraAndSun(scene, new Vector3(0f, 0f, -10f), Vector3.Zero, new Vector4(0.95f, 0.91f, 0.96f, 1f), new Vector3(40f, -30f, 0f));
        var (canvas, status) = SandboxStage.Hud(scene, "Gallery Canvas", TextId.UiTitle, null, 150f, 40f);
        scene.Build(_ =>
        {
            var frame = UIFactory.Element(canvas, "Pages", new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(1000f, 1300f));
            frame.AddComponent<RectMask>();
            UIFactory.Image(frame, new Vector4(1f, 1f, 1f, 0.6f), ImageShape.RoundedRectangle).CornerRadius = 36f;
            var pages = frame.AddComponent<Tabview>();
            pages.snappingTime = 0.25f;
            for (int i = 0; i < TabNames.Length; i++)
            {
                var page = UIFactory.Stretch(frame, TabNames[i] + " Page");
                page.AnchoredPosition = new Vector2(i == 0 ? 0f : 1000f, 0f);
                pages.rectTransforms.Add(page);
            }
            var bar = UiGalleryTabs.Build(canvas, pages);
            var list = UiGalleryList.Build(pages.rectTransforms[0], bar);
            var carousel = UiGalleryCarousel.Build(pages.rectTransforms[1]);
            var panel = UiGalleryPanel.Build(pages.rectTransforms[2]);
            var hud = status.AddComponent<UiGalleryHud>();
            hud.Watch(status, list, carousel, panel);
            return hud;
        });
    }
}
