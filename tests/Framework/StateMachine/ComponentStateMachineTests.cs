/*
 * Checks the component state machine by building small scenes on a TestPlatform and reading what
 * the machine does to its states, behaviours and events. Nested doubles write enable and disable
 * calls into a shared list, so a test can compare the exact order of a switch, and a manual event
 * lets a test raise a transition by hand. Machine wires a two-state loop for the ordering tests,
 * while MachineWith builds a similar loop around a supplied event for the wait tests. Both step
 * the platform once after building, so the assertions start from an entered state.
 */
#pragma warning disable CS0618 // the component kit is retired but kept working
using Quillfern.Engine;
using Quillfern.StateMachineBehaviour;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.StateMachine;

public class ComponentStateMachineTests
{
    private sealed class Doing : StateBehaviour
    {
        /// <summary>
        /// Must be set right after AddComponent, before the machine enables the behaviour, because
        /// the enable callback adds to it without a null check.
        /// </summary>
        public List<string> Lines = null!;
        /// <summary>
        /// Counts updates, which lets a test prove that a behaviour was left alone as well as that
        /// it ran.
        /// </summary>
        public int Ticks;
        public override void UpdateBehaviour() => Ticks++;
        public override void OnBehaviourEnable() => Lines.Add(Name + " enable");
        public override void OnBehaviourDisable() => Lines.Add(Name + " disable");
    }

    /// <summary>
    /// Raises its trigger on demand and logs when the machine starts and stops listening. Fire has
    /// no guard of its own, so a raise being ignored in these tests is the machine's doing and not
    /// this double's.
    /// </summary>
    private sealed class Manual : StateEvent
    {
        public List<string> Lines = null!;
        public void Fire() => Trigger();
        public override void EnableTrigger() => Lines.Add(Name + " on");
        public override void DisableTrigger() => Lines.Add(Name + " off");
    }

    /// <summary>States A and B with behaviours; A goes to B on "a1" (or "a2"), B back to A on "b1".</summary>
    private sealed class Machine : IDisposable
    {
        public readonly TestPlatform T = new();
        public readonly List<string> Log = new();
        public readonly State A, B;
        public readonly Manual A1, A2, B1;
        public readonly StateMachineController Controller;

        /// <summary>
        /// Both parts of the loop are wired inside one Build callback, so the references between
        /// states, events and controller are in place when the build ends. Leaving out the entry
        /// state gives a machine that has nothing to enter.
        /// </summary>
        public Machine(bool withEntry = true, StateEvent? extraOnA = null)
        {
            (A, B, A1, A2, B1, Controller) = T.Scene.Build(s =>
            {
                var a = State(s, "A");
                var b = State(s, "B");
                var a1 = Event(s, "a1");
                var a2 = Event(s, "a2");
                var b1 = Event(s, "b1");
                // The order of these additions shows in the log: a1 is added before a2, so the
                // tests expect "a1 on" before "a2 on" and the same order for "off". Swapping them
                // breaks the expected sequences.
                a.TriggerTransitions.Add(new State.EventTriggerTransition { Event = a1, NewState = b });
                a.TriggerTransitions.Add(new State.EventTriggerTransition { Event = a2, NewState = b });
                if (extraOnA is not null) a.TriggerTransitions.Add(new State.EventTriggerTransition { Event = extraOnA, NewState = b });
                b.TriggerTransitions.Add(new State.EventTriggerTransition { Event = b1, NewState = a });
                var c = s.CreateObject("Machine").AddComponent<StateMachineController>();
                if (withEntry) c.entryState = a;
                return (a, b, a1, a2, b1, c);
            });
            // Tests rely on A being current once the constructor returns. A may already have
            // ticked in this step, so tick checks on A compare with a saved count and not with
            // zero.
            T.Step();
        }

        /// <summary>
        /// Puts the state and its behaviour on one object and hands the behaviour the shared log.
        /// The behaviour still has to be assigned to the state: being on the same object is not
        /// relied on.
        /// </summary>
        private State State(Scene s, string name)
        {
            var o = s.CreateObject(name);
            var state = o.AddComponent<State>();
            var doing = o.AddComponent<Doing>();
            doing.Lines = Log;
            state.Behaviour = doing;
            return state;
        }

        private Manual Event(Scene s, string name)
        {
            var e = s.CreateObject(name).AddComponent<Manual>();
            e.Lines = Log;
            return e;
        }

