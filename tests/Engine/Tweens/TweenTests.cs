/*
 * Exercises tweens from start to finish through a stepped TestPlatform: timing, completion order,
 * rotation paths, overlapping tweens, killing, pausing, delays, destroyed targets and reused
 * handles. Durations are chosen to be whole numbers of 1/60 second frames, so a test can stop one
 * frame short of an end or exactly on it. Callbacks record into local lists or flags, which show
 * whether and in what order completions ran.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Tweens;

public class TweenTests
{
    private const float Frame = TestPlatform.Frame;

    /// <summary>
    /// The tolerance is an angle in degrees, so different Euler triples for the same rotation
    /// compare as equal.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.05f) =>
        Assert.True(Rotations.Angle(expected, actual) < toleranceDegrees,
            $"Expected {Rotations.ToEuler(expected)}, got {Rotations.ToEuler(actual)} ({Rotations.Angle(expected, actual)}° apart).");

    [Fact]
    public void Scale_tween_reaches_its_end_on_time_and_completions_run_in_finish_then_start_order()
    {
        using var t = new TestPlatform();
        var a = t.Object("a").Transform;
        var b = t.Object("b").Transform;
        var c = t.Object("c").Transform;
        var done = new List<string>();
        a.TweenScale(2f, 0.5f).OnComplete(() => done.Add("a"));
        b.TweenScale(new Vector3(1f, 3f, 1f), 0.25f).OnComplete(() => done.Add("b"));
        c.TweenScale(0f, 0.5f).SetEase(Ease.InBack).OnComplete(() => done.Add("c"));

        // The 0.25 second tween of b needs 15 frames, so after 14 nothing may have completed.
        t.Step(14);
        Assert.Empty(done);
        Assert.True(a.LocalScale.X is > 1f and < 2f);
        t.Step();
        Assert.Equal(new[] { "b" }, done);
        Assert.Equal(new Vector3(1f, 3f, 1f), b.LocalScale);
        // This makes 30 frames, where a and c both end; a started first, so its callback runs
        // first.
        t.Step(15);
        Assert.Equal(new[] { "b", "a", "c" }, done);
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.Equal(Vector3.Zero, c.LocalScale);
        // Finished tweens must leave the system and not linger in its count.
        Assert.Equal(0, t.Platform.Module<TweenSystem>().Count);
    }

    /// <summary>
    /// Each row holds the start angles, the target angles, whether to take the shortest path, and
    /// the rotation expected halfway.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, Vector3> RotationCases() => new()
    {
        // Euler angles interpolate numerically: a full turn backwards about x, halfway is x = -180.
        { Vector3.Zero, new Vector3(-360f, 30f, 10f), false, new Vector3(-180f, 15f, 5f) },
        // y is read as 350, so the numeric path runs back through 180.
        { new Vector3(0f, 350f, 0f), new Vector3(0f, 10f, 0f), false, new Vector3(0f, 180f, 0f) },
        // The shortest path turns the 20 degrees forwards.
        { new Vector3(0f, 350f, 0f), new Vector3(0f, 10f, 0f), true, Vector3.Zero },
        { Vector3.Zero, new Vector3(-20f, 0f, 0f), true, new Vector3(-10f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(RotationCases))]
    public void Rotation_tween_follows_euler_or_shortest_path_and_ends_on_the_target(Vector3 from, Vector3 to, bool shortest, Vector3 halfway)
    {
        using var t = new TestPlatform();
        var head = t.Object("head").Transform;
        head.LocalEulerAngles = from;
        // Linear easing makes frame 15 of 30 the true halfway point; the default curve would
        // already be at 0.75 there.
        head.TweenLocalRotation(to, 30 * Frame, shortest).SetEase(Ease.Linear);
        t.Step(15);
        AssertRotation(Rotations.Euler(halfway), head.LocalRotation, 0.1f);
        t.Step(15);
        AssertRotation(Rotations.Euler(to), head.LocalRotation);
    }

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 2f)]
    public void Concurrent_tweens_of_one_property_apply_in_start_order_so_the_latest_wins(bool bigFirst, float expectedEnd)
    {
        using var t = new TestPlatform();
        var obj = t.Object().Transform;
        // Swapping the sizes shows that start order decides the winner, not the larger value.
        float first = bigFirst ? 3f : 2f, second = bigFirst ? 2f : 3f;
        obj.TweenScale(first, 0.5f).SetEase(Ease.Linear);
        obj.TweenScale(second, 0.5f).SetEase(Ease.Linear);
        t.Step();
        // The later tween reads what the earlier one wrote this frame, then overwrites it.
        float afterFirst = 1f + (first - 1f) * (Frame / 0.5f);
        // One frame is 1/30 of the duration. With targets 2 then 3, the first writes 1.0333 and
        // the second moves 1/30 of the way from there to 3, giving about 1.0989; starting from 1
        // it would give 1.0667.
        Assert.Equal(afterFirst + (second - afterFirst) * (Frame / 0.5f), obj.LocalScale.X, 4);
        t.Step(29);
        Assert.Equal(new Vector3(expectedEnd), obj.LocalScale);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens_and_can_complete_them()
    {
        using var t = new TestPlatform();
        var tweens = t.Platform.Module<TweenSystem>();
        var a = t.Object("a").Transform;
        var b = t.Object("b").Transform;
        var light = t.Object("light").AddComponent<Light>();
        var owner = new object();
        float value = 0f;
        var fired = new List<string>();
        var aMove = a.TweenLocalMoveX(5f, 1f).OnComplete(() => fired.Add("a move"));
        a.TweenScale(3f, 1f).OnComplete(() => fired.Add("a scale"));
        b.TweenScale(3f, 1f);
        light.TweenIntensity(4f, 1f).OnComplete(() => fired.Add("light"));
        tweens.Float(() => value, v => value = v, 10f, 1f, owner).OnComplete(() => fired.Add("float"));
        // Six frames are 0.1 seconds, so all five tweens are still running when the kills begin.
        t.Step(6);

        // Counts the move and the scale of a; without the complete flag neither callback runs.
        Assert.Equal(2, a.KillTweens());
        Assert.False(aMove.IsActive);
        float aScale = a.LocalScale.X;
        // Completing writes the end value 4 before removal and fires the callback, which is why
        // only "light" is recorded.
        Assert.Equal(1, tweens.Kill(light, complete: true));
        Assert.Equal(4f, light.Intensity);
        // The float tween has no object of its own to be found by, so the owner passed at creation
        // serves as its target.
        Assert.Equal(1, tweens.Kill(owner));
        t.Step(60);

        Assert.Equal(new[] { "light" }, fired);
        Assert.Equal(aScale, a.LocalScale.X);
        Assert.Equal(new Vector3(3f), b.LocalScale);
        // After 0.1 seconds of the default curve the value is about 1.9. The range proves that it
        // moved and then stopped, since an unkilled tween would have reached 10.
        Assert.InRange(value, 0.1f, 9f);
    }

    [Fact]
    public void Tweens_halt_while_time_scale_is_0()
    {
        using var t = new TestPlatform();
        var obj = t.Object().Transform;
        bool done = false;
        obj.TweenLocalMoveZ(1f, 0.5f).OnComplete(() => done = true);
        t.Step(10);
        float z = obj.LocalPosition.Z;
        t.Platform.Time.TimeScale = 0f;
        // These 120 frames last far longer than the tween, yet must add nothing to its progress.
        t.Step(120);
        Assert.Equal(z, obj.LocalPosition.Z);
        Assert.False(done);
        t.Platform.Time.TimeScale = 1f;
        // Ten frames ran before the halt, so 20 more complete the 30 that 0.5 seconds needs.
        t.Step(20);
        Assert.True(done);
        Assert.Equal(1f, obj.LocalPosition.Z);
    }

    [Fact]
    public void Start_value_is_read_when_the_tween_starts_after_its_delay()
    {
        using var t = new TestPlatform();
        var obj = t.Object().Transform;
        obj.TweenScale(2f, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear);
        // The delay lasts 15 frames, so the scale is still untouched and can be changed before the
        // tween starts.
        t.Step(5);
        Assert.Equal(Vector3.One, obj.LocalScale);
        obj.LocalScale = new Vector3(4f);
        // Ten frames use up the delay and 15 cover half the tween: from 4 to 2 that is 3. A start
        // value read at creation would give 1.5.
        t.Step(10 + 15);
        Assert.Equal(3f, obj.LocalScale.X, 1);
        t.Step(15);
        Assert.Equal(new Vector3(2f), obj.LocalScale);
    }

    [Fact]
    public void A_destroyed_target_drops_its_tweens_silently()
    {
        using var t = new TestPlatform();
        var obj = t.Object();
        var light = t.Object("light").AddComponent<Light>();
        bool fired = false;
        obj.Transform.TweenScale(2f, 0.5f).OnComplete(() => fired = true);
        light.TweenIntensity(0f, 0.5f).OnComplete(() => fired = true);
        // Lets both tweens get under way before their targets go, one a whole scene object and the
        // other a single component.
        t.Step(3);
        SceneObject.Destroy(obj);
        SceneObject.Destroy(light);
        t.Step(60);
        // Running on past the planned end shows that destruction neither counts as completion nor
        // logs an error, and that both entries are removed.
        Assert.False(fired);
        Assert.Empty(t.Errors);
        Assert.Equal(0, t.Platform.Module<TweenSystem>().Count);
    }

    [Fact]
    public void A_stale_handle_does_not_reach_the_pooled_tween_reused_after_it()
    {
        using var t = new TestPlatform();
        var obj = t.Object().Transform;
        var old = obj.TweenScale(2f, 0.1f);
        // The first tween must end before the next is created, so that its pooled instance is free
        // for reuse.
        old.Complete();
        Assert.False(old.IsActive);
        bool fired = false;
        var fresh = obj.TweenLocalMoveX(1f, 0.5f);
        // Calls on the ended handle must do nothing, without throwing; otherwise the callback, the
        // easing or the kill would land on the fresh tween.
        old.OnComplete(() => fired = true).SetEase(Ease.InBounce);
        old.Kill();
        Assert.True(fresh.IsActive);
        t.Step(30);
        Assert.False(fired);
        Assert.Equal(1f, obj.LocalPosition.X);
    }

    [Fact]
    public void Float_tweens_drive_accessors_and_tween_targets()
    {
        using var t = new TestPlatform();
        var tweens = t.Platform.Module<TweenSystem>();
        var target = new Box { Value = 1f };
        float value = 2f;
        tweens.Float(target, 5f, 0.5f);
        // An elastic curve swings past its target on the way, but the last frame must still land
        // exactly on -2.
        tweens.Float(() => value, v => value = v, -2f, 0.5f).SetEase(Ease.InOutElastic);
        t.Step(30);
        Assert.Equal(5f, target.Value);
        Assert.Equal(-2f, value);
    }

    [Fact]
    public void Bad_durations_and_axes_are_rejected()
    {
        using var t = new TestPlatform();
        var obj = t.Object().Transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.TweenScale(1f, -1f));
        // NaN compares false with every number, so a plain check for a negative duration would let
        // it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.TweenScale(1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Platform.Module<TweenSystem>().LocalMoveAxis(obj, 3, 1f, 1f));
    }

    /// <summary>
    /// Being a class matters: the tween and the test share one instance, whereas a struct passed as
    /// an interface would be boxed into a copy.
    /// </summary>
    private sealed class Box : ITweenTarget
    {
        public float Value;
        public float GetTweenValue() => Value;
        public void SetTweenValue(float value) => Value = value;
    }
}
