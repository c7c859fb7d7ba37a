/*
 * Checks that a component draws a Bezier curve as a polyline by sampling each segment at even
 * parameter steps, both ends included. Calling Rebuild draws at once, while during play a frame
 * step redraws only after the curve or a setting has changed, which the tests read from the line's
 * Version counter.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using static Quillfern.Tests.Framework.Curves.CurveFixture;

namespace Quillfern.Tests.Framework.Curves;

public class BezierLineRendererTests
{
    /// <summary>
    /// Three looped points make 3 segments of 4 + 1 samples, hence 15; unlooped they make 2, and a
    /// count of 0 gives 2 * 2 = 4. One looped point still forms a segment.
    /// </summary>
    [Theory]
    [InlineData(2, false, 20, 21)]
    [InlineData(3, true, 4, 15)]
    [InlineData(3, false, 0, 4)] // below 1 counts as 1: both ends of each segment
    [InlineData(1, false, 20, 0)]
    [InlineData(1, true, 5, 6)]
    [InlineData(0, true, 20, 0)]
    public void The_line_has_one_more_sample_than_the_segment_count_per_segment(int points, bool loop, int segmentCount, int expected)
    {
        using var t = new TestPlatform();
        var drawer = t.Object().AddComponent<BezierLineRenderer>();
        drawer.bezier.controlPoints.Clear();
        for (int i = 0; i < points; i++) drawer.bezier.controlPoints.Add(Straight(new Vector3(i * 2, 0, i % 2)));
        drawer.bezier.loop = loop;
        drawer.segmentCount = segmentCount;
        drawer.Rebuild();
        Assert.Equal(expected, drawer.lineRenderer.PointCount);
        Assert.Equal(loop, drawer.lineRenderer.Loop);
    }

    [Fact]
    public void A_looped_line_ends_its_closing_segment_on_point_zero_and_samples_include_both_segment_ends()
    {
        using var t = new TestPlatform();
        var curve = Curve(t, Vector3.Zero, new Vector3(4, 0, 0), new Vector3(2, 0, 3));
        curve.loop = true;
        var drawer = curve.SceneObject.AddComponent<BezierLineRenderer>();
        drawer.segmentCount = 4;
        drawer.Rebuild();
        var line = drawer.lineRenderer.Points;
        // Each segment fills 5 places, so the shared point stands twice, at index 4 as an end and
        // at 5 as a start.
        Near(new Vector3(4, 0, 0), line[4]);
        Near(new Vector3(4, 0, 0), line[5]);
        Near(Vector3.Zero, line[14]);
        var p = curve.controlPoints;
        // Index 1 is one step of four into the first segment, so t = 0.25.
        Near(Bezier.BezierPathCalculation(p[0].position, p[0].outTangentHandle, p[1].inTangentHandle, p[1].position, 0.25f), line[1]);
    }

    [Fact]
    public void Moving_a_control_point_during_play_redraws_the_line_in_that_frame_and_only_then()
    {
        using var t = new TestPlatform();
        var drawer = t.Object().AddComponent<BezierLineRenderer>();
        t.Step();
        Assert.Equal(21, drawer.lineRenderer.PointCount);
        int version = drawer.lineRenderer.Version;
        t.Step(2);
        Assert.Equal(version, drawer.lineRenderer.Version);

        drawer.bezier.controlPoints[1].position = new Vector3(0, 0, 5);
        t.Step();
        // The default curve is one segment of 20 steps, so index 20 is its end, control point 1.
        Near(new Vector3(0, 0, 5), drawer.lineRenderer.GetPoint(20));
        version = drawer.lineRenderer.Version;

        drawer.segmentCount = 4;
        t.Step();
        Assert.Equal(5, drawer.lineRenderer.PointCount);
        Assert.True(drawer.lineRenderer.Version > version);
    }
}
