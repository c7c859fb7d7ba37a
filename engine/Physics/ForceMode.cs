namespace Quillfern.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the physics step; the body's mass counts.</summary>
    Force = 0,
    /// <summary>A continuous acceleration, applied over the physics step; mass does not count.</summary>
    Acceleration = 5,
    /// <summary>An instant change of momentum; the body's mass counts.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity; mass does not count.</summary>
    VelocityChange = 2,
}
