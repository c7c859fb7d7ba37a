using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>Transform helpers: reset, copy a pose, flatten a hierarchy, destroy or list children.</summary>
public static class TransformExt
{
    public static void ResetTransform(this Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>Takes <paramref name="other"/>'s world position, rotation and (lossy) scale.</summary>
    public static void CopyTransfrom(this Transform transform, Transform other)
    {
        ArgumentNullException.ThrowIfNull(other);
        transform.SetPositionAndRotation(other.Position, other.Rotation);
        // Per axis against the parent's lossy scale, as the lossy scale itself is made: carrying the scale through
        // the parent's rotation as a vector would swap axes under a turned parent.
        var scale = other.LossyScale;
        if (transform.Parent is { } parent)
        {
            var p = parent.LossyScale;
            scale = new Vector3(Divide(scale.X, p.X), Divide(scale.Y, p.Y), Divide(scale.Z, p.Z));
        }
        transform.LocalScale = scale;
    }

    private static float Divide(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Copies the children both have in common (by index, children first), then the pose itself.</summary>
    public static void CopyTransfromRecursive(this Transform transform, Transform other)
    {
        ArgumentNullException.ThrowIfNull(other);
        int common = Math.Min(transform.ChildCount, other.ChildCount);
        for (int i = 0; i < common; i++) transform.GetChild(i).CopyTransfromRecursive(other.GetChild(i));
        transform.CopyTransfrom(other);
    }

    /// <summary>
    /// Moves this object and its whole hierarchy, world poses kept, to be direct children of <paramref name="container"/>;
    /// with <paramref name="addParentConstraint"/> each one that had a parent follows it through a parent constraint.
    /// </summary>
    public static void Flattern(this Transform transform, bool addParentConstraint, Transform? container)
    {
        var oldParent = transform.Parent;
        var children = transform.GetChildren();
        transform.SetParent(container, worldPositionStays: true);
        if (addParentConstraint && oldParent is not null)
        {
            var constraint = transform.SceneObject.AddComponent<ParentConstraint>();
            constraint.AddSource(oldParent, 1f);
            constraint.IsActive = true;
        }
        foreach (var child in children) child.Flattern(addParentConstraint, container);
    }

    /// <summary>Destroys every child's object, last first: at the end of the frame while running, at once when editing.</summary>
    public static void DestroyChildren(this Transform transform)
    {
        bool now = transform.SceneObject.Platform.IsEditing;
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).SceneObject;
            if (now) SceneObject.DestroyImmediate(child);
            else SceneObject.Destroy(child);
        }
    }

    /// <summary>The direct children, in child order, as a new list.</summary>
    public static List<Transform> GetChildren(this Transform transform)
    {
        var list = new List<Transform>(transform.ChildCount);
        for (int i = 0; i < transform.ChildCount; i++) list.Add(transform.GetChild(i));
        return list;
    }
}
