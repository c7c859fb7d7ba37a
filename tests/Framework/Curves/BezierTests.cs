/*
 * Checks Bezier's poses by segment and parameter, its sampled length, its poses by distance, and
 * the BezierDistanceTable that turns a distance into a segment and a parameter. Curves come from
 * CurveFixture: Curve gives each point handles one unit away along z, Line puts them at fractions
 * of the chord, and the tests then move single handles. Expected positions come from plain
 * geometry or from BezierPathCalculation on the same four points. Lengths are sums of chords, so a
 * check against a measured length has to use the same res as the measurement.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using static Quillfern.Tests.Framework.Curves.CurveFixture;

namespace Quillfern.Tests.Framework.Curves;

public class BezierTests
{
    [Fact]
    public void The_default_curve_runs_from_the_origin_one_unit_along_z_and_has_no_second_segment()
    {
        using var t = new TestPlatform();
        var curve = t.Object().AddComponent<Bezier>();
        // Moving the object away from the origin separates the two spaces: the end is (0, 0, 1)
        // for LocalEvaluate and (5, 0, 1) for Evaluate.
        curve.Transform.Position = new Vector3(5, 0, 0);

        Assert.True(curve.LocalEvaluate(0, 0f, out var start));
        Assert.True(curve.LocalEvaluate(0, 1f, out var end));
        Near(Vector3.Zero, start.Translation);
        Near(Vector3.UnitZ, end.Translation);

        Assert.False(curve.LocalEvaluate(1, 0.5f, out var missing));
        // A missing segment still fills the out value: identity in local space, the object's own
        // matrix in world space. Callers have to look at the returned bool.
        Assert.Equal(Matrix4x4.Identity, missing);
        Assert.False(curve.Evaluate(1, 0.5f, out var missingWorld));
        Assert.Equal(curve.Transform.LocalToWorldMatrix, missingWorld);
        Assert.True(curve.Evaluate(0, 1f, out var endWorld));
        Near(new Vector3(5, 0, 1), endWorld.Translation);
    }

    [Fact]
    public void A_looped_curve_closes_on_point_zero_with_its_in_handle_and_in_rotation()
    {
        using var t = new TestPlatform();
        var curve = Curve(t, new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(2, 0, 3));
        var first = curve.controlPoints[0];
        // The in handle now gives a direction of (1, 0, 1) into the point, while the out handle
        // still points along +z. Closing with the wrong one of the two would show in the rotation
        // check.
        first.inTangentHandle = new Vector3(-1, 0, -1);
        first.inTangentTwistHandle = new Vector3(-1, 1, -1);
        // Three points make segments 0 and 1. Index 2 exists only once loop adds the segment from
        // the last point back to point zero.
        Assert.False(curve.LocalEvaluate(2, 0.5f, out _));

        curve.loop = true;
        Assert.True(curve.LocalEvaluate(2, 1f, out var end));
        Near(Vector3.Zero, end.Translation);
        Near(first.InRotation, Rotation(end));
        Assert.True(curve.LocalEvaluate(2, 0.5f, out var middle));
        var last = curve.controlPoints[2];
        Near(Bezier.BezierPathCalculation(last.position, last.outTangentHandle, first.inTangentHandle, first.position, 0.5f), middle.Translation);
    }

    [Fact]
    public void A_single_looped_point_is_one_segment_from_the_point_to_itself()
    {
        using var t = new TestPlatform();
        var curve = Curve(t, new Vector3(1, 2, 3));
        curve.loop = true;
        var p = curve.controlPoints[0];
        // The one segment leaves (1, 2, 3) through the out handle at (1, 2, 4) and comes back
        // through the in handle at (1, 2, 2).
        Assert.Equal(1, curve.SegmentCount);
        Assert.True(curve.LocalEvaluate(0, 0.5f, out var middle));
        Near(Bezier.BezierPathCalculation(p.position, p.outTangentHandle, p.inTangentHandle, p.position, 0.5f), middle.Translation);
        Assert.False(curve.LocalEvaluate(1, 0f, out _));
    }

    [Fact]
    public void Past_the_end_the_position_extrapolates_and_the_rotation_stays_at_the_end_frame()
    {
        using var t = new TestPlatform();
        var curve = Curve(t, Vector3.Zero, new Vector3(3, 0, 3));
        var end = curve.controlPoints[1];
        end.inTangentHandle = new Vector3(3, 0, 1);
        end.inTangentTwistHandle = new Vector3(3, 1, 1);

        // A parameter above 1 still succeeds. By the cubic formula the position runs on to (0, 0,
        // 7.875) at 1.5, while the rotation is held at the end point's in rotation.
        Assert.True(curve.LocalEvaluate(0, 1.5f, out var pose));
        var p0 = curve.controlPoints[0];
        Near(Bezier.BezierPathCalculation(p0.position, p0.outTangentHandle, end.inTangentHandle, end.position, 1.5f), pose.Translation);
        Near(end.InRotation, Rotation(pose));
        Near(Rotations.LookRotation(Vector3.UnitZ), Rotation(pose)); // end frame looks along +z: from (3,0,1) to (3,0,3)
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(64)]
    public void A_straight_segment_with_handles_at_thirds_measures_its_chord_and_the_closing_segment_is_not_counted(int res)
    {
        using var t = new TestPlatform();
        var curve = Line(t, Vector3.Zero, new Vector3(3, 4, 0));
        Assert.Equal(5f, curve.GetApproximateLength(res), 4);
        curve.loop = true;
        // Looping adds a segment from (3, 4, 0) back to the origin, yet the length stays 5, the
        // chord of a 3-4-5 triangle.
        Assert.Equal(5f, curve.GetApproximateLength(res), 4);
        // Zero samples give a length of 0 instead of a division by zero.
        Assert.Equal(0f, curve.GetApproximateLength(0));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    public void A_negative_index_or_a_curve_without_points_is_a_caller_error(int index, bool empty)
    {
        using var t = new TestPlatform();
        var curve = t.Object().AddComponent<Bezier>();
        if (empty) curve.controlPoints.Clear();
        curve.loop = true;
        // An index past the last segment merely returns false, but a negative index, or index 0 on
        // a looped curve without points, throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.LocalEvaluate(index, 0f, out _));
        if (empty) Assert.Equal(0f, curve.GetApproximateLength(10));
    }

    [Fact]
    public void Poses_by_distance_follow_the_length_not_the_parameter_and_are_undefined_at_both_ends()
    {
        using var t = new TestPlatform();
        // Handles bunched near the start: the parameter runs unevenly along the line.
        var curve = Line(t, Vector3.Zero, new Vector3(0, 0, 10), outAt: 0.05f, inAt: 0.1f);
        float length = curve.GetApproximateLength(200);
        Assert.Equal(10f, length, 3);

        // The handles lie at z 0.5 and z 1, so by the cubic formula parameter 0.25 is only at
        // about z 0.51. Treating distance 2.5 of 10 as a quarter of the parameter would land far
        // short of the expected point.
        Near(new Vector3(0, 0, 2.5f), curve.GetPoint(2.5f, 200).Translation, 0.01f);
        Near(new Vector3(0, 0, 9f), curve.GetPoint(9f, 200).Translation, 0.01f);
        // The usable distances lie strictly between 0 and the length. Both ends and NaN give
        // identity instead of a pose.
        Assert.Equal(Matrix4x4.Identity, curve.GetPoint(0f, 200));
        Assert.Equal(Matrix4x4.Identity, curve.GetPoint(length, 200));
        Assert.Equal(Matrix4x4.Identity, curve.GetPoint(float.NaN, 200));

        var samples = curve.GetPoints(4, 200);
        // Samples sit in the middle of equal parts: 10 / 4 is 2.5 per part, so the first is at
        // 1.25. This keeps them off the two ends, where no pose is defined.
        float[] expected = [1.25f, 3.75f, 6.25f, 8.75f];
        for (int i = 0; i < 4; i++) Near(new Vector3(0, 0, expected[i]), samples[i].Translation, 0.01f);
        Assert.Empty(curve.GetPoints(0, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.GetPoints(-1, 10));
    }

    [Fact]
    public void The_distance_table_finds_every_distance_on_random_curves_to_within_a_chord()
    {
        using var t = new TestPlatform();
        // The fixed seed repeats the same curves on each run, so a failing trial can be
        // reproduced.
        var random = new Random(15);
        // One table serves all 40 curves, so Build must fully replace what the previous curve
        // left, also when the new one has fewer points.
        var table = new BezierDistanceTable();
        for (int trial = 0; trial < 40; trial++)
        {
            var curve = Curve(t);
            int points = random.Next(2, 9);
            for (int i = 0; i < points; i++)
            {
                var p = Straight(RandomPoint(random));
                p.outTangentHandle = p.position + RandomPoint(random) * 0.5f;
                p.inTangentHandle = p.position + RandomPoint(random) * 0.5f;
                curve.controlPoints.Add(p);
            }
            const int res = 32;
            table.Build(curve, res);
            // Compared without a tolerance, so the table has to add up the same chords in the same
            // way as GetApproximateLength.
            Assert.Equal(curve.GetApproximateLength(res), table.Length);
            float d = table.Length * (float)random.NextDouble();
            // NextDouble can return 0, and a distance at an end has no pose, so a miss is not
            // counted as a failure.
            if (!table.TryFind(d, out int segment, out float s)) continue;
            // The curve is not looped, so its last segment starts at the point before the last
            // one.
            Assert.InRange(segment, 0, points - 2);
            Assert.InRange(s, 0f, 1f);
            // Walk the found segment's chords up to s: what lies before it plus that walk is the distance asked for.
            float before = 0f;
            for (int i = 0; i < segment; i++) before += curve.SegmentLength(i, res);
            Assert.Equal(d, before + PartialLength(curve, segment, s, res), 2);
        }
    }

    [Fact]
    public void Coincident_points_and_a_zero_length_segment_give_finite_poses_and_are_skipped_by_distance()
    {
        using var t = new TestPlatform();
        var collapsed = Curve(t, Vector3.One, Vector3.One);
        foreach (var p in collapsed.controlPoints)
        {
            p.inTangentHandle = p.inTangentTwistHandle = p.outTangentHandle = p.outTangentTwistHandle = Vector3.One;
        }
        // With points, handles and twist handles all in one place, no direction is left to build a
        // rotation from. Normalising a zero vector would put NaN in the matrix, which Finite
        // catches.
        Assert.True(collapsed.LocalEvaluate(0, 0.5f, out var pose));
        Finite(pose);
        Near(Vector3.One, pose.Translation);
        Assert.InRange(collapsed.GetApproximateLength(20), 0f, 1e-4f); // rounding only
        Assert.All(collapsed.GetPoints(3, 20), Finite);

        var withGap = Curve(t, Vector3.Zero, new Vector3(0, 0, 3), new Vector3(0, 0, 3), new Vector3(0, 0, 6));
        // This puts all of segment 1 at z 3, so it has no length. The outer segments are three
        // units long with handles one unit in from their ends, so distance along the curve equals
        // z.
        withGap.controlPoints[1].outTangentHandle = withGap.controlPoints[2].inTangentHandle = new Vector3(0, 0, 3);
        var table = new BezierDistanceTable();
        table.Build(withGap, 16);
        // Past the gap the distance lands half a unit into the last segment: there, not at the gap's point.
        foreach (var (distance, wantSegment, z) in new[] { (3.5f, 2, 3.5f), (5.25f, 2, 5.25f), (1.5f, 0, 1.5f) })
        {
            Assert.True(table.TryFind(distance, out int segment, out float s));
            Assert.Equal(wantSegment, segment);
            Assert.InRange(s, 0f, 1f);
            Assert.True(withGap.LocalEvaluate(segment, s, out var at));
            Assert.Equal(z, at.Translation.Z, 1);
        }
    }

    private static Vector3 RandomPoint(Random r) =>
        new((float)r.NextDouble() * 10f - 5f, (float)r.NextDouble() * 10f - 5f, (float)r.NextDouble() * 10f - 5f);

    // Length from t = 0 to s, over the same chords the table uses plus the part of the chord that holds s.
    private static float PartialLength(Bezier curve, int segment, float s, int res)
    {
        var a = curve.controlPoints[segment];
        var b = curve.controlPoints[segment + 1];
        Vector3 At(float u) => Bezier.BezierPathCalculation(a.position, a.outTangentHandle, b.inTangentHandle, b.position, u);
        float sum = 0f;
        // Counts the whole chords before s: with res 32 and s 0.7, s * res is 22.4, so 22 whole
        // chords and 0.4 of the next. At s = 1 the cap gives 31 whole chords plus all of the last,
        // instead of a chord beyond the segment.
        int whole = Math.Min((int)(s * res), res - 1);
        for (int i = 0; i < whole; i++) sum += Vector3.Distance(At((float)i / res), At((float)(i + 1) / res));
        float within = s * res - whole;
        return sum + within * Vector3.Distance(At((float)whole / res), At((float)(whole + 1) / res));
    }
}
