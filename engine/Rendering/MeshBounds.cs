using System.Numerics;

namespace Quillfern.Engine;

/// <summary>An axis-aligned box given by its centre and half size.</summary>
public readonly record struct MeshBounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public Vector3 Size => Extents * 2f;

    /// <summary>Corner <paramref name="i"/> of 8: bit 0 set for the +x side, bit 1 for +y, bit 2 for +z.</summary>
    public Vector3 Corner(int i) =>
        Center + Extents * new Vector3((i & 1) != 0 ? 1f : -1f, (i & 2) != 0 ? 1f : -1f, (i & 4) != 0 ? 1f : -1f);

    public static MeshBounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }
}

/// <summary>One piece of a merged mesh: its box, and whether it is that box (a flat-faced box set straight), so its outline is the box's edges.</summary>
public readonly record struct MeshPart(MeshBounds Bounds, bool IsBox);
