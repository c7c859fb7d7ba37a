using Quillfern.Engine;

/// <summary>
/// Turns the collision reports on its scene object into events, behind a tag filter on the other object, and
/// keeps the accepted collisions that began and have not ended. An ending's record equals its beginning's
/// (the same pair of colliders), so it removes that one.
/// </summary>
public sealed class ColliderEvent : Component, ICollisionHandler
{
    private static readonly Action<Collision> Nothing = _ => { };

    public event Action<Collision> OnColliderEnteredEvent = Nothing;
    public event Action<Collision> OnColliderExitedEvent = Nothing;
    public event Action<Collision> OnColliderStayEvent = Nothing;

    private readonly List<Collision> enteredObjects = new();

    /// <summary>Tags to accept (authored); empty accepts every tag.</summary>
    public List<string> TagFilter = new();

    /// <summary>Tags to refuse (authored); empty refuses none.</summary>
    public List<string> TagFilterExclude = new();

    /// <summary>The live list of accepted collisions under way; read it, do not change it.</summary>
    public List<Collision> GetEnteredObjects() => enteredObjects;

    private bool Accepts(in Collision collision) =>
        global::TagFilter.Accepts(TagFilter, TagFilterExclude, collision.SceneObject.Tag);

    public void OnCollisionEnter(Collision collision)
    {
        if (!Accepts(collision)) return;
        enteredObjects.Add(collision);
        OnColliderEnteredEvent(collision);
    }

    public void OnCollisionStay(Collision collision)
    {
        if (Accepts(collision)) OnColliderStayEvent(collision);
    }

    public void OnCollisionExit(Collision collision)
    {
        if (!Accepts(collision)) return;
        enteredObjects.Remove(collision);
        OnColliderExitedEvent(collision);
    }
}
