using System.Numerics;

namespace Quillfern.Engine;

/// <summary>The live navigation areas, in the order they became live; agents look their ground up here.</summary>
public sealed class NavigationWorld : PlatformModule
{
    private readonly List<NavigationArea> areas = new();

    public IReadOnlyList<NavigationArea> Areas => areas;

    /// <summary>
    /// The area whose walkable ground holds <paramref name="position"/> within its vertical tolerance, the one at
    /// the nearest height when several do; null when none does.
    /// </summary>
    public NavigationArea? FindArea(Vector3 position)
    {
        NavigationArea? best = null;
        float bestDy = float.MaxValue;
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            float dy = MathF.Abs(position.Y - a.Height);
            if (dy < bestDy && a.Contains(position))
            {
                best = a;
                bestDy = dy;
            }
        }
        return best;
    }

    internal void Add(NavigationArea area)
    {
        if (!areas.Contains(area)) areas.Add(area);
    }

    internal void Remove(NavigationArea area) => areas.Remove(area);
}
