using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Makes the girl go limp (the button or Space) with a blast that scatters everything near her, or knocked down by
/// a push (the same change of speed for every part, light or heavy); she gets up by herself after a while, or at once on the button or Space again.
/// </summary>
public sealed class LimpControl : Component
{
    public PhysicalCharacter girl = null!;
    public float blastForce = 7f, blastRadius = 4f, getUpAfter = 4f;

    private float limpFor;

    public bool Limp => girl.Switch.Limp;

    /// <summary>Goes limp with a blast at her feet, or gets up if she lies already.</summary>
    public void Toggle()
    {
        if (Limp) { girl.Switch.SetLimp(false); return; }
        GoLimp();
        var at = girl.Character.Transform.Position;
        if (!float.IsFinite(at.X + at.Y + at.Z)) return;
        Platform.Module<PhysicsWorld>().AddExplosionForce(blastForce, at, blastRadius, PhysicsLayers.AllLayers, ForceMode.VelocityChange, upwardsModifier: 1f);
        // The blast lifts every part alike; a shove on her upper body backwards is what makes her fall over.
        var ragdoll = girl.Ragdoll;
        ragdoll.AddForce(girl.Character.Transform.Forward * 3f, ragdoll.head.Position, 1.5f, ForceMode.VelocityChange);
    }

    /// <summary>Goes limp thrown along <paramref name="direction"/> (horizontal), with a little lift.</summary>
    public void KnockDown(Vector3 direction)
    {
        if (Limp) return;
        direction.Y = 0f;
        direction = MathUtil.Normalized(direction);
        GoLimp();
        var ragdoll = girl.Ragdoll;
        ragdoll.AddForce(direction * 4f + Vector3.UnitY * 2.5f, ragdoll.mSpine.Position, 2f, ForceMode.VelocityChange);
    }

    private void GoLimp()
    {
        girl.Switch.SetLimp(true);
        limpFor = 0f;
    }

    protected override void OnUpdate()
    {
        if (Input.KeyDown(Key.Space)) Toggle();
        if (!Limp) return;
        limpFor += Time.DeltaTime;
        if (limpFor >= getUpAfter) girl.Switch.SetLimp(false);
    }
}
