/*
 * Drives rigidbodies through changes of body type, sleeping and waking, collisions and explosions,
 * and checks where they end up and how fast they move. Each test builds its own TestPlatform,
 * places spheres with Ball and then advances physics by hand with OnPhysicsStepForTest or Steps,
 * so time passes only where a test asks for it. Where nothing has to rest on a floor, gravity is
 * set to zero before the first step, which leaves the motion under test as the only one.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Physics;

public class BodyTypeAndSleepTests
{
    /// <summary>
    /// Position and collider are set before the rigidbody is added, so the body joins an object
    /// already in place. The numbers in the tests rely on a default radius of 0.5: a ball at height
    /// 0.5 rests on the floor, and two balls touch when their centres are 1 apart.
    /// </summary>
    private static Rigidbody Ball(TestPlatform t, Vector3 at, string name = "ball")
    {
        var o = t.Object(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>();
        return o.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_frozen_body_moved_along_made_dynamic_carries_on_at_the_same_speed_and_made_frozen_again_stops()
    {
        using var t = new TestPlatform();
        t.Physics().Gravity = Vector3.Zero;
        var body = Ball(t, Vector3.Zero);
        body.IsKinematic = true;
        float dt = t.Platform.Time.FixedDeltaTime;
        for (int i = 1; i <= 10; i++)
        {
            // The target is absolute, so multiplying by i moves the body by the same 3 * dt in
            // each step.
            body.MovePosition(new Vector3(i * 3f * dt, 0, 0)); // 3 units per second
            t.Physics().OnPhysicsStepForTest();
        }
        // Read after the tenth kinematic step, so the difference below covers exactly one dynamic
        // step: 3 * dt if the speed carried over, 0 if the body stopped.
        var before = body.Position;
        body.IsKinematic = false;
        t.Physics().OnPhysicsStepForTest();
        Assert.Equal(3f * dt, body.Position.X - before.X, 4); // no jump, no stop
        Assert.Equal(3f, body.Velocity.X, 3);

        body.IsKinematic = true;
        // Compared for exact equality after ten steps; a leftover speed of 3 would have carried
        // the body 30 * dt further.
        var held = body.Position;
        t.Physics().Steps(10);
        Assert.Equal(held, body.Position);
    }

    [Theory]
    [InlineData(false)] // moved along by its transform, like a limb following an animated skeleton
    [InlineData(true)]  // ... and turning as it goes
    public void A_frozen_body_carried_by_its_transform_made_dynamic_carries_on_as_it_was_moving(bool turning)
    {
        using var t = new TestPlatform();
        t.Physics().Gravity = Vector3.Zero;
        var body = Ball(t, Vector3.Zero);
        // Drag would eat into the 2 radians per second during the dynamic step that comes before
        // the check.
        body.AngularDrag = 0f;
        body.IsKinematic = true;
        float dt = t.Platform.Time.FixedDeltaTime;
        for (int i = 1; i <= 10; i++)
        {
            body.Transform.Position = new Vector3(i * 3f * dt, 0, 0);
            if (turning) body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 2f * dt);
            t.Physics().OnPhysicsStepForTest();
        }
        body.IsKinematic = false;
        t.Physics().OnPhysicsStepForTest();
        Assert.Equal(3f, body.Velocity.X, 2);
        Assert.Equal(turning ? 2f : 0f, body.AngularVelocity.Y, 2);

        // A frozen body put far away is placed, not thrown: made dynamic there, it starts at rest.
        body.IsKinematic = true;
        // One step without movement separates the earlier motion from the jump. If the jump were
        // taken for motion, its roughly 100 units in a single step would give a speed near 100 /
        // dt.
        t.Physics().OnPhysicsStepForTest();
        body.Transform.Position = new Vector3(100, 0, 0);
        t.Physics().OnPhysicsStepForTest();
        body.IsKinematic = false;
        t.Physics().OnPhysicsStepForTest();
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_frozen_body_pushes_a_dynamic_one_and_is_not_pushed_back()
    {
        using var t = new TestPlatform();
        t.Physics().Gravity = Vector3.Zero;
        var pusher = Ball(t, Vector3.Zero, "pusher");
        pusher.IsKinematic = true;
        // With centres 1.2 apart the gap is 0.2, so the pusher travels freely first and then meets
        // the ball. Its last target is 25 * 2 * dt, which is the 1 expected below when dt is 0.02.
        var ball = Ball(t, new Vector3(1.2f, 0, 0));
        float dt = t.Platform.Time.FixedDeltaTime;
        for (int i = 1; i <= 25; i++)
        {
            pusher.MovePosition(new Vector3(i * 2f * dt, 0, 0));
            t.Physics().OnPhysicsStepForTest();
        }
        Assert.Equal(1f, pusher.Position.X, 4);
        // Touching centres are 1 apart; 0.99 leaves room for an overlap of 0.01.
        Assert.True(ball.Position.X >= pusher.Position.X + 0.99f, $"the ball is pushed ahead: {ball.Position.X}");
        Assert.True(ball.Velocity.X >= 1.9f, $"at the pusher's speed or more: {ball.Velocity.X}");
    }

    [Fact]
    public void Resting_bodies_sleep_and_a_force_a_teleport_or_a_falling_body_wakes_them()
    {
        using var t = new TestPlatform();
        SimulationTests.Floor(t);
        var a = Ball(t, new Vector3(0, 0.5f, 0), "a");
        var b = Ball(t, new Vector3(3, 0.5f, 0), "b");
        t.Physics().Steps(40);
        Assert.True(a.IsSleeping && b.IsSleeping);
        Assert.Equal(0, t.Physics().AwakeBodyCount);

        a.AddForce(Vector3.UnitX * 5f, ForceMode.VelocityChange);
        // Checked before the next step, because AddForce itself has to wake the body.
        Assert.False(a.IsSleeping);
        t.Physics().OnPhysicsStepForTest();
        Assert.True(a.Velocity.X > 4f);
        Assert.True(b.IsSleeping, "a force wakes only its own body");

        b.Position = new Vector3(-3, 0.5f, 0);
        t.Physics().OnPhysicsStepForTest();
        Assert.False(b.IsSleeping, "a caller's move wakes a body");

        // Long enough for b to settle again after its move; the wake-up below means nothing unless
        // b is asleep first.
        t.Physics().Steps(200);
        Assert.True(b.IsSleeping);
        // The sideways offset of 0.2 makes the hit off-centre, so the contact pushes the balls
        // apart horizontally instead of stacking them.
        var c = Ball(t, b.Position + new Vector3(0.2f, 3f, 0), "c");
        bool woke = false;
        for (int i = 0; i < 60; i++)
        {
            t.Physics().OnPhysicsStepForTest();
            // Collected over the whole fall, since the step in which contact happens is not known
            // beforehand.
            woke |= !b.IsSleeping;
        }
        Assert.True(woke, "a body falling on a sleeper wakes it");
        Assert.True(MathF.Abs(b.Position.X - -3f) > 0.01f || MathF.Abs(c.Position.X - b.Position.X) > 0.5f, "and they push each other");
    }

    /// <summary>
    /// Sleep is decided for a whole island, meaning bodies linked by contact or by a joint. Both
    /// cases keep one body spinning without moving its neighbour, so only the link can keep the
    /// neighbour awake.
    /// </summary>
    [Theory]
    [InlineData("touching")]
    [InlineData("jointed")]
    public void A_still_body_stays_awake_while_a_body_of_its_island_moves(string link)
    {
        using var t = new TestPlatform();
        Rigidbody still, spinning;
        if (link == "touching")
        {
            SimulationTests.Floor(t);
            still = Ball(t, new Vector3(0, 0.5f, 0), "still");
            // Centres 0.99 apart overlap by 0.01, so the two balls are in contact from the start.
            spinning = Ball(t, new Vector3(0.99f, 0.5f, 0), "spinning");
        }
        else
        {
            t.Physics().Gravity = Vector3.Zero;
            still = Ball(t, Vector3.Zero, "still");
            spinning = Ball(t, new Vector3(1.5f, 0, 0), "spinning");
            // The anchor lies halfway between the centres at 0 and 1.5, and the axis runs through
            // both, so a spin about X does not drag the still ball. The surfaces are 0.5 apart,
            // leaving the joint as the only link.
            BallJoint.Connect(spinning, still, new Vector3(0.75f, 0, 0), Vector3.UnitX, 180f, -180f, 180f);
        }
        spinning.AngularDrag = 0f;
        t.Physics().Steps(10);

        // Far longer than the time to sleep: the spinning body keeps turning in place about the vertical (touching)
        // or about the joint's axis (jointed), neither of which moves the still body.
        float mostSpeed = 0f;
        for (int i = 0; i < 200; i++)
        {
            // Set again before each step, so friction or the joint cannot wear the spin down
            // during the 200 steps.
            spinning.AngularVelocity = link == "touching" ? new Vector3(0, 6, 0) : new Vector3(6, 0, 0);
            t.Physics().OnPhysicsStepForTest();
            Assert.False(still.IsSleeping, $"the still body slept at step {i} while its island moved");
            mostSpeed = MathF.Max(mostSpeed, still.Velocity.Length());
        }
        Assert.True(mostSpeed < t.Physics().SleepSpeed, $"the still body moved at {mostSpeed}, so it would not have slept anyway");

        // Once the spin stops the whole island sleeps.
        spinning.AngularVelocity = Vector3.Zero;
        t.Physics().Steps(200);
        Assert.True(still.IsSleeping && spinning.IsSleeping);
    }

    [Fact]
    public void Two_balls_meeting_head_on_trade_their_speeds_when_perfectly_bouncy()
    {
        using var t = new TestPlatform();
        t.Physics().Gravity = Vector3.Zero;
        var a = Ball(t, new Vector3(-2, 0, 0), "a");
        var b = Ball(t, new Vector3(2, 0, 0), "b");
        // Set on a alone, so the full exchange expected below also requires this one collider to
        // make the pair bounce perfectly.
        a.SceneObject.GetComponent<SphereCollider>()!.Bounciness = 1f;
        b.Mass = 1f;
        a.Velocity = new Vector3(4, 0, 0);
        b.Velocity = new Vector3(-1, 0, 0);
        t.Physics().Steps(100);
        Assert.Equal(-1f, a.Velocity.X, 2);
        Assert.Equal(4f, b.Velocity.X, 2);

        // Unequal masses, no bounce: they move on together with the momentum they had.
        using var t2 = new TestPlatform();
        t2.Physics().Gravity = Vector3.Zero;
        var heavy = Ball(t2, new Vector3(-2, 0, 0), "heavy");
        var light = Ball(t2, new Vector3(2, 0, 0), "light");
        heavy.Mass = 3f;
        heavy.Velocity = new Vector3(2, 0, 0);
        t2.Physics().Steps(100);
        // Momentum 3 * 2 = 6 shared over a total mass of 3 + 1 = 4 gives 1.5; the light ball keeps
        // its default mass of 1.
        Assert.Equal(1.5f, heavy.Velocity.X, 2);
        Assert.Equal(1.5f, light.Velocity.X, 2);
    }

    [Fact]
    public void An_explosion_pushes_nearby_bodies_away_with_a_force_that_fades_with_distance()
    {
        using var t = new TestPlatform();
        t.Physics().Gravity = Vector3.Zero;
        var near = Ball(t, new Vector3(1.5f, 0, 0), "near");  // nearest point 1 away
        var far = Ball(t, new Vector3(0, 0, -3.5f), "far");   // nearest point 3 away
        var beyond = Ball(t, new Vector3(0, 4.5f, 0), "beyond"); // nearest point 4 away: out of reach
        // Strength falls linearly from the centre to the radius, measured to the nearest point of
        // the collider: 1 - 1/4 = 0.75 for near and 1 - 3/4 = 0.25 for far. At distance 4 nothing
        // is left, so beyond is not counted either. With mass 1, the impulse equals the change in
        // velocity.
        int pushed = t.Physics().AddExplosionForce(10f, Vector3.Zero, 4f, PhysicsLayers.AllLayers, ForceMode.Impulse);
        t.Physics().OnPhysicsStepForTest();
        Assert.Equal(2, pushed);
        Assert.Equal(10f * 0.75f, near.Velocity.X, 3);
        Assert.Equal(-10f * 0.25f, far.Velocity.Z, 3);
        Assert.Equal(Vector3.Zero, beyond.Velocity);
        // A zero radius and a force that is not a number are refused with an exception at the
        // call.
        Assert.Throws<ArgumentOutOfRangeException>(() => near.AddExplosionForce(1f, Vector3.Zero, 0f));
        Assert.Throws<ArgumentException>(() => near.AddForce(new Vector3(float.NaN, 0, 0)));
    }
}
