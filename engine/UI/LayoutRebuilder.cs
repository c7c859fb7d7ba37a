namespace Quillfern.Engine;

/// <summary>Brings a UI subtree's layout up to date now, instead of at the UI system's next pass.</summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Applies the layout groups in <paramref name="root"/>'s subtree, parents before children. Rects are worked
    /// out from the anchors on every read, so after this call every rect in the subtree is current.
    /// </summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Rebuild(root.SceneObject);
    }

    internal static void Rebuild(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        for (int i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is LayoutGroup g && g.IsActiveAndEnabled) g.Apply();
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Rebuild(t.GetChild(i).SceneObject);
    }
}
