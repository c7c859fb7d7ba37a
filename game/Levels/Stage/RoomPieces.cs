using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The pieces a room is dressed with, gathered into three meshes so the whole room costs three draws: solid
/// furniture lit as the characters are, glowing parts drawn unlit (the sky, lit lamp shades, fairy lights), and
/// soft patches blended over floor and wall (the shadows under furniture, the pool of a lamp's light). Positions are
/// in the level's space: the wall stands at x = <see cref="Wall"/> facing +x, the floor is y = 0, and +z is the
/// screen's right.
/// </summary>
public sealed class RoomPieces
{
    /// <summary>Where the back wall's face is.</summary>
    public const float Wall = -2.1f;

    private static readonly Vector4 ShadowColor = new(0.28f, 0.18f, 0.26f, 0.42f);

    // Lifted clear of the floor and of the rug under the characters.
    private const float ShadowLift = 0.005f;

    private readonly RenderingSystem shapes;

    // Every vertex costs the lighting program: round furniture is coarser than the characters, and little things
    // coarser still. Made once per room built.
    private readonly Mesh round = Primitives.Sphere(12, 8), bead = Primitives.Sphere(8, 5), post = Primitives.Cylinder(12);

    public RoomPieces(RenderingSystem shapes) => this.shapes = shapes;

    public MeshMerge Solid { get; } = new();
    public MeshMerge Glow { get; } = new();
    public MeshMerge Soft { get; } = new();

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="turn"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Vector4 color, Quaternion? turn = null) =>
        Solid.Add(shapes.PrimitiveMesh(PrimitiveShape.Cube), centre, size, color, turn);

    /// <summary>A ball (or egg) of <paramref name="size"/> across, centred at <paramref name="centre"/>.</summary>
    public void Ball(Vector3 centre, Vector3 size, Vector4 color) =>
        Solid.Add(round, centre, size, color);

    /// <summary>A little ball, a few pixels across, as <see cref="Ball"/>.</summary>
    public void Bead(Vector3 centre, Vector3 size, Vector4 color) =>
        Solid.Add(bead, centre, size, color);

    /// <summary>An upright round post from <paramref name="bottom"/> up by <paramref name="height"/>, <paramref name="width"/> across (in x and z).</summary>
    public void Post(Vector3 bottom, float height, Vector2 width, Vector4 color) =>
        Solid.Add(post, bottom + new Vector3(0f, height * 0.5f, 0f), new Vector3(width.X, height * 0.5f, width.Y), color);

    /// <summary>A flat round mat on the floor at (x, z) = <paramref name="at"/>, <paramref name="size"/> (x, z) across, its top <paramref name="height"/> up.</summary>
    public void Mat(Vector2 at, Vector2 size, float height, Vector4 color) =>
        Solid.Add(shapes.PrimitiveMesh(PrimitiveShape.Cylinder), new Vector3(at.X, height * 0.5f, at.Y), new Vector3(size.X, height * 0.5f, size.Y), color);

    /// <summary>A round disc on the wall, facing the room, <paramref name="diameter"/> across and <paramref name="depth"/> deep.</summary>
    public void WallDisc(Vector3 centre, float diameter, float depth, Vector4 color) =>
        Solid.Add(shapes.PrimitiveMesh(PrimitiveShape.Cylinder), centre, new Vector3(diameter, depth * 0.5f, diameter), color, Rotations.Euler(0f, 0f, 90f));

    /// <summary>A glowing box: drawn in its own colour whatever the light.</summary>
    public void GlowBox(Vector3 centre, Vector3 size, Vector4 color) =>
        Glow.Add(shapes.PrimitiveMesh(PrimitiveShape.Cube), centre, size, color);

    /// <summary>A glowing ball: drawn in its own colour whatever the light.</summary>
    public void GlowBall(Vector3 centre, Vector3 size, Vector4 color) =>
        Glow.Add(round, centre, size, color);

    /// <summary>A little glowing ball, a few pixels across.</summary>
    public void GlowBead(Vector3 centre, Vector3 size, Vector4 color) =>
        Glow.Add(bead, centre, size, color);

    /// <summary>A glowing round post, as <see cref="Post"/>.</summary>
    public void GlowPost(Vector3 bottom, float height, Vector2 width, Vector4 color) =>
        Glow.Add(post, bottom + new Vector3(0f, height * 0.5f, 0f), new Vector3(width.X, height * 0.5f, width.Y), color);

    /// <summary>A soft shadow on the floor under furniture standing at (x, z) = <paramref name="at"/>, <paramref name="size"/> (x, z) across.</summary>
    public void Shadow(Vector2 at, Vector2 size) =>
        Soft.Add(GroundShadow.Disc, new Vector3(at.X, ShadowLift, at.Y), new Vector3(size.X, 1f, size.Y), ShadowColor);

    /// <summary>A soft pool of a lamp's light on the wall round (y, z) = <paramref name="at"/>, <paramref name="size"/> (height, width) across.</summary>
    public void LightPool(Vector2 at, Vector2 size, Vector4 color) =>
        Soft.Add(GroundShadow.Disc, new Vector3(Wall + ShadowLift, at.X, at.Y), new Vector3(size.X, 1f, size.Y), color, Rotations.Euler(0f, 0f, -90f));
}
