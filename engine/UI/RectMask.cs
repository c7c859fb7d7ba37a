namespace Quillfern.Engine;

/// <summary>
/// Clips its element's descendants to its rect: outside it they are neither drawn nor hit. Masks nest (a child
/// shows only where every enclosing mask lets it). The element's own graphics are not clipped by it.
/// </summary>
[RequiresComponent(typeof(RectTransform))]
public sealed class RectMask : Component
{
    protected internal override void OnEnable() => Platform.TreeChanged();

    protected internal override void OnDisable() => Platform.TreeChanged();
}
