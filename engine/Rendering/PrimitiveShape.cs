namespace Quillfern.Engine;

/// <summary>Built-in solid shapes, unit sized (see <see cref="Primitives"/>).</summary>
public enum PrimitiveShape
{
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>Height 2 (along y), diameter 1.</summary>
    Capsule,
    /// <summary>Height 2 (along y), diameter 1.</summary>
    Cylinder,
    /// <summary>Edges of 1.</summary>
    Cube,
    /// <summary>10 × 10 on the XZ plane, facing +y.</summary>
    Plane,
    /// <summary>1 × 1 on the XY plane, facing -z.</summary>
    Quad,
    /// <summary>Diameter 1, with fewer faces than <see cref="Sphere"/>: for parts only a few pixels across.</summary>
    SmallSphere,
}
