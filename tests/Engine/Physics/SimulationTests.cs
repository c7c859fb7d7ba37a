/*
 * Runs bodies through the physics step and checks where they come to rest, how they slide and how
 * forces act on them. Tests that need ground use Floor, which other test classes share.
 * TestPlatform.Step advances whole frames, and the extension methods at the end run single
 * simulation steps, for tests that count steps exactly.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Physics;

public class SimulationTests
{
    // A 20 x 1 x 20 floor whose top face is y = 0.
    internal static BoxCollider Floor(TestPlatform t)
    {
        var floor = t.Object("floor");
        // Tests here and in other classes place balls by the top being at y 0, for instance a
        // radius of 0.5 resting at 0.5, so moving the floor breaks them.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(20, 1, 20);
        return box;
    }

    internal static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Shape names that match none of the branches give an upright capsule.
    /// </summary>
    private static Rigidbody Body(TestPlatform t, string shape, Vector3 at)
    {
        var o = t.Object("body");
        o.Transform.Position = at;
        if (shape == "sphere") o.AddComponent<SphereCollider>();
        else if (shape == "box") o.AddComponent<BoxCollider>();
        else if (shape == "lying capsule") o.AddComponent<CapsuleCollider>().Direction = CapsuleDirection.X;
        else o.AddComponent<CapsuleCollider>(); // radius 0.5, height 2 along y
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// The rest height is the distance from the body's centre to its lowest point: 1 for the
    /// upright capsule of height 2, and 0.5 for the others. The upright capsule must therefore also
    /// stay standing.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 1f)]
    [InlineData("box", 0.5f)]
    [InlineData("lying capsule", 0.5f)]
    public void A_body_falls_and_comes_to_rest_on_a_floor(string shape, float restHeight)
    {
        using var t = new TestPlatform();
        Floor(t);
        var body = Body(t, shape, new Vector3(0, 3, 0));
        t.Step(30);
        Assert.True(body.Position.Y < 2.9f, "it falls");
        t.Step(120);
        Assert.Equal(restHeight, body.Position.Y, 2);
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.25f, $"vertical velocity {body.Velocity.Y}");
        // Resting once is not enough: the height must hold to three decimals for another second,
        // which rules out slow sinking or creeping.
        float y = body.Position.Y;
        t.Step(60);
        Assert.Equal(y, body.Position.Y, 3);
    }

    [Fact]
    public void A_frictionless_capsule_on_the_floor_slides_with_its_horizontal_velocity_and_stays_on_top()
    {
        using var t = new TestPlatform();
        Floor(t);
        var body = Body(t, "capsule", new Vector3(0, 1, 0));
        body.SceneObject.GetComponent<CapsuleCollider>()!.Friction = 0f;
        // Lets the contact with the floor settle before the push.
        t.Step(10);
        body.Velocity = new Vector3(2, 0, 0);
        t.Step(60); // 50 physics steps = 1 s
        Assert.Equal(2f, body.Position.X, 1);
        Assert.Equal(1f, body.Position.Y, 2);
        Assert.Equal(2f, body.Velocity.X, 3);
    }

    [Fact]
    public void A_character_standing_on_the_floor_finds_the_ground_below_its_feet_and_not_its_own_body()
    {
        using var t = new TestPlatform();
        var floor = Floor(t);
        var o = t.Object("character");
        o.Transform.Position = new Vector3(0, 0.5f, 0);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0); // feet at the object's position
        capsule.Friction = 0f; // a force-driven character slides on its feet
        var body = o.AddComponent<Rigidbody>();
        t.Step(60);
        Assert.Equal(0f, body.Position.Y, 2);
        var world = t.Platform.Module<PhysicsWorld>();
        // The ball starts inside the character's own capsule, which a cast does not hit for that
        // reason. Its underside is 0.3 - 0.2 = 0.1 above the ground, within the 0.2 it may travel.
        var feet = body.Position + Vector3.UnitY * 0.3f;
        Assert.True(world.SphereCast(feet, 0.2f, -Vector3.UnitY, 0.2f, PhysicsLayers.DefaultRaycastLayers, out var hit));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        // Walking: a force each step that brings the body to 3 units per second along x.
        for (int i = 0; i < 50; i++)
        {
            // Force is mass times the change in speed over the step time, so one step closes the
            // whole gap: from rest with mass 1 that is 3 / 0.02 = 150. It is added again on each
            // pass because a force lasts one step only.
            body.AddForce(new Vector3(3f - body.Velocity.X, 0, 0) * body.Mass / t.Platform.Time.FixedDeltaTime);
            world.OnPhysicsStepForTest();
        }
        Assert.Equal(3f, body.Velocity.X, 3);
        Assert.Equal(0f, body.Position.Y, 2);
    }

    // Mass 2, no gravity, one physics step of 0.02 s.
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 / 2 * 0.02
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 * 0.02
    [InlineData(ForceMode.Impulse, 5f)]          // 10 / 2
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_mass_and_step_time(ForceMode mode, float expected)
    {
        using var t = new TestPlatform();
        var body = t.Object("b").AddComponent<Rigidbody>();
        // A mass other than 1 keeps the four expected speeds apart, so no mode can pass for
        // another.
        body.Mass = 2f;
        body.UseGravity = false;
        body.AddForce(new Vector3(10, 0, 0), mode);
        Assert.Equal(Vector3.Zero, body.Velocity); // applied by the next physics step
        t.Platform.Module<PhysicsWorld>().OnPhysicsStepForTest();
        Assert.Equal(expected, body.Velocity.X, 4);
        t.Platform.Module<PhysicsWorld>().OnPhysicsStepForTest();
        Assert.Equal(expected, body.Velocity.X, 4); // forces last one step only
    }

    [Fact]
    public void A_force_off_the_centre_also_turns_the_body_and_kinematic_bodies_ignore_forces_but_move_when_told()
    {
        using var t = new TestPlatform();
        var body = t.Object("b").AddComponent<Rigidbody>();
        body.UseGravity = false;
        // The turning effect is offset cross force: (1,0,0) x (0,0,1) = (0,-1,0), hence the
        // negative spin about y.
        body.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);
        t.Platform.Module<PhysicsWorld>().OnPhysicsStepForTest();
        Assert.True(body.AngularVelocity.Y < 0f, "a push on +z at +x turns +x towards +z, about -y");

        var k = t.Object("k").AddComponent<Rigidbody>();
        k.IsKinematic = true;
        // On an ordinary body this would leave a speed of 1 along x, so the zero velocity below
        // shows that it was ignored.
        k.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        k.MovePosition(new Vector3(0, 5, 0));
        t.Step(3);
        Assert.Equal(Vector3.Zero, k.Velocity);
        Assert.Equal(new Vector3(0, 5, 0), k.Position);
    }
}

/// <summary>
/// Lets tests call the physics step directly, so that an exact number of steps runs, where a frame
/// may hold none or more than one.
/// </summary>
internal static class PhysicsWorldTestExtensions
{
    /// <summary>One simulation step outside a frame, with the platform's physics step time.</summary>
    public static void OnPhysicsStepForTest(this PhysicsWorld world) => world.OnPhysicsStep();

    /// <summary><paramref name="count"/> simulation steps outside a frame.</summary>
    public static void Steps(this PhysicsWorld world, int count)
    {
        // A count of zero or less runs nothing.
        for (int i = 0; i < count; i++) world.OnPhysicsStep();
    }

    public static PhysicsWorld Physics(this TestPlatform t) => t.Platform.Module<PhysicsWorld>();
}
