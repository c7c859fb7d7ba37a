/*
 * Checks LazyTransform, which keeps target values for position, rotation and scale and moves the
 * real Transform towards them over several frames. A test sets targets through the component,
 * steps the platform, and compares the component's values (the targets) with those of its
 * Transform (the current pose). The dirty flags tell whether an approach is still running. Other
 * tests cover the conversion between world and local targets under a parent, the immediate mode,
 * and Stop.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Utils;

public class LazyTransformTests
{
    private static LazyTransform Lazy(TestPlatform t, Transform? parent = null)
    {
        var o = t.Scene.CreateObject("follower", parent);
        return o.AddComponent<LazyTransform>();
    }

    [Fact]
    public void Position_approach_covers_a_frame_share_of_the_rest_slowing_but_never_below_the_minimum_and_arrives()
    {
        using var t = new TestPlatform();
        var lazy = Lazy(t);
        var target = new Vector3(10f, 0f, 0f);
        // In the starting mode the setter only stores a target: the component reads back 10 while
        // its Transform is still at zero.
        lazy.Position = target;
        Assert.Equal(target, lazy.Position);
        Assert.Equal(Vector3.Zero, lazy.Transform.Position);
        Assert.Equal(target, lazy.LocalPosition);

        var steps = new List<float>();
        float last = 0f;
        // The frame limit ends the loop if the approach never arrives; the flag check below then
        // fails.
        for (int frame = 0; frame < 2000 && lazy.PositionDirty; frame++)
        {
            t.Step();
            steps.Add(lazy.Transform.Position.X - last);
            last = lazy.Transform.Position.X;
        }
        // The first step is the remaining 10 times the frame time of 1/60 over the delay of 0.5,
        // about 0.3333. Later steps take the same share of a smaller rest, so they shrink until
        // the minimum of 0.001 takes over.
        Assert.Equal(10f / 60f / 0.5f, steps[0], 4);
        for (int i = 1; i < steps.Count; i++) Assert.True(steps[i] <= steps[i - 1] + 1e-6f);
        // The last step is left out because it covers whatever remains, which may be less than the
        // minimum.
        Assert.True(steps.Take(steps.Count - 1).All(s => s >= 0.001f - 1e-6f));
        Assert.False(lazy.PositionDirty);
        Assert.Equal(target, lazy.Transform.Position);
    }

    [Fact]
    public void While_paused_a_running_approach_still_creeps_by_the_minimum_steps()
    {
        using var t = new TestPlatform();
        var lazy = Lazy(t);
        lazy.Position = new Vector3(0f, 5f, 0f);
        lazy.Rotation = Rotations.Euler(0f, 90f, 0f);
        t.Platform.Time.TimeScale = 0f;
        t.Step(10);
        // With no scaled time the share of the rest is zero, so only the minimum step is left: 10
        // frames of 0.001 make 0.01.
        Assert.Equal(0.01f, lazy.Transform.Position.Y, 4);
        // The turn angle is twice the arc cosine of W. The absolute value is there because a
        // quaternion and its negative are the same rotation, and the cap at 1 stops rounding from
        // making the result NaN. Ten frames of 0.01 degrees make 0.1.
        double degrees = 2 * Math.Acos(Math.Min(1.0, Math.Abs((double)lazy.Transform.Rotation.W))) * 180 / Math.PI;
        Assert.Equal(0.1, degrees, 2);
    }

    [Fact]
    public void Local_then_world_target_in_one_frame_leaves_the_world_target_in_charge_under_a_moved_parent()
    {
        using var t = new TestPlatform();
        var parent = t.Object("parent");
        parent.Transform.Position = new Vector3(0f, 0f, 4f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var lazy = Lazy(t, parent.Transform);
        lazy.delayTime = 0.05f;
        lazy.LocalPosition = new Vector3(1f, 0f, 0f);
        // Local 1 times the parent's scale of 2, plus its offset of 4 on Z, gives (2, 0, 4). The
        // other way round, (0, 6, 4) less the offset and halved gives (0, 3, 0).
        Assert.Equal(new Vector3(2f, 0f, 4f), lazy.Position);
        lazy.Position = new Vector3(0f, 6f, 4f);
        Assert.Equal(new Vector3(0f, 3f, 0f), lazy.LocalPosition);
        t.Step(120);
        Assert.True(Vector3.Distance(new Vector3(0f, 6f, 4f), lazy.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Rotation_and_scale_approaches_arrive_and_clear_their_flags()
    {
        using var t = new TestPlatform();
        var parent = t.Object("parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var lazy = Lazy(t, parent.Transform);
        lazy.delayTime = 0.1f;
        var turn = Rotations.Euler(30f, 60f, 0f);
        lazy.LocalRotation = turn;
        lazy.Scale = new Vector3(4f, 4f, 4f);
        // The parent scales by 2, so a world scale of 4 needs a local scale of 2.
        Assert.Equal(new Vector3(2f, 2f, 2f), lazy.LocalScale);
        t.Step(300);
        Assert.False(lazy.RotationDirty);
        Assert.False(lazy.ScaleDirty);
        Assert.True(Rotations.Angle(turn, lazy.Transform.LocalRotation) < 0.1f);
        Assert.True(Vector3.Distance(new Vector3(4f, 4f, 4f), lazy.Transform.LossyScale) < 1e-3f);

        // Under an unevenly scaled parent each own axis is measured on its own.
        var stretched = t.Object("stretched");
        stretched.Transform.LocalScale = new Vector3(2f, 4f, 1f);
        // Divided axis by axis: 4/2, 4/4 and 4/1 give 2, 1 and 4.
        Assert.Equal(new Vector3(2f, 1f, 4f), Lazy(t, stretched.Transform).World2LocalScale(new Vector3(4f, 4f, 4f)));
    }

    [Fact]
    public void Immediately_moves_at_once_world_setters_end_an_approach_and_local_ones_leave_it_running()
    {
        using var t = new TestPlatform();
        var lazy = Lazy(t);
        lazy.Position = new Vector3(5f, 0f, 0f);
        // The approach to (5, 0, 0) is still pending when the mode changes, which is what lets the
        // two kinds of setter show their difference.
        lazy.updateMode = LazyTransform.UpdateMode.Immediately;
        lazy.LocalScale = new Vector3(2f, 2f, 2f);
        Assert.Equal(new Vector3(2f, 2f, 2f), lazy.Transform.LocalScale);
        lazy.LocalPosition = new Vector3(0f, 1f, 0f);
        Assert.Equal(new Vector3(0f, 1f, 0f), lazy.Transform.Position);
        // The local setter moved the object but left the pending approach alive. Only the world
        // setter below ends it, and the five frames after that show that nothing pulls the object
        // back towards 5.
        Assert.True(lazy.PositionDirty);
        lazy.Position = new Vector3(0f, 2f, 0f);
        Assert.False(lazy.PositionDirty);
        t.Step(5);
        Assert.Equal(new Vector3(0f, 2f, 0f), lazy.Transform.Position);
    }

    [Fact]
    public void Stop_freezes_position_rotation_and_local_scale_but_a_world_scale_approach_goes_on()
    {
        using var t = new TestPlatform();
        var lazy = Lazy(t);
        lazy.Position = new Vector3(10f, 0f, 0f);
        lazy.Rotation = Rotations.Euler(0f, 90f, 0f);
        lazy.Scale = new Vector3(3f, 3f, 3f);
        t.Step(3);
        var frozen = lazy.Transform.Position;
        lazy.Stop();
        Assert.Equal(LazyTransform.UpdateMode.Lazy, lazy.updateMode);
        // Stop makes the current place the new target, so the component no longer reports 10.
        Assert.Equal(frozen, lazy.Position);
        t.Step(600);
        Assert.Equal(frozen, lazy.Transform.Position);
        Assert.False(lazy.RotationDirty);
        // The scale target was set in world terms, and that approach survives Stop and still
        // reaches 3. Callers cannot count on Stop to halt it.
        Assert.Equal(3f, lazy.Transform.LocalScale.X, 2);
    }
}