        /// <summary>
        /// The cast holds for states made by the State helper above, which gives them a Doing
        /// behaviour; another behaviour type would make it throw.
        /// </summary>
        public int Ticks(State s) => ((Doing)s.Behaviour!).Ticks;
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void A_switch_leaves_the_old_state_then_enters_the_new_in_order_and_only_the_current_behaviour_ticks()
    {
        using var m = new Machine();
        Assert.Equal(new[] { "A enable", "a1 on", "a2 on" }, m.Log);
        Assert.Same(m.A, m.Controller.CurrentState);
        m.Log.Clear();

        // Firing the second event shows that leaving A turns off both of its events, not just the
        // one that fired. The expected log also fixes the order: old behaviour, old events, new
        // behaviour, new events.
        m.A2.Fire();
        Assert.Equal(new[] { "A disable", "a1 off", "a2 off", "B enable", "b1 on" }, m.Log);
        // Fire switches at once, outside any step, so A's count is final here and B's is still
        // zero. Three steps must then leave A unchanged and bring B to exactly 3.
        int aTicks = m.Ticks(m.A);
        m.T.Step(3);
        Assert.Equal(aTicks, m.Ticks(m.A));
        Assert.Equal(3, m.Ticks(m.B));
    }

    [Fact]
    public void Events_of_a_state_that_is_not_current_change_nothing()
    {
        using var m = new Machine();
        // b1 belongs to B's transition while A is current, so the raise finds no listener in the
        // machine and A stays.
        m.B1.Fire();
        Assert.Same(m.A, m.Controller.CurrentState);
        m.A1.Fire();
        m.A1.Fire(); // A is left already: its second firing is ignored
        Assert.Same(m.B, m.Controller.CurrentState);
    }

    [Fact]
    public void Without_an_entry_state_the_machine_stays_idle_and_destroying_it_leaves_the_current_state()
    {
        using (var idle = new Machine(withEntry: false))
        {
            // With no state entered, A's transition on a1 is not being listened to. Both the null
            // current state and A's zero ticks are checked, since a behaviour could run without
            // being recorded as current.
            idle.A1.Fire();
            idle.T.Step(2);
            Assert.Null(idle.Controller.CurrentState);
            Assert.Equal(0, idle.Ticks(idle.A));
        }
        using var m = new Machine();
        m.Log.Clear();
        // The states and events sit on objects of their own that survive this call, so the logged
        // "disable" and "off" entries come from the machine leaving A. The step comes before the
        // log is read so that the destruction has been carried out.
        SceneObject.Destroy(m.Controller.SceneObject);
        m.T.Step();
        Assert.Equal(new[] { "A disable", "a1 off", "a2 off" }, m.Log);
    }

    [Fact]
    public void A_transition_without_its_event_or_target_is_an_authoring_error()
    {
        using var t = new TestPlatform();
        t.Scene.Build(s =>
        {
            var state = s.CreateObject("Broken").AddComponent<State>();
            // This transition has a target but no event. The mistake is reported through the
            // platform's error list by the time Build returns, with no step needed and no
            // exception reaching the test.
            state.TriggerTransitions.Add(new State.EventTriggerTransition { NewState = state });
            return state;
        });
        Assert.Contains(t.Errors, e => e.Contains("needs both its event and its new state"));
    }

    [Fact]
    public void A_wait_fires_after_a_second_of_game_time_and_never_while_time_stands_still()
    {
        using (var frozen = new TestPlatform())
        {
            // Time is stopped before the wait is created, so three seconds of running add nothing
            // to its one-second count. The check is "not B" because MachineWith does not hand back
            // A.
            frozen.Platform.Time.TimeScale = 0f;
            var still = MachineWith(frozen, Wait(frozen));
            frozen.Platform.RunFor(3f);
            Assert.NotSame(still.B, still.Controller.CurrentState);
        }

        using var t = new TestPlatform();
        var m = MachineWith(t, Wait(t));
        // MachineWith has already spent one frame, so about 0.92 s have passed here, still short
        // of the second. The further 0.2 s brings it to about 1.12 s, past the limit with room for
        // frame rounding.
        t.Platform.RunFor(0.9f);
        Assert.NotSame(m.B, m.Controller.CurrentState);
        t.Platform.RunFor(0.2f);
        Assert.Same(m.B, m.Controller.CurrentState);
    }

