using Quillfern.Engine;

/// <summary>
/// Turns the trigger reports on its scene object into events, behind a tag filter, and keeps the accepted
/// colliders that entered and have not left, in order of entry. The list changes before the event is raised.
/// </summary>
public sealed class TriggerEvent : Component, ITriggerHandler
{
    private static readonly Action<Collider> Nothing = _ => { };

    public event Action<Collider> OnTriggerEnteredEvent = Nothing;
    public event Action<Collider> OnTriggerExitedEvent = Nothing;
    public event Action<Collider> OnTriggerStayEvent = Nothing;

    private readonly List<Collider> enteredObjects = new();

    /// <summary>Tags to accept (authored); empty accepts every tag.</summary>
    public List<string> TagFilter = new();

    /// <summary>Tags to refuse (authored); empty refuses none.</summary>
    public List<string> TagFilterExclude = new();

    /// <summary>The live list of accepted colliders inside; read it, do not change it.</summary>
    public List<Collider> GetEnteredObjects() => enteredObjects;

    private bool Accepts(Collider other) => global::TagFilter.Accepts(TagFilter, TagFilterExclude, other.SceneObject.Tag);

    public void OnTriggerEnter(Collider other)
    {
        if (!Accepts(other)) return;
        enteredObjects.Add(other);
        OnTriggerEnteredEvent(other);
    }

    public void OnTriggerStay(Collider other)
    {
        if (Accepts(other)) OnTriggerStayEvent(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!Accepts(other)) return;
        enteredObjects.Remove(other);
        OnTriggerExitedEvent(other);
    }
}
