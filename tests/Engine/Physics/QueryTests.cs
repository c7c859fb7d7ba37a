/*
 * Checks ray and sphere casts against colliders placed at known spots, with distances worked out
 * by hand. Make builds one object per collider, and World fetches the physics module that answers
 * the casts. The tests query straight after placing, changing or disabling a collider, without
 * running a frame, so they also need the queries to see the current state of the scene.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Physics;

public class QueryTests
{
    private static PhysicsWorld World(TestPlatform t) => t.Platform.Module<PhysicsWorld>();

    /// <summary>
    /// Names other than "sphere" and "box" all give a capsule, so a misspelt shape in a test row
    /// would quietly test a capsule.
    /// </summary>
    private static Collider Make(TestPlatform t, string shape, Vector3 at, int layer = 0, bool trigger = false)
    {
        var o = t.Object(shape);
        o.Transform.Position = at;
        o.Layer = layer;
        Collider c = shape switch
        {
            "sphere" => o.AddComponent<SphereCollider>(),
            "box" => o.AddComponent<BoxCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };
        c.IsTrigger = trigger;
        return c;
    }

    // Unit shapes at (0,0,5): sphere r 0.5, box 1x1x1, capsule r 0.5 height 2 along y.
    [Theory]
    [InlineData("sphere", 0f, 0f, true, 4.5f)]
    [InlineData("sphere", 0.6f, 0f, false, 0f)]
    [InlineData("box", 0f, 0f, true, 4.5f)]
    [InlineData("box", 0.45f, 0.45f, true, 4.5f)]
    [InlineData("box", 0.55f, 0f, false, 0f)]
    [InlineData("capsule", 0f, 0.4f, true, 4.5f)]
    [InlineData("capsule", 0f, 1.2f, false, 0f)]
    public void Raycast_along_z_hits_or_misses_each_shape(string shape, float x, float y, bool hits, float distance)
    {
        using var t = new TestPlatform();
        var c = Make(t, shape, new Vector3(0, 0, 5));
        bool hit = World(t).Raycast(new Vector3(x, y, 0), Vector3.UnitZ, 100f, PhysicsLayers.DefaultRaycastLayers, out var h);
        Assert.Equal(hits, hit);
        // Rows that miss carry a distance of 0 only to fill the parameter; it is not compared.
        if (!hits) return;
        Assert.Same(c, h.Collider);
        Assert.Equal(distance, h.Distance, 3);
        // The rows that hit are chosen to have a normal straight back along the ray. The capsule
        // row at y 0.4 still meets the straight side, which runs from -0.5 to 0.5, and not the
        // rounded cap.
        Assert.Equal(-1f, h.Normal.Z, 3);
        Assert.Equal(new Vector3(x, y, 4.5f), h.Point);
    }

    /// <summary>
    /// The distance is how far the ball's centre travels, not how far away the contact is. Head on
    /// to the sphere that is 5 - 0.5 - 0.5 = 4, which is why a limit of 3.9 falls short. In the
    /// capsule row the ray passes 0.8 above the cap's centre at y 0.5, and the two radii add up to
    /// 1, so it stops at 5 - 0.6 = 4.4.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0f, 0f, 100f, true, 4f)]
    [InlineData("sphere", 0.9f, 0f, 100f, true, 4.5641f)] // grazes off-centre: 5 - sqrt(1 - 0.81)
    [InlineData("sphere", 1.1f, 0f, 100f, false, 0f)]
    [InlineData("box", 0.4f, 0f, 100f, true, 4f)]          // the ball meets the front face
    [InlineData("box", 0.9f, 0f, 100f, true, 4.2f)]        // ... an edge: 4.5 - sqrt(0.25 - 0.16)
    [InlineData("box", 0.8f, 0.8f, 100f, true, 4.2354f)]   // ... a corner: 4.5 - sqrt(0.25 - 0.18)
    [InlineData("box", 1.1f, 0f, 100f, false, 0f)]
    [InlineData("capsule", 0f, 1.3f, 100f, true, 4.4f)]    // the rounded top: 5 - sqrt(1 - 0.64)
    [InlineData("box", 0f, 0f, 3.9f, false, 0f)]           // too short
    public void Sphere_cast_of_radius_half_hits_or_misses_each_shape(string shape, float x, float y, float max, bool hits, float distance)
    {
        using var t = new TestPlatform();
        var c = Make(t, shape, new Vector3(0, 0, 5));
        bool hit = World(t).SphereCast(new Vector3(x, y, 0), 0.5f, Vector3.UnitZ, max, PhysicsLayers.DefaultRaycastLayers, out var h);
        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Same(c, h.Collider);
        Assert.Equal(distance, h.Distance, 3);
        // The hit point lies on the shape, half a unit from the ball's centre at the hit, along the normal.
        var centre = new Vector3(x, y, 0) + Vector3.UnitZ * h.Distance;
        Assert.Equal(0f, (h.Point + h.Normal * 0.5f - centre).Length(), 3);
    }

    [Fact]
    public void Hits_come_nearest_first_and_the_ignore_raycast_layer_and_triggers_are_left_out_when_asked()
    {
        using var t = new TestPlatform();
        // Created out of distance order, so results in creation order would fail. The front faces
        // along z are at 2.5 (ignored), 4.5 (trigger), 6.5 (near) and 8.5 (far).
        var far = Make(t, "box", new Vector3(0, 0, 9));
        var ignored = Make(t, "box", new Vector3(0, 0, 3), layer: PhysicsLayers.IgnoreRaycast);
        var trigger = Make(t, "sphere", new Vector3(0, 0, 5), trigger: true);
        var near = Make(t, "sphere", new Vector3(0, 0, 7));
        var w = World(t);

        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsLayers.DefaultRaycastLayers, out var h));
        Assert.Same(trigger, h.Collider);
        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsLayers.DefaultRaycastLayers, out h, hitTriggers: false));
        Assert.Same(near, h.Collider);
        // With every layer in the mask the ignored box counts again, and at 2.5 it is the first
        // thing in the way.
        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsLayers.AllLayers, out h));
        Assert.Same(ignored, h.Collider);

        var hits = new List<RaycastHit>();
        // The return value is the number of hits and the list receives them. Triggers are included
        // here because hitTriggers is left at its default.
        Assert.Equal(3, w.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsLayers.DefaultRaycastLayers, hits));
        Assert.Equal(new Collider[] { trigger, near, far }, hits.Select(x => x.Collider));
        Assert.Equal(new[] { 4.5f, 6.5f, 8.5f }, hits.Select(x => MathF.Round(x.Distance, 3)));
    }

    [Fact]
    public void A_cast_that_starts_inside_a_collider_does_not_hit_it_and_disabled_colliders_are_skipped()
    {
        using var t = new TestPlatform();
        // The capsule surrounds the origin, where both casts start. The ball must leave through
        // its side wall unhindered and reach the floor, whose top is at y -1.5.
        Make(t, "capsule", Vector3.Zero);
        var floor = Make(t, "box", new Vector3(0, -2, 0));
        var w = World(t);
        Assert.True(w.SphereCast(Vector3.Zero, 0.2f, -Vector3.UnitY, 5f, PhysicsLayers.DefaultRaycastLayers, out var h));
        Assert.Same(floor, h.Collider);
        floor.Enabled = false;
        // With the floor disabled only the capsule is left, so a hit here would mean either that a
        // disabled collider was found or that the ray hit the capsule from inside.
        Assert.False(w.Raycast(Vector3.Zero, -Vector3.UnitY, 5f, PhysicsLayers.DefaultRaycastLayers, out _));
    }

    [Fact]
    public void Rotated_and_scaled_objects_place_their_shapes()
    {
        using var t = new TestPlatform();
        var box = Make(t, "box", new Vector3(0, 0, 5));
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        // Scaled to 4 and turned, the box reaches 2 units either side of z 5, so its front face is
        // at 3.
        box.Transform.Rotation = Rotations.Euler(0, 90, 0); // the long axis now runs along z
        var w = World(t);
        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsLayers.DefaultRaycastLayers, out var h));
        Assert.Equal(3f, h.Distance, 3);
        // The box is now only 0.5 wide either side of x 0. Without the turn it would reach to x 2
        // and this ray would hit.
        Assert.False(w.Raycast(new Vector3(0.6f, 0, 0), Vector3.UnitZ, 100f, PhysicsLayers.DefaultRaycastLayers, out _));

        var sphere = (SphereCollider)Make(t, "sphere", new Vector3(10, 0, 0));
        sphere.Center = new Vector3(0, 1, 0);
        // The largest scale sets the radius, 0.5 * 2 = 1, and the centre offset is scaled per
        // axis, 1 * 2 = 2. A ray from z -5 at height 2 therefore travels 4.
        sphere.Transform.LocalScale = new Vector3(1, 2, 1); // radius 1, centre 2 up
        Assert.True(w.Raycast(new Vector3(10, 2, -5), Vector3.UnitZ, 100f, PhysicsLayers.DefaultRaycastLayers, out h));
        Assert.Equal(4f, h.Distance, 3);
    }

    [Fact]
    public void Bad_cast_arguments_throw()
    {
        // The world is empty, so the arguments must be checked even when there is nothing to hit.
        // Assert.Throws wants the exact type: a zero direction has to give a plain
        // ArgumentException and not the out-of-range one derived from it.
        using var t = new TestPlatform();
        var w = World(t);
        Assert.Throws<ArgumentException>(() => w.Raycast(Vector3.Zero, Vector3.Zero, 1f, PhysicsLayers.AllLayers, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Raycast(Vector3.Zero, Vector3.UnitX, -1f, PhysicsLayers.AllLayers, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => w.SphereCast(Vector3.Zero, -1f, Vector3.UnitX, 1f, PhysicsLayers.AllLayers, out _));
    }
}
