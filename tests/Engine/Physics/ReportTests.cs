/*
 * Checks which trigger and collision reports the physics step sends, to whom and in what order.
 * Zone makes static triggers and Mover makes bodies without gravity; their Recorders write to one
 * shared list, so the order between objects shows as well. Tests move, disable or destroy one
 * side, step, and compare the list. PhysicsStep runs exactly one simulation step, while
 * TestPlatform.Step runs whole frames.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Physics;

public class ReportTests
{
    private sealed class Recorder : Component, ITriggerHandler, ICollisionHandler
    {
        /// <summary>
        /// Has to be set right after AddComponent, before the first step that can report, because
        /// Add writes to it without a null check.
        /// </summary>
        public List<string> Lines = null!;
        /// <summary>
        /// The receiver comes first and the other side last: "z1:tenter:m" is z1 being told about
        /// m.
        /// </summary>
        private void Add(string what, Collider other) => Lines.Add($"{Name}:{what}:{other.Name}");
        public void OnTriggerEnter(Collider other) => Add("tenter", other);
        public void OnTriggerStay(Collider other) => Add("tstay", other);
        public void OnTriggerExit(Collider other) => Add("texit", other);
        /// <summary>
        /// Read the label as "c" plus "enter", the collision counterpart of "tenter".
        /// </summary>
        public void OnCollisionEnter(Collision c) => Add("center", c.Collider);
        public void OnCollisionStay(Collision c) => Add("cstay", c.Collider);
        public void OnCollisionExit(Collision c) => Add("cexit", c.Collider);
    }

    private static SceneObject Zone(TestPlatform t, string name, Vector3 at, List<string> log)
    {
        var o = t.Object(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().IsTrigger = true;
        o.AddComponent<Recorder>().Lines = log;
        return o;
    }

    private static Rigidbody Mover(TestPlatform t, string name, Vector3 at, List<string> log)
    {
        var o = t.Object(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>();
        o.AddComponent<Recorder>().Lines = log;
        var rb = o.AddComponent<Rigidbody>();
        // Without gravity the body stays where a test puts it, so overlaps change only when the
        // test moves something.
        rb.UseGravity = false;
        return rb;
    }

    private static void PhysicsStep(TestPlatform t) => t.Platform.Module<PhysicsWorld>().OnPhysicsStepForTest();

    [Fact]
    public void Trigger_reports_enter_stay_exit_to_both_sides_in_creation_order()
    {
        using var t = new TestPlatform();
        var log = new List<string>();
        Zone(t, "z1", new Vector3(0, 0, 0), log);
        Zone(t, "z2", new Vector3(0.5f, 0, 0), log); // overlaps z1, but two static triggers never report
        var m = Mover(t, "m", new Vector3(5, 0, 0), log);
        PhysicsStep(t);
        Assert.Empty(log);

        // At x 0.25 the mover overlaps both zones. The first step gives the enters and the second
        // the stays; moving away to x 5 then gives the exits. Each pair is reported in full, the
        // older object first, before the next pair.
        m.Position = new Vector3(0.25f, 0, 0);
        PhysicsStep(t);
        PhysicsStep(t);
        m.Position = new Vector3(5, 0, 0);
        PhysicsStep(t);
        Assert.Equal(new[]
        {
            "z1:tenter:m", "m:tenter:z1", "z2:tenter:m", "m:tenter:z2",
            "z1:tstay:m", "m:tstay:z1", "z2:tstay:m", "m:tstay:z2",
            "z1:texit:m", "m:texit:z1", "z2:texit:m", "m:texit:z2",
        }, log);
        // An exit is reported once, so a further step with nothing touching must add no lines.
        log.Clear();
        PhysicsStep(t);
        Assert.Empty(log);
    }

    [Fact]
    public void Disabling_or_destroying_one_side_reports_the_exit_at_the_next_step()
    {
        using var t = new TestPlatform();
        var log = new List<string>();
        var zone = Zone(t, "z", Vector3.Zero, log);
        var m = Mover(t, "m", Vector3.Zero, log);
        // Gets the enter reports over with, so that the log below holds only what disabling
        // causes.
        t.Step(2);
        log.Clear();

        zone.GetComponent<SphereCollider>()!.Enabled = false;
        // Sixty frames hold 50 physics steps, so one frame may have none; two frames are sure to
        // include one.
        t.Step(2);
        Assert.Equal(new[] { "z:texit:m", "m:texit:z" }, log);

        log.Clear();
        zone.GetComponent<SphereCollider>()!.Enabled = true;
        t.Step(); // one physics step this frame
        Assert.Equal(new[] { "z:tenter:m", "m:tenter:z" }, log);

        log.Clear();
        SceneObject.Destroy(m.SceneObject);
        t.Step(); // the object lives to the end of this frame
        log.Clear();
        // The mover is gone by now, so only the zone is left to hear of the exit.
        t.Step(3);
        Assert.Equal(new[] { "z:texit:m" }, log);
    }

    [Fact]
    public void A_falling_body_reports_collision_enter_then_stays_then_exit_when_lifted()
    {
        using var t = new TestPlatform();
        var log = new List<string>();
        var floor = SimulationTests.Floor(t);
        floor.SceneObject.AddComponent<Recorder>().Lines = log;
        var ball = Mover(t, "ball", new Vector3(0, 1, 0), log);
        ball.UseGravity = true;
        Collision? first = null;
        // Contacts keep arriving every step; ??= keeps the first, whose normal and collider are
        // checked below.
        ball.SceneObject.AddComponent<FirstContact>().Seen = c => first ??= c;
        t.Step(60);
        Assert.Equal("floor:center:ball", log[0]);
        Assert.Equal("ball:center:floor", log[1]);
        // Nothing but stays after the two enters means that contact, once made, was not lost and
        // made again.
        Assert.All(log.Skip(2), e => Assert.Contains("cstay", e));
        Assert.Equal(Vector3.UnitY, first!.Value.Normal);
        Assert.Same(floor, first.Value.Collider);

        log.Clear();
        ball.UseGravity = false;
        // With its speed cleared and gravity off the ball hangs at y 3, so the exit cannot be
        // followed by a new enter.
        ball.Velocity = Vector3.Zero;
        ball.Position = new Vector3(0, 3, 0);
        t.Step(2);
        Assert.Equal(new[] { "floor:cexit:ball", "ball:cexit:floor" }, log);
    }

    private sealed class FirstContact : Component, ICollisionHandler
    {
        public Action<Collision> Seen = null!;
        public void OnCollisionEnter(Collision c) => Seen(c);
        public void OnCollisionStay(Collision c) { }
        public void OnCollisionExit(Collision c) { }
    }

    [Fact]
    public void Reports_reach_only_live_handlers_and_a_throwing_handler_does_not_stop_the_others()
    {
        using var t = new TestPlatform();
        var log = new List<string>();
        var zone = Zone(t, "z", Vector3.Zero, log);
        zone.GetComponent<Recorder>()!.Enabled = false;
        var m = Mover(t, "m", Vector3.Zero, log);
        m.SceneObject.AddComponent<Thrower>();
        // A second Recorder behind the Thrower. The two equal lines expected below show that
        // handlers both before and after the one that throws are called, while the zone's disabled
        // Recorder adds none.
        m.SceneObject.AddComponent<Recorder>().Lines = log;
        PhysicsStep(t);
        Assert.Equal(new[] { "m:tenter:z", "m:tenter:z" }, log);
        Assert.Single(t.Errors);
    }

    private sealed class Thrower : Component, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
    }
}
