/*
 * Runs small scenes through the physics world and checks where bodies end up: stacks, slopes,
 * nested bodies, bouncing balls and broken input. Each test builds its own TestPlatform, places
 * colliders and bodies with the Box, Ball and Slope helpers, advances the world with Steps and
 * then reads positions and velocities back. Fifty steps make one simulated second, so step counts
 * double as durations. The floor comes from SimulationTests and has its top at height 0, which is
 * why a unit box or ball rests with its centre at 0.5.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Physics;

public class SolverTests
{
    /// <summary>
    /// Size is the full edge length, not the half extent: a box of size 1 touches the floor with
    /// its centre at 0.5. Collider and body sit on the same object.
    /// </summary>
    private static Rigidbody Box(TestPlatform t, Vector3 at, Vector3 size, string name = "box")
    {
        var o = t.Object(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        return o.AddComponent<Rigidbody>();
    }

    internal static Rigidbody Ball(TestPlatform t, Vector3 at, float radius = 0.5f)
    {
        var o = t.Object("ball");
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Box i starts exactly at its resting height 0.5 + i, so any drift comes from the solver. The
    /// check runs after each simulated second rather than once at the end, so a stack that sways
    /// and recovers fails too, and the message tells when it began.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the solver alone must hold it
    public void A_stack_of_ten_boxes_stands_for_ten_seconds(bool sleeping)
    {
        using var t = new TestPlatform();
        t.Physics().SleepingEnabled = sleeping;
        SimulationTests.Floor(t);
        var stack = new List<Rigidbody>();
        for (int i = 0; i < 10; i++) stack.Add(Box(t, new Vector3(0, 0.5f + i * 1.0f, 0), Vector3.One));
        for (int s = 0; s < 10; s++)
        {
            t.Physics().Steps(50);
            for (int i = 0; i < 10; i++)
            {
                var p = stack[i].Position;
                Assert.True(MathF.Abs(p.Y - (0.5f + i)) < 0.03f, $"box {i} at height {p.Y} after {s + 1} s");
                Assert.True(new Vector2(p.X, p.Z).Length() < 0.05f, $"box {i} swayed to {p} after {s + 1} s");
            }
        }
        if (sleeping) Assert.All(stack, b => Assert.True(b.IsSleeping, "a resting stack falls asleep"));
    }

    /// <summary>
    /// The text is both the case name and the selector: its first word picks the collider, and
    /// anything but sphere or box becomes a capsule. Collider sizes stay at their defaults, so the
    /// expected heights depend on those.
    /// </summary>
    [Theory]
    [InlineData("sphere on box", 1.5f)]   // box top at 1, ball radius 0.5
    [InlineData("box on box", 1.5f)]
    [InlineData("capsule on box", 2f)]     // capsule height 2 standing up
    public void A_body_dropped_on_a_dynamic_box_rests_on_it_at_the_right_height(string what, float restHeight)
    {
        using var t = new TestPlatform();
        SimulationTests.Floor(t);
        var under = Box(t, new Vector3(0, 0.5f, 0), Vector3.One, "under");
        var o = t.Object("top");
        o.Transform.Position = new Vector3(0, 3f, 0);
        if (what.StartsWith("sphere")) o.AddComponent<SphereCollider>();
        else if (what.StartsWith("box")) o.AddComponent<BoxCollider>();
        else o.AddComponent<CapsuleCollider>();
        var top = o.AddComponent<Rigidbody>();
        t.Physics().Steps(200);
        Assert.Equal(restHeight, top.Position.Y, 1);
        // Tighter than the rounded comparison above, which would still let through an error of
        // several hundredths.
        Assert.True(MathF.Abs(top.Position.Y - restHeight) < 0.02f, $"rests at {top.Position.Y}");
        Assert.True(MathF.Abs(under.Position.Y - 0.5f) < 0.02f, $"the box below sank to {under.Position.Y}");
    }

    /// <summary>A slab 1 thick through the origin, tilted so its top falls towards -x.</summary>
    internal static BoxCollider Slope(TestPlatform t, float degrees, float length = 30f)
    {
        var o = t.Object("slope");
        o.Transform.Rotation = Rotations.Euler(0, 0, degrees);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(length, 1, 10);
        return box;
    }

    [Fact]
    public void A_ball_with_friction_rolls_down_a_slope_without_slipping_and_one_on_ice_slides_faster_without_turning()
    {
        // On a 20 degree slope a ball with friction rolls (it turns), rather than sliding.
        using var t = new TestPlatform();
        Slope(t, 20f);
        // The slab's surface is 0.5 from its centre line and the ball's centre is 1.5 * cos 20° =
        // 1.41 from it, so the ball first drops through a gap of about 0.41 and then starts to
        // roll.
        var ball = Ball(t, new Vector3(0, 1.5f, 0));
        t.Physics().Steps(60);
        var v = ball.Velocity;
        Assert.True(v.Length() > 0.5f, "it moves down the slope");
        // Rolling without slipping means surface speed equals travel speed, |w| * r = |v|. The 0.5
        // is Ball's default radius and must change with it.
        float rolling = ball.AngularVelocity.Length() * 0.5f;
        Assert.True(MathF.Abs(rolling - v.Length()) < 0.1f * v.Length(), $"rolling: |w| r = {rolling}, |v| = {v.Length()}");

        using var t2 = new TestPlatform();
        var ice = Slope(t2, 20f);
        ice.Friction = 0f;
        var puck = Ball(t2, new Vector3(0, 1.5f, 0));
        t2.Physics().Steps(60);
        // On a sphere the contact normal passes through the centre and gives no torque; only
        // friction could turn it.
        Assert.True(puck.AngularVelocity.Length() < 1e-3f, "nothing turns a ball on ice");
        // Rolling puts part of the energy into spin: a solid ball gains only 5/7 of the speed a
        // frictionless one does.
        Assert.True(puck.Velocity.Length() > v.Length(), "sliding on ice is faster than rolling");
    }

    [Fact]
    public void A_box_with_friction_rests_on_a_gentle_slope_and_slides_off_a_steep_one()
    {
        // A box holds while the friction coefficient is above the tangent of the angle: tan 15° =
        // 0.27 and tan 45° = 1, so the default friction has to lie between the two.
        foreach (var (degrees, stays) in new[] { (15f, true), (45f, false) })
        {
            using var t = new TestPlatform();
            Slope(t, degrees);
            var up = Vector3.Transform(Vector3.UnitY, Rotations.Euler(0, 0, degrees));
            // Half the slab plus half the box is 1.0 along the tilted normal, so the box starts
            // flush with the surface instead of dropping onto it.
            var box = Box(t, up * 1.0f, Vector3.One);
            box.Rotation = Rotations.Euler(0, 0, degrees);
            // Three seconds to settle come first, so that the small shifts of first contact don't
            // count as sliding in the two seconds measured.
            t.Physics().Steps(150);
            var start = box.Position;
            t.Physics().Steps(100);
            float moved = Vector3.Distance(start, box.Position);
            if (stays) Assert.True(moved < 0.01f, $"{degrees} degrees: moved {moved}");
            else Assert.True(moved > 1f, $"{degrees} degrees: moved only {moved}");
        }
    }

    /// <summary>
    /// If the parent's motion were added on top of the child's own, the nested body would fall
    /// twice as far. None of the three objects has a collider, so gravity is all that acts on them.
    /// </summary>
    [Fact]
    public void A_body_under_a_falling_body_falls_at_the_same_rate_as_a_free_one()
    {
        using var t = new TestPlatform();
        t.Physics().Gravity = new Vector3(0, -10f, 0);
        var parent = t.Object("parent");
        parent.Transform.Position = new Vector3(0, 100, 0);
        parent.AddComponent<Rigidbody>();
        var child = t.Object("child");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(3, 0, 0);
        var nested = child.AddComponent<Rigidbody>();
        var free = t.Object("free");
        free.Transform.Position = new Vector3(10, 100, 0);
        var loose = free.AddComponent<Rigidbody>();
        t.Physics().Steps(50);
        Assert.Equal(loose.Position.Y, nested.Position.Y, 4);
        Assert.Equal(loose.Velocity.Y, nested.Velocity.Y, 4);
        Assert.Equal(3f, nested.Position.X, 4);
        // Half of 10 * 1² is 5. The tolerance also tests the integration: plain Euler steps of
        // 0.02 s would cover 4.9 or 5.1 and miss it.
        Assert.True(MathF.Abs(loose.Position.Y - 95f) < 0.05f, $"a free fall of 1 s covers 5 units, not {100 - loose.Position.Y}");
    }

    [Fact]
    public void Two_runs_from_the_same_start_end_in_exactly_the_same_poses()
    {
        // Everything, the seeded generator included, is created inside, so the runs share no state
        // and any difference comes from the simulation itself.
        static List<(Vector3, Quaternion)> Run()
        {
            using var t = new TestPlatform();
            SimulationTests.Floor(t);
            var rng = new Random(7);
            var all = new List<Rigidbody>();
            for (int i = 0; i < 40; i++)
            {
                // Positions spread over -2 to 2 sideways and rise by 0.6 per body, so the 40
                // bodies fall into one pile with many contacts, where a change in solving order
                // would show up.
                var at = new Vector3((float)rng.NextDouble() * 4 - 2, 1 + i * 0.6f, (float)rng.NextDouble() * 4 - 2);
                all.Add(i % 3 == 0 ? Ball(t, at, 0.3f) : Box(t, at, new Vector3(0.5f, 0.4f, 0.6f)));
                all[^1].Rotation = Rotations.Euler(i * 17, i * 31, i * 7);
            }
            t.Physics().Steps(300);
            return all.Select(b => (b.Position, b.Rotation)).ToList();
        }
        var first = Run();
        var second = Run();
        for (int i = 0; i < first.Count; i++)
        {
            // Exact equality on purpose: a tolerance would hide the tiny differences that grow
            // into different piles.
            Assert.Equal(first[i].Item1, second[i].Item1);
            Assert.Equal(first[i].Item2, second[i].Item2);
        }
    }

    [Fact]
    public void Energy_never_grows_in_a_closed_box_of_bouncing_balls()
    {
        using var t = new TestPlatform();
        var w = t.Physics();
        w.SleepingEnabled = false;
        void Wall(Vector3 at, Vector3 size)
        {
            var o = t.Object("wall");
            o.Transform.Position = at;
            var c = o.AddComponent<BoxCollider>();
            c.Size = size;
            c.Bounciness = 1f;
            c.Friction = 0f;
        }
        // The inner faces lie at heights 0 and 5 and at ±3 on the other two axes.
        Wall(new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        Wall(new Vector3(0, 5.5f, 0), new Vector3(6, 1, 6));
        Wall(new Vector3(-3.5f, 2.5f, 0), new Vector3(1, 6, 6));
        Wall(new Vector3(3.5f, 2.5f, 0), new Vector3(1, 6, 6));
        Wall(new Vector3(0, 2.5f, -3.5f), new Vector3(6, 6, 1));
        Wall(new Vector3(0, 2.5f, 3.5f), new Vector3(6, 6, 1));
        var balls = new List<Rigidbody>();
        var rng = new Random(3);
        for (int i = 0; i < 12; i++)
        {
            // Centres are at least 1.3 apart along x or y and the balls are 0.8 wide, so none
            // overlap at the start; an overlap being pushed apart could add energy.
            var b = Ball(t, new Vector3(-2 + (i % 4) * 1.3f, 1 + (i / 4) * 1.4f, (float)rng.NextDouble() - 0.5f), 0.4f);
            var c = b.SceneObject.GetComponent<SphereCollider>()!;
            c.Bounciness = 0.9f;
            c.Friction = 0f;
            b.AngularDrag = 0f;
            b.Velocity = new Vector3((float)rng.NextDouble() * 6 - 3, (float)rng.NextDouble() * 6 - 3, (float)rng.NextDouble() * 6 - 3);
            balls.Add(b);
        }
        // Movement, height and spin together, since collisions trade one for another. The test
        // leaves gravity at its default, which the 9.81 here must match.
        float Energy() => balls.Sum(b => 0.5f * b.Mass * b.Velocity.LengthSquared() + b.Mass * 9.81f * b.Position.Y
            + 0.5f * Vector3.Dot(b.AngularVelocity, b.AngularVelocity * b.InertiaTensor));
        t.Physics().Steps(1);
        // Every later reading is compared with this one and not with its predecessor, so slow
        // growth can't slip by in small portions.
        float start = Energy();
        for (int s = 0; s < 20; s++)
        {
            t.Physics().Steps(25);
            float e = Energy();
            Assert.True(e <= start * 1.01f, $"energy grew from {start} to {e} after {(s + 1) * 25} steps");
        }
        // A ball of radius 0.4 can have its centre between 0.4 and 4.6; the extra 0.1 allows for
        // slight penetration. Energy alone wouldn't reveal a ball that escaped.
        Assert.All(balls, b => Assert.InRange(b.Position.Y, 0.3f, 4.7f));
    }

    [Fact]
    public void A_body_moved_to_no_number_is_left_out_and_a_huge_push_is_capped_without_harming_the_others()
    {
        using var t = new TestPlatform();
        SimulationTests.Floor(t);
        var lost = Ball(t, new Vector3(0, 0.5f, 0));
        // The centres are 0.9 apart with radii of 0.5, so this ball starts in contact with the
        // lost one, a path by which the bad position could spread.
        var neighbour = Ball(t, new Vector3(0.9f, 0.5f, 0));
        var rocket = Ball(t, new Vector3(-5, 0.5f, 0));
        t.Physics().Steps(5);
        lost.Position = new Vector3(float.NaN, 0, 0);
        rocket.AddForce(new Vector3(1e30f, 0, 0), ForceMode.Impulse);
        t.Physics().Steps(50);
        Assert.True(float.IsNaN(lost.Position.X), "the world does not invent a place for it");
        Assert.True(SimulationTests.Finite(neighbour.Position) && SimulationTests.Finite(rocket.Position));
        Assert.Equal(0.5f, neighbour.Position.Y, 2);
        Assert.True(rocket.Velocity.Length() <= t.Physics().MaxSpeed * 1.001f, $"capped at {rocket.Velocity.Length()}");
        // One line for 50 steps: the warning is given once, not on each step.
        Assert.Single(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("not a number"));

        lost.Position = new Vector3(0, 3, 0);
        t.Physics().Steps(100);
        Assert.Equal(0.5f, lost.Position.Y, 2); // back in the world, it falls and rests
    }
}
