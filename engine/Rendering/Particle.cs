using System.Numerics;

namespace Quillfern.Engine;

/// <summary>Picture of each particle.</summary>
public enum ParticleShape { Circle, Square, Heart, Spark, Star, Confetti }

/// <summary>Where particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From the emitter's position, in every direction.</summary>
    Point,
    /// <summary>From inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, away from its centre.</summary>
    Sphere,
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, within <see cref="ParticleSystem.ConeAngle"/> of the emitter's up axis.</summary>
    Cone,
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle. Positions are in world space or the emitter's local space, by its simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    public float Lifetime;
    public float StartSize;
    /// <summary>Current size in world units, after size over lifetime.</summary>
    public float Size;
    /// <summary>Current colour, after colour over lifetime.</summary>
    public Vector4 Color;
    /// <summary>Spin about the view axis, in degrees.</summary>
    public float Rotation;
    public float AngularVelocity;

    /// <summary>Age over lifetime, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
