using Quillfern.Engine;

namespace Quillfern.StateMachineBehaviour;

/// <summary>
/// Runs after the first collider of <see cref="enemyTag"/> inside the vision zone, picked on entering the state
/// and kept while it lasts, even out of sight. With none, the character stands still.
/// </summary>
[Obsolete(ComponentKit.Obsolete)]
public sealed class Chasing : StateBehaviour
{
    public TriggerEvent visionTrigger = null!;
    public string enemyTag = "";
    /// <summary>Plans round obstacles where there is a navigation mesh; may be empty.</summary>
    public NavMeshAgent? navMeshAgent;
    public ForceBasedCharacterController characterController = null!;
    public Animator animator = null!;
    public string MovingBlendKey = "MovingBlendKey";
    public float ChasingSpeed = 1f;

    private NavPath navMeshPath = null!;
    private Transform? target;

    /// <summary>What is being chased, or null.</summary>
    public Transform? Target => target is null || target.SceneObject.IsDestroyed ? null : target;

    protected override void OnCreate()
    {
        Steering.Require(this, characterController, animator);
        if (visionTrigger is null) throw new InvalidOperationException($"'{Name}': chasing needs its vision zone.");
        navMeshPath = new NavPath();
    }

    public override void OnBehaviourEnable()
    {
        target = null;
        var seen = visionTrigger.GetEnteredObjects();
        for (int i = 0; i < seen.Count; i++)
        {
            var c = seen[i];
            if (c is null || c.IsDestroyed || c.SceneObject.IsDestroyed) continue;
            if (!string.Equals(c.SceneObject.Tag, enemyTag, StringComparison.Ordinal)) continue;
            target = c.Transform;
            return;
        }
    }

    public override void UpdateBehaviour()
    {
        var chased = Target;
        if (chased is null) Steering.Stand(characterController, animator, MovingBlendKey);
        else Steering.Towards(chased.Position, ChasingSpeed, navMeshAgent, navMeshPath, characterController, animator, MovingBlendKey);
    }
}
