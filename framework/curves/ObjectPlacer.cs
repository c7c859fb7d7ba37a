using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Fills its object with copies of one template laid out by a rule, and clears them again. The copies are the
/// object's children: placing removes every child first (at the end of the frame while playing, at once while
/// editing), so placing twice leaves one set.
/// </summary>
public abstract class ObjectPlacer : Component
{
    /// <summary>More copies than this are refused: a mistyped size or spacing would otherwise fill memory.</summary>
    public const int MaxObjectCount = 100_000;

    /// <summary>What is copied (authored).</summary>
    public ObjectTemplate<SceneObject>? objectTemplate;

    /// <summary>Removes the children, then places one copy per spawn point.</summary>
    public abstract void UpdatePlacing();

    /// <summary>Removes the children.</summary>
    public virtual void Clear() => Transform.DestroyChildren();

    /// <summary>How many copies <see cref="UpdatePlacing"/> places.</summary>
    public abstract int GetObjectCount();

    /// <summary>A copy of the template as a child of this object at <paramref name="localPosition"/>.</summary>
    protected SceneObject Place(System.Numerics.Vector3 localPosition)
    {
        var copy = objectTemplate!.Instantiate(Scene);
        copy.Transform.SetParent(Transform, worldPositionStays: false);
        copy.Transform.LocalPosition = localPosition;
        return copy;
    }

    /// <summary>The template, or a configuration error naming this placer.</summary>
    protected ObjectTemplate<SceneObject> RequireTemplate() => objectTemplate
        ?? throw new InvalidOperationException($"'{Name}': the object placer has no object template to copy.");
}
