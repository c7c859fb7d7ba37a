using System.Numerics;
using Quillfern;
using Quillfern.Engine;
using static Quillfern.StateMachine.StateMachine;

namespace SweetNudge;

/// <summary>
/// The boy's mind, a code-driven state machine ticked by this component: he idles for two seconds, then walks his
/// round point after point; when the girl comes within sight he runs after her, and when she gets away he stops to
/// idle again. He steers straight at each goal: the playground's floor is flat and open, so nothing is planned or
/// cast, which keeps a crowd of boys cheap.
/// </summary>
public sealed class BoyMind : Component
{
    public const float RestSeconds = 2f;

    public ForceBasedCharacterController controller = null!;
    public Animator animator = null!;

    /// <summary>The zone he sees her in; its enter and exit reports start and end the chase.</summary>
    public TriggerEvent vision = null!;

    /// <summary>His round, walked in a loop.</summary>
    public PolyPath route = null!;

    public float patrolSpeed = 0.55f, chasingSpeed = 0.9f;

    /// <summary>How near a point of his round counts as reached.</summary>
    public float reachDistance = 0.6f;

    private readonly Controller machine = new();
    private readonly List<Vector3> points = new();
    private State? idling, patrolling, chasing;
    private Transform? chased;
    private int goal = -1;
    private float stateTime;

    /// <summary>What he is doing, as the status line says it: "Idling", "Patrolling" or "Chasing".</summary>
    public string Doing => machine.CurrentState is not { } now || now == idling ? "Idling" : now == chasing ? "Chasing" : "Patrolling";

    public bool IsChasing => chasing is not null && machine.CurrentState == chasing;

    // Made before his first frame, once the builder has given him his controller, round and sight.
    protected override void OnFirstFrame()
    {
        idling = new State(new ActionBehaviour(() => Steer(Vector3.Zero), null, null));
        patrolling = new State(new ActionBehaviour(() => goal = -1, null, Patrol));
        chasing = new State(new ActionBehaviour(null, () => chased = null, Chase));
        // He switches by starting the next state himself rather than through transitions: a state with transitions
        // subscribes them each time it starts, and a crowd of boys switching often would allocate for it.
        foreach (var state in new[] { idling, patrolling, chasing }) state.StateStarted += _ => stateTime = 0f;
        vision.OnTriggerEnteredEvent += Saw;
        vision.OnTriggerExitedEvent += LostSight;
        machine.Start(idling);
    }

    protected override void OnUpdate()
    {
        stateTime += Time.DeltaTime;
        if (machine.CurrentState == idling && stateTime >= RestSeconds) machine.Start(patrolling!);
        machine.Update();
    }

    protected override void OnDestroy()
    {
        if (vision is null) return;
        vision.OnTriggerEnteredEvent -= Saw;
        vision.OnTriggerExitedEvent -= LostSight;
    }

    // The round resumes at the point nearest to him, then goes on in order; its points are read again only when
    // he takes up the round or reaches one.
    private void Patrol()
    {
        var at = Where();
        if (goal < 0 || goal >= points.Count)
        {
            route.GetWorldPosition(points);
            goal = points.Count == 0 ? -1 : Nearest(at);
        }
        if (goal < 0)
        {
            Steer(Vector3.Zero);
            return;
        }
        if (Vector3.Distance(at, Flat(points[goal])) <= reachDistance)
        {
            route.GetWorldPosition(points);
            goal = (goal + 1) % points.Count;
        }
        Steer(MathUtil.Normalized(Flat(points[goal]) - at) * patrolSpeed);
    }

    // Whom the chase began with is kept as long as it lasts, in sight or not; someone gone ends it.
    private void Chase()
    {
        if (chased is not { SceneObject.IsDestroyed: false } target)
        {
            machine.Start(idling!);
            return;
        }
        Steer(MathUtil.Normalized(Flat(target.Position) - Where()) * chasingSpeed);
    }

    private int Nearest(Vector3 at)
    {
        int nearest = 0;
        for (int i = 1; i < points.Count; i++)
            if (Vector3.Distance(at, Flat(points[i])) < Vector3.Distance(at, Flat(points[nearest]))) nearest = i;
        return nearest;
    }

    // Where he is on the floor: his body's position, which his character follows. Reading the body is cheap where
    // his character's transform would first be brought up to date; heights are left out, as the floor is flat.
    private Vector3 Where() => Flat(controller.rb.Position);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void Steer(Vector3 move)
    {
        controller.SetMoveDirection(move);
        animator.SetFloat(WalkAnimations.BlendKey, move.Length());
    }

    private void Saw(Collider seenCollider)
    {
        if (IsChasing || machine.CurrentState is null) return;
        chased = seenCollider.Transform;
        machine.Start(chasing!);
    }

    private void LostSight(Collider _)
    {
        if (IsChasing) machine.Start(idling!);
    }
}
