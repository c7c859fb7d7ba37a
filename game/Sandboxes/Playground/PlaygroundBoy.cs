/*
 * Wires a patrolling and chasing character out of scene objects: a sight trigger under his root,
 * three behaviours on one mind object, and a separate object for each state and event. Build
 * creates the trigger first, because the chase behaviour and both zone events share it, then the
 * states, then the transitions between them. CatchOnContact is a separate step that needs the
 * finished machine and the girl's LimpControl. PlaygroundSandbox calls it for the main boy, while
 * the extra boys get a mind without it.
 */
#pragma warning disable CS0618 // the playground shows the retired component state machine at work
using System.Numerics;
using Quillfern.Engine;
using Quillfern.StateMachineBehaviour;

namespace SweetNudge;

/// <summary>
/// The boy's mind, assembled from components: he idles for two seconds, then patrols his route; when the girl
/// comes within sight he chases her, and when she gets away he stops to idle again. Catching her knocks her down.
/// </summary>
public static class PlaygroundBoy
{
    public const float SightRadius = 3.2f;

    public static StateMachineController Build(Scene scene, PhysicalCharacter boy, PolyPath route)
    {
        var root = boy.Character.Root;
        var c = boy.Controller;
        var animator = boy.Character.Animator;

        // The sight zone rides on him: a trigger without a body of its own, moved with his transform.
        var sight = scene.CreateObject("Boy Sight", root.Transform);
        sight.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        sight.Layer = PhysicsLayers.IgnoreRaycast;
        var ball = sight.AddComponent<SphereCollider>();
        ball.IsTrigger = true;
        // The centre is 0.8 above his root, so level with the root the sphere reaches about 3.1
        // rather than 3.2.
        ball.Radius = SightRadius;
        var vision = sight.AddComponent<TriggerEvent>();
        vision.TagFilter.Add(PlaygroundSandbox.PlayerTag);

        var mind = scene.CreateObject("Boy Mind");
        var idle = mind.AddComponent<Idle>();
        (idle.characterController, idle.animator, idle.MovingBlendKey) = (c, animator, WalkAnimations.BlendKey);
        var patrol = mind.AddComponent<Patrol>();
        (patrol.characterController, patrol.animator, patrol.MovingBlendKey, patrol.patrolRoute) = (c, animator, WalkAnimations.BlendKey, route);
        patrol.PatrolSpeed = 0.55f;
        patrol.reachCheckPointThreshold = 0.6f;
        var chase = mind.AddComponent<Chasing>();
        (chase.characterController, chase.animator, chase.MovingBlendKey) = (c, animator, WalkAnimations.BlendKey);
        (chase.visionTrigger, chase.enemyTag, chase.ChasingSpeed) = (vision, PlaygroundSandbox.PlayerTag, 0.9f);

        // These names are also read as text: CatchOnContact compares against "Chasing", and
        // PlaygroundHud picks its status line by name, so rename them together.
        var idling = State(scene, "Idling", idle);
        var patrolling = State(scene, "Patrolling", patrol);
        var chasing = State(scene, "Chasing", chase);
        var rested = scene.CreateObject("Rested").AddComponent<WaitTrigger>();
        rested.time = 2f;
        var seen = Zone<EnterTrigger>(scene, "Seen Her", vision);
        var lost = Zone<ExitTrigger>(scene, "Lost Her", vision);
        Go(idling, rested, patrolling);
        Go(idling, seen, chasing);
        Go(patrolling, seen, chasing);
        // Losing her is the one way out of the chase, and it leads through idling rather than
        // straight back to the route.
        Go(chasing, lost, idling);

        // Added after the transitions, so the graph is complete when the machine gets its entry
        // state.
        var machine = mind.AddComponent<StateMachineController>();
        machine.entryState = idling;
        return machine;
    }

    /// <summary>His body running into hers while he chases knocks her down.</summary>
    public static void CatchOnContact(PhysicalCharacter boy, StateMachineController machine, LimpControl girl)
    {
        var hits = boy.Controller.rb.SceneObject.AddComponent<ColliderEvent>();
        hits.TagFilter.Add(PlaygroundSandbox.PlayerTag);
        hits.OnColliderEnteredEvent += hit =>
        {
            // A machine with no current state yet fails this test too, so contact then does
            // nothing.
            if (machine.CurrentState?.Name != "Chasing") return;
            // KnockDown flattens and normalises this direction, and returns early if she is
            // already limp, so further contacts do not restart her time on the ground.
            girl.KnockDown(-hit.Normal);
        };
    }

    private static State State(Scene scene, string name, StateBehaviour behaviour)
    {
        var state = scene.CreateObject(name).AddComponent<State>();
        state.Behaviour = behaviour;
        return state;
    }

    private static T Zone<T>(Scene scene, string name, TriggerEvent zone) where T : ZoneTrigger, new()
    {
        var e = scene.CreateObject(name).AddComponent<T>();
        e.trigger = zone;
        e.tagCompare = PlaygroundSandbox.PlayerTag;
        return e;
    }

    /// <summary>
    /// The transition is stored on the state being left, so one event object can serve several
    /// states, as seen does for idling and patrolling.
    /// </summary>
    private static void Go(State from, StateEvent on, State to) =>
        from.TriggerTransitions.Add(new State.EventTriggerTransition { Event = on, NewState = to });
}
