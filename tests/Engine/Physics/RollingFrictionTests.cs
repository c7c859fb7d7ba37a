/*
 * Checks that rolling friction brings a ball to rest where it should and only ever takes energy
 * out. The first test lets a ball go on a slope, with or without flat ground below, and looks at
 * where it is after 800 steps. The second rolls a ball over a flat floor at random settings and
 * checks energy and direction after each step. Scenes come from the helpers of SolverTests and
 * SimulationTests.
 */
using System.Numerics;
using FsCheck.Xunit;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Physics;

public class RollingFrictionTests
{
    public enum Ends { RestsOnTheSlope, RestsOnTheFlat, KeepsRolling }

    // A ball holds on a slope whose gradient (tan 5° = 0.087, tan 15° = 0.27) is below its rolling friction.
    [Theory]
    [InlineData(5f, 0.2f, false, Ends.RestsOnTheSlope)]
    [InlineData(15f, 0.5f, false, Ends.RestsOnTheSlope)]
    [InlineData(5f, 0.05f, false, Ends.KeepsRolling)]
    [InlineData(5f, 0f, false, Ends.KeepsRolling)]
    [InlineData(15f, 0.1f, true, Ends.RestsOnTheFlat)]
    public void A_ball_with_rolling_friction_stops_where_the_gradient_is_below_it_and_sleeps(float degrees, float rolling, bool flatBelow, Ends ends)
    {
        using var t = new TestPlatform();
        // A positive turn about z lifts the +x side, so downhill is towards -x.
        var tilt = Rotations.Euler(0, 0, degrees);
        var slope = SolverTests.Slope(t, degrees, flatBelow ? 8f : 30f);
        slope.RollingFriction = rolling;
        // The slope's lower top edge; flat ground carries on from there.
        var edge = Vector3.Transform(new Vector3(-4f, 0.5f, 0f), tilt);
        if (flatBelow)
        {
            var flat = t.Object("flat");
            // The flat box is 40 long and 1 high, so a centre 20 further out and 0.5 lower makes
            // its top begin exactly at the slope's edge, without a step.
            flat.Transform.Position = new Vector3(edge.X - 20f, edge.Y - 0.5f, 0f);
            var box = flat.AddComponent<BoxCollider>();
            box.Size = new Vector3(40, 1, 10);
            box.RollingFriction = rolling;
        }
        // Height 1 in the slope's own frame is half the slope's thickness plus the ball's radius,
        // so the ball starts touching. With flat ground below it starts at 3, which is 7 units
        // uphill of the edge at -4.
        var start = Vector3.Transform(new Vector3(flatBelow ? 3f : 0f, 1f, 0f), tilt);
        var ball = SolverTests.Ball(t, start);
        ball.SceneObject.GetComponent<SphereCollider>()!.RollingFriction = rolling;

        float fastest = 0f;
        for (int s = 0; s < 800; s++)
        {
            t.Physics().Steps(1);
            // Sampled after every step, because a ball that ends at rest no longer shows that it
            // ever rolled.
            fastest = MathF.Max(fastest, ball.Velocity.Length());
        }
        var at = ball.Position;
        string where = $"{degrees}° with rolling friction {rolling}: at {at}, moving {ball.Velocity.Length()}, fastest {fastest}";
        switch (ends)
        {
            case Ends.RestsOnTheSlope:
                Assert.True(ball.IsSleeping, where);
                Assert.True(Vector3.Distance(start, at) < 0.2f, where);
                break;
            case Ends.RestsOnTheFlat:
                Assert.True(ball.IsSleeping, where);
                Assert.True(fastest > 1f, "it rolled down first: " + where);
                // At least one unit out on the flat, and one ball radius above its top: neither
                // stuck at the edge nor sunk in.
                Assert.True(at.X < edge.X - 1f && MathF.Abs(at.Y - (edge.Y + 0.5f)) < 0.02f, where);
                break;
            default:
                Assert.False(ball.IsSleeping, where);
                Assert.True(ball.Velocity.Length() > 0.5f && Vector3.Distance(start, at) > 5f, where);
                break;
        }
    }

    // Rolling friction takes energy out and never turns a roll back (beyond solver noise far under the sleep
    // speed), whatever the speed, the spin about the upright and the coefficient, including ones that lock the spin.
    [Property(MaxTest = 100)]
    public bool A_ball_rolling_on_flat_ground_loses_energy_and_never_rolls_back(int seed)
    {
        // All the random values come from the seed in a fixed order, so a failing seed replays the
        // same run.
        var rng = new Random(seed);
        using var t = new TestPlatform();
        // A sleeping ball would stop being simulated, and the slow end of the roll would go
        // unchecked.
        t.Physics().SleepingEnabled = false;
        float rolling = rng.NextSingle() * 1.5f;
        var floor = SimulationTests.Floor(t);
        // At up to 6 units per second for 150 steps of 0.02 s the ball can cover 18 units, which
        // would take it off the usual floor, 10 from centre to side.
        floor.Size = new Vector3(60, 1, 60);
        floor.RollingFriction = rolling;
        var ball = SolverTests.Ball(t, new Vector3(0, 0.5f, 0));
        ball.SceneObject.GetComponent<SphereCollider>()!.RollingFriction = rolling;
        t.Physics().Steps(10);
        float heading = rng.NextSingle() * MathF.Tau, speed = rng.NextSingle() * 6f;
        var along = new Vector3(MathF.Cos(heading), 0, MathF.Sin(heading));
        ball.Velocity = along * speed;
        // Rolling without slipping: spin is speed over radius, about the axis that leaves the
        // touching point at rest. Going along +x at 3 gives -6 about z. A random spin of -4 to 4
        // about the upright is added.
        ball.AngularVelocity = Vector3.Cross(Vector3.UnitY, along) * (speed / 0.5f) + Vector3.UnitY * (rng.NextSingle() * 8f - 4f);
        // The inertia is multiplied axis by axis, which needs no change of frame because a ball's
        // inertia is equal about every axis.
        float Energy() => 0.5f * ball.Mass * ball.Velocity.LengthSquared()
            + 0.5f * Vector3.Dot(ball.AngularVelocity, ball.AngularVelocity * ball.InertiaTensor);
        float last = Energy();
        for (int s = 0; s < 150; s++)
        {
            t.Physics().Steps(1);
            float e = Energy();
            // Compared with the step before, not the start. The relative part allows energy 10 to
            // reach 10.001, and the fixed part covers rounding when almost none is left.
            if (e > last * 1.0001f + 1e-6f || Vector3.Dot(ball.Velocity, along) < -0.005f) return false;
            last = e;
        }
        return true;
    }
}
