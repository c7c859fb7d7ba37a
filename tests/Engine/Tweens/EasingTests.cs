/*
 * Checks the easing curves directly through Easing.Evaluate, first by rules that hold for every
 * Ease value and then by known values at a quarter and three quarters. The last test runs a real
 * tween to show that it applies the same curves to its progress.
 */
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> AllKinds()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum itself, so a newly added kind is tested without touching this list.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_kind_starts_at_0_ends_at_1_and_has_no_jump_at_the_ends(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The margin reaches below 0 and, at the other end, above 1, so curves that overshoot
        // slightly still pass.
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.05f, 0.05f);
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
        // In-out curves pass through the middle.
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal))
            Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 3);
    }

    [Theory]
    // Off the midpoint, where curves that share their ends and middle still differ.
    [InlineData(Ease.Linear, 0.25f, 0.75f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.5625f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.125f, 0.875f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.984375f)]
    [InlineData(Ease.InOutCubic, 0.0625f, 0.9375f)]
    [InlineData(Ease.InSine, 0.0761205f, 0.6173166f)]
    [InlineData(Ease.OutSine, 0.3826834f, 0.9238795f)]
    [InlineData(Ease.InOutSine, 0.1464466f, 0.8535534f)]
    public void Curves_have_their_values_at_a_quarter_and_three_quarters(Ease ease, float atQuarter, float atThreeQuarters)
    {
        // For example InQuad gives 0.25 squared, 0.0625, and OutQuad gives 1 - 0.75 squared,
        // 0.4375.
        Assert.Equal(atQuarter, Easing.Evaluate(ease, 0.25f), 5);
        Assert.Equal(atThreeQuarters, Easing.Evaluate(ease, 0.75f), 5);
    }

    [Theory]
    [InlineData(null, 0.4375f, 0.9375f)] // unless told otherwise, out quad
    [InlineData(Ease.InQuad, 0.0625f, 0.5625f)]
    [InlineData(Ease.Linear, 0.25f, 0.75f)]
    public void A_tween_moves_along_its_easing(Ease? ease, float atQuarter, float atThreeQuarters)
    {
        using var t = new TestPlatform();
        var mover = t.Object("mover").Transform;
        var tween = mover.TweenLocalMoveY(1f, 1f);
        // A null row leaves SetEase uncalled, which exercises the default curve.
        if (ease is { } e) tween.SetEase(e);
        // The tween goes from 0 to 1 in one second, so 15 frames reach a quarter and 30 more reach
        // three quarters; y then equals the eased value.
        t.Step(15);
        Assert.Equal(atQuarter, mover.LocalPosition.Y, 3);
        t.Step(30);
        Assert.Equal(atThreeQuarters, mover.LocalPosition.Y, 3);
    }
}
