/*
 * Pushes jointed bodies hard and checks that the joints stay closed and within their limits. Most
 * tests connect one or more bars, apply a torque, a velocity or gravity, and measure after single
 * steps, taking angles from the bar's rotation as well as from the joint. The last test drops a
 * whole ragdoll and waits for it to sleep. Gap measures how far a joint has opened, and passing
 * null as the other body ties a joint to the world.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Physics;

public class JointTests
{
    // A 1 m bar along +z whose object sits at its near end, at the origin.
    private static Rigidbody Bar(TestPlatform t, Vector3 at, string name = "bar")
    {
        var o = t.Object(name);
        o.Transform.Position = at;
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(0.1f, 0.1f, 1f);
        // Shifts the box to cover z from 0 to 1, so the object's origin is one end and the local
        // point (0, 0, 1) is the other.
        c.Center = new Vector3(0, 0, 0.5f);
        return o.AddComponent<Rigidbody>();
    }

    [Theory]
    [InlineData(1f)]    // pushed towards the upper limit
    [InlineData(-1f)]   // ... and the lower one
    public void A_hinge_never_turns_past_its_limit_under_a_strong_push(float direction)
    {
        using var t = new TestPlatform();
        t.Physics().Gravity = Vector3.Zero;
        var bar = Bar(t, Vector3.Zero);
        var hinge = HingeJoint.Connect(bar, null, Vector3.Zero, Vector3.UnitY, -30f, 45f);
        float limit = direction > 0 ? 45f : -30f;
        // The furthest angle reached in the direction of the push, starting from the rest angle of
        // 0.
        float most = 0f;
        for (int i = 0; i < 150; i++)
        {
            // A torque that would spin the bar up to many turns per second within the run.
            bar.AddTorque(Vector3.UnitY * (200f * direction));
            t.Physics().OnPhysicsStepForTest();
            // The angle from the geometry: the bar's direction in the x-z plane.
            var along = Vector3.Transform(Vector3.UnitZ, bar.Rotation);
            // A turn by an angle about +y takes +z to (sin, 0, cos), so Atan2 of x and z gives
            // that angle back with its sign: (0.707, 0, 0.707) is 45 degrees.
            float angle = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
            most = direction > 0 ? MathF.Max(most, angle) : MathF.Min(most, angle);
            Assert.True(bar.Position.Length() < 0.05f, $"the hinge pin moved to {bar.Position}");
            Assert.True(MathF.Abs(along.Y) < 0.01f, "the bar stays in the hinge's plane");
        }
        // Checks both ways: the bar must not pass the limit by 2 degrees, and must also get that
        // close to it, or the limit was not tested.
        Assert.True(MathF.Abs(most - limit) < 2f, $"reached {most} degrees against a limit of {limit}");
        // Precision 0 compares whole degrees.
        Assert.Equal(limit, hinge.Angle, 0);
    }

    [Fact]
    public void A_chain_of_ball_joints_swings_under_gravity_and_keeps_its_links_together()
    {
        using var t = new TestPlatform();
        var links = new List<Rigidbody>();
        Rigidbody? previous = null;
        for (int i = 0; i < 6; i++)
        {
            var link = Bar(t, new Vector3(0, 5, i * 1f), "link" + i);
            // The first link has no previous one and hangs from the world at height 5. A swing of
            // 180 and a twist of ±180 leave the turning free, so only the pins are tested.
            BallJoint.Connect(link, previous, link.Position, Vector3.UnitZ, 180f, -180f, 180f);
            links.Add(link);
            previous = link;
        }
        float lowest = 5f;
        for (int i = 0; i < 200; i++)
        {
            t.Physics().OnPhysicsStepForTest();
            lowest = MathF.Min(lowest, links[^1].Position.Y);
            for (int k = 1; k < links.Count; k++)
            {
                // The far end of one link must stay on the origin of the next, which is where
                // their joint was placed.
                var end = links[k - 1].Transform.TransformPoint(new Vector3(0, 0, 1));
                Assert.True(Vector3.Distance(end, links[k].Position) < 0.05f, $"link {k} came loose at step {i}");
            }
        }
        Assert.True(links[0].Position.Length() - 5f < 0.01f && Vector3.Distance(links[0].Position, new Vector3(0, 5, 0)) < 0.01f);
        // The last link's origin is five links from the top, so hanging straight down it would be
        // near height 0. The chain starts level at 5 and has to swing almost all the way.
        Assert.True(lowest < 0.5f, $"the chain swings down (its end reached {lowest})");
    }

    [Fact]
    public void A_ball_joint_holds_its_swing_and_twist_limits()
    {
        using var t = new TestPlatform();
        t.Physics().Gravity = Vector3.Zero;
        var bar = Bar(t, Vector3.Zero);
        var joint = BallJoint.Connect(bar, null, Vector3.Zero, Vector3.UnitZ, 40f, -10f, 10f);
        for (int i = 0; i < 150; i++)
        {
            // The x part swings the bar away from its axis while the z part twists it, so both
            // limits are loaded at once.
            bar.AddTorque(new Vector3(100f, 0, 60f));
            t.Physics().OnPhysicsStepForTest();
            var along = Vector3.Transform(Vector3.UnitZ, bar.Rotation);
            // Rounding can take the value just past 1, for which Acos returns NaN; the clamp
            // prevents that.
            float swing = MathF.Acos(Math.Clamp(along.Z, -1f, 1f)) * 180f / MathF.PI;
            Assert.True(swing < 42f, $"swung {swing} degrees at step {i}");
            Assert.True(MathF.Abs(joint.TwistAngle) < 12f, $"twisted {joint.TwistAngle} degrees at step {i}");
        }
        // Without these two checks a joint that hardly moved would pass. The limits are 40 and 10
        // degrees.
        Assert.True(joint.SwingAngle > 35f, "the push reaches the cone's edge");
        Assert.True(joint.TwistAngle > 8f, "and the twist limit");
    }

    [Fact]
    public void Jointed_bodies_do_not_collide_unless_asked()
    {
        using var t = new TestPlatform();
        t.Physics().Gravity = Vector3.Zero;
        var a = t.Object("a");
        a.AddComponent<BoxCollider>();
        var ra = a.AddComponent<Rigidbody>();
        var b = t.Object("b");
        b.Transform.Position = new Vector3(0.5f, 0, 0); // overlapping a by half
        b.AddComponent<BoxCollider>();
        var rb = b.AddComponent<Rigidbody>();
        var joint = BallJoint.Connect(rb, ra, new Vector3(0.25f, 0, 0), Vector3.UnitX, 180f, -180f, 180f);
        t.Physics().Steps(20);
        // The boxes still overlap by half after 20 steps, so no contact has separated them.
        Assert.Equal(0.5f, rb.Position.X - ra.Position.X, 3);
        // Changed on a live joint, and it must take effect in the steps that follow.
        joint.EnableCollision = true;
        t.Physics().Steps(20);
        Assert.True(Vector3.Distance(ra.Position, rb.Position) > 0.55f, "allowed to collide, the overlap pushes them apart");
    }

    [Fact]
    public void A_joint_lets_go_while_its_other_body_is_off_and_holds_again_from_the_same_rest_pose()
    {
        using var t = new TestPlatform();
        t.Physics().Gravity = Vector3.Zero;
        var anchor = Bar(t, Vector3.Zero, "anchor");
        anchor.IsKinematic = true;
        // Placed at the anchor bar's far end, so the joint starts closed.
        var bar = Bar(t, new Vector3(0, 0, 1), "bar");
        var joint = BallJoint.Connect(bar, anchor, bar.Position, Vector3.UnitZ, 180f, -180f, 180f);
        t.Physics().Steps(2);
        anchor.Enabled = false;
        bar.Velocity = new Vector3(0, 0, 2);
        t.Physics().Steps(25); // free: it drifts off, and is not pinned to the world instead
        // 25 steps of 0.02 seconds at speed 2 add 1 to the starting z of 1. A bar pinned to the
        // world would have stayed at 1.
        Assert.Equal(2f, bar.Position.Z, 1);
        anchor.Enabled = true;
        // Stops the drift, so that only the joint can bring the bar back.
        bar.Velocity = Vector3.Zero;
        t.Physics().Steps(150);
        Assert.True(Gap(joint) < 0.02f, $"pulled back to the old anchor, {Gap(joint)} away");
    }

    [Fact]
    public void Bad_joint_settings_are_refused()
    {
        using var t = new TestPlatform();
        var bar = Bar(t, Vector3.Zero);
        var hinge = bar.SceneObject.AddComponent<HingeJoint>();
        // The refused values are an axis without direction, angles out of range or not a number,
        // and a lower limit above the upper one.
        Assert.Throws<ArgumentException>(() => hinge.Axis = Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => hinge.MaxAngle = 200f);
        Assert.Throws<ArgumentOutOfRangeException>(() => hinge.MinAngle = float.NaN);
        Assert.Throws<ArgumentException>(() => HingeJoint.Connect(bar, null, Vector3.Zero, Vector3.UnitY, 10f, -10f));
        var ball = bar.SceneObject.AddComponent<BallJoint>();
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.SwingLimit = -1f);
        // A joint on an object without a body, or joined to its own body, does nothing and breaks nothing.
        var loose = t.Object("loose").AddComponent<HingeJoint>();
        // This object has no Rigidbody, so its joint has nothing of its own to hold.
        loose.ConnectedBody = bar;
        // The ball joint sits on bar itself, so both of its ends are the same body.
        ball.ConnectedBody = bar;
        t.Physics().Steps(5);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_ragdoll_falls_settles_and_sleeps_without_coming_apart()
    {
        using var t = new TestPlatform();
        SimulationTests.Floor(t);
        var body = HumanoidRagdoll.Build(t.Scene, new Vector3(0, 0.3f, 0));
        var parts = body.ToArray();
        // Tipped forwards a little and given a shove, so it falls rather than standing balanced.
        parts[0].AddForce(new Vector3(0.4f, 0, 1.5f), ForceMode.VelocityChange);
        // Pushes a second part as well, at a different speed, so that the body bends as it falls.
        parts[9].AddForce(new Vector3(0, 0, 2f), ForceMode.VelocityChange);
        var joints = new List<Joint>();
        foreach (var p in parts)
        {
            var own = new List<Joint>();
            p.SceneObject.GetComponents(own);
            joints.AddRange(own);
        }
        Assert.Equal(10, joints.Count);
        // -1 means not settled yet. The first step on which all parts sleep is stored here and
        // ends the loop; if none comes within 1000 steps, the check after the loop fails.
        int settled = -1;
        for (int step = 0; step < 1000 && settled < 0; step++)
        {
            t.Physics().OnPhysicsStepForTest();
            foreach (var p in parts)
            {
                // Bounds checked at each step catch a simulation that blows up and then calms
                // down, which the final state would hide.
                Assert.True(p.Velocity.Length() < 15f, $"{p.Name} flew off at {p.Velocity} at step {step}");
                Assert.True(p.Position.Y > -0.05f, $"{p.Name} sank through the floor at step {step}");
            }
            foreach (var j in joints) Assert.True(Gap(j) < 0.1f, $"{j.Name}'s joint opened by {Gap(j)} at step {step}");
            if (parts.All(p => p.IsSleeping)) settled = step;
        }
        Assert.True(settled > 0, "the ragdoll comes to rest and sleeps");
        Assert.True(parts[0].Position.Y < 0.4f, "it lies on the floor");
        // Tighter than the 0.1 allowed during the fall, as joints may stretch a little on impact
        // but must close again at rest.
        foreach (var j in joints) Assert.True(Gap(j) < 0.03f, $"{j.Name}'s joint rests open by {Gap(j)}");
    }

    // How far apart the joint's two ends are: its anchor on this body and the same point on the other.
    internal static float Gap(Joint j)
    {
        // Needs a joint with a connected body; one tied to the world has none and would throw on
        // the next line.
        var own = j.Transform.TransformPoint(j.Anchor);
        var other = j.ConnectedBody!.Transform;
        // Uses position and rotation only, so the other object's scale plays no part in where its
        // anchor lies.
        var theirs = other.Position + Vector3.Transform(j.localAnchorB, other.Rotation);
        return Vector3.Distance(own, theirs);
    }
}
