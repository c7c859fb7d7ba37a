using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.StateMachine;

/// <summary>
/// Steers an actor from point to point along a <see cref="PolyPath"/>, once or in a loop. The goal is chosen
/// afresh from where the actor stands (the route point nearest to it, or the one after when that is already
/// reached), so an actor pushed off the route resumes from the nearest point. The navigation agent only plans:
/// on a navigation area the actor aims at the planned path's next corner; off it, straight at the goal.
/// </summary>
[Serializable]
public class FollowPath : StateMachine.Behaviour
{
    /// <summary>What the behaviour moves: it reports where it is and takes a wanted motion of length at most 1.</summary>
    public interface IMovingActor
    {
        void SetMoveDirection(Vector3 velocity);

        Vector3 GetPosition();
    }

    /// <summary>The route; at least one point (authored).</summary>
    public PolyPath? movingPath;

    /// <summary>Distance below which a point counts as reached (authored).</summary>
    public float targetReachThreshold = 0.4f;

    /// <summary>The path planner (authored).</summary>
    public NavMeshAgent? navMeshAgent;

    /// <summary>After the last point, go on with the first (authored).</summary>
    public bool loop;

    private IMovingActor? movingActor;
    private Vector3 targetPosition;
    private NavPath? navMeshPath;
    private bool foundPath = true;
    private bool canRun = true;
    private readonly List<Vector3> routePoints = new();

    public PolyPath? MovingPath => movingPath;

    public NavMeshAgent? NavMeshAgent => navMeshAgent;

    /// <summary>The current goal: a route point dropped to the ground.</summary>
    public Vector3 TargetPosition => targetPosition;

    /// <summary>The last plan reached the goal, or there was nothing to plan on.</summary>
    public bool FoundPath => foundPath;

    /// <summary>The last move's strength was above 0.1.</summary>
    public bool CanRun => canRun;

    /// <summary>Gives the behaviour its actor; call before its state starts.</summary>
    public void Init(IMovingActor movingActor)
    {
        this.movingActor = movingActor ?? throw new ArgumentNullException(nameof(movingActor));
        navMeshPath = new NavPath();
    }

    public override void Enable()
    {
        base.Enable();
        ChooseTarget();
    }

    public override void Disable()
    {
        base.Disable();
        Actor.SetMoveDirection(Vector3.Zero);
    }

    public override void Update()
    {
        base.Update();
        if (ReachCurrentTarget()) ChooseTarget();
        var aim = targetPosition;
        foundPath = true;
        var agent = navMeshAgent;
        if (agent is not null && agent.IsOnNavMesh)
        {
            foundPath = false;
            agent.Warp(Actor.GetPosition());
            if (agent.IsOnNavMesh && agent.CalculatePath(targetPosition, navMeshPath!))
            {
                var corners = navMeshPath!.Corners;
                if (corners.Count >= 2) aim = corners[1];
                foundPath = Vector3.Distance(targetPosition, corners[^1]) < GroundSteering.CompletePathTolerance;
            }
        }
        Actor.SetMoveDirection(GroundSteering.Toward(Actor.GetPosition(), aim, out canRun));
    }

    /// <summary>The actor's ground point is within <see cref="targetReachThreshold"/> of the goal.</summary>
    public bool ReachCurrentTarget() =>
        Vector3.Distance(GroundSteering.ProjectPosition(Path.Platform, Actor.GetPosition()), targetPosition) < targetReachThreshold;

    private void ChooseTarget()
    {
        var path = Path;
        var at = GroundSteering.ProjectPosition(path.Platform, Actor.GetPosition());
        path.GetWorldPosition(routePoints);
        if (routePoints.Count == 0)
            throw new InvalidOperationException($"'{path.Name}': a followed path needs at least one point.");
        int nearest = 0;
        float best = float.PositiveInfinity;
        for (int i = 0; i < routePoints.Count; i++)
        {
            routePoints[i] = GroundSteering.ProjectPosition(path.Platform, routePoints[i]);
            float d = Vector3.Distance(routePoints[i], at);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        if (best < targetReachThreshold)
            nearest = loop ? (nearest + 1) % routePoints.Count : Math.Min(nearest + 1, routePoints.Count - 1);
        targetPosition = routePoints[nearest];
    }

    private IMovingActor Actor => movingActor ?? throw new InvalidOperationException("FollowPath needs its actor: call Init before its state starts.");

    private PolyPath Path => movingPath is { IsDestroyed: false } p ? p
        : throw new InvalidOperationException("FollowPath has no path to follow; a followed path needs at least one point.");
}
