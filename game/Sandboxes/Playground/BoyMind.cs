using System.Numerics;
using Quillfern;
using Quillfern.Engine;
using Quillfern.StateMachine;
using static Quillfern.StateMachine.StateMachine;

namespace SweetNudge;

/// <summary>
/// The boy's mind, a code-driven state machine ticked by this component: he idles for two seconds, then walks his
/// round (<see cref="FollowPath"/> in a loop); when the girl comes within sight he runs after her
/// (<see cref="GoToTargetPosition"/>), and when she gets away he stops to idle again. The behaviours only say which
/// way to go; this component turns that into his controller's wanted velocity and his walk blend.
/// </summary>
public sealed class BoyMind : Component, FollowPath.IMovingActor, GoToTargetPosition.IMoveActor
{
    public const float RestSeconds = 2f;

    public ForceBasedCharacterController controller = null!;
    public Animator animator = null!;

    /// <summary>The zone he sees her in; its enter and exit reports start and end the chase.</summary>
    public TriggerEvent vision = null!;

    public float patrolSpeed = 0.55f, chasingSpeed = 0.9f;

    public readonly FollowPath patrol = new() { loop = true, targetReachThreshold = 0.6f };
    public readonly GoToTargetPosition chase = new();

    private readonly Controller machine = new();
    private readonly ManualEvent seen = new(), lost = new();
    private State? idling, patrolling, chasing;
    private float speed, stateTime;

    /// <summary>What he is doing, as the status line says it: "Idling", "Patrolling" or "Chasing".</summary>
    public string Doing => machine.CurrentState is not { } now || now == idling ? "Idling" : now == chasing ? "Chasing" : "Patrolling";

    public bool IsChasing => chasing is not null && machine.CurrentState == chasing;

    public Vector3 GetPosition() => controller.Transform.Position;

    public void SetMoveDirection(Vector3 direction)
    {
        var move = direction * speed;
        controller.SetMoveDirection(move);
        animator.SetFloat(WalkAnimations.BlendKey, move.Length());
    }

    // Started before his first frame, once the builder has given him his controller, route and sight.
    protected override void OnFirstFrame()
    {
        patrol.Init(this);
        chase.Init(this);
        idling = new State(new ActionBehaviour(() => SetMoveDirection(Vector3.Zero), null, null));
        patrolling = new State(patrol);
        chasing = new State(chase);
        idling.Transitions.Add(new State.Transition(new PredicateEvent(() => stateTime >= RestSeconds), patrolling));
        idling.Transitions.Add(new State.Transition(seen, chasing));
        patrolling.Transitions.Add(new State.Transition(seen, chasing));
        chasing.Transitions.Add(new State.Transition(lost, idling));
        foreach (var state in new[] { idling, patrolling, chasing }) state.StateStarted += Entered;
        vision.OnTriggerEnteredEvent += Saw;
        vision.OnTriggerExitedEvent += LostSight;
        machine.Start(idling);
    }

    protected override void OnUpdate()
    {
        stateTime += Time.DeltaTime;
        // Someone chased who is gone is out of sight for good.
        if (IsChasing && chase.targetPosition is not { SceneObject.IsDestroyed: false }) lost.InvokeTrigger();
        machine.Update();
    }

    protected override void OnDestroy()
    {
        vision.OnTriggerEnteredEvent -= Saw;
        vision.OnTriggerExitedEvent -= LostSight;
    }

    private void Entered(State state)
    {
        stateTime = 0f;
        speed = state == chasing ? chasingSpeed : patrolSpeed;
    }

    // The chase keeps whom it began with, as long as it lasts.
    private void Saw(Collider seenCollider)
    {
        if (IsChasing || machine.CurrentState is null) return;
        chase.targetPosition = seenCollider.Transform;
        seen.InvokeTrigger();
    }

    private void LostSight(Collider _) => lost.InvokeTrigger();
}
