/*
 * Runs a walking character with a ragdoll through real physics steps and checks who leads whom.
 * While she walks, the ragdoll bodies are kinematic and follow the bones; once limp, the bones
 * follow the bodies and the walking body is kinematic. Girl builds floor and character for each
 * test, and SetLimp switches between the two modes. The last test stresses the switch and the fall
 * off the floor, looking for exceptions and non-finite poses.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Characters;

public class CharacterPhysicsTests
{
    /// <summary>
    /// The floor is one unit thick and centred at -0.5, so its top is at height 0; it reaches 15
    /// units each way. She starts 0.02 above it so that she doesn't begin inside the floor.
    /// </summary>
    private static PhysicalCharacter Girl(TestPlatform t)
    {
        var floor = t.Object("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        return t.Scene.Build(s =>
        {
            var c = CharacterBuilder.Build(s, CharacterKind.Girl, position: new Vector3(0f, 0.02f, 0f));
            c.Animator.Controller = WalkAnimations.Build();
            return CharacterPhysics.Add(c);
        });
    }

    private static void AssertFinite(PhysicalCharacter g)
    {
        foreach (var t in new[] { g.Character.Transform, g.Character.Hips, g.Character.Head, g.Character.LeftKnee, g.Ragdoll.head.Transform })
        {
            // One sum is enough for the position: a NaN or infinity in any coordinate makes the
            // total non-finite.
            var p = t.Position;
            Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(t.Rotation.W), $"{t.SceneObject.Name} at {p}");
        }
    }

    [Fact]
    public void She_walks_where_she_is_sent_facing_her_way_with_her_frozen_ragdoll_on_her_bones()
    {
        using var t = new TestPlatform();
        var g = Girl(t);
        g.Controller.SetMoveDirection(new Vector3(1f, 0f, 0f));
        t.Platform.RunFor(2f);
        var root = g.Character.Transform;
        Assert.True(root.Position.X > 4f, $"she is at {root.Position}");
        Assert.InRange(root.Position.Y, -0.05f, 0.1f);
        // Characters face -z, so the way she looks is the reverse of Forward. A dot above 0.95
        // allows about 18 degrees of error.
        Assert.True(Vector3.Dot(-root.Forward, Vector3.UnitX) > 0.95f, $"she looks along {-root.Forward}");
        Assert.True(g.Ragdoll.RootRb.IsKinematic);
        Assert.True(Vector3.Distance(g.Ragdoll.RootRb.Position, g.Character.Hips.Position) < 0.1f);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Gone_limp_she_falls_in_a_heap_her_bones_on_the_bodies_and_she_gets_up_where_she_lies()
    {
        using var t = new TestPlatform();
        var g = Girl(t);
        t.Platform.RunFor(0.5f);
        g.Switch.SetLimp(true);
        // The push at the spine tips her over; the three seconds after it let the bodies settle
        // before heights are read.
        g.Ragdoll.AddForce(new Vector3(0f, 0f, 40f), g.Ragdoll.mSpine.Position, 2f, ForceMode.Impulse);
        t.Platform.RunFor(3f);
        var pelvis = g.Ragdoll.RootRb;
        Assert.True(pelvis.Position.Y < 0.45f, $"pelvis at {pelvis.Position}");
        Assert.True(Vector3.Distance(pelvis.Position, g.Character.Hips.Position) < 0.05f);
        Assert.True(g.Controller.rb.IsKinematic);
        AssertFinite(g);

        g.Switch.SetLimp(false);
        t.Platform.RunFor(1f);
        Assert.False(g.Switch.Limp);
        // Precision 0 compares whole units only: she must rise near the place where she lay, not
        // exactly on it.
        Assert.Equal(pelvis.Position.X, g.Character.Transform.Position.X, 0);
        Assert.InRange(g.Character.Transform.Position.Y, -0.05f, 0.1f);
        Assert.True(g.Character.Head.Position.Y > 1f, $"head at {g.Character.Head.Position}");
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Switched_every_frame_or_pushed_off_the_world_nothing_throws_and_no_pose_goes_bad()
    {
        using var t = new TestPlatform();
        var g = Girl(t);
        g.Controller.SetMoveDirection(new Vector3(1f, 0f, 1f));
        for (int i = 0; i < 240; i++)
        {
            // Even frames go limp and odd frames recover, so neither mode gets more than one
            // frame. The last one, 239, leaves her upright.
            g.Switch.SetLimp(i % 2 == 0);
            t.Step();
        }
        AssertFinite(g);

        g.Switch.SetLimp(false);
        g.Controller.SetMoveDirection(new Vector3(5f, 0f, 0f));
        t.Platform.RunFor(4f); // runs off the floor's edge and falls
        Assert.True(g.Character.Transform.Position.Y < -5f);
        // Both switches now happen in mid-fall, so getting up has to work with no floor beneath
        // her.
        g.Switch.SetLimp(true);
        t.Platform.RunFor(1f);
        g.Switch.SetLimp(false);
        t.Step();
        AssertFinite(g);
        Assert.Empty(t.Errors);
    }
}
