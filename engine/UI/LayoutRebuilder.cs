namespace Quillfern.Engine;

/// <summary>Brings a UI subtree's layout up to date now, instead of at the UI system's next pass.</summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Fits content sizes (children first), then applies the layout groups in <paramref name="root"/>'s
    /// subtree, parents before children. Rects are worked out from the anchors on read, so after this call every
    /// rect in the subtree is current.
    /// </summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Rebuild(root.SceneObject);
    }

    internal static void Rebuild(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        FitSizes(obj);
        ApplyGroups(obj);
    }

    private static void FitSizes(SceneObject obj)
    {
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy) FitSizes(child);
        }
        for (int i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is ContentSizeFitter f && f.IsActiveAndEnabled) f.Apply();
    }

    private static void ApplyGroups(SceneObject obj)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is LayoutGroup g && g.IsActiveAndEnabled) g.Apply();
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy) ApplyGroups(child);
        }
    }
}
