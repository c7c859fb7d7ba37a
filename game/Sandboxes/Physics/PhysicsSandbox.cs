using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The physics sandbox: a floor with a slope, a stack of ten crates, balls rolling down the slope, a ragdoll
/// that falls over, a swinging chain of links on ball joints and a door on a hinge that stops at its limits.
/// A tap blasts everything near the tapped point away; a tap on nothing drops another ball.
/// </summary>
public static class PhysicsSandbox
{
    private static readonly Vector4 Ground = new(0.7f, 0.78f, 0.66f, 1f);
    private static readonly Vector4 Wood = new(0.8f, 0.6f, 0.4f, 1f);
    private static readonly Vector4 DarkWood = new(0.62f, 0.44f, 0.3f, 1f);
    private static readonly Vector4 Ball = new(0.95f, 0.5f, 0.55f, 1f);
    private static readonly Vector4 Skin = new(0.98f, 0.8f, 0.65f, 1f);
    private static readonly Vector4 Steel = new(0.55f, 0.6f, 0.7f, 1f);

    public static void Build(Scene scene)
    {
        var view = SandboxStage.CameraAndSun(scene, new Vector3(0f, 7f, -13f), new Vector3(0f, 2f, 1f), new Vector4(0.85f, 0.9f, 0.97f, 1f), new Vector3(50f, -30f, 0f));
        view.FieldOfView = 60f;

        Solid(scene, "Floor", new Vector3(0f, -0.5f, 2f), Quaternion.Identity, new Vector3(16f, 1f, 16f), Ground);
        Solid(scene, "Slope", new Vector3(4.5f, 1.2f, 2f), Rotations.Euler(0f, 0f, 20f), new Vector3(6f, 0.4f, 3f), Ground);
        for (int i = 0; i < 10; i++) Crate(scene, new Vector3(-4f, 0.3f + i * 0.6f, 4f), i % 2 == 0 ? Wood : DarkWood);
        for (int i = 0; i < 4; i++) DropBall(scene, new Vector3(6.5f + i * 0.1f, 3.5f + i, 1.2f + i * 0.5f));
        var ragdoll = HumanoidRagdoll.Build(scene, new Vector3(0f, 0.4f, 0f));
        foreach (var part in ragdoll.ToArray()) ShapeLook.Add(part.SceneObject, Skin);
        ragdoll.Spine.AddForce(new Vector3(0.5f, 0f, 2.5f), ForceMode.VelocityChange);
        Chain(scene, new Vector3(-1.5f, 6f, 6f));
        Door(scene, new Vector3(2.5f, 0.05f, 6.5f));
        PhysicsHud.Build(scene, scene.CreateObject("Blast").AddComponent<PhysicsBlast>());
    }

    /// <summary>A static box drawn in <paramref name="colour"/>.</summary>
    public static void Solid(Scene scene, string name, Vector3 at, Quaternion rotation, Vector3 size, Vector4 colour)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.Rotation = rotation;
        o.AddComponent<BoxCollider>().Size = size;
        ShapeLook.Add(o, colour);
    }

    /// <summary>A loose box of <paramref name="size"/> and <paramref name="mass"/>, drawn in <paramref name="colour"/>.</summary>
    public static Rigidbody Crate(Scene scene, Vector3 at, Vector4 colour, float size = 0.6f, float mass = 5f)
    {
        var o = scene.CreateObject("Crate");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        ShapeLook.Add(o, colour);
        return rb;
    }

    /// <summary>A bouncy ball, dropped at <paramref name="at"/>.</summary>
    public static Rigidbody DropBall(Scene scene, Vector3 at)
    {
        var o = scene.CreateObject("Ball");
        o.Transform.Position = at;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = 0.3f;
        c.Bounciness = 0.5f;
        var rb = o.AddComponent<Rigidbody>();
        ShapeLook.Add(o, Ball);
        return rb;
    }

    // Six links on ball joints hanging from a fixed point, started sideways so they swing.
    private static void Chain(Scene scene, Vector3 top)
    {
        Rigidbody? previous = null;
        for (int i = 0; i < 6; i++)
        {
            var o = scene.CreateObject("Link");
            o.Transform.Position = top + new Vector3(i * 0.5f, 0f, 0f);
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = 0.08f;
            c.Height = 0.5f;
            c.Direction = CapsuleDirection.X;
            c.Center = new Vector3(0.25f, 0f, 0f);
            var rb = o.AddComponent<Rigidbody>();
            BallJoint.Connect(rb, previous, o.Transform.Position, Vector3.UnitX, 180f, -180f, 180f);
            ShapeLook.Add(o, Steel);
            previous = rb;
        }
    }

    // A door on a hinge about the vertical: it opens between 0 and 100 degrees; a blast swings it to its stop.
    private static void Door(Scene scene, Vector3 hingeAt)
    {
        var o = scene.CreateObject("Door");
        o.Transform.Position = hingeAt;
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(1.2f, 2f, 0.1f);
        c.Center = new Vector3(0.6f, 1f, 0f);
        c.Friction = 0f;
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.AngularDrag = 1f;
        HingeJoint.Connect(rb, null, hingeAt, Vector3.UnitY, 0f, 100f);
        ShapeLook.Add(o, Wood);
    }
}
