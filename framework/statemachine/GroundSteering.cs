using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.StateMachine;

/// <summary>What the path behaviours share: dropping points to the ground and turning an aim into a move.</summary>
internal static class GroundSteering
{
    /// <summary>How close a planned path's end must come to the goal for the path to count as complete.</summary>
    public const float CompletePathTolerance = 0.01f;

    /// <summary>The hit point of a ray cast straight down from <paramref name="point"/> without limit, or the point itself when nothing is below.</summary>
    public static Vector3 ProjectPosition(Platform platform, Vector3 point) =>
        CastDown(platform, point, out var hit) ? hit : point;

    public static bool CastDown(Platform platform, Vector3 from, out Vector3 hit)
    {
        hit = from;
        if (!MathUtil.IsFinite(from) || platform.FindModule<PhysicsWorld>() is not { } physics) return false;
        if (!physics.Raycast(new Ray(from, -Vector3.UnitY), out var h)) return false;
        hit = h.Point;
        return true;
    }

    /// <summary>
    /// The move towards <paramref name="aim"/>: its direction at full strength until within one unit, then
    /// slowing in proportion to the distance; <paramref name="canRun"/> tells whether the strength is above 0.1.
    /// </summary>
    public static Vector3 Toward(Vector3 position, Vector3 aim, out bool canRun)
    {
        var offset = aim - position;
        float k = Math.Clamp(offset.Length(), 0f, 1f);
        canRun = k > 0.1f;
        return MathUtil.IsFinite(offset) ? MathUtil.Normalized(offset) * k : Vector3.Zero;
    }
}
