/*
 * Reduces the list, the carousel and the panel to four numbers each late frame, and rewrites the
 * localized line when any of them differs from the last set shown. Watch must supply the text and
 * the three sources first; until then the update does nothing.
 */
using System.Globalization;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The gallery's status line: the list's row at the top of its viewport and its views, the central card, the panel's state; rewritten only on a change.</summary>
public sealed class UiGalleryHud : Component
{
    private Text? status;
    private RecycleListView? list;
    private CentralSnapScrollView? carousel;
    private RectTransformTween? panel;
    /// <summary>
    /// No panel state is -1, so the first comparison always differs and the line is written once
    /// even if nothing moves.
    /// </summary>
    private (int Row, int Views, int Card, int Panel) shown = (-1, -1, -1, -1);

    public void Watch(Text status, RecycleListView list, CentralSnapScrollView carousel, RectTransformTween panel)
    {
        this.status = status;
        this.list = list;
        this.carousel = carousel;
        this.panel = panel;
    }

    protected override void OnLateUpdate()
    {
        if (status is null || list is null || carousel is null || panel is null) return;
        // Sliding is tested first, so motion in either direction reads 2; at rest, a
        // NormalizedTime of 1 means hidden and less means shown.
        int panelState = panel.IsSliding ? 2 : panel.NormalizedTime >= 1f ? 1 : 0;
        var now = (list.TopItem, list.ViewsMade, carousel.CurrentCentralIndex, panelState);
        if (now == shown) return;
        shown = now;
        var state = panelState switch { 2 => TextId.PanelSliding, 1 => TextId.PanelHidden, _ => TextId.PanelShown };
        LocalizedText.On(status).Show(TextId.UiStatus, LocalizedText.Arg("row", now.TopItem + 1), LocalizedText.Arg("rows", list.ItemCount),
            LocalizedText.Arg("views", now.ViewsMade), LocalizedText.Arg("card", now.CurrentCentralIndex + 1), LocalizedText.Arg("panel", state));
    }
}
