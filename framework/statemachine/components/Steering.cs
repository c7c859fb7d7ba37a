using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.StateMachineBehaviour;

/// <summary>
/// Heads a character for a goal: straight at it off a navigation mesh, or at the next corner of a planned path on
/// one (stopping when there is none), and keeps the animator's blend on the asked speed.
/// </summary>
[Obsolete(ComponentKit.Obsolete)]
internal static class Steering
{
    public static void Towards(Vector3 goal, float speed, NavMeshAgent? agent, NavPath path,
        ForceBasedCharacterController controller, Animator animator, string blendKey)
    {
        var p = controller.Transform.Position;
        var move = Vector3.Zero;
        bool hasAim = true;
        var aim = goal;
        if (agent is not null && agent.IsOnNavMesh)
        {
            agent.Warp(p);
            hasAim = agent.CalculatePath(goal, path) && path.Corners.Count >= 2;
            if (hasAim) aim = path.Corners[1];
        }
        if (hasAim) move = MathUtil.Normalized(aim - p) * speed;
        Move(controller, animator, blendKey, move);
    }

    public static void Stand(ForceBasedCharacterController controller, Animator animator, string blendKey) =>
        Move(controller, animator, blendKey, Vector3.Zero);

    private static void Move(ForceBasedCharacterController controller, Animator animator, string blendKey, Vector3 move)
    {
        controller.SetMoveDirection(move);
        animator.SetFloat(blendKey, move.Length());
    }

    public static void Require(Component behaviour, ForceBasedCharacterController? controller, Animator? animator)
    {
        if (controller is null || animator is null)
            throw new InvalidOperationException($"'{behaviour.Name}' ({behaviour.GetType().Name}) needs its character controller and animator.");
    }
}
