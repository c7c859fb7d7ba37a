using System.Numerics;

namespace Quillfern.Engine;

public enum NavPathStatus
{
    /// <summary>The path reaches the target.</summary>
    Complete,
    /// <summary>The target cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,
    /// <summary>No path: the agent is not on a navigation area, or is disabled.</summary>
    Invalid,
}

/// <summary>A planned path; made once by the caller and refilled by every query.</summary>
public sealed class NavPath
{
    /// <summary>
    /// Turning points from the start to the end, at the ground's height; empty when invalid, else at least two (the
    /// same point twice for an agent that stands on its target).
    /// </summary>
    public List<Vector3> Corners { get; } = new();

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Sum of the distances between consecutive corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Corners.Count; i++) sum += Vector3.Distance(Corners[i - 1], Corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        Corners.Clear();
        Status = NavPathStatus.Invalid;
    }
}
