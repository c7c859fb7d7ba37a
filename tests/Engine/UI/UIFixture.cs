using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.UI;

/// <summary>Builds small UI trees on a test platform.</summary>
internal static class UIFixture
{
    public static Canvas Canvas(TestPlatform t, string name = "canvas", int sortOrder = 0, float match = 0.5f)
    {
        var c = t.Object(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.MatchWidthOrHeight = match;
        return c;
    }

    public static RectTransform Element(TestPlatform t, Component parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = t.Scene.CreateObject(name, parent.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.SetAnchors(anchor);
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A centred square button with an image, its centre at <paramref name="centre"/> canvas units from the canvas centre.</summary>
    public static Button Button(TestPlatform t, Component parent, string name, Vector2 centre, float size = 200f)
    {
        var rt = Element(t, parent, name, new Vector2(0.5f), new Vector2(0.5f), centre, new Vector2(size));
        rt.AddComponent<Image>();
        return rt.AddComponent<Button>();
    }

    /// <summary>Notes the button's name in <paramref name="log"/> on each click.</summary>
    public static void Recorder(Button b, List<string> log) => b.Clicked.AddListener(() => log.Add(b.Name));
}
