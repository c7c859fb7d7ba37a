/*
 * Drives the sliding page view, the tab bar and the scaling tab unit frame by frame on a
 * TestPlatform and reads back positions, indexes and active flags. Pages and Bar build the object
 * trees, and the tests then call ChangeTab, raise button clicks or call ChangeState. Motion goes
 * forward only through Step, at 60 frames a second, so the frame counts stand for the durations.
 * The tab bar is also asked through a veto callback that must be given to Init before clicks can
 * select anything.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.UI;

public class TabTests
{
    // A 600-unit frame with three pages, page 0 on show and the others parked to its right.
    private static Tabview Pages(TestPlatform t)
    {
        t.Platform.SetScreenSize(1080, 1920);
        var canvas = t.Object("canvas").AddComponent<Canvas>();
        var frame = UIFactory.Element(canvas, "frame", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 400f));
        var view = frame.AddComponent<Tabview>();
        for (int i = 0; i < 3; i++)
        {
            var page = UIFactory.Stretch(frame, $"page{i}");
            // The heights 0, 7 and 14 differ so that a test can see that a slide changes X and
            // leaves Y alone.
            page.AnchoredPosition = new Vector2(i == 0 ? 0f : 600f, 7f * i);
            view.rectTransforms.Add(page);
        }
        return view;
    }

    private static float[] Xs(Tabview v) => v.rectTransforms.Select(p => p.AnchoredPosition.X).ToArray();

    /// <summary>
    /// Asking for 7 with three pages ends on the last one, index 2. The page left behind goes to
    /// -600, the chosen one to 0, and the page not involved keeps its 600.
    /// </summary>
    [Theory]
    [InlineData(7, 2, new[] { -600f, 600f, 0f })]
    [InlineData(2, 2, new[] { -600f, 600f, 0f })]
    [InlineData(1, 1, new[] { -600f, 0f, 600f })]
    public void A_slide_moves_the_two_pages_for_the_snapping_time_then_lands_them_and_clears_the_flag_a_frame_later(int ask, int shown, float[] xs)
    {
        using var t = new TestPlatform();
        var view = Pages(t);
        view.ChangeTab(ask);
        Assert.True(view.AnimatonIsRunning);
        Assert.Equal(600f, view.rectTransforms[shown].AnchoredPosition.X); // starts a width to the right
        int frames = 0;
        // CurrentTab changes only when the slide lands, so this loop measures the slide: 12 to 14
        // frames is roughly 0.2 seconds.
        while (view.CurrentTab != shown) { t.Step(); frames++; }
        Assert.InRange(frames, 12, 14);
        Assert.Equal(xs, Xs(view));
        Assert.Equal(new[] { 0f, 7f, 14f }, view.rectTransforms.Select(p => p.AnchoredPosition.Y));
        Assert.Equal(view.rectTransforms[shown].Transform, view.Transform.GetChild(2)); // drawn on top
        // Landing and clearing the flag are separate steps: the pages are already in place here,
        // but the flag stays up until one more frame has run.
        Assert.True(view.AnimatonIsRunning);
        t.Step();
        Assert.False(view.AnimatonIsRunning);

        // An index below zero ends on page 0. Going to a lower index mirrors the slide, so page 0
        // starts at -600 and the page it replaces leaves to +600.
        view.ChangeTab(-1); // back to page 0, mirrored: it comes in from the left
        Assert.Equal(-600f, view.rectTransforms[0].AnchoredPosition.X);
        t.Step(20);
        Assert.Equal(0f, view.rectTransforms[0].AnchoredPosition.X);
        Assert.Equal(600f, view.rectTransforms[shown].AnchoredPosition.X);
    }

    [Fact]
    public void Asking_for_the_page_on_show_does_nothing_and_tabs_switched_faster_than_the_slide_end_with_one_page_shown()
    {
        using var t = new TestPlatform();
        var view = Pages(t);
        view.ChangeTab(0);
        Assert.False(view.AnimatonIsRunning);

        // The gaps of 3 and 2 frames are shorter than a slide of at least 12, so the second and
        // third calls arrive while pages are still moving. The pages must still end at -600, 0 and
        // 600, with none left halfway.
        view.ChangeTab(1);
        t.Step(3);
        view.ChangeTab(2);
        t.Step(2);
        view.ChangeTab(1);
        t.Step(30);
        Assert.Equal(1, view.CurrentTab);
        Assert.False(view.AnimatonIsRunning);
        Assert.Equal(new[] { -600f, 0f, 600f }, Xs(view));
    }

    /// <summary>
    /// Builds three tabs inside one Build callback, which fills the controller's tabButtons before
    /// handing the controller back. Only the first highlight starts active, in line with the
    /// starting index 0. The returned lists hold the same buttons and images in tab order.
    /// </summary>
    private static (TabbarController Bar, List<Button> Buttons, List<Image> Highlights) Bar(TestPlatform t)
    {
        var canvas = t.Object("canvas").AddComponent<Canvas>();
        var buttons = new List<Button>();
        var highlights = new List<Image>();
        var bar = t.Scene.Build(_ =>
        {
            var row = UIFactory.Element(canvas, "bar", new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 100f));
            var controller = row.AddComponent<TabbarController>();
            for (int i = 0; i < 3; i++)
            {
                var b = UIFactory.Element(row, $"tab{i}", new Vector2(0.5f), new Vector2(-300f + 300f * i, 0f), new Vector2(280f, 100f)).AddComponent<Button>();
                var bg = UIFactory.Image(UIFactory.Stretch(b, "bg"), Vector4.One);
                bg.SceneObject.SetActive(i == 0);
                buttons.Add(b);
                highlights.Add(bg);
                controller.tabButtons.Add(new TabbarController.TabButton { btn = b, bg = bg });
            }
            return controller;
        });
        return (bar, buttons, highlights);
    }

    [Fact]
    public void A_click_selects_its_tab_only_when_the_veto_allows_and_the_selected_tab_asks_nothing()
    {
        using var t = new TestPlatform();
        var (bar, buttons, highlights) = Bar(t);
        var asked = new List<int>();
        int changes = 0;
        bar.TabIndexChanged.AddListener(() => changes++);
        buttons[2].Clicked.Invoke(); // no veto set yet: nothing
        Assert.Equal(0, bar.CurrentIndex);

        bool allow = false;
        bar.Init(i => { asked.Add(i); return allow; });
        // The veto is asked but refuses, so the index stays 0 and the change event is not raised.
        buttons[2].Clicked.Invoke();
        Assert.Equal((0, 0), (bar.CurrentIndex, changes));
        allow = true;
        buttons[2].Clicked.Invoke();
        buttons[2].Clicked.Invoke(); // the selected tab: the veto is not asked
        // Three clicks since Init give two questions: the refused one and the accepted one. The
        // third hit the tab already selected.
        Assert.Equal(new[] { 2, 2 }, asked);
        Assert.Equal((2, 1), (bar.CurrentIndex, changes));
        Assert.Equal(new[] { false, false, true }, highlights.Select(h => h.SceneObject.ActiveSelf));
        // Unlike the page view, which settles on its nearest page, the bar throws for an index
        // outside its three tabs.
        Assert.Throws<ArgumentOutOfRangeException>(() => bar.ChangeTab(5));
    }

    [Fact]
    public void A_tab_unit_scales_to_its_highlight_over_the_run_time_from_wherever_it_is_and_not_while_inactive()
    {
        using var t = new TestPlatform();
        var unit = t.Object("unit").AddComponent<MainTabUnit>();
        unit.imgContainer = t.Scene.CreateObject("img", unit.Transform).Transform;
        unit.activeIcon = t.Scene.CreateObject("on", unit.Transform).AddComponent<Image>();
        unit.inActiveIcon = t.Scene.CreateObject("off", unit.Transform).AddComponent<Image>();
        unit.ChangeStateImmediately(false);
        Assert.Equal(new Vector3(1f, 1f, 0f), unit.imgContainer.LocalScale);

        unit.ChangeState(true, 0.25f);
        Assert.True(unit.activeIcon.SceneObject.ActiveSelf);
        Assert.False(unit.inActiveIcon.SceneObject.ActiveSelf);
        // 15 frames at 60 a second are exactly the 0.25 second run time, so the highlight scale of
        // 1.2 must be reached.
        t.Step(15);
        Assert.Equal(1.2f, unit.imgContainer.LocalScale.X, 4);

        unit.ChangeState(false, 0.25f);
        // After 7 of 15 frames the scale is about halfway from 1.2 back to 1, near 1.1. Had the
        // next call restarted from the normal scale, it would read 1 and miss the range.
        t.Step(7);
        unit.ChangeState(true, 0.25f); // starts from the current scale, not from the normal one
        Assert.InRange(unit.imgContainer.LocalScale.X, 1.05f, 1.15f);

        // ActiveSelf is the icon's own flag, so it stays true under an inactive parent. It would
        // turn false only if ChangeState had acted.
        unit.SceneObject.SetActive(false);
        unit.ChangeState(false, 0f);
        Assert.True(unit.activeIcon.SceneObject.ActiveSelf);
    }
}
