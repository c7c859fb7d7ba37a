/*
 * Tests the ragdoll's pushes, its switch between simulated and frozen bodies, and the joystick
 * control that keeps it off while the character is driven. The ragdoll tests share a row of eleven
 * bodies whose spacing makes distances easy to work out. The joystick test wires input,
 * controller, animator and ragdoll together, then drags a pointer and reads the velocity asked
 * for.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Template;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Characters;

public class DragdollControllerTests
{
    // Eleven weightless balls in a row along x, 0.5 apart, the pelvis at the origin.
    private static DragdollController Row(TestPlatform t, bool withColliders = true)
    {
        return t.Scene.Build(s =>
        {
            var bodies = new Rigidbody[11];
            for (int i = 0; i < 11; i++)
            {
                var o = s.CreateObject("part" + i);
                // Body i sits at x = i / 2, so index 2 is 1 away from the pelvis, index 4 is 2
                // away and the head is 5 away.
                o.Transform.Position = new Vector3(i * 0.5f, 0f, 0f);
                if (withColliders) o.AddComponent<SphereCollider>().Radius = 0.1f;
                bodies[i] = o.AddComponent<Rigidbody>();
                bodies[i].UseGravity = false;
            }
            // The references are filled inside the build callback because the controller looks for
            // the bodies' colliders when it is created.
            var r = s.CreateObject("Ragdoll").AddComponent<DragdollController>();
            (r.pelvis, r.lHip, r.lKnee, r.rHip, r.rKnee, r.lArm) = (bodies[0], bodies[1], bodies[2], bodies[3], bodies[4], bodies[5]);
            (r.lElbow, r.rArm, r.rElbow, r.mSpine, r.head) = (bodies[6], bodies[7], bodies[8], bodies[9], bodies[10]);
            return r;
        });
    }

    /// <summary>
    /// The order must match the row's, since the tests use the index as a measure of distance.
    /// </summary>
    private static Rigidbody[] Bodies(DragdollController r) =>
        [r.pelvis, r.lHip, r.lKnee, r.rHip, r.rKnee, r.lArm, r.lElbow, r.rArm, r.rElbow, r.mSpine, r.head];

    [Fact]
    public void A_push_fades_with_distance_to_nothing_at_the_falloff_and_a_bad_push_is_refused_whole()
    {
        using var t = new TestPlatform();
        var ragdoll = Row(t);
        // The fade is linear over the falloff of 2: at distance 1 the push is 4 x (1 - 1/2) = 2,
        // and from distance 2 on it is 0.
        ragdoll.AddForce(new Vector3(0f, 4f, 0f), Vector3.Zero, 2f, ForceMode.VelocityChange);
        t.Platform.Step(0.02f);
        var bodies = Bodies(ragdoll);
        Assert.Equal(4f, bodies[0].Velocity.Y, 3);
        Assert.Equal(2f, bodies[2].Velocity.Y, 3); // 1 away
        Assert.Equal(0f, bodies[4].Velocity.Y, 3); // 2 away
        Assert.Equal(0f, bodies[10].Velocity.Y, 3);

        Assert.Throws<ArgumentOutOfRangeException>(() => ragdoll.AddForce(Vector3.UnitY, Vector3.Zero, 0f, ForceMode.Impulse));
        Assert.Throws<ArgumentException>(() => ragdoll.AddForce(new Vector3(float.NaN, 0f, 0f), Vector3.Zero, 2f, ForceMode.Impulse));
        t.Platform.Step(0.02f);
        // The pelvis keeps its 4 after another step, so the refused pushes left nothing behind on
        // the first body either.
        Assert.Equal(4f, bodies[0].Velocity.Y, 3);
    }

    [Fact]
    public void Enabled_the_bodies_are_simulated_with_colliders_and_disabled_they_are_frozen_without()
    {
        using var t = new TestPlatform();
        var ragdoll = Row(t);
        ragdoll.Enabled = false;
        Assert.All(Bodies(ragdoll), b => Assert.True(b.IsKinematic && !b.GetComponent<Collider>()!.Enabled));
        ragdoll.Enabled = true;
        Assert.All(Bodies(ragdoll), b => Assert.True(!b.IsKinematic && b.GetComponent<Collider>()!.Enabled));
        Assert.Same(ragdoll.pelvis, ragdoll.RootRb);
    }

    [Fact]
    public void A_ragdoll_body_without_a_collider_fails_on_creation()
    {
        using var t = new TestPlatform();
        Row(t, withColliders: false);
        // The failure does not come out of the build as an exception: it is found among the
        // platform's logged errors.
        Assert.Contains(t.Errors, e => e.Contains("has no collider"));
    }

    [Fact]
    public void Joystick_control_starts_driven_and_half_a_drag_to_the_right_asks_for_half_speed_along_x()
    {
        using var t = new TestPlatform();
        var ragdoll = Row(t);
        var data = SettingsAsset.Create<VirtualJoyStickSharedData>();
        var (glue, controller) = t.Scene.Build(s =>
        {
            s.CreateObject("Joystick").AddComponent<VirtualJoyStick>().data = data;
            var hero = s.CreateObject("Hero");
            var body = s.CreateObject("Body", hero.Transform);
            var rb = body.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            var c = hero.AddComponent<ForceBasedCharacterController>();
            c.rb = rb;
            var g = hero.AddComponent<JoystickCharacterControl>();
            (g.input, g.characterController, g.dragdollController, g.animator) = (data, c, ragdoll, hero.AddComponent<Animator>());
            return (g, c);
        });
        // Checked before any input or step: the ragdoll must be off from the start, or it would be
        // simulated alongside the driven character.
        Assert.False(ragdoll.Enabled);
        Assert.True(controller.Enabled && glue.animator.Enabled);

        t.Input.Press(new Vector2(200f, 300f));
        t.Step();
        t.Input.MoveBy(new Vector2(100f, 0f));
        t.Step(3);
        // A drag of 100 pixels gives half speed, and the animator's blend value below equals that
        // speed.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), controller.TargetXZVelocity);
        Assert.Equal(0.5f, glue.animator.GetFloat("MovingBlendKey"), 4);

        // Moves add up, so the pointer is now 100 pixels straight above the press point. Up on the
        // screen becomes z in the world, and nothing of the earlier x may remain.
        t.Input.MoveBy(new Vector2(-100f, 100f));
        t.Step(3);
        Assert.Equal(new Vector3(0f, 0f, 0.5f), controller.TargetXZVelocity);
    }
}
