using System.Numerics;

namespace Quillfern.Engine;

public sealed partial class ParticleSystem
{
    private float emitDebt;

    /// <summary>Moves time on by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    internal void Advance(float dt)
    {
        if (dt <= 0f) return;
        UpdateParticles(dt);
        if (IsEmitting) EmitForCycle(dt);
        else if (IsPlaying && aliveCount == 0) IsPlaying = false;
    }

    private void UpdateParticles(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        if (!SimulateInWorldSpace && gravity != Vector3.Zero) gravity = Transform.InverseTransformDirection(gravity);
        Vector4 c0 = StartColor, c1 = EndColor;
        float m0 = StartSizeMultiplier, m1 = EndSizeMultiplier;
        int i = 0;
        while (i < aliveCount)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle in; the order of particles carries no meaning.
                particles[i] = particles[--aliveCount];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            p.Color = Vector4.Lerp(c0, c1, t);
            p.Size = p.StartSize * MathUtil.LerpUnclamped(m0, m1, t);
            i++;
        }
    }

    private void EmitForCycle(float dt)
    {
        float from = CycleTime;
        float to = from + dt;
        while (true)
        {
            float end = MathF.Min(to, duration);
            EmitBursts(from, end);
            // Small slack so a rate that fills exactly N per cycle is not cut to N - 1 by round-off.
            emitDebt += emissionRate * (end - from);
            int n = (int)(emitDebt + 1e-4f);
            emitDebt -= n;
            Emit(n);
            if (to < duration)
            {
                CycleTime = to;
                return;
            }
            if (!Looping)
            {
                CycleTime = duration;
                IsEmitting = false;
                if (aliveCount == 0) IsPlaying = false;
                return;
            }
            // Carry the rest of the frame into the next cycle; its bursts at time 0 fire in that window.
            to -= duration;
            from = 0f;
            if (to <= 0f)
            {
                CycleTime = 0f;
                return;
            }
        }
    }

    // Bursts fire when their time falls in [from, to): one at time 0 fires on the first frame of a cycle,
    // one at or after the duration never fires.
    private void EmitBursts(float from, float to)
    {
        for (int b = 0; b < bursts.Count; b++)
        {
            float t = bursts[b].Time;
            if (t >= from && t < to) Emit(bursts[b].Count);
        }
    }

    private void EmitOne()
    {
        Vector3 pos, dir;
        switch (EmitterShape)
        {
            case EmitterShape.Sphere:
                dir = RandomDirection();
                pos = dir * ShapeRadius * MathF.Cbrt(random.Value);
                break;
            case EmitterShape.Cone:
                {
                    float a = random.Range(0f, MathF.Tau);
                    float r = ShapeRadius * MathF.Sqrt(random.Value);
                    pos = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                    float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * (MathF.PI / 180f));
                    float cos = random.Range(cosMax, 1f);
                    float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                    float b = random.Range(0f, MathF.Tau);
                    dir = new Vector3(MathF.Cos(b) * sin, cos, MathF.Sin(b) * sin);
                    break;
                }
            default:
                pos = Vector3.Zero;
                dir = RandomDirection();
                break;
        }
        if (SimulateInWorldSpace)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        ref var p = ref particles[aliveCount++];
        p.Position = pos;
        p.Velocity = dir * StartSpeed;
        p.Age = 0f;
        p.Lifetime = lifetime;
        p.StartSize = StartSize;
        p.Size = StartSize * StartSizeMultiplier;
        p.Color = StartColor;
        p.Rotation = random.Range(0f, 360f);
        p.AngularVelocity = MaxSpinSpeed == 0f ? 0f : random.Range(-MaxSpinSpeed, MaxSpinSpeed);
    }

    private Vector3 RandomDirection()
    {
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }
}
