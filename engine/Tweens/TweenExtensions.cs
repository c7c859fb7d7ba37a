using System.Numerics;

namespace Quillfern.Engine;

/// <summary>Starts tweens on transforms and lights through the platform's <see cref="TweenSystem"/>.</summary>
public static class TweenExtensions
{
    /// <summary>Tweens the local scale uniformly to <paramref name="end"/>.</summary>
    public static TweenHandle TweenScale(this Transform transform, float end, float duration) =>
        Tweens(transform).Scale(transform, end, duration);

    /// <summary>Tweens the local scale to <paramref name="end"/>.</summary>
    public static TweenHandle TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).Scale(transform, end, duration);

    public static TweenHandle TweenLocalMoveX(this Transform transform, float end, float duration) =>
        Tweens(transform).LocalMoveAxis(transform, 0, end, duration);

    public static TweenHandle TweenLocalMoveY(this Transform transform, float end, float duration) =>
        Tweens(transform).LocalMoveAxis(transform, 1, end, duration);

    public static TweenHandle TweenLocalMoveZ(this Transform transform, float end, float duration) =>
        Tweens(transform).LocalMoveAxis(transform, 2, end, duration);

    /// <summary>Tweens the local rotation towards Euler angles; see <see cref="TweenSystem.LocalRotation"/>.</summary>
    public static TweenHandle TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration, bool shortestPath = false) =>
        Tweens(transform).LocalRotation(transform, eulerDegrees, duration, shortestPath);

    public static TweenHandle TweenIntensity(this Light light, float end, float duration) =>
        light.Platform.Module<TweenSystem>().Intensity(light, end, duration);

    /// <summary>Stops every tween of this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        Tweens(transform).Kill(transform, complete);

    /// <summary>Stops every tween of this light; returns how many.</summary>
    public static int KillTweens(this Light light, bool complete = false) =>
        light.Platform.Module<TweenSystem>().Kill(light, complete);

    private static TweenSystem Tweens(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.Platform.Module<TweenSystem>();
    }
}
