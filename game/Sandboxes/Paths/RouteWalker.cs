using System.Numerics;
using Quillfern;
using Quillfern.Engine;
using Quillfern.StateMachine;
using static Quillfern.StateMachine.StateMachine;

namespace SweetNudge;

/// <summary>
/// The sandbox's actor. A small state machine drives it: it walks the route in a loop; a tap on the ground
/// sends it to the tapped spot; there (or, for a spot it cannot reach, at the nearest point it can) it waits a
/// moment and goes back to the route. Both walking states only say which way to go; this component moves the
/// actor on the ground and turns it to face where it goes.
/// </summary>
public sealed class RouteWalker : Component, FollowPath.IMovingActor, GoToTargetPosition.IMoveActor
{
    /// <summary>Units per second at full strength.</summary>
    public float speed = 2.6f;

    /// <summary>How long the actor waits after arriving (or giving up) before it walks the route again.</summary>
    public float waitSeconds = 1.2f;

    public readonly FollowPath route = new() { loop = true };
    public readonly GoToTargetPosition goTo = new();

    /// <summary>Shows what the actor is doing; optional.</summary>
    public Text? status;

    private readonly Controller machine = new();
    private readonly ManualEvent tapped = new();
    private State walkingRoute = null!, goingToTarget = null!, waiting = null!;
    private Vector3 move;
    private float stateTime;
    private bool gaveUp;

    /// <summary>The state machine's current state, for the status line and tests.</summary>
    public string Doing => machine.CurrentState == walkingRoute ? "route" : machine.CurrentState == goingToTarget ? "target" : "waiting";

    /// <summary>Sends the actor to its target transform, from whatever it was doing.</summary>
    public void GoToTarget() => tapped.InvokeTrigger();

    public void SetMoveDirection(Vector3 velocity) => move = velocity;

    public Vector3 GetPosition() => Transform.Position;

    protected override void OnCreate()
    {
        route.Init(this);
        goTo.Init(this);
        walkingRoute = new State(route);
        goingToTarget = new State(goTo);
        waiting = new State(new ActionBehaviour(() => move = Vector3.Zero, null, null));
        var arrived = new PredicateEvent(() => goTo.ReachTargetPosition || Stuck());
        var rested = new PredicateEvent(() => stateTime >= waitSeconds);
        walkingRoute.Transitions.Add(new State.Transition(tapped, goingToTarget));
        goingToTarget.Transitions.Add(new State.Transition(tapped, goingToTarget));
        goingToTarget.Transitions.Add(new State.Transition(arrived, waiting));
        waiting.Transitions.Add(new State.Transition(tapped, goingToTarget));
        waiting.Transitions.Add(new State.Transition(rested, walkingRoute));
        foreach (var state in new[] { walkingRoute, goingToTarget, waiting }) state.StateStarted += Entered;
    }

    protected override void OnFirstFrame() => machine.Start(walkingRoute);

    private LocalizedText? line;

    protected override void OnUpdate()
    {
        stateTime += Time.DeltaTime;
        machine.Update();
        Walk();
        if (status is null) return;
        if (line is null)
        {
            line = LocalizedText.On(status);
            line.Variants = [TextId.PathsWalking, TextId.PathsGoing, TextId.PathsUnreachable, TextId.PathsNearest, TextId.PathsArrived];
        }
        line.Show(Describe());
    }

    private void Entered(State state)
    {
        if (state == waiting) gaveUp = !goTo.ReachTargetPosition;
        stateTime = 0f;
    }

    // The target cannot be reached and she has come to the end of the planned path, the nearest point she can reach.
    private bool Stuck() => !goTo.PathFound && Vector3.Distance(Transform.Position, goTo.GetNavMeshEndPoint()) < 0.25f;

    private void Walk()
    {
        var flat = new Vector3(move.X, 0f, move.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        var position = Transform.Position + flat * (speed * Time.DeltaTime);
        if (Platform.FindModule<PhysicsWorld>() is { } physics && physics.Raycast(new Ray(position + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY), out var ground))
            position.Y = ground.Point.Y;
        // The kit's characters face their -z.
        var facing = Rotations.LookRotation(-flat);
        Transform.SetPositionAndRotation(position, Rotations.RotateTowards(Transform.Rotation, facing, 540f * Time.DeltaTime));
    }

    private TextId Describe()
    {
        if (machine.CurrentState == walkingRoute) return TextId.PathsWalking;
        if (machine.CurrentState == goingToTarget) return goTo.PathFound ? TextId.PathsGoing : TextId.PathsUnreachable;
        return gaveUp ? TextId.PathsNearest : TextId.PathsArrived;
    }
}
