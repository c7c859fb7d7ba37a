using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Template;

/// <summary>
/// Feeds the virtual joystick into a character: stick up walks along world +z, right along +x, and the
/// animator's movement blend takes the stick's strength.
/// </summary>
public sealed class JoystickCharacterControl : Component
{
    public VirtualJoyStickSharedData input = null!;
    public ForceBasedCharacterController characterController = null!;
    public DragdollController dragdollController = null!;
    public Animator animator = null!;
    public string movingBlendKey = "MovingBlendKey";

    protected override void OnCreate()
    {
        if (input is null || characterController is null || dragdollController is null || animator is null)
            throw new InvalidOperationException($"'{Name}': joystick control needs its joystick, controller, ragdoll and animator.");
        characterController.Enabled = true;
        dragdollController.Enabled = false;
        animator.Enabled = true;
    }

    protected override void OnPhysicsStep()
    {
        var d = input.NormalizedDrag;
        characterController.SetMoveDirection(new Vector3(d.X, 0f, d.Y));
        animator.SetFloat(movingBlendKey, d.Length());
    }
}
