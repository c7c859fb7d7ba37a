/*
 * Checks a character controller that turns a wish direction into a horizontal velocity of a
 * physics body, which the character object then follows. Each test builds a Hero, which owns a
 * platform, floor, body and controller and has already run one step when its constructor returns.
 * The test sets a wish, runs a known number of 0.02 s steps and compares velocity, yaw or position
 * with the result. Disposing the Hero disposes its platform.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Characters;

public class ForceBasedCharacterControllerTests
{
    private const float Step = 0.02f; // one frame of this length runs exactly one physics step

    /// <summary>A hero of mass 1 with a frictionless ball body, standing on a floor or held in the air.</summary>
    private sealed class Hero : IDisposable
    {
        public readonly TestPlatform T = new();
        public readonly ForceBasedCharacterController Controller;
        public readonly Rigidbody Body;
        public readonly SceneObject Root, Holder;

        public Hero(bool onGround = true, bool withBody = true)
        {
            var floor = T.Object("Floor");
            // The box is 1 high and centred at y = -0.5, so its top lies at y = 0, where the ball
            // of radius 0.4 centred 0.4 above the hero just touches it.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            floor.GetComponent<BoxCollider>()!.Friction = 0f;
            Holder = T.Object("Holder");
            Holder.Transform.Position = new Vector3(0f, onGround ? 0f : 20f, 0f);
            (Root, Body, Controller) = T.Scene.Build(s =>
            {
                var root = s.CreateObject("Hero", Holder.Transform);
                root.Transform.LocalPosition = Vector3.Zero;
                var capsule = s.CreateObject("Capsule", root.Transform);
                capsule.Transform.LocalPosition = Vector3.Zero;
                capsule.Layer = PhysicsLayers.IgnoreRaycast;
                var ball = capsule.AddComponent<SphereCollider>();
                ball.Radius = 0.4f;
                ball.Center = new Vector3(0f, 0.4f, 0f);
                ball.Friction = 0f;
                var rb = capsule.AddComponent<Rigidbody>();
                // In the air gravity is off as well, so a velocity set by a test can only change
                // through the controller.
                rb.UseGravity = onGround;
                var c = root.AddComponent<ForceBasedCharacterController>();
                // The body has to be assigned inside the Build callback, before the controller's
                // creation check looks for it; leaving it out provokes that error.
                if (withBody) c.rb = rb;
                return (root, rb, c);
            });
            T.Platform.Step(Step);
        }

        public void Steps(int n) { for (int i = 0; i < n; i++) T.Platform.Step(Step); }
        public float Yaw => Rotations.ToEuler(Body.Rotation).Y;
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void On_creation_the_body_leaves_the_character_is_linked_and_renamed_and_the_character_follows_it()
    {
        using var h = new Hero();
        Assert.Same(h.Holder.Transform, h.Body.Transform.Parent);
        Assert.Equal("Hero_Capsule", h.Body.Name);
        Assert.Same(h.Controller, h.Body.GetComponent<ForceBasedCharacterController.Link>()!.Controller);
        Assert.True(h.Controller.OnGround());

        // Speed is ten times the wish, so 0.1 gives 1 unit a second and 30 steps of 0.02 s carry
        // the body about 0.6, past the 0.5 asked for.
        h.Controller.SetMoveDirection(new Vector3(0.1f, 0f, 0f));
        h.Steps(30);
        Assert.True(h.Body.Position.X > 0.5f, $"body at {h.Body.Position}");
        Assert.Equal(h.Body.Position.X, h.Root.Transform.Position.X, 3);
    }

    [Fact]
    public void The_wish_drops_its_vertical_part_and_a_body_of_mass_one_reaches_it_in_one_step_then_brakes_in_one()
    {
        using var h = new Hero();
        h.Controller.SetMoveDirection(new Vector3(3f, 4f, 5f));
        Assert.Equal(new Vector3(3f, 0f, 5f), h.Controller.TargetXZVelocity);

        h.Controller.SetMoveDirection(new Vector3(0.3f, 0f, 0f));
        h.Steps(1);
        Assert.Equal(3f, h.Body.Velocity.X, 3);
        Assert.Equal(1f, h.Controller.currentAdaptiveForceMultiplier);

        h.Steps(10); // faces +x by now
        // The yaw is taken before the wish goes to zero, to show that braking stops the body
        // without turning it.
        float yaw = h.Yaw;
        h.Controller.SetMoveDirection(Vector3.Zero);
        h.Steps(1);
        Assert.Equal(0f, h.Body.Velocity.X, 3);
        Assert.Equal(yaw, h.Yaw, 2);
    }

    [Fact]
    public void A_tiny_wish_drives_without_turning_and_in_the_air_the_body_coasts_but_still_turns()
    {
        using var ground = new Hero();
        // A wish of 0.01 still yields 0.1 units a second but is too small to turn the body, so the
        // yaw stays 0.
        ground.Controller.SetMoveDirection(new Vector3(0.01f, 0f, 0f));
        ground.Steps(2);
        Assert.Equal(0.1f, ground.Body.Velocity.X, 3);
        Assert.Equal(0f, ground.Yaw, 2);

        using var air = new Hero(onGround: false);
        Assert.False(air.Controller.OnGround());
        // The drift along z is at right angles to the wish along x, so a push in the air would
        // show up as x velocity.
        air.Body.Velocity = new Vector3(0f, 0f, 2f);
        air.Controller.SetMoveDirection(new Vector3(1f, 0f, 0f));
        air.Steps(10);
        Assert.Equal(new Vector3(0f, 0f, 2f), air.Body.Velocity);
        Assert.Equal(72f, air.Yaw, 1); // 360 degrees a second for 0.2 s
    }

    [Fact]
    public void Disabling_freezes_the_body_and_turns_its_collider_off_enabling_undoes_it_and_destroying_takes_the_body()
    {
        using var h = new Hero();
        var collider = h.Body.GetComponent<Collider>()!;
        h.Controller.Enabled = false;
        Assert.True(h.Body.IsKinematic);
        Assert.False(collider.Enabled);
        h.Controller.Enabled = true;
        Assert.False(h.Body.IsKinematic);
        Assert.True(collider.Enabled);

        // The body hangs under the holder, not under the hero, so destroying the hero's object
        // does not take it along by itself; the controller has to.
        SceneObject.Destroy(h.Root);
        h.Steps(1);
        Assert.True(h.Body.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_controller_without_a_body_fails_on_creation_with_its_name()
    {
        using var h = new Hero(withBody: false);
        Assert.Contains(h.T.Errors, e => e.Contains("Hero") && e.Contains("needs its body"));
    }

    /// <summary>
    /// Besides NaN and infinity, the rows hold finite values that overflow on the way: the square
    /// of 1e30 is past the float range, and so is 3e38 times ten.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(1e30f, 1e30f)]
    [InlineData(-3e38f, 3e38f)]
    public void Wishes_that_are_not_numbers_or_are_huge_leave_every_pose_finite(float x, float z)
    {
        using var h = new Hero();
        h.Controller.SetMoveDirection(new Vector3(x, 0f, z));
        h.Steps(20);
        var p = h.Root.Transform.Position;
        // One NaN or infinite component makes the whole sum non-finite, so a single check covers
        // all three.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"character at {p}");
        Assert.True(float.IsFinite(h.Body.Rotation.W));
        Assert.Empty(h.T.Errors);
    }
}
