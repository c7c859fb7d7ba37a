using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// A camera shot: a pose (its object's transform), a priority and an optional field of view. The camera brain
/// follows the live shot with the highest priority. With <see cref="Follow"/> the shot keeps
/// <see cref="FollowOffset"/> from that target; with <see cref="LookAt"/> it turns to face that target.
/// </summary>
public sealed class VirtualCamera : Component
{
    internal long activation;
    private CameraSystem? system;
    private float? fieldOfView;

    /// <summary>Higher wins; among equals the shot enabled most recently wins.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>Vertical field of view in degrees for this shot; null keeps the camera's own.</summary>
    public float? FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value is null or (> 0f and < 180f)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "Field of view must be between 0 and 180 degrees.");
    }

    public Transform? Follow { get; set; }

    /// <summary>World offset from <see cref="Follow"/>'s position.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 0f, -10f);

    public Transform? LookAt { get; set; }

    /// <summary>True while a camera brain shows this shot (or blends into it).</summary>
    public bool IsLive { get; internal set; }

    /// <summary>Moves the shot onto its targets; the camera system calls it each late frame before the brains run.</summary>
    internal void UpdatePose()
    {
        if (Follow is { SceneObject.IsDestroyed: false } follow) Transform.Position = follow.Position + FollowOffset;
        if (LookAt is { SceneObject.IsDestroyed: false } look)
        {
            var d = look.Position - Transform.Position;
            if (d.LengthSquared() > 1e-12f) Transform.Rotation = Rotations.LookRotation(d, Vector3.UnitY);
        }
    }

    protected internal override void OnEnable()
    {
        system = Platform.Module<CameraSystem>();
        system.Add(this);
    }

    protected internal override void OnDisable()
    {
        system?.Remove(this);
        IsLive = false;
    }
}
