using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.StateMachineBehaviour;

/// <summary>
/// Walks a closed route point after point, wrapping from the last to the first. A goal within
/// <see cref="reachCheckPointThreshold"/> counts as reached, and the next goal is the first route point from the
/// closest one on that is farther than that (the closest itself when all are near). The goal is kept when the state is left, so a patrol resumes.
/// </summary>
[Obsolete(ComponentKit.Obsolete)]
public sealed class Patrol : StateBehaviour
{
    public PolyPath patrolRoute = null!;
    public float reachCheckPointThreshold = 1f;
    /// <summary>Plans round obstacles where there is a navigation mesh; may be empty.</summary>
    public NavMeshAgent? navMeshAgent;
    public ForceBasedCharacterController characterController = null!;
    public Animator animator = null!;
    public string MovingBlendKey = "MovingBlendKey";
    public float PatrolSpeed = 0.2f;

    /// <summary>The current goal in world space.</summary>
    public Vector3 TargetPosition;

    internal bool reachTarget;
    private NavPath navMeshPath = null!;
    private readonly List<Vector3> route = new();

    protected override void OnCreate()
    {
        Steering.Require(this, characterController, animator);
        if (patrolRoute is null) throw new InvalidOperationException($"'{Name}': a patrol needs its route.");
        TargetPosition = characterController.Transform.Position;
        navMeshPath = new NavPath();
    }

    public override void UpdateBehaviour()
    {
        UpdateGoal();
        Steering.Towards(TargetPosition, PatrolSpeed, navMeshAgent, navMeshPath, characterController, animator, MovingBlendKey);
    }

    private void UpdateGoal()
    {
        var p = characterController.Transform.Position;
        reachTarget = Vector3.Distance(p, TargetPosition) <= reachCheckPointThreshold;
        if (!reachTarget) return;
        patrolRoute.GetWorldPosition(route);
        if (route.Count == 0) return;
        int closest = 0;
        for (int i = 1; i < route.Count; i++)
            if (Vector3.Distance(p, route[i]) < Vector3.Distance(p, route[closest])) closest = i;
        int goal = closest;
        for (int step = 0; step < route.Count; step++)
        {
            int i = (closest + step) % route.Count;
            if (Vector3.Distance(p, route[i]) > reachCheckPointThreshold) { goal = i; break; }
        }
        TargetPosition = route[goal];
    }
}
