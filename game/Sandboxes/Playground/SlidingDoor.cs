using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>A door panel that slides up while something its zone accepts is inside, and down again when the zone is empty.</summary>
public sealed class SlidingDoor : Component
{
    public Rigidbody panel = null!;
    public float openHeight = 2.1f, speed = 3f;

    public bool Open => zone is not null && zone.GetEnteredObjects().Count > 0;

    private TriggerEvent? zone;
    private Vector3 closedAt;
    private float lift;

    protected override void OnFirstFrame()
    {
        zone = GetComponent<TriggerEvent>();
        closedAt = panel.Position;
    }

    protected override void OnUpdate()
    {
        lift = MathUtil.MoveTowards(lift, Open ? openHeight : 0f, Time.DeltaTime * speed);
        panel.MovePosition(closedAt + new Vector3(0f, lift, 0f));
    }
}
