using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The boy's sight and mind (<see cref="BoyMind"/>): he idles for two seconds, then patrols his route; when the girl
/// comes within sight he chases her, and when she gets away he stops to idle again. Catching her knocks her down.
/// </summary>
public static class PlaygroundBoy
{
    public const float SightRadius = 3.2f;

    public static BoyMind Build(Scene scene, PhysicalCharacter boy, PolyPath route)
    {
        var root = boy.Character.Root;
        var c = boy.Controller;
        var animator = boy.Character.Animator;

        // The sight zone rides on him: a trigger without a body of its own, moved with his transform.
        var sight = scene.CreateObject("Boy Sight", root.Transform);
        sight.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        sight.Layer = PhysicsLayers.IgnoreRaycast;
        var ball = sight.AddComponent<SphereCollider>();
        ball.IsTrigger = true;
        ball.Radius = SightRadius;
        var vision = sight.AddComponent<TriggerEvent>();
        vision.TagFilter.Add(PlaygroundSandbox.PlayerTag);

        var mind = scene.CreateObject("Boy Mind").AddComponent<BoyMind>();
        (mind.controller, mind.animator, mind.vision, mind.route) = (c, animator, vision, route);
        return mind;
    }

    /// <summary>His body running into hers while he chases knocks her down.</summary>
    public static void CatchOnContact(PhysicalCharacter boy, BoyMind mind, LimpControl girl)
    {
        var hits = boy.Controller.rb.SceneObject.AddComponent<ColliderEvent>();
        hits.TagFilter.Add(PlaygroundSandbox.PlayerTag);
        hits.OnColliderEnteredEvent += hit =>
        {
            if (!mind.IsChasing) return;
            girl.KnockDown(-hit.Normal);
        };
    }
}
