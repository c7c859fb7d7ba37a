using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Desktop;

/// <summary>Which point lights reach a mesh: a light adds nothing beyond its range, so the others can be left out.</summary>
internal static class LightReach
{
    /// <summary>The lighting program never divides by a range below this.</summary>
    public const float ShortestRange = 0.001f;

    /// <summary>
    /// Bit i is set when light i's range reaches the sphere round <paramref name="bounds"/> placed by
    /// <paramref name="world"/>; positions and ranges are in the scene's space.
    /// </summary>
    public static uint Reaching(in MeshBounds bounds, in Matrix4x4 world, ReadOnlySpan<(Vector3 Position, float Range)> lights)
    {
        if (lights.Length == 0) return 0u;
        // The placed box may be turned, stretched and sheared; its corners are its farthest points from its centre.
        var centre = Vector3.Transform(bounds.Center, world);
        float radiusSquared = 0f;
        for (int c = 0; c < 8; c++)
            radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(Vector3.Transform(bounds.Corner(c), world), centre));
        float radius = MathF.Sqrt(radiusSquared);
        uint reaching = 0u;
        for (int i = 0; i < lights.Length; i++)
        {
            float reach = lights[i].Range + radius;
            if (Vector3.DistanceSquared(centre, lights[i].Position) < reach * reach) reaching |= 1u << i;
        }
        return reaching;
    }
}
