namespace Quillfern.Engine;

/// <summary>Shows a generated <see cref="Mesh"/>, or a built-in <see cref="PrimitiveShape"/> when no mesh is set.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The shape shown while <see cref="Mesh"/> is null.</summary>
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    /// <summary>A generated mesh; takes the place of <see cref="Shape"/> when set. May be shared between renderers.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The mesh to draw: <see cref="Mesh"/>, else the rendering system's shared mesh of <see cref="Shape"/>.</summary>
    public Mesh DrawnMesh => Mesh ?? Platform.Module<RenderingSystem>().PrimitiveMesh(Shape);
}
