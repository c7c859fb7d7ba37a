using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The sandbox's title and the line that says what to try.</summary>
public static class PathsHud
{
    public static Text Build(Scene scene)
    {
        var canvas = UIFactory.ScreenCanvas(scene, "Paths UI");
        var title = UIFactory.Text(
            UIFactory.Element(canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 110f), new Vector2(0.5f, 1f)),
            "Paths sandbox", 72f, Palette.Plum);
        title.Bold = true;
        var panel = UIFactory.Element(canvas, "Status Panel", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1020f, 190f), new Vector2(0.5f, 0f));
        UIFactory.Image(panel, new Vector4(1f, 0.98f, 0.95f, 0.85f), ImageShape.RoundedRectangle).CornerRadius = 40f;
        return UIFactory.Text(UIFactory.Stretch(panel, "Status", 20f), "A road lofted along a curve, a swaying ribbon and a route.", 42f, Palette.Plum);
    }
}
