using System.Numerics;
using Quillfern.Engine;
using Quillfern.StateMachine;

/// <summary>
/// Steers an actor to a target transform's ground point. The navigation agent only plans: on a navigation area
/// the actor aims at the planned path's next corner (a target it cannot reach leads it to the nearest point it
/// can, with <see cref="PathFound"/> false); off the area, straight at the target.
/// </summary>
[Serializable]
public class GoToTargetPosition : StateMachine.Behaviour
{
    /// <summary>What the behaviour moves: it reports where it is and takes a wanted motion of length at most 1.</summary>
    public interface IMoveActor
    {
        void SetMoveDirection(Vector3 zero);

        Vector3 GetPosition();
    }

    /// <summary>The target (authored).</summary>
    public Transform? targetPosition;

    /// <summary>The path planner (authored).</summary>
    public NavMeshAgent? navMeshAgent;

    /// <summary>Distance below which the target counts as reached (authored).</summary>
    public float reachThreshold = 0.4f;

    private IMoveActor? actor;
    private NavPath? navMeshPath;

    /// <summary>The ground point below the target.</summary>
    public Vector3 TargetPosition => GroundSteering.ProjectPosition(Target.SceneObject.Platform, Target.Position);

    public NavMeshAgent? NavMeshAgent => navMeshAgent;

    /// <summary>The actor was within <see cref="reachThreshold"/> of the target at the last update.</summary>
    public bool ReachTargetPosition { get; private set; }

    /// <summary>The last move's strength was above 0.1.</summary>
    public bool CanRun { get; private set; }

    /// <summary>The last plan ended on the target, or there was nothing to plan on.</summary>
    public bool PathFound { get; private set; }

    /// <summary>Gives the behaviour its actor; call before its state starts.</summary>
    public void Init(IMoveActor actor)
    {
        navMeshPath = new NavPath();
        this.actor = actor ?? throw new ArgumentNullException(nameof(actor));
    }

    public override void Disable()
    {
        base.Disable();
        Actor.SetMoveDirection(Vector3.Zero);
    }

    public override void Update()
    {
        base.Update();
        var goal = TargetPosition;
        var aim = goal;
        PathFound = true;
        var agent = navMeshAgent;
        if (agent is not null && agent.IsOnNavMesh)
        {
            PathFound = false;
            agent.Warp(Actor.GetPosition());
            if (agent.IsOnNavMesh && agent.CalculatePath(goal, navMeshPath!) && navMeshPath!.Corners.Count >= 2)
            {
                var corners = navMeshPath.Corners;
                aim = corners[1];
                if (GroundSteering.CastDown(agent.Platform, corners[^1] + new Vector3(0f, 0.1f, 0f), out var hit))
                    PathFound = Vector3.Distance(goal, hit) < GroundSteering.CompletePathTolerance;
            }
        }
        var position = Actor.GetPosition();
        Actor.SetMoveDirection(GroundSteering.Toward(position, aim, out bool canRun));
        CanRun = canRun;
        ReachTargetPosition = Vector3.Distance(GroundSteering.ProjectPosition(Target.SceneObject.Platform, position), goal) < reachThreshold;
    }

    /// <summary>Whether the planner finds a complete path to the target now; false with a disabled agent.</summary>
    public bool IsClearPathFound()
    {
        var agent = navMeshAgent;
        if (agent is null || !agent.IsActiveAndEnabled) return false;
        if (!agent.IsOnNavMesh) return true;
        agent.Warp(Actor.GetPosition());
        if (!agent.IsOnNavMesh) return false;
        var goal = TargetPosition;
        if (!agent.CalculatePath(goal, navMeshPath!)) return false;
        if (!GroundSteering.CastDown(agent.Platform, navMeshPath!.Corners[^1] + new Vector3(0f, 0.1f, 0f), out var hit)) return false;
        return Vector3.Distance(hit, goal) < GroundSteering.CompletePathTolerance;
    }

    /// <summary>Where the planned path to the target ends; the actor's position when nothing is planned (zero without an agent).</summary>
    public Vector3 GetNavMeshEndPoint()
    {
        var agent = navMeshAgent;
        if (agent is null) return Vector3.Zero;
        if (agent.IsOnNavMesh)
        {
            agent.Warp(Actor.GetPosition());
            if (agent.IsOnNavMesh && agent.CalculatePath(TargetPosition, navMeshPath!)) return navMeshPath!.Corners[^1];
        }
        return actor?.GetPosition() ?? Vector3.Zero;
    }

    private IMoveActor Actor => actor ?? throw new InvalidOperationException("GoToTargetPosition needs its actor: call Init before its state starts.");

    private Transform Target => targetPosition is { SceneObject.IsDestroyed: false } t ? t
        : throw new InvalidOperationException("GoToTargetPosition has no target transform.");
}
