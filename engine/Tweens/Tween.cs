using System.Numerics;

namespace Quillfern.Engine;

/// <summary>What a tween writes.</summary>
internal enum TweenProperty
{
    UniformScale,
    Scale,
    LocalPositionAxis,
    LocalEuler,
    LocalRotation,
    LightIntensity,
    Accessors,
    Target,
}

/// <summary>
/// One running tween. Instances are pooled by <see cref="TweenSystem"/>; the generation number changes on every
/// reuse so a stale <see cref="TweenHandle"/> cannot reach the next user.
/// </summary>
internal sealed class Tween
{
    internal TweenSystem System = null!;
    internal int Generation;
    internal bool Finished;
    internal bool Started;

    internal TweenProperty Property;
    internal int Axis;
    /// <summary>The object <see cref="TweenSystem.Kill(object, bool)"/> matches.</summary>
    internal object? Owner;
    internal Transform? Transform;
    internal Light? Light;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal ITweenTarget? Target;

    internal Vector3 From, To;
    internal Quaternion RotationFrom, RotationTo;

    internal float Duration, Delay, Elapsed;
    internal Ease Ease;
    internal Action? OnComplete;

    /// <summary>True when the scene object (or component) the tween writes to is gone.</summary>
    internal bool TargetGone()
    {
        if (Transform is not null && Transform.SceneObject.IsDestroyed) return true;
        if (Light is not null && Light.IsDestroyed) return true;
        return Owner switch
        {
            Component c => c.IsDestroyed,
            SceneObject o => o.IsDestroyed,
            Transform t => t.SceneObject.IsDestroyed,
            _ => false,
        };
    }

    /// <summary>Reads the start value from the target.</summary>
    internal void ReadStart()
    {
        Started = true;
        switch (Property)
        {
            case TweenProperty.UniformScale:
            case TweenProperty.Scale:
                From = Transform!.LocalScale;
                break;
            case TweenProperty.LocalPositionAxis:
                From = new Vector3(Component(Transform!.LocalPosition, Axis), 0f, 0f);
                break;
            case TweenProperty.LocalEuler:
                From = Transform!.LocalEulerAngles;
                break;
            case TweenProperty.LocalRotation:
                RotationFrom = Transform!.LocalRotation;
                break;
            case TweenProperty.LightIntensity:
                From = new Vector3(Light!.Intensity, 0f, 0f);
                break;
            case TweenProperty.Accessors:
                From = new Vector3(Getter!(), 0f, 0f);
                break;
            case TweenProperty.Target:
                From = new Vector3(Target!.GetTweenValue(), 0f, 0f);
                break;
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/> (may overshoot 0..1).</summary>
    internal void Apply(float e)
    {
        switch (Property)
        {
            case TweenProperty.UniformScale:
            case TweenProperty.Scale:
                Transform!.LocalScale = LerpVector(e);
                break;
            case TweenProperty.LocalPositionAxis:
                {
                    var p = Transform!.LocalPosition;
                    float v = Lerp(e);
                    if (Axis == 0) p.X = v; else if (Axis == 1) p.Y = v; else p.Z = v;
                    Transform.LocalPosition = p;
                    break;
                }
            case TweenProperty.LocalEuler:
                Transform!.LocalRotation = Rotations.Euler(LerpVector(e));
                break;
            case TweenProperty.LocalRotation:
                // Numerics' slerp takes the shorter arc and extrapolates for overshooting easings.
                Transform!.LocalRotation = e >= 1f ? RotationTo : Quaternion.Slerp(RotationFrom, RotationTo, e);
                break;
            case TweenProperty.LightIntensity:
                Light!.Intensity = Lerp(e);
                break;
            case TweenProperty.Accessors:
                Setter!(Lerp(e));
                break;
            case TweenProperty.Target:
                Target!.SetTweenValue(Lerp(e));
                break;
        }
    }

    /// <summary>Drops every reference so a pooled tween holds nothing alive.</summary>
    internal void Clear()
    {
        Generation++;
        Finished = true;
        Started = false;
        Owner = null; Transform = null; Light = null; Getter = null; Setter = null; Target = null; OnComplete = null;
        Elapsed = Delay = Duration = 0f;
    }

    private float Lerp(float e) => e >= 1f ? To.X : From.X + (To.X - From.X) * e;

    private Vector3 LerpVector(float e) => e >= 1f ? To : From + (To - From) * e;

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
