using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the best virtual camera (see <see cref="CameraSystem"/>).
/// When the best shot changes it blends from the camera's pose at that moment to the new shot with an ease-in-out
/// curve over <see cref="BlendTime"/> seconds of scaled time; the first shot, or a zero blend time, cuts.
/// It writes the object's position and rotation and the camera's field of view each late frame.
/// </summary>
public sealed class CameraBrain : Component
{
    private float blendTime = 1f;
    private CameraSystem? system;
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;
    private float fromFieldOfView;
    private float elapsed;
    private float duration;

    /// <summary>Seconds a change of shot takes (scaled time); 0 cuts.</summary>
    public float BlendTime
    {
        get => blendTime;
        set => blendTime = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Blend time must be >= 0.");
    }

    /// <summary>The shot shown or blended into; null before any shot is live.</summary>
    public VirtualCamera? LiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>Eased blend weight of the live shot, 0..1; 1 when not blending.</summary>
    public float BlendWeight => IsBlending ? Ease(elapsed / duration) : 1f;

    /// <summary>0 at the start, 1 at the end, slow at both ends.</summary>
    public static float Ease(float t)
    {
        t = MathUtil.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    internal void Tick(float dt, VirtualCamera? best)
    {
        var camera = GetComponent<Camera>();
        if (best != LiveCamera)
        {
            if (LiveCamera is not null) LiveCamera.IsLive = false;
            IsBlending = LiveCamera is not null && best is not null && blendTime > 0f;
            if (IsBlending)
            {
                fromPosition = Transform.Position;
                fromRotation = Transform.Rotation;
                fromFieldOfView = camera?.FieldOfView ?? 60f;
                elapsed = 0f;
                duration = blendTime;
            }
            LiveCamera = best;
        }
        else if (IsBlending)
        {
            elapsed += dt;
            if (elapsed >= duration) IsBlending = false;
        }
        if (best is null) return;
        best.IsLive = true;

        var position = best.Transform.Position;
        var rotation = best.Transform.Rotation;
        float? fov = best.FieldOfView;
        if (IsBlending)
        {
            float w = Ease(elapsed / duration);
            position = Vector3.Lerp(fromPosition, position, w);
            rotation = Rotations.Slerp(fromRotation, rotation, w);
            fov = MathUtil.Lerp(fromFieldOfView, fov ?? fromFieldOfView, w);
        }
        Transform.SetPositionAndRotation(position, rotation);
        if (camera is not null && fov is { } f) camera.FieldOfView = f;
    }

    protected internal override void OnEnable()
    {
        system = Platform.Module<CameraSystem>();
        system.Add(this);
    }

    protected internal override void OnDisable()
    {
        system?.Remove(this);
        if (LiveCamera is not null) LiveCamera.IsLive = false;
        LiveCamera = null;
        IsBlending = false;
    }
}
