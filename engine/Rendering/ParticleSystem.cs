using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Emits and moves simple particles: bursts and a steady rate within a (looping) cycle of <see cref="Duration"/>,
/// with colour and size running from start to end values over each particle's lifetime. Particles live in an
/// array of <see cref="MaxParticles"/>, taken at the first emission from the arrays destroyed systems left with the
/// <see cref="RenderingSystem"/> (so a system that never emits, or a level's next copy of one, allocates none). Randomness comes from the system's own generator, seeded from
/// the platform's generator on creation (or from <see cref="RandomSeed"/>), so runs repeat exactly.
/// The <see cref="RenderingSystem"/> advances it after the frame's updates.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    /// <summary>Downward acceleration scaled by <see cref="GravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    private readonly List<ParticleBurst> bursts = new();
    private readonly RandomSource random = new();
    private Particle[] particles = [];
    private int maxParticles = 1000;
    private int aliveCount;
    private uint? randomSeed;
    private float duration = 5f;
    private float emissionRate = 10f;
    private float lifetime = 5f;

    /// <summary>Starts playing when the component is created.</summary>
    public bool PlayOnCreate { get; set; } = true;

    /// <summary>Starts a new cycle after each <see cref="Duration"/>; otherwise emission ends after one.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration
    {
        get => duration;
        set => duration = Positive(value, nameof(Duration));
    }

    /// <summary>Particles per second emitted steadily while emitting.</summary>
    public float EmissionRate
    {
        get => emissionRate;
        set => emissionRate = value >= 0f && float.IsFinite(value) ? value : throw Bad(nameof(EmissionRate), value);
    }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime
    {
        get => lifetime;
        set => lifetime = Positive(value, nameof(Lifetime));
    }

    /// <summary>Speed at emission, in units per second.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Size at emission, in world units.</summary>
    public float StartSize { get; set; } = 1f;

    /// <summary>Scale of <see cref="Gravity"/>; 0 lets particles fly straight.</summary>
    public float GravityModifier { get; set; }

    public EmitterShape EmitterShape { get; set; } = EmitterShape.Cone;

    /// <summary>Radius of the sphere or the cone's base disc.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>True: particles keep their world position when the emitter moves; false: they move with it.</summary>
    public bool SimulateInWorldSpace { get; set; }

    /// <summary>Advances on unscaled time (keeps running while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public Vector4 StartColor { get; set; } = Vector4.One;
    public Vector4 EndColor { get; set; } = Vector4.One;

    /// <summary>Size multiplier at emission (size over lifetime runs from this to <see cref="EndSizeMultiplier"/>).</summary>
    public float StartSizeMultiplier { get; set; } = 1f;
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Greatest spin speed in degrees per second; each particle spins at a random speed up to it, either way.</summary>
    public float MaxSpinSpeed { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Circle;

    /// <summary>Most particles alive at once; emission beyond it is dropped. Changing it clears the particles.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), $"'{Name}': max particles must be positive, was {value}.");
            if (value == maxParticles) return;
            maxParticles = value;
            ReturnParticles();
            aliveCount = 0;
        }
    }

    /// <summary>Seed of the system's generator; null (the default) takes one from the platform's generator on creation.</summary>
    public uint? RandomSeed
    {
        get => randomSeed;
        set
        {
            randomSeed = value;
            if (value is { } seed) random.Reseed(seed);
        }
    }

    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    /// <summary>Emits <paramref name="count"/> particles <paramref name="time"/> seconds into each cycle.</summary>
    public void AddBurst(float time, int count)
    {
        if (!(time >= 0f) || !float.IsFinite(time)) throw Bad("burst time", time);
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), $"'{Name}': burst count cannot be negative, was {count}.");
        bursts.Add(new ParticleBurst(time, count));
    }

    public void ClearBursts() => bursts.Clear();

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle has ended and its last particle died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playing and still within an emission cycle.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => IsPlaying || aliveCount > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime { get; private set; }

    public int ParticleCount => aliveCount;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, aliveCount);

    /// <summary>Starts a cycle from its beginning; does nothing while already emitting.</summary>
    public void Play()
    {
        if (IsEmitting) return;
        IsPlaying = true;
        IsEmitting = true;
        CycleTime = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        IsEmitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => aliveCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), $"'{Name}': emit count cannot be negative, was {count}.");
        if (count > 0 && particles.Length == 0) particles = Platform.Module<RenderingSystem>().ParticleBuffers.Take(maxParticles);
        for (int i = 0; i < count && aliveCount < particles.Length; i++) EmitOne();
    }

    protected internal override void OnDestroy() => ReturnParticles();

    private void ReturnParticles()
    {
        if (particles.Length == 0) return;
        Platform.Module<RenderingSystem>().ParticleBuffers.Return(particles);
        particles = [];
    }

    protected internal override void OnCreate()
    {
        if (randomSeed is null) random.Reseed(Platform.Random.NextUInt());
        if (PlayOnCreate) Play();
    }

    private float Positive(float value, string what) => value > 0f && float.IsFinite(value) ? value : throw Bad(what, value);

    private ArgumentOutOfRangeException Bad(string what, float value) =>
        new(what, $"'{Name}': {what} must be a finite value in range, was {value}.");
}
