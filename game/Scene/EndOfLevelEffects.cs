/*
 * Builds the confetti emitter as a child of the camera, 4 units along its local z and 1.2 below,
 * and returns it for the caller to play.
 */
using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The win confetti that bursts in front of the camera when a level is won.</summary>
public static class EndOfLevelEffects
{
    public static ParticleSystem WinConfetti(Scene scene, Transform camera)
    {
        var o = scene.CreateObject("Win Confetti", camera);
        o.Transform.LocalPosition = new Vector3(0f, -1.2f, 4f);
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnCreate = false;
        p.Looping = false;
        p.Duration = 0.5f;
        // With a zero rate, the burst of 90 at time 0 is the whole emission.
        p.EmissionRate = 0f;
        p.AddBurst(0f, 90);
        p.Lifetime = 2.2f;
        p.StartSpeed = 5.5f;
        p.StartSize = 0.13f;
        p.ConeAngle = 35f;
        p.GravityModifier = 0.45f;
        p.MaxSpinSpeed = 540f;
        p.Shape = ParticleShape.Confetti;
        // Pieces already launched do not move along with the parent camera.
        p.SimulateInWorldSpace = true;
        p.EndSizeMultiplier = 0.6f;
        o.AddComponent<FewerParticles>();
        return p;
    }
}
