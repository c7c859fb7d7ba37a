/*
 * Builds the coin and the door from plain scene objects, pairing a trigger collider and a
 * TriggerEvent with the component that reacts to them. CoinPickup and SlidingDoor look up the
 * TriggerEvent on their own object at their first frame, so it must stay on the zone object with
 * them. Box makes parts that block bodies, while Look makes parts that are only drawn.
 */
using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The playground's trigger zones: a coin she picks up by walking through it, and a door that opens while she stands near.</summary>
public static class PlaygroundZones
{
    private static readonly Vector4 Gold = new(1f, 0.8f, 0.25f, 1f);
    private static readonly Vector4 Post = new(0.55f, 0.5f, 0.6f, 1f);
    private static readonly Vector4 Panel = new(0.55f, 0.7f, 0.9f, 1f);
    private static readonly Vector4 Mat = new(0.95f, 0.9f, 0.6f, 1f);

    public static CoinPickup Coin(Scene scene, Vector3 at)
    {
        var zone = scene.CreateObject("Coin Zone");
        zone.Transform.Position = at + new Vector3(0f, 0.7f, 0f);
        zone.Layer = PhysicsLayers.IgnoreRaycast;
        var ball = zone.AddComponent<SphereCollider>();
        ball.IsTrigger = true;
        // Centred 0.7 above the given point, the sphere spans heights 0.1 to 1.3.
        ball.Radius = 0.6f;
        // CoinPickup writes this scale and tilt again on every update, so a new coin size has to
        // be changed there as well.
        var coin = Look(scene, "Coin", zone.Transform, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.55f, 0.05f, 0.55f), Gold);
        coin.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var pickup = zone.AddComponent<CoinPickup>();
        pickup.coin = coin.Transform;
        Watch(zone.AddComponent<TriggerEvent>());
        return pickup;
    }

    public static SlidingDoor Door(Scene scene, Vector3 at)
    {
        var frame = scene.CreateObject("Door");
        frame.Transform.Position = at;
        // Posts 0.3 wide at 1.15 from the centre leave an opening from -1 to 1, exactly the
        // panel's width of 2.
        foreach (float x in new[] { -1.15f, 1.15f }) Box(scene, "Door Post", frame.Transform, new Vector3(x, 1.1f, 0f), new Vector3(0.3f, 2.2f, 0.3f), Post);
        Box(scene, "Door Lintel", frame.Transform, new Vector3(0f, 2.3f, 0f), new Vector3(2.6f, 0.2f, 0.3f), Post);
        Look(scene, "Door Mat", frame.Transform, PrimitiveShape.Cube, new Vector3(0f, 0.01f, 0f), new Vector3(2f, 0.02f, 3.6f), Mat);

        var panel = scene.CreateObject("Door Panel", frame.Transform);
        panel.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        panel.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.12f);
        // Kinematic, so gravity does not pull it down and the lintel does not stop it while
        // SlidingDoor moves it by position.
        panel.AddComponent<Rigidbody>().IsKinematic = true;
        Look(scene, "Door Panel look", panel.Transform, PrimitiveShape.Cube, Vector3.Zero, new Vector3(2f, 2f, 0.12f), Panel);

        // The zone hangs from the frame and not from the panel, so it stays in place when the
        // panel rises.
        var zone = scene.CreateObject("Door Zone", frame.Transform);
        zone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        zone.Layer = PhysicsLayers.IgnoreRaycast;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Reaches 1.8 to either side of the panel and covers the same 2 by 3.6 area as the mat, so
        // the mat shows where the door reacts.
        box.Size = new Vector3(2f, 2f, 3.6f);
        var door = zone.AddComponent<SlidingDoor>();
        door.panel = panel.GetComponent<Rigidbody>()!;
        Watch(zone.AddComponent<TriggerEvent>());
        return door;
    }

    // Only the girl's body sets a zone off: crates, balls and the boy pass unnoticed.
    private static void Watch(TriggerEvent zone) => zone.TagFilter.Add(PlaygroundSandbox.PlayerTag);

    /// <summary>
    /// The collider gets its size before ShapeLook runs, because the drawn mesh is measured from
    /// it.
    /// </summary>
    private static void Box(Scene scene, string name, Transform parent, Vector3 at, Vector3 size, Vector4 colour)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<BoxCollider>().Size = size;
        ShapeLook.Add(o, colour);
    }

    /// <summary>
    /// Adds no collider, so the mat cannot be bumped into and the coin does not block whoever walks
    /// through it.
    /// </summary>
    private static SceneObject Look(Scene scene, string name, Transform parent, PrimitiveShape shape, Vector3 at, Vector3 scale, Vector4 colour)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(colour);
        return o;
    }
}
