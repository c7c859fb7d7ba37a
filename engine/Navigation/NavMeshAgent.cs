using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// A path planner for a character: it checks whether its object stands on a <see cref="NavigationArea"/>,
/// moves it there (<see cref="Warp"/>) and plans paths that keep <see cref="Radius"/> clear of walls and
/// obstacles. It never moves the object by itself; the character follows the corners under its own control.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private float radius = 0.5f;

    /// <summary>Clearance kept from the ground's edges and from obstacles.</summary>
    public float Radius
    {
        get => radius;
        set => radius = value >= 0f && float.IsFinite(value) ? value
            : throw new ArgumentOutOfRangeException(nameof(value), $"'{Name}': agent radius must be finite and not negative, was {value}.");
    }

    /// <summary>The area the object stands on; null when off every area or not live.</summary>
    public NavigationArea? CurrentArea => IsActiveAndEnabled ? Platform.FindModule<NavigationWorld>()?.FindArea(Transform.Position) : null;

    /// <summary>Live, and the object's position is on walkable ground outside every obstacle, within the area's vertical tolerance.</summary>
    public bool IsOnNavMesh => CurrentArea is not null;

    /// <summary>Moves the object to <paramref name="position"/> if that is on a navigation area; false (and no move) otherwise or when not live.</summary>
    public bool Warp(Vector3 position)
    {
        CheckFinite(position, nameof(position));
        if (!IsActiveAndEnabled) return false;
        if (Platform.FindModule<NavigationWorld>()?.FindArea(position) is null) return false;
        Transform.Position = position;
        return true;
    }

    /// <summary>
    /// Plans a path from the object's position to <paramref name="target"/> (its height is not used) on the area
    /// the object stands on, into <paramref name="path"/>. Returns false, with an invalid path, when the agent
    /// is off the areas or not live; an unreachable target gives a partial path to the nearest reachable point.
    /// </summary>
    public bool CalculatePath(Vector3 target, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        CheckFinite(target, nameof(target));
        path.Clear();
        var area = CurrentArea;
        if (area is null) return false;
        var p = Transform.Position;
        var planner = area.GetPlanner(radius);
        path.Status = planner.FindPath(new Vector2(p.X, p.Z), new Vector2(target.X, target.Z), area.Height, path.Corners);
        return path.Status != NavPathStatus.Invalid;
    }

    private void CheckFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"'{Name}': position is not finite: {v}.", name);
    }
}
