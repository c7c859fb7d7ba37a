/*
 * Checks the plain state machine: the order of a switch, which events are heard at which moment,
 * and how restarts, stopping and misuse behave. States hold a behaviour and a list of transitions,
 * and a controller started on a state moves on when one of its events is raised, either by hand or
 * by a predicate tested during Update. Logging doubles write to one list shared by states,
 * behaviours and events, so a single comparison fixes their relative order. No engine or scene is
 * needed, and time passes when a test calls Update.
 */
using static Quillfern.StateMachine.StateMachine;

namespace Quillfern.Tests.Framework.StateMachine;

public class StateMachineTests
{
    /// <summary>Writes every enable, disable and update of a behaviour or event to one shared log.</summary>
    private sealed class LoggedBehaviour(string name, List<string> log) : Behaviour
    {
        /// <summary>
        /// The base call maintains the Enabled flag that the switching test reads, and it comes
        /// first so the entry is written after the change.
        /// </summary>
        public override void Enable() { base.Enable(); log.Add($"{name}.Enable"); }
        public override void Disable() { base.Disable(); log.Add($"{name}.Disable"); }
        public override void Update() => log.Add($"{name}.Update");
    }

    /// <summary>
    /// Must keep calling the base methods: a manual event responds to InvokeTrigger according to
    /// its enabled state, so dropping them would silently stop the switches.
    /// </summary>
    private sealed class LoggedEvent(string name, List<string> log) : ManualEvent
    {
        public override void Enable() { base.Enable(); log.Add($"{name}.Enable"); }
        public override void Disable() { base.Disable(); log.Add($"{name}.Disable"); }
    }

    /// <summary>
    /// Adds the state's own start and end notices to the log, which makes their place relative to
    /// the behaviour and event entries visible.
    /// </summary>
    private static State LoggedState(string name, List<string> log)
    {
        var s = new State(new LoggedBehaviour(name, log));
        s.StateStarted += _ => log.Add($"{name}.Started");
        s.StateEnded += _ => log.Add($"{name}.Ended");
        return s;
    }

    /// <summary>
    /// For tests that care which state is current and not what it does.
    /// </summary>
    private static State Plain() => new(new Behaviour());

    [Fact]
    public void Switching_runs_the_old_state_down_then_the_new_state_up_in_a_fixed_order()
    {
        var log = new List<string>();
        var a = LoggedState("A", log);
        var b = LoggedState("B", log);
        var go = new LoggedEvent("go", log);
        a.Transitions.Add(new State.Transition(go, b));
        a.Transitions.Add(new State.Transition(new LoggedEvent("other", log), b));
        b.Transitions.Add(new State.Transition(new LoggedEvent("back", log), a));
        var machine = new Controller();
        machine.Start(a);
        // Drops the entries written by entering A, so the comparison covers the switch alone.
        log.Clear();

        go.InvokeTrigger();

        Assert.Same(b, machine.CurrentState);
        // A goes down completely before B comes up. "other" is disabled although it was not
        // raised, and B's start notice comes last, when its event is already listening.
        Assert.Equal(new[] { "A.Disable", "go.Disable", "other.Disable", "A.Ended", "B.Enable", "back.Enable", "B.Started" }, log);
        Assert.False(go.Enabled);
        Assert.False(a.Behaviour.Enabled);
        Assert.True(b.Behaviour.Enabled);
    }

    [Fact]
    public void A_manual_event_is_ignored_until_a_state_waiting_on_it_is_current()
    {
        var a = Plain();
        var b = Plain();
        var c = Plain();
        var toC = new ManualEvent();
        b.Transitions.Add(new State.Transition(toC, c));
        var machine = new Controller();
        machine.Start(a);
        // The event belongs to b's transition, so raising it while a is current does nothing.
        // Start(b) then moves the machine directly, without a transition, and the same call now
        // leads to c.
        toC.InvokeTrigger();
        Assert.Same(a, machine.CurrentState);
        machine.Start(b);
        toC.InvokeTrigger();
        Assert.Same(c, machine.CurrentState);
    }

    [Fact]
    public void Of_two_predicates_true_in_one_tick_the_earlier_transition_wins_and_both_are_evaluated()
    {
        var a = Plain();
        var first = Plain();
        var second = Plain();
        // Counts evaluations of the losing predicate. It must reach 1 even though the first
        // transition has already won, so predicates with side effects run in that tick too.
        int secondTests = 0;
        a.Transitions.Add(new State.Transition(new PredicateEvent(() => true), first));
        a.Transitions.Add(new State.Transition(new PredicateEvent(() => { secondTests++; return true; }), second));
        var machine = new Controller();
        machine.Start(a);
        machine.Update();
        Assert.Same(first, machine.CurrentState);
        Assert.Equal(1, secondTests);
    }

