using System.Numerics;
using Quillfern.Engine;
using Rect = Quillfern.Engine.Rect;

namespace Quillfern.Desktop;

/// <summary>
/// Marks in a <see cref="SmoothingMask"/> where the scene's outlines fall, projected through the main camera: the
/// edges of flat-faced boxes, the screen area of each bone's part of a skinned surface and of each piece of a merged mesh, the outlines of rectangles
/// laid in a plane, and the whole screen area of any other shape's bounds, unless the shape fades out at its outline. Parts behind the eye are cut off before
/// they are projected.
/// </summary>
internal sealed class SilhouetteMarks
{
    // The graphics library's own near plane: anything nearer is not drawn.
    private const float Near = 0.01f;

    // Corner i of a box has bit 0 set for +x, bit 1 for +y, bit 2 for +z; an edge joins corners one bit apart.
    private static ReadOnlySpan<byte> BoxEdges => [0, 1, 2, 3, 4, 5, 6, 7, 0, 2, 1, 3, 4, 6, 5, 7, 0, 4, 1, 5, 2, 6, 3, 7];
    private static ReadOnlySpan<byte> QuadEdges => [0, 1, 1, 2, 2, 3, 3, 0];

    private Matrix4x4 toView;
    private float pixelsPerUnit, centreX, centreY;
    private Vector2 areaMin, areaMax;

    public SilhouetteMarks(SmoothingMask mask) => Mask = mask;

    public SmoothingMask Mask { get; }

