namespace Quillfern.Engine;

/// <summary>
/// Sizes its element to the content its layout group stacks: the stacking axis becomes the group's padded
/// length. Runs in every layout pass before the groups place their children, children before parents, so a
/// fitted row inside a fitted column is measured first.
/// </summary>
[RequiresComponent(typeof(RectTransform))]
public sealed class ContentSizeFitter : Component
{
    internal void Apply()
    {
        if (GetComponent<LayoutGroup>() is not { IsActiveAndEnabled: true } group) return;
        var rect = GetComponent<RectTransform>()!;
        var size = rect.SizeDelta;
        float length = group.PreferredLength;
        rect.SizeDelta = group.IsVertical ? size with { Y = length } : size with { X = length };
    }
}
