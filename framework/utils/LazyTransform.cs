using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Smooths its own object's motion: code sets a target position, rotation or scale (world or local) here, and
/// after all updates each frame the transform covers frame time ÷ <see cref="delayTime"/> of what remains, never
/// less than 0.001 units or 0.01 degrees, so it slows as it nears and still arrives. Reading a target returns the
/// target, not the transform. In <see cref="UpdateMode.Immediately"/> the setters move the object at once.
/// </summary>
public sealed class LazyTransform : Component
{
    public enum UpdateMode
    {
        Lazy = 0,
        Immediately = 1,
    }

    private const float MinimumStep = 0.001f;
    private const float MinimumTurn = 0.01f;
    private const float Arrived = 0.00001f;
    private const float SameRotation = 0.999999f;

    /// <summary>Time constant of the approach, in seconds; 0 or less arrives in one frame.</summary>
    public float delayTime = 0.5f;
    public UpdateMode updateMode = UpdateMode.Lazy;

    private Vector3 lPosition, wPosition, lScale, wScale;
    private Quaternion lRotation, wRotation;
    private bool keepWPositionTarget = true, keepWRotationTarget = true, keepWScaleTarget = true;
    private bool positionDirty, rotationDirty, scaleDirty;

    public bool PositionDirty => positionDirty;
    public bool RotationDirty => rotationDirty;
    public bool ScaleDirty => scaleDirty;
    private bool Immediate => updateMode == UpdateMode.Immediately;

    public Vector3 LocalPosition
    {
        get => lPosition;
        set
        {
            if (Immediate)
            {
                Transform.LocalPosition = value;
                lPosition = value;
                return;
            }
            lPosition = value;
            wPosition = Transform.Parent is { } p ? p.TransformPoint(value) : value;
            keepWPositionTarget = false;
            positionDirty = true;
        }
    }

    public Vector3 Position
    {
        get => wPosition;
        set
        {
            if (Immediate)
            {
                Transform.Position = value;
                wPosition = value;
                keepWPositionTarget = false;
                positionDirty = false;
                return;
            }
            wPosition = value;
            lPosition = Transform.Parent is { } p ? p.InverseTransformPoint(value) : value;
            keepWPositionTarget = true;
            positionDirty = true;
        }
    }

    public Quaternion LocalRotation
    {
        get => lRotation;
        set
        {
            if (Immediate)
            {
                Transform.LocalRotation = value;
                lRotation = value;
                return;
            }
            lRotation = value;
            wRotation = Transform.Parent is { } p ? ToWorld(value, p) : value;
            keepWRotationTarget = false;
            rotationDirty = true;
        }
    }

    public Quaternion Rotation
    {
        get => wRotation;
        set
        {
            if (Immediate)
            {
                Transform.Rotation = value;
                wRotation = value;
                keepWRotationTarget = false;
                rotationDirty = false;
                return;
            }
            wRotation = value;
            lRotation = Transform.Parent is { } p ? ToLocal(value, p) : value;
            keepWRotationTarget = true;
            rotationDirty = true;
        }
    }

    public Vector3 LocalScale
    {
        get => lScale;
        set
        {
            if (Immediate)
            {
                Transform.LocalScale = value;
                lScale = value;
                return;
            }
            lScale = value;
            keepWScaleTarget = false;
            scaleDirty = true;
        }
    }

    public Vector3 Scale
    {
        get => wScale;
        set
        {
            if (Immediate)
            {
                Transform.LocalScale = World2LocalScale(value);
                wScale = value;
                return;
            }
            wScale = value;
            lScale = World2LocalScale(value);
            keepWScaleTarget = true;
            scaleDirty = true;
        }
    }

    /// <summary>Freezes the object where it is; only an approach towards a world-scale target goes on.</summary>
    public void Stop()
    {
        var mode = updateMode;
        updateMode = UpdateMode.Immediately;
        Position = Transform.Position;
        Rotation = Transform.Rotation;
        LocalScale = Transform.LocalScale;
        updateMode = mode;
    }

    /// <summary>The local scale that gives this object the world scale <paramref name="w"/> along its own axes.</summary>
    public Vector3 World2LocalScale(Vector3 w)
    {
        if (Transform.Parent is not { } parent) return w;
        var t = Transform;
        return new Vector3(
            parent.InverseTransformVector(t.Right * w.X).Length(),
            parent.InverseTransformVector(t.Up * w.Y).Length(),
            parent.InverseTransformVector(t.Forward * w.Z).Length());
    }

    protected override void OnLateUpdate()
    {
        float dt = Time.DeltaTime;
        if (positionDirty) ApproachPosition(dt);
        if (rotationDirty) ApproachRotation(dt);
        if (scaleDirty) ApproachScale(dt);
    }

    private void ApproachPosition(float dt)
    {
        var t = Transform;
        if (keepWPositionTarget)
        {
            t.Position = Step(t.Position, wPosition, dt);
            positionDirty = Vector3.Distance(t.Position, wPosition) >= Arrived;
        }
        else
        {
            t.LocalPosition = Step(t.LocalPosition, lPosition, dt);
            positionDirty = Vector3.Distance(t.LocalPosition, lPosition) >= Arrived;
        }
    }

    private void ApproachRotation(float dt)
    {
        var t = Transform;
        var target = keepWRotationTarget ? wRotation : lRotation;
        var current = keepWRotationTarget ? t.Rotation : t.LocalRotation;
        float angle = Rotations.Angle(current, target);
        var next = delayTime > 0f ? Rotations.RotateTowards(current, target, MathF.Max(MinimumTurn, dt * angle / delayTime)) : target;
        if (keepWRotationTarget) t.Rotation = next;
        else t.LocalRotation = next;
        var read = keepWRotationTarget ? t.Rotation : t.LocalRotation;
        // q and -q are one rotation, so the sign of the dot product does not matter.
        rotationDirty = MathF.Abs(Quaternion.Dot(read, Quaternion.Normalize(target))) <= SameRotation;
    }

    private void ApproachScale(float dt)
    {
        var t = Transform;
        var target = keepWScaleTarget ? World2LocalScale(wScale) : lScale;
        t.LocalScale = Step(t.LocalScale, target, dt);
        scaleDirty = Vector3.Distance(t.LocalScale, target) >= Arrived;
    }

    private Vector3 Step(Vector3 current, Vector3 target, float dt)
    {
        if (delayTime <= 0f) return target;
        float d = Vector3.Distance(current, target);
        return MathUtil.MoveTowards(current, target, MathF.Max(MinimumStep, dt * d / delayTime));
    }

    /// <summary>The world rotation whose forward and up are those of the local rotation <paramref name="q"/> under <paramref name="parent"/>.</summary>
    private static Quaternion ToWorld(Quaternion q, Transform parent) =>
        Rotations.LookRotation(parent.TransformDirection(Forward(q)), parent.TransformDirection(Up(q)));

    /// <summary>The local rotation under <paramref name="parent"/> whose forward and up are those of the world rotation <paramref name="q"/>.</summary>
    private static Quaternion ToLocal(Quaternion q, Transform parent) =>
        Rotations.LookRotation(parent.InverseTransformDirection(Forward(q)), parent.InverseTransformDirection(Up(q)));

    private static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    private static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);
}