    /// <summary>Projects through this camera into a picture of this size from now on.</summary>
    public void SetView(Engine.Camera camera, int width, int height)
    {
        toView = camera.WorldToCameraMatrix;
        pixelsPerUnit = height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * Rotations.Deg2Rad);
        centreX = width * 0.5f;
        centreY = height * 0.5f;
    }

    /// <summary>Marks what a scene renderer draws of <paramref name="mesh"/>.</summary>
    public void Mark(Renderer renderer, Engine.Mesh mesh)
    {
        if (!Mask.Active || mesh.VertexCount == 0 || renderer.SoftOutline) return;
        Span<Vector3> corners = stackalloc Vector3[8];
        var world = renderer.WorldMatrix;
        // A bending surface is marked part by part, so the gaps between limbs and body stay as drawn.
        if (renderer is SkinnedMeshRenderer skinned && skinned.PartBounds.Length > 0)
        {
            foreach (var part in skinned.PartBounds)
            {
                if (part == default) continue;
                BoxCorners(part, world, corners);
                MarkArea(corners, BoxEdges);
            }
            return;
        }
        // A mesh merged of pieces is marked piece by piece, so the gaps between them stay as drawn.
        if (mesh.Parts.Length > 0)
        {
            foreach (var part in mesh.Parts)
            {
                BoxCorners(part.Bounds, world, corners);
                if (part.IsBox) MarkEdges(corners, BoxEdges);
                else MarkArea(corners, BoxEdges);
            }
            return;
        }
        BoxCorners(mesh.Bounds, world, corners);
        // A flat-faced box shows its outline and its creases only along its own edges.
        bool flatFaced = renderer is MeshRenderer { Mesh: null, Shape: PrimitiveShape.Cube or PrimitiveShape.Plane or PrimitiveShape.Quad };
        if (flatFaced) MarkEdges(corners, BoxEdges);
        else MarkArea(corners, BoxEdges);
    }

    private static void BoxCorners(in MeshBounds b, in Matrix4x4 world, Span<Vector3> corners)
    {
        for (int i = 0; i < 8; i++) corners[i] = Vector3.Transform(b.Corner(i), world);
    }

    /// <summary>Marks the screen area of a flat four-cornered piece given in world space, corners in order round it.</summary>
    public void MarkQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (!Mask.Active) return;
        Span<Vector3> corners = [a, b, c, d];
        MarkArea(corners, QuadEdges);
    }

    /// <summary>
    /// Marks the outline of a rectangle in a plane (<paramref name="plane"/> takes its x-y plane into the world) with
    /// corners rounded by <paramref name="corner"/>: its sides where they run slanted in the picture, and the screen
    /// area of each corner's square. The inside is left unmarked.
    /// </summary>
    public void MarkPlaneOutline(in Matrix4x4 plane, in Rect r, float corner)
    {
        if (!Mask.Active) return;
        Span<Vector3> corners = [InPlane(plane, r.X, r.Y), InPlane(plane, r.XMax, r.Y), InPlane(plane, r.XMax, r.YMax), InPlane(plane, r.X, r.YMax)];
        MarkEdges(corners, QuadEdges);
        corner = MathF.Min(corner, MathF.Min(r.Width, r.Height) * 0.5f);
        if (!(corner > 0f)) return;
        MarkPlaneArea(plane, r.X, r.Y, r.X + corner, r.Y + corner);
        MarkPlaneArea(plane, r.XMax - corner, r.Y, r.XMax, r.Y + corner);
        MarkPlaneArea(plane, r.X, r.YMax - corner, r.X + corner, r.YMax);
        MarkPlaneArea(plane, r.XMax - corner, r.YMax - corner, r.XMax, r.YMax);
    }

    /// <summary>Marks the screen area of the rectangle from (x0, y0) to (x1, y1) in a plane (see <see cref="MarkPlaneOutline"/>).</summary>
    public void MarkPlaneArea(in Matrix4x4 plane, float x0, float y0, float x1, float y1) =>
        MarkQuad(InPlane(plane, x0, y0), InPlane(plane, x1, y0), InPlane(plane, x1, y1), InPlane(plane, x0, y1));

    private static Vector3 InPlane(in Matrix4x4 plane, float x, float y) => Vector3.Transform(new Vector3(x, y, 0f), plane);

    /// <summary>Marks a rectangle in the engine's screen pixels (origin bottom-left).</summary>
    public void MarkScreen(in Rect r, int height) => Mask.MarkArea(r.X, height - r.Y - r.Height, r.X + r.Width, height - r.Y);

    /// <summary>Marks the four corner squares of side <paramref name="corner"/> of a rectangle in the engine's screen pixels.</summary>
    public void MarkScreenCorners(in Rect r, float corner, int height)
    {
        float top = height - r.Y - r.Height, bottom = height - r.Y, right = r.X + r.Width;
        Mask.MarkArea(r.X, top, r.X + corner, top + corner);
        Mask.MarkArea(right - corner, top, right, top + corner);
        Mask.MarkArea(r.X, bottom - corner, r.X + corner, bottom);
        Mask.MarkArea(right - corner, bottom - corner, right, bottom);
    }

    private void MarkEdges(ReadOnlySpan<Vector3> corners, ReadOnlySpan<byte> edges)
    {
        for (int e = 0; e < edges.Length; e += 2)
        {
            if (Project(corners[edges[e]], corners[edges[e + 1]], out var a, out var b)) Mask.MarkEdge(a, b);
        }
    }

    // The shape within the corners is convex, so what of it lies before the eye projects inside the projections
    // of its corners there and of the points where its edges cross the near plane.
    private void MarkArea(ReadOnlySpan<Vector3> corners, ReadOnlySpan<byte> edges)
    {
        areaMin = new Vector2(float.MaxValue);
        areaMax = new Vector2(float.MinValue);
        for (int e = 0; e < edges.Length; e += 2)
        {
            if (!Project(corners[edges[e]], corners[edges[e + 1]], out var a, out var b)) continue;
            areaMin = Vector2.Min(areaMin, Vector2.Min(a, b));
            areaMax = Vector2.Max(areaMax, Vector2.Max(a, b));
        }
        Mask.MarkArea(areaMin.X, areaMin.Y, areaMax.X, areaMax.Y);
    }

    // The world segment's part before the near plane in picture pixels (origin top-left); false when none is.
    private bool Project(Vector3 worldA, Vector3 worldB, out Vector2 a, out Vector2 b)
    {
        var va = Vector3.Transform(worldA, toView);
        var vb = Vector3.Transform(worldB, toView);
        a = b = default;
        if (va.Z < Near && vb.Z < Near) return false;
        if (va.Z < Near) va = Vector3.Lerp(va, vb, (Near - va.Z) / (vb.Z - va.Z));
        else if (vb.Z < Near) vb = Vector3.Lerp(vb, va, (Near - vb.Z) / (va.Z - vb.Z));
        a = ToPicture(va);
        b = ToPicture(vb);
        return true;
    }

    private Vector2 ToPicture(Vector3 view) =>
        new(centreX + pixelsPerUnit * view.X / view.Z, centreY - pixelsPerUnit * view.Y / view.Z);
}