    [Fact]
    public void A_wait_that_ends_after_its_state_was_left_changes_nothing_and_reentering_starts_it_from_zero()
    {
        using var t = new TestPlatform();
        var m = MachineWith(t, Wait(t));
        // The first wait would end 1 s after entry, and 0.5 + 0.7 = 1.2 s covers that moment while
        // B is current. After re-entry 0.9 s must not be enough: a wait resumed from its old half
        // second would stand at 1.4 s and have fired.
        t.Platform.RunFor(0.5f);
        m.ToB.Fire(); // leave A with the wait half done
        t.Platform.RunFor(0.7f); // the old wait ends now, unheard
        Assert.Same(m.B, m.Controller.CurrentState);
        m.Back.Fire(); // into A again: a fresh second
        t.Platform.RunFor(0.9f);
        Assert.NotSame(m.B, m.Controller.CurrentState);
        t.Platform.RunFor(0.2f);
        Assert.Same(m.B, m.Controller.CurrentState);
    }

    /// <summary>
    /// Makes a one-second wait on an object of its own. It is created before the machine that uses
    /// it, and its count is expected to start when A is entered.
    /// </summary>
    private static WaitTrigger Wait(TestPlatform t)
    {
        var w = t.Object("wait").AddComponent<WaitTrigger>();
        w.time = 1f;
        return w;
    }

    // A goes to B on onA or on a manual "toB"; B goes back to A on "back".
    private static (StateMachineController Controller, State B, Manual Back, Manual ToB) MachineWith(TestPlatform t, StateEvent onA)
    {
        // Manual adds to its list whenever it is turned on or off, so it needs one even though
        // this log is not returned or checked.
        var log = new List<string>();
        var made = t.Scene.Build(s =>
        {
            var a = s.CreateObject("A").AddComponent<State>();
            var b = s.CreateObject("B").AddComponent<State>();
            var back = s.CreateObject("back").AddComponent<Manual>();
            var toB = s.CreateObject("toB").AddComponent<Manual>();
            back.Lines = toB.Lines = log;
            // The supplied event is added ahead of the manual one, and both lead to B, so a test
            // can leave A early by hand or let the supplied event do it.
            a.TriggerTransitions.Add(new State.EventTriggerTransition { Event = onA, NewState = b });
            a.TriggerTransitions.Add(new State.EventTriggerTransition { Event = toB, NewState = b });
            b.TriggerTransitions.Add(new State.EventTriggerTransition { Event = back, NewState = a });
            var c = s.CreateObject("Machine").AddComponent<StateMachineController>();
            c.entryState = a;
            return (c, b, back, toB);
        });
        // Enters A before the caller starts measuring. The wait tests must count this frame as
        // part of their time.
        t.Step();
        return made;
    }

    /// <summary>
    /// The "Player" against "player" row pins the comparison as case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("", "Player", true)]
    [InlineData("Player", "Player", true)]
    [InlineData("Player", "player", false)]
    [InlineData("Player", "Enemy", false)]
    public void Zone_events_fire_for_the_compared_tag_exactly_or_for_any_with_none(string tagCompare, string tag, bool fires)
    {
        using var t = new TestPlatform();
        var zone = t.Object("zone").AddComponent<TriggerEvent>();
        var other = t.Object("other");
        other.Tag = tag;
        var collider = other.AddComponent<SphereCollider>();
        // Both events share one zone and one tag setting, so a single row covers entering and
        // leaving with the same collider.
        var (enter, exit) = t.Scene.Build(s =>
        {
            var e = s.CreateObject("enter").AddComponent<EnterTrigger>();
            var x = s.CreateObject("exit").AddComponent<ExitTrigger>();
            e.trigger = x.trigger = zone;
            e.tagCompare = x.tagCompare = tagCompare;
            return (e, x);
        });
        var fired = new List<string>();
        // No state machine is involved: the test subscribes to the events itself and calls the
        // zone's callbacks directly, so no physics contact is needed. Comparing the whole list
        // also catches a double raise or a swapped order.
        enter.Triggered += () => fired.Add("enter");
        exit.Triggered += () => fired.Add("exit");
        zone.OnTriggerEnter(collider);
        zone.OnTriggerExit(collider);
        Assert.Equal(fires ? new[] { "enter", "exit" } : [], fired);
    }
}
