/*
 * Checks PolyPath's conversion of its local points to world space, and PolyPathLineRenderer, which
 * copies those points to a line renderer as the platform steps. Tests change the path or its
 * object, step a frame, then compare the world points or the line's points. The line's Version
 * tells whether it was rebuilt, so the frame that first builds it has to pass before a version is
 * noted.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using static Quillfern.Tests.Framework.Curves.CurveFixture;

namespace Quillfern.Tests.Framework.Curves;

public class PolyPathTests
{
    [Fact]
    public void World_points_move_and_turn_with_the_object_while_the_drawn_line_keeps_local_points()
    {
        using var t = new TestPlatform();
        var o = t.Object("path");
        var drawer = o.AddComponent<PolyPathLineRenderer>();
        var path = drawer.polyPath;
        Assert.Equal([Vector3.Zero, Vector3.UnitZ], path.GetWorldPosition()); // a new path, before it moves
        path.points.Add(new PolyPath.Point { position = new Vector3(1, 0, 1) });
        t.Step();
        o.Transform.Position = new Vector3(5, 0, 0);
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        t.Step();

        var world = path.GetWorldPosition();
        Near(new Vector3(5, 0, 0), world[0]);
        Near(new Vector3(6, 0, 0), world[1]); // +z turned a quarter towards +x
        // Local (1, 0, 1) turns to (1, 0, -1), and the offset of 5 on x gives (6, 0, -1).
        Near(new Vector3(6, 0, -1), world[2]);
        // Two calls hand out separate collections, so a caller's changes to one can't reach the
        // other.
        Assert.NotSame(world, path.GetWorldPosition());
        Assert.False(drawer.lineRenderer.UseWorldSpace);
        Assert.False(drawer.lineRenderer.Loop);
        Assert.Equal([Vector3.Zero, Vector3.UnitZ, new Vector3(1, 0, 1)], drawer.lineRenderer.Points.ToArray());
    }

    [Fact]
    public void An_empty_path_gives_no_world_points_and_an_empty_line()
    {
        using var t = new TestPlatform();
        var drawer = t.Object().AddComponent<PolyPathLineRenderer>();
        drawer.polyPath.points.Clear();
        t.Step();
        Assert.Empty(drawer.polyPath.GetWorldPosition());
        Assert.Equal(0, drawer.lineRenderer.PointCount);
    }

    [Fact]
    public void During_play_the_line_is_rebuilt_only_in_frames_where_the_path_changed()
    {
        using var t = new TestPlatform();
        var drawer = t.Object().AddComponent<PolyPathLineRenderer>();
        t.Step();
        int version = drawer.lineRenderer.Version;
        t.Step(3);
        Assert.Equal(version, drawer.lineRenderer.Version);

        // The point is edited in place with no call to the drawer, which has to notice the new
        // value by itself.
        drawer.polyPath.points[1].position = new Vector3(0, 0, 4);
        t.Step();
        Assert.Equal(new Vector3(0, 0, 4), drawer.lineRenderer.GetPoint(1));

        // With autoUpdate on, one frame raises the version though no point changed.
        drawer.autoUpdate = true;
        version = drawer.lineRenderer.Version;
        t.Step();
        Assert.True(drawer.lineRenderer.Version > version);
    }
}
