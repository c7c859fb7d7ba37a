using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Stacks the active child elements of its object in child order, top to bottom (vertical) or left to right
/// (horizontal), with padding and spacing. Children keep their own sizes along the stacking axis; across it they
/// are stretched to the padded rect when <see cref="StretchChildren"/> is on. Applied by the UI system in a frame
/// after anything in the layout changed, and by <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// </summary>
public abstract class LayoutGroup : Component
{
    private float paddingLeft, paddingRight, paddingTop, paddingBottom, spacing;
    private bool stretchChildren = true;

    public float PaddingLeft { get => paddingLeft; set => Set(ref paddingLeft, value); }
    public float PaddingRight { get => paddingRight; set => Set(ref paddingRight, value); }
    public float PaddingTop { get => paddingTop; set => Set(ref paddingTop, value); }
    public float PaddingBottom { get => paddingBottom; set => Set(ref paddingBottom, value); }
    public float Spacing { get => spacing; set => Set(ref spacing, value); }

    public bool StretchChildren
    {
        get => stretchChildren;
        set { if (stretchChildren == value) return; stretchChildren = value; Platform.LayoutStamp++; }
    }

    /// <summary>The padded length of the stacked children along the stacking axis, spacing included.</summary>
    public float PreferredLength
    {
        get
        {
            float length = Vertical ? PaddingTop + PaddingBottom : PaddingLeft + PaddingRight;
            int stacked = 0;
            var t = Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).SceneObject;
                if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
                length += Vertical ? rt.SizeDelta.Y : rt.SizeDelta.X;
                stacked++;
            }
            return stacked > 1 ? length + Spacing * (stacked - 1) : length;
        }
    }

    /// <summary>Stacks along y (true) or x.</summary>
    public bool IsVertical => Vertical;

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        if (SceneObject is not null) Platform.LayoutStamp++;
    }

    private protected abstract bool Vertical { get; }

    protected internal override void OnEnable() => Platform.Module<UISystem>().LayoutGroupLive(true);

    protected internal override void OnDisable() => Platform.Module<UISystem>().LayoutGroupLive(false);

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
