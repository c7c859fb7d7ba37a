using System.Collections;
using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Blows a bubble every <see cref="Every"/> seconds with an interval routine; each rises and shrinks along an
/// eased curve, then goes back into the pool, so after the first few nothing new is made.
/// </summary>
public sealed class BubbleFountain : Component
{
    public const float Every = 0.2f, RiseSeconds = 1.6f, Rise = 3f;

    private static readonly KeyframeCurve Ease = KeyframeCurve.EaseInOut(0f, 0f, 1f, 1f);
    private ObjectPooling<SceneObject> pool = null!;
    private Material look = null!;

    /// <summary>Bubbles made so far (the pool's refills).</summary>
    public int Made { get; private set; }

    /// <summary>Bubbles idle in the pool.</summary>
    public int Idle => pool.Count;

    protected override void OnCreate()
    {
        look = new Material(new Vector4(0.55f, 0.8f, 1f, 1f));
        pool = new ObjectPooling<SceneObject>(Make, SceneObject.Destroy, b => b.SetActive(false), null, b => b.SetActive(true))
        {
            PregenerateOffset = 4,
        };
    }

    // Routines stop while the fountain is off, so it starts blowing each time it comes on.
    protected override void OnEnable() => StartRoutine(CommonCoroutine.Interval(Every, false, static () => false, _ => Blow()));

    protected override void OnDestroy() => pool.DestroyPool();

    private SceneObject Make()
    {
        Made++;
        var bubble = Scene.CreateObject("Bubble", Transform);
        var renderer = bubble.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Sphere;
        renderer.Material = look;
        return bubble;
    }

    private void Blow()
    {
        var bubble = pool.Get();
        float drift = Platform.Random.Range(-0.4f, 0.4f);
        StartRoutine(CommonCoroutine.Wait(
            CommonCoroutine.LerpAnimation(Time, RiseSeconds, Ease, f => Place(bubble, f, drift)),
            () => pool.Add(bubble)));
    }

    private static void Place(SceneObject bubble, float f, float drift)
    {
        bubble.Transform.LocalPosition = new Vector3(drift * f, Rise * f, 0f);
        bubble.Transform.LocalScale = new Vector3(0.45f * (1f - 0.7f * f));
    }
}
