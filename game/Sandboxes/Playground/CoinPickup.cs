/*
 * Trigger events set Taken and raise the count, and the update eases the coin's size towards that
 * state. A TriggerEvent must be on the same object by the first frame, and coin must be assigned
 * before updates run.
 */
using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>A spinning coin: walking into its zone picks it up (it shrinks away and the count goes up), walking out lets it grow back.</summary>
public sealed class CoinPickup : Component
{
    public Transform coin = null!;
    public int Collected { get; private set; }
    public bool Taken { get; private set; }

    private TriggerEvent zone = null!;
    private Action<Collider>? onEnter, onExit;
    private float size = 1f, spin;

    protected override void OnFirstFrame()
    {
        zone = GetComponent<TriggerEvent>()!;
        zone.OnTriggerEnteredEvent += onEnter = _ => { if (!Taken) { Taken = true; Collected++; } };
        // Taken holds while the zone still lists something inside, so one of two visitors leaving
        // does not bring the coin back.
        zone.OnTriggerExitedEvent += onExit = _ => Taken = zone.GetEnteredObjects().Count > 0;
    }

    protected override void OnDestroy()
    {
        if (zone is null) return;
        zone.OnTriggerEnteredEvent -= onEnter;
        zone.OnTriggerExitedEvent -= onExit;
    }

    protected override void OnUpdate()
    {
        // At 4 a second, a full shrink or growth takes a quarter of a second.
        size = MathUtil.MoveTowards(size, Taken ? 0f : 1f, Time.DeltaTime * 4f);
        spin = Rotations.Wrap360(spin + Time.DeltaTime * 180f);
        coin.LocalScale = new Vector3(0.55f, 0.05f, 0.55f) * size;
        coin.LocalRotation = Rotations.Euler(90f, spin, 0f);
        coin.LocalPosition = new Vector3(0f, (1f - size) * 0.8f, 0f);
    }
}
