using Quillfern.Engine;

namespace Quillfern;

public static class SceneObjectExt
{
    /// <summary>Sets the object's layer and, with <paramref name="setChildren"/>, every descendant's.</summary>
    public static void SetLayer(this SceneObject sceneObject, int layer, bool setChildren)
    {
        sceneObject.Layer = layer;
        if (!setChildren) return;
        var t = sceneObject.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetLayer(layer, true);
    }
}