    [Fact]
    public void An_event_shared_by_consecutive_states_moves_the_machine_one_state_per_raise()
    {
        // Predicate: A→B this tick, B→C on the next. Manual: one call moves only to B.
        var a = Plain();
        var b = Plain();
        var c = Plain();
        // True on every test, so it would carry the machine from a through b to c in a single
        // update if b's transition could hear the raise that led into b.
        var shared = new PredicateEvent(() => true);
        a.Transitions.Add(new State.Transition(shared, b));
        b.Transitions.Add(new State.Transition(shared, c));
        var machine = new Controller();
        machine.Start(a);
        machine.Update();
        Assert.Same(b, machine.CurrentState);
        machine.Update();
        Assert.Same(c, machine.CurrentState);

        var manual = new ManualEvent();
        var x = Plain();
        var y = Plain();
        var z = Plain();
        x.Transitions.Add(new State.Transition(manual, y));
        y.Transitions.Add(new State.Transition(manual, z));
        // Reuses the controller, which is on c by now; starting it again moves it to x. The manual
        // event then has to show the same one-state-per-raise rule without any update.
        machine.Start(x);
        manual.InvokeTrigger();
        Assert.Same(y, machine.CurrentState);
        manual.InvokeTrigger();
        Assert.Same(z, machine.CurrentState);
    }

    [Fact]
    public void Starting_the_current_state_again_or_taking_a_self_transition_stops_and_restarts_it()
    {
        var log = new List<string>();
        var a = LoggedState("A", log);
        var again = new ManualEvent();
        a.Transitions.Add(new State.Transition(again, a));
        var machine = new Controller();
        machine.Start(a);
        // Starting the current state is not a no-op. The first start logs two entries, this one
        // four and the self transition four more, which makes the ten expected below.
        machine.Start(a);
        again.InvokeTrigger();
        Assert.Equal(new[] { "A.Enable", "A.Started", "A.Disable", "A.Ended", "A.Enable", "A.Started", "A.Disable", "A.Ended", "A.Enable", "A.Started" }, log);
        // Attached exactly once after the restarts: one more raise restarts it once more.
        log.Clear();
        again.InvokeTrigger();
        // One restart is four entries: Disable, Ended, Enable and Started. A subscription left
        // over from an earlier run of the state would add more.
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void Events_fired_while_a_state_enables_reach_no_transition_but_a_started_subscriber_can_switch()
    {
        var early = new ManualEvent();
        // The behaviour is enabled before the state's events are, so this raise meets an event
        // that is not listening yet and is lost. The machine stays on a.
        var a = new State(new ActionBehaviour(onEnable: early.InvokeTrigger, onDisable: null, onUpdate: null));
        var b = Plain();
        a.Transitions.Add(new State.Transition(early, b));
        var machine = new Controller();
        machine.Start(a);
        Assert.Same(a, machine.CurrentState);

        var c = Plain();
        var d = Plain();
        var onStart = new ManualEvent();
        c.Transitions.Add(new State.Transition(onStart, d));
        // The start notice is sent after the events are enabled, so this raise is heard. The
        // switch happens inside Start(c), and the machine is already on d when that call returns.
        c.StateStarted += _ => onStart.InvokeTrigger();
        machine.Start(c);
        Assert.Same(d, machine.CurrentState);
    }

    [Fact]
    public void After_stop_the_stopped_state_stays_current_and_is_still_ticked_but_cannot_switch()
    {
        var log = new List<string>();
        var a = LoggedState("A", log);
        var b = Plain();
        // The predicate is true throughout, so the machine would leave a on the next update if
        // stopping did not detach the transition.
        a.Transitions.Add(new State.Transition(new PredicateEvent(() => true), b));
        var machine = new Controller();
        machine.Start(a);
        machine.Stop();
        log.Clear();
        machine.Update();
        Assert.Same(a, machine.CurrentState);
        Assert.Equal(new[] { "A.Update" }, log);
    }

    [Fact]
    public void An_empty_action_behaviour_only_flips_its_flag()
    {
        // All three actions are left out, so enabling, updating and disabling must cope with
        // having nothing to call.
        var behaviour = new ActionBehaviour();
        behaviour.Enable();
        behaviour.Update();
        Assert.True(behaviour.Enabled);
        behaviour.Disable();
        Assert.False(behaviour.Enabled);
    }

    [Fact]
    public void Builder_mistakes_fail_loudly()
    {
        var a = Plain();
        // Missing parts are refused where they are passed in, not later when the machine runs into
        // them.
        Assert.Throws<ArgumentNullException>(() => new State(null!));
        Assert.Throws<ArgumentNullException>(() => new State.Transition(null!, a));
        Assert.Throws<ArgumentNullException>(() => new Controller().Start(null!));
        // Changing a state's transitions while it walks them.
        a.Transitions.Add(new State.Transition(new PredicateEvent(() => { a.Transitions.Add(new State.Transition(new Event(), a)); return false; }), a));
        // Gives the walk another transition to go on to after the predicate has added one. The
        // predicate returns false, so no switch cuts the walk short, and the error must come out
        // of Update to the caller.
        a.Transitions.Add(new State.Transition(new Event(), a));
        var machine = new Controller();
        machine.Start(a);
        Assert.Throws<InvalidOperationException>(machine.Update);
    }
}
