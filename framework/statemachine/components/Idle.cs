/*
 * Sets a zero move direction and a zero animator blend on every tick.
 */
using Quillfern.Engine;

namespace Quillfern.StateMachineBehaviour;

/// <summary>Stands still.</summary>
[Obsolete(ComponentKit.Obsolete)]
public sealed class Idle : StateBehaviour
{
    public ForceBasedCharacterController characterController = null!;
    public Animator animator = null!;
    public string MovingBlendKey = "MovingBlendKey";

    /// <summary>
    /// Throws on creation if either component is missing, so the tick needs no null checks.
    /// </summary>
    protected override void OnCreate() => Steering.Require(this, characterController, animator);

    public override void UpdateBehaviour() => Steering.Stand(characterController, animator, MovingBlendKey);
}
