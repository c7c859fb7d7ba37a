/*
 * Lays out one button per name in TabNames and ties them to the paged view. A chosen tab goes
 * through the bar's Init callback, which turns the page, while TabIndexChanged restyles the units.
 * Swipes that call ChangeTab on the returned bar therefore share this route with taps.
 */
using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The gallery's tab bar: three buttons whose highlight, icon and scale follow the page on show.</summary>
public static class UiGalleryTabs
{
    public static TabbarController Build(Canvas canvas, Tabview pages)
    {
        var row = UIFactory.Element(canvas, "Tab Bar", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1000f, 130f), new Vector2(0.5f, 1f));
        var bar = row.AddComponent<TabbarController>();
        var units = new List<MainTabUnit>();
        for (int i = 0; i < UiSandbox.TabNames.Length; i++)
        {
            // Centres fall at -333, 0 and 333, which suits exactly three tabs; at 310 wide they
            // leave gaps of 23. A fourth would need new numbers here.
            var rect = UIFactory.Element(row, UiSandbox.TabNames[i] + " Tab", new Vector2(0.5f), new Vector2(-333f + 333f * i, 0f), new Vector2(310f, 120f));
            // The highlight and icons ignore the pointer, so this faint image gives the whole tab
            // a surface to tap.
            UIFactory.Image(rect, new Vector4(1f, 1f, 1f, 0.01f));
            var button = rect.AddComponent<Button>();
            var bg = UIFactory.Image(UIFactory.Stretch(rect, "Highlight"), Palette.Rose, ImageShape.RoundedRectangle);
            bg.CornerRadius = 60f;
            bg.RaycastTarget = false;
            bg.SceneObject.SetActive(i == 0);
            var content = UIFactory.Stretch(rect, "Content");
            var on = UIFactory.Image(UIFactory.Element(content, "Active Icon", new Vector2(0.09f, 0.5f), Vector2.Zero, new Vector2(30f)), Palette.White, ImageShape.Star);
            var off = UIFactory.Image(UIFactory.Element(content, "Inactive Icon", new Vector2(0.09f, 0.5f), Vector2.Zero, new Vector2(22f)), Palette.Plum, ImageShape.Circle);
            on.RaycastTarget = off.RaycastTarget = false;
            var titleRect = UIFactory.Stretch(content, "Title");
            // Starts the title at 16% of 310, about 50, just clear of the active icon, which is
            // centred at 28 and ends near 43.
            titleRect.AnchorMin = new Vector2(0.16f, 0f);
            var title = Labels.Text(titleRect, UiSandbox.TabNames[i], 40f, Palette.Plum);
            title.Bold = true;
            var unit = rect.AddComponent<MainTabUnit>();
            unit.imgContainer = content.Transform;
            unit.normalScale = new Vector3(1f, 1f, 1f);
            unit.highlightScale = new Vector3(1.08f, 1.08f, 1f);
            unit.activeIcon = on;
            unit.inActiveIcon = off;
            unit.button = button;
            unit.title = title;
            // Sets the opening look without a transition; it must pick the same tab as the
            // highlight's SetActive above.
            unit.ChangeStateImmediately(i == 0);
            units.Add(unit);
            bar.tabButtons.Add(new TabbarController.TabButton { btn = button, bg = bg });
        }
        // The page follows every accepted tab, even one chosen while the last slide still runs.
        bar.Init(index =>
        {
            pages.ChangeTab(index);
            return true;
        });
        bar.TabIndexChanged.AddListener(() =>
        {
            // Goes over every unit, not just the new one, so that the tab being left is also
            // returned to normal.
            for (int i = 0; i < units.Count; i++) units[i].ChangeState(i == bar.CurrentIndex, 0.15f);
        });
        return bar;
    }
}
