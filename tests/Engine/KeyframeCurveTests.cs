/*
 * Checks KeyframeCurve.Evaluate for the two ready-made shapes and for curves built key by key,
 * including empty and single-key ones.
 */
using Quillfern.Engine;

namespace Quillfern.Tests.Engine;

public class KeyframeCurveTests
{
    /// <summary>
    /// The line climbs 4 over one unit of time, so 0.25 gives 2 + 4 × 0.25 = 3.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]   // before the first key: first value
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(1f, 6f)]
    [InlineData(5f, 6f)]    // after the last key: last value
    public void Linear_curve_is_a_straight_line_held_at_both_ends(float t, float expected) =>
        Assert.Equal(expected, KeyframeCurve.Linear(0f, 2f, 1f, 6f).Evaluate(t), 5);

    [Fact]
    public void Ease_in_out_is_flat_at_both_ends_and_symmetric_about_the_middle()
    {
        var c = KeyframeCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5);
        // A straight line would give 0.01 here, ten times the limit, so the start has to be nearly
        // flat to pass.
        Assert.True(c.Evaluate(0.01f) < 0.001f, "starts slowly");
        Assert.True(c.Evaluate(0.99f) > 0.999f, "ends slowly");
        Assert.Equal(c.Evaluate(0.2f), 1f - c.Evaluate(0.8f), 5);
    }

    [Fact]
    public void Keys_added_out_of_order_are_sorted_a_key_at_the_same_time_replaces_and_every_key_is_hit()
    {
        var c = new KeyframeCurve();
        c.AddKey(new Keyframe(2f, 10f, 3f, -4f));
        c.AddKey(new Keyframe(0f, 1f));
        c.AddKey(new Keyframe(1f, 7f));
        // The second key at time 1 replaces the value 7 by 5, so four calls leave three keys.
        c.AddKey(new Keyframe(1f, 5f, 1f, 1f));
        Assert.Equal(new[] { 0f, 1f, 2f }, c.Keys.Select(k => k.Time));
        foreach (var k in c.Keys) Assert.Equal(k.Value, c.Evaluate(k.Time), 5);
        // The slope just right of the middle key follows its out-tangent.
        Assert.Equal(1f, (c.Evaluate(1.001f) - c.Evaluate(1f)) / 0.001f, 1);
    }

    [Fact]
    public void Empty_curve_is_zero_and_a_single_key_is_constant()
    {
        Assert.Equal(0f, new KeyframeCurve().Evaluate(0.3f));
        // With one key there is nothing to interpolate, so even a time well before it gives that
        // key's value.
        Assert.Equal(4f, new KeyframeCurve(new Keyframe(1f, 4f)).Evaluate(-9f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new KeyframeCurve().AddKey(new Keyframe(float.NaN, 0f)));
    }
}
