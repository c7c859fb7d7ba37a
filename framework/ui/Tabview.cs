using System.Collections;
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// One page per tab inside its own rect; <see cref="ChangeTab"/> slides the page on show out and the chosen page
/// in, sideways by the rect's width, over <see cref="snappingTime"/>. Only the pages' x changes.
/// </summary>
public sealed class Tabview : Component
{
    /// <summary>The pages in tab order (authored).</summary>
    public List<RectTransform> rectTransforms = new();

    /// <summary>Seconds of one slide (authored); 0 or less places the pages in one frame.</summary>
    public float snappingTime = 0.2f;

    /// <summary>Run on unscaled time, for screens that stay live while the game is paused (authored).</summary>
    public bool unscaledTime;

    private float FrameSeconds => unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    private RectTransform? selfRect;
    private int currentTab;
    private bool animaitonIsRunning;
    private RoutineHandle slide;

    /// <summary>Index of the page on show; changes in the last step of a slide.</summary>
    public int CurrentTab => currentTab;

    /// <summary>A slide is in progress.</summary>
    public bool AnimatonIsRunning => animaitonIsRunning;

    public RectTransform SelfRect => selfRect ??= GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"Tab view '{Name}' has no rect transform.");

    public int GetTabCount() => rectTransforms.Count;

    /// <summary>
    /// Slides to page <paramref name="tab"/>, clamped to the pages. A call during a slide finishes that slide
    /// where it is and starts from the page it was leaving, so pages never stack up half-way.
    /// </summary>
    public void ChangeTab(int tab)
    {
        if (rectTransforms.Count == 0) throw new InvalidOperationException($"Tab view '{Name}' has no pages.");
        int target = Math.Clamp(tab, 0, rectTransforms.Count - 1);
        if (target == currentTab) return;
        if (slide.IsRunning)
        {
            // Only the two sliding pages moved; put the one coming in back outside so a third page starts clean.
            StopRoutine(slide);
            ParkAllBut(currentTab);
        }
        animaitonIsRunning = true;
        slide = StartRoutine(CommonCoroutine.Wait(ChangeTabCR(currentTab, target), () => animaitonIsRunning = false));
    }

    private IEnumerator ChangeTabCR(int from, int to)
    {
        bool r2l = from < to;
        var fromTab = rectTransforms[from];
        var toTab = rectTransforms[to];
        toTab.Transform.SetAsFirstSibling();
        fromTab.Transform.SetAsLastSibling();
        float width = SelfRect.LocalRect.Width;
        fromTab.AnchoredPosition = new Vector2(0f, fromTab.AnchoredPosition.Y);
        toTab.AnchoredPosition = new Vector2(r2l ? width : -width, toTab.AnchoredPosition.Y);
        yield return null;

        float shift = r2l ? -1f : 1f;
        float t = 0f;
        while (t < snappingTime)
        {
            float dt = FrameSeconds;
            t += dt;
            width = SelfRect.LocalRect.Width;
            float step = width * dt / snappingTime;
            fromTab.AnchoredPosition = Towards(fromTab.AnchoredPosition, shift * width, step);
            toTab.AnchoredPosition = Towards(toTab.AnchoredPosition, 0f, step);
            yield return null;
        }
        width = SelfRect.LocalRect.Width;
        fromTab.AnchoredPosition = new Vector2(shift * width, fromTab.AnchoredPosition.Y);
        toTab.AnchoredPosition = new Vector2(0f, toTab.AnchoredPosition.Y);
        toTab.Transform.SetAsLastSibling();
        currentTab = to;
        yield return null;
    }

    private void ParkAllBut(int shown)
    {
        float width = SelfRect.LocalRect.Width;
        for (int i = 0; i < rectTransforms.Count; i++)
        {
            var page = rectTransforms[i];
            float x = i == shown ? 0f : i < shown ? -width : width;
            page.AnchoredPosition = new Vector2(x, page.AnchoredPosition.Y);
        }
    }

    private static Vector2 Towards(Vector2 at, float endX, float maxStep)
    {
        float dx = endX - at.X;
        return new Vector2(MathF.Abs(dx) <= maxStep ? endX : at.X + MathF.Sign(dx) * maxStep, at.Y);
    }
}
