using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// A perspective view from its object's position along the object's +z, +x to the right of the screen and +y up.
/// Screen points are pixels with the origin bottom-left, for the platform's current screen size.
/// </summary>
public sealed class Camera : Component
{
    private float fieldOfView = 60f;
    private float tanHalfFov = MathF.Tan(30f * Rotations.Deg2Rad);
    private float nearClip = 0.3f;
    private float farClip = 1000f;
    internal int id = -1;
    private CameraSystem? system;

    /// <summary>Vertical field of view in degrees, between 0 and 180 (exclusive).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            fieldOfView = value > 0f && value < 180f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Field of view must be between 0 and 180 degrees.");
            tanHalfFov = MathF.Tan(fieldOfView * 0.5f * Rotations.Deg2Rad);
        }
    }

    /// <summary>Distance of the near clipping plane, > 0.</summary>
    public float NearClip
    {
        get => nearClip;
        set => nearClip = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The near plane must be > 0.");
    }

    /// <summary>Distance of the far clipping plane, beyond the near plane.</summary>
    public float FarClip
    {
        get => farClip;
        set => farClip = value > nearClip ? value : throw new ArgumentOutOfRangeException(nameof(value), "The far plane must lie beyond the near plane.");
    }

    /// <summary>Linear colour the view is cleared to, each channel 0..1.</summary>
    public Vector4 ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    public DepthTextureMode DepthTextureMode { get; set; }

    public int PixelWidth => Platform.ScreenWidth;

    public int PixelHeight => Platform.ScreenHeight;

    /// <summary>Screen width over height.</summary>
    public float Aspect => (float)Platform.ScreenWidth / Platform.ScreenHeight;

    /// <summary>World to view space (row vectors): the view looks along +z.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Left-handed perspective projection of view space (row vectors), depth 0 at the near plane, 1 at the far one.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * Rotations.Deg2Rad, Aspect, nearClip, farClip);

    /// <summary>Pixels (origin bottom-left) of a world point; z is its distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Platform.ScreenWidth, v.Y * Platform.ScreenHeight, v.Z);
    }

    /// <summary>0..1 across the screen (origin bottom-left) of a world point; z is its distance along the view direction.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float tan = tanHalfFov;
        float z = MathF.Abs(v.Z) < 1e-7f ? 1e-7f : v.Z;
        float x = v.X / (z * tan * Aspect);
        float y = v.Y / (z * tan);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, v.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z along the view direction.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = ViewDirection(new Vector2(screen.X, screen.Y));
        return Transform.Position + Vector3.Transform(dir * screen.Z, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through screen pixel <paramref name="screen"/> (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var dir = ViewDirection(screen);
        var origin = Transform.Position + Vector3.Transform(dir * nearClip, Transform.Rotation);
        return new Ray(origin, Vector3.Transform(dir, Transform.Rotation));
    }

    // The view-space direction through a pixel, scaled so that its z is 1.
    private Vector3 ViewDirection(Vector2 screen)
    {
        float tan = tanHalfFov;
        float nx = screen.X / Platform.ScreenWidth * 2f - 1f;
        float ny = screen.Y / Platform.ScreenHeight * 2f - 1f;
        return new Vector3(nx * tan * Aspect, ny * tan, 1f);
    }

    protected internal override void OnEnable()
    {
        system = Platform.Module<CameraSystem>();
        system.Add(this);
    }

    protected internal override void OnDisable() => system?.Remove(this);
}
