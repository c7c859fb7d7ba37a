using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Stacks the active child elements of its object in child order, top to bottom (vertical) or left to right
/// (horizontal), with padding and spacing. Children keep their own sizes along the stacking axis; across it they
/// are stretched to the padded rect when <see cref="StretchChildren"/> is on. Applied each frame by the UI system
/// and by <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// </summary>
public abstract class LayoutGroup : Component
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float Spacing { get; set; }
    public bool StretchChildren { get; set; } = true;

    private protected abstract bool Vertical { get; }

    internal void Apply()
    {
        var own = GetComponent<RectTransform>();
        if (own is null) return;
        float cursor = Vertical ? PaddingTop : PaddingLeft;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is null) continue;
            var pivot = rt.Pivot;
            var size = rt.SizeDelta;
            if (Vertical)
            {
                // Anchored to the top edge; x either stretched between the paddings or from the left padding.
                float h = size.Y;
                float y = -(cursor + (1f - pivot.Y) * h);
                if (StretchChildren)
                {
                    rt.AnchorMin = new Vector2(0f, 1f); rt.AnchorMax = new Vector2(1f, 1f);
                    rt.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), h);
                    rt.AnchoredPosition = new Vector2(PaddingLeft - (PaddingLeft + PaddingRight) * pivot.X, y);
                }
                else
                {
                    rt.SetAnchors(new Vector2(0f, 1f));
                    rt.AnchoredPosition = new Vector2(PaddingLeft + pivot.X * size.X, y);
                }
                cursor += h + Spacing;
            }
            else
            {
                float w = size.X;
                float x = cursor + pivot.X * w;
                if (StretchChildren)
                {
                    rt.AnchorMin = new Vector2(0f, 0f); rt.AnchorMax = new Vector2(0f, 1f);
                    rt.SizeDelta = new Vector2(w, -(PaddingTop + PaddingBottom));
                    rt.AnchoredPosition = new Vector2(x, PaddingBottom - (PaddingTop + PaddingBottom) * pivot.Y);
                }
                else
                {
                    rt.SetAnchors(new Vector2(0f, 1f));
                    rt.AnchoredPosition = new Vector2(x, -(PaddingTop + (1f - pivot.Y) * size.Y));
                }
                cursor += w + Spacing;
            }
        }
    }
}

/// <summary>Stacks child elements top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override bool Vertical => true;
}

/// <summary>Stacks child elements left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override bool Vertical => false;
}
