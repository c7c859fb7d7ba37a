/*
 * Checks rotations, transform hierarchies, scalar helpers and the random source against values
 * worked out by hand. The two Near overloads compare within a tolerance, since float results
 * seldom match exactly; the plain equality checks cover results expected to be exact or rounded to
 * given decimals. Tests that need transforms build their own TestPlatform, so no state passes
 * between them.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine;

public class TransformMathTests
{
    /// <summary>
    /// The comparison is strict and a NaN distance makes it false, so a NaN component fails the
    /// test instead of slipping through.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row holds three angles in degrees, then the vector to rotate, then the expected result.
    /// </summary>
    [Theory]
    // Rotating +z (forward) by single axes, worked out by hand for a left-handed frame.
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]   // yaw +90: forward turns right
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]  // pitch +90: forward turns down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]   // roll +90: right turns up
    // z first, then x, then y: roll 90 sends +x to +y, pitch 90 sends +y to +z, yaw 90 sends +z to +x.
    [InlineData(90f, 90f, 90f, 1f, 0f, 0f, 1f, 0f, 0f)]
    public void Euler_angles_apply_z_then_x_then_y(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        Near(new Vector3(rx, ry, rz), Rotations.Rotate(Rotations.Euler(ex, ey, ez), new Vector3(vx, vy, vz)));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 0f, 0f)]
    [InlineData(45f, 300f, 190f)]
    [InlineData(0f, 0f, 0f)]
    public void Euler_read_back_rebuilds_the_same_rotation_in_0_to_360(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // Angles can come back as a different triple for the same rotation, so the check rebuilds
        // a rotation from them and compares that.
        var e = Rotations.ToEuler(q);
        Assert.InRange(e.X, 0f, 360f); Assert.InRange(e.Y, 0f, 360f); Assert.InRange(e.Z, 0f, 360f);
        Assert.True(Rotations.Angle(q, Rotations.Euler(e)) < 0.01f);
        // A pitch between 90 and 270 has an equal rotation with pitch 180 - x and the other two
        // angles turned by 180, so the exact triple is compared only outside that range.
        if (x < 90f || x > 270f) Near(new Vector3(x, y, z), e, 0.01f);
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up()
    {
        var q = Rotations.LookRotation(new Vector3(1f, 0f, 1f), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1f, 0f, 1f)), Rotations.Rotate(q, Vector3.UnitZ));
        Near(Vector3.UnitY, Rotations.Rotate(q, Vector3.UnitY));
        // The direction (1, 0, 1) lies midway between +z and +x, which is a yaw of 45 degrees.
        Assert.Equal(45f, Rotations.ToEuler(q).Y, 3);
    }

    [Fact]
    public void World_and_local_values_through_a_rotated_scaled_parent()
    {
        using var t = new TestPlatform();
        var parent = t.Object("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = t.Scene.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // Local +z of the parent is world +x, scaled by 2.
        Near(new Vector3(12f, 0f, 0f), child.Position);
        Near(new Vector3(12f, 0f, 0f), Vector3.Transform(Vector3.Zero, child.LocalToWorldMatrix));
        Near(new Vector3(0f, 0f, 1f), parent.InverseTransformPoint(child.Position));
        Near(Vector3.UnitX, child.Forward);
        // Yaw 90 sends +x to -z and the scale doubles it, giving (0, 0, -2); the multiplication
        // flips z before comparing.
        Near(new Vector3(0f, 0f, 2f), parent.TransformVector(Vector3.UnitX) * new Vector3(1, 1, -1));
        Near(new Vector3(2f, 2f, 2f), child.LossyScale);

        // Setting the world position must solve for the local one: the offset from the parent is
        // (0, 4, 0), yaw leaves y alone, and dividing by scale 2 gives (0, 2, 0).
        child.Position = new Vector3(10f, 4f, 0f);
        Near(new Vector3(0f, 2f, 0f), child.LocalPosition);

        // Detaching keeps the world placement, so the parent's scale of 2 moves into the child's
        // own local scale.
        child.SetParent(null);
        Near(new Vector3(10f, 4f, 0f), child.Position);
        Near(new Vector3(2f, 2f, 2f), child.LocalScale);
    }

    /// <summary>
    /// Rounding halves away from zero would give 1 for 0.5 and 3 for 2.5, so those rows tell the
    /// two rules apart.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(1.4f, 1)]
    public void Round_to_int_sends_halves_to_the_even_neighbour(float value, int expected) =>
        Assert.Equal(expected, MathUtil.RoundToInt(value));

    [Fact]
    public void Scalar_helpers()
    {
        Assert.Equal(3f, MathUtil.MoveTowards(0f, 10f, 3f));
        // Only 1 is left to cover, so a step of 3 stops at the target and does not overshoot to
        // 12.
        Assert.Equal(10f, MathUtil.MoveTowards(9f, 10f, 3f));
        // The value climbs to 2 and then returns, so 3 lands on 1.
        Assert.Equal(1f, MathUtil.PingPong(3f, 2f), 5);
        // From 5 to 355 the short way is 10 degrees backwards, not 350 forwards.
        Assert.Equal(-10f, MathUtil.DeltaAngle(5f, 355f), 4);
        // A vector this short yields zero, not a unit vector along x.
        Assert.Equal(Vector3.Zero, MathUtil.Normalized(new Vector3(1e-6f, 0f, 0f)));
        Near(Rotations.Euler(0f, 10f, 0f), Rotations.RotateTowards(Quaternion.Identity, Rotations.Euler(0f, 90f, 0f), 10f));
    }

    private static void Near(Quaternion a, Quaternion b) => Assert.True(Rotations.Angle(a, b) < 0.01f, $"{a} vs {b}");

    [Fact]
    public void Random_is_default_seeded_and_repeats()
    {
        var a = new RandomSource();
        var b = new RandomSource();
        for (int i = 0; i < 100; i++)
        {
            // Both sources must be drawn once per pass, or their sequences fall out of step.
            float v = a.Range(4f, 7f);
            Assert.Equal(v, b.Range(4f, 7f));
            Assert.InRange(v, 4f, 7f);
        }
    }

    [Fact]
    public void A_parent_flattened_to_zero_on_one_axis_keeps_its_scale_and_still_places_its_children()
    {
        using var t = new TestPlatform();
        var parent = t.Object("flat").Transform;
        parent.Position = new Vector3(2f, 0f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // Yaw 90 turns local z onto world x, so the zero z scale flattens everything below the
        // parent onto the world plane x = 2.
        parent.LocalScale = new Vector3(1f, 1f, 0f);
        var child = t.Scene.CreateObject("child", parent).Transform;

        child.Position = new Vector3(2f, 1f, 0.5f); // on the flat parent's plane
        Near(new Vector3(2f, 1f, 0.5f), child.Position);
        Assert.Equal(new Vector3(1f, 1f, 0f), parent.LossyScale);

        // Off the plane there is no exact answer: the nearest point on it, never NaN.
        Vector3 local = parent.InverseTransformPoint(new Vector3(3f, 1f, 0.5f));
        Assert.True(float.IsFinite(local.X) && float.IsFinite(local.Y) && float.IsFinite(local.Z), $"got {local}");
        // The x offset of 1 cannot be represented and is dropped, while y and z survive the round
        // trip.
        Near(new Vector3(2f, 1f, 0.5f), parent.TransformPoint(local));
    }
}
