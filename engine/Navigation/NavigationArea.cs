using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Walkable ground for agents: polygons on the horizontal plane at <see cref="Height"/>, minus obstacle
/// polygons (boxes and the like). Polygons are given in world (x, z) coordinates as Vector2 (x, z), in either
/// winding; the object's transform does not move them. Walkable polygons may overlap; their union is walkable.
/// Obstacles are a snapshot: re-add them when the things they stand for move.
/// </summary>
public sealed class NavigationArea : Component
{
    private readonly List<Vector2[]> walkable = new();
    private readonly List<Vector2[]> obstacles = new();
    private readonly List<NavPlanner> planners = new();
    private const int MaxCachedPlanners = 4;

    /// <summary>World height of the ground.</summary>
    public float Height { get; set; }

    /// <summary>How far above or below <see cref="Height"/> a position still counts as on this ground.</summary>
    public float VerticalTolerance
    {
        get => verticalTolerance;
        set => verticalTolerance = value >= 0f && float.IsFinite(value) ? value
            : throw new ArgumentOutOfRangeException(nameof(value), $"'{Name}': vertical tolerance must be finite and not negative, was {value}.");
    }
    private float verticalTolerance = 0.5f;

    /// <summary>Goes up by one on every change of the polygons.</summary>
    public int Version { get; private set; }

    public int WalkableCount => walkable.Count;
    public int ObstacleCount => obstacles.Count;

    /// <summary>Adds walkable ground: at least three (x, z) corners.</summary>
    public void AddWalkable(ReadOnlySpan<Vector2> polygon) => Add(walkable, polygon, "walkable polygon");

    /// <summary>Adds a walkable rectangle between two (x, z) corners.</summary>
    public void AddWalkableRectangle(Vector2 min, Vector2 max) =>
        AddWalkable([min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)]);

    /// <summary>Adds an obstacle: at least three (x, z) corners; nothing may stand or walk inside it.</summary>
    public void AddObstacle(ReadOnlySpan<Vector2> polygon) => Add(obstacles, polygon, "obstacle polygon");

    /// <summary>
    /// Adds the footprint of a box standing at <paramref name="center"/> (only x and z are used), <paramref name="size"/>
    /// wide along its own x and deep along its own z, turned by <paramref name="yawDegrees"/> about the vertical axis.
    /// </summary>
    public void AddBoxObstacle(Vector3 center, Vector2 size, float yawDegrees = 0f)
    {
        if (!(size.X > 0f) || !(size.Y > 0f))
            throw new ArgumentException($"'{Name}': box obstacle size must be positive, was {size}.", nameof(size));
        float a = yawDegrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        Span<Vector2> corners = stackalloc Vector2[4];
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        Span<Vector2> local = [new(-hx, -hz), new(hx, -hz), new(hx, hz), new(-hx, hz)];
        for (int i = 0; i < 4; i++)
        {
            // A positive yaw turns +z towards +x.
            var p = local[i];
            corners[i] = new Vector2(center.X + p.X * c + p.Y * s, center.Z - p.X * s + p.Y * c);
        }
        AddObstacle(corners);
    }

    public void ClearObstacles()
    {
        obstacles.Clear();
        Changed();
    }

    /// <summary>Removes every walkable polygon and obstacle.</summary>
    public void Clear()
    {
        walkable.Clear();
        obstacles.Clear();
        Changed();
    }

    /// <summary>The (x, z) point lies on walkable ground and in no obstacle; height is not checked.</summary>
    public bool IsWalkable(float x, float z)
    {
        var p = new Vector2(x, z);
        bool on = false;
        for (int i = 0; i < walkable.Count && !on; i++) on = NavGeometry.Contains(walkable[i], p);
        if (!on) return false;
        for (int i = 0; i < obstacles.Count; i++)
            if (NavGeometry.Contains(obstacles[i], p)) return false;
        return true;
    }

    /// <summary>The position is walkable and within <see cref="VerticalTolerance"/> of <see cref="Height"/>.</summary>
    public bool Contains(Vector3 position) =>
        MathF.Abs(position.Y - Height) <= verticalTolerance && IsWalkable(position.X, position.Z);

    /// <summary>The planner for agents of <paramref name="radius"/>, rebuilt after the polygons change.</summary>
    internal NavPlanner GetPlanner(float radius)
    {
        for (int i = 0; i < planners.Count; i++)
            if (planners[i].Radius == radius) return planners[i];
        if (planners.Count == MaxCachedPlanners) planners.RemoveAt(0);
        var planner = new NavPlanner(walkable, obstacles, radius);
        planners.Add(planner);
        return planner;
    }

    protected internal override void OnEnable() => Platform.Module<NavigationWorld>().Add(this);

    protected internal override void OnDisable() => Platform.FindModule<NavigationWorld>()?.Remove(this);

    private void Add(List<Vector2[]> into, ReadOnlySpan<Vector2> polygon, string what)
    {
        if (polygon.Length < 3)
            throw new ArgumentException($"'{Name}': a {what} needs at least 3 corners, got {polygon.Length}.", nameof(polygon));
        for (int i = 0; i < polygon.Length; i++)
            if (!float.IsFinite(polygon[i].X) || !float.IsFinite(polygon[i].Y))
                throw new ArgumentException($"'{Name}': corner {i} of a {what} is not finite: {polygon[i]}.", nameof(polygon));
        float area = NavGeometry.SignedArea(polygon);
        if (MathF.Abs(area) < 1e-6f)
            throw new ArgumentException($"'{Name}': a {what} has no area.", nameof(polygon));
        var copy = polygon.ToArray();
        if (area < 0f) Array.Reverse(copy); // keep every polygon counter-clockwise for the offsets
        into.Add(copy);
        Changed();
    }

    private void Changed()
    {
        Version++;
        planners.Clear();
    }
}
