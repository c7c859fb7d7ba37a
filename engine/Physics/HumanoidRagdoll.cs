using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// The eleven bodies of a humanoid ragdoll, in the order a ragdoll controller keeps them. Each limb body's object
/// sits at the joint that holds it to its parent body (hip, knee, shoulder, elbow, waist, neck).
/// </summary>
public readonly record struct HumanoidBodies(
    Rigidbody Pelvis, Rigidbody LeftHip, Rigidbody LeftKnee, Rigidbody RightHip, Rigidbody RightKnee,
    Rigidbody LeftArm, Rigidbody LeftElbow, Rigidbody RightArm, Rigidbody RightElbow, Rigidbody Spine, Rigidbody Head)
{
    /// <summary>The eleven in order: pelvis, left hip, left knee, right hip, right knee, left arm, left elbow, right arm, right elbow, spine, head.</summary>
    public Rigidbody[] ToArray() => [Pelvis, LeftHip, LeftKnee, RightHip, RightKnee, LeftArm, LeftElbow, RightArm, RightElbow, Spine, Head];
}

/// <summary>
/// Joins the bodies of a humanoid with joints whose limits a human body keeps: ball joints at the hips,
/// shoulders, waist and neck, hinges at the knees and elbows. The current pose is the rest pose, whatever it is
/// (arms out or hanging): each joint twists about its limb's direction (from the joint to the next joint, or to
/// the limb's collider), knees bend the shin backwards and elbows the forearm forwards, where forwards is the
/// pelvis's +z.
/// </summary>
public static class HumanoidRagdoll
{
    /// <summary>Creates the ten joints on the child bodies (anchored at each child's position) and returns them.</summary>
    public static Joint[] Connect(in HumanoidBodies b)
    {
        foreach (var body in b.ToArray())
            if (body is null) throw new ArgumentException("Every ragdoll body must be given.", nameof(b));
        var pelvis = b.Pelvis.Transform;
        var up = pelvis.Up;
        var right = pelvis.Right;
        var forward = pelvis.Forward;
        var lShin = Along(b.LeftKnee, null, -up);
        var rShin = Along(b.RightKnee, null, -up);
        var lForearm = Along(b.LeftElbow, null, -right);
        var rForearm = Along(b.RightElbow, null, right);
        return
        [
            BallJoint.Connect(b.LeftHip, b.Pelvis, b.LeftHip.Position, Along(b.LeftHip, b.LeftKnee, -up), 70f, -20f, 20f),
            HingeJoint.Connect(b.LeftKnee, b.LeftHip, b.LeftKnee.Position, Bend(lShin, -forward, right), -2f, 130f),
            BallJoint.Connect(b.RightHip, b.Pelvis, b.RightHip.Position, Along(b.RightHip, b.RightKnee, -up), 70f, -20f, 20f),
            HingeJoint.Connect(b.RightKnee, b.RightHip, b.RightKnee.Position, Bend(rShin, -forward, right), -2f, 130f),
            BallJoint.Connect(b.LeftArm, b.Spine, b.LeftArm.Position, Along(b.LeftArm, b.LeftElbow, -right), 85f, -45f, 45f),
            HingeJoint.Connect(b.LeftElbow, b.LeftArm, b.LeftElbow.Position, Bend(lForearm, forward, up), -2f, 140f),
            BallJoint.Connect(b.RightArm, b.Spine, b.RightArm.Position, Along(b.RightArm, b.RightElbow, right), 85f, -45f, 45f),
            HingeJoint.Connect(b.RightElbow, b.RightArm, b.RightElbow.Position, Bend(rForearm, forward, -up), -2f, 140f),
            BallJoint.Connect(b.Spine, b.Pelvis, b.Spine.Position, Along(b.Spine, b.Head, up), 30f, -25f, 25f),
            BallJoint.Connect(b.Head, b.Spine, b.Head.Position, Along(b.Head, null, up), 40f, -50f, 50f),
        ];
    }

    // From the body's joint towards the next joint, or else towards the middle of its first collider.
    private static Vector3 Along(Rigidbody body, Rigidbody? next, Vector3 fallback)
    {
        var from = body.Position;
        Vector3 to;
        if (next is not null) to = next.Position;
        else if (body.SceneObject.GetComponent<Collider>() is { } c) to = c.Transform.TransformPoint(c.Center);
        else return fallback;
        var d = MathUtil.Normalized(to - from);
        return d == Vector3.Zero ? fallback : d;
    }

    // The axis a hinge turns about so that a positive angle swings the limb from a towards b.
    private static Vector3 Bend(Vector3 a, Vector3 b, Vector3 fallback)
    {
        var axis = MathUtil.Normalized(Vector3.Cross(a, b));
        return axis == Vector3.Zero ? fallback : axis;
    }

    /// <summary>
    /// Builds a humanoid of boxes and capsules, <paramref name="height"/> tall, standing with its feet at
    /// <paramref name="feet"/>, arms out, and joins it. Each body is a root object named after its part.
    /// </summary>
    public static HumanoidBodies Build(Scene scene, Vector3 feet, float height = 1.8f, float mass = 70f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!(height > 0f) || !float.IsFinite(height)) throw new ArgumentOutOfRangeException(nameof(height), "A height must be finite and > 0.");
        if (!(mass > 0f) || !float.IsFinite(mass)) throw new ArgumentOutOfRangeException(nameof(mass), "A mass must be finite and > 0.");
        float s = height / 1.8f;
        Vector3 At(float x, float y) => feet + new Vector3(x, y, 0f) * s;
        Rigidbody Part(string name, Vector3 at, float share, Action<SceneObject> shape)
        {
            var o = scene.CreateObject(name);
            o.Transform.Position = at;
            shape(o);
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = mass * share;
            rb.AngularDrag = 0.5f;
            return rb;
        }
        Action<SceneObject> Box(float w, float h, float d, float down) => o =>
        {
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector3(w, h, d) * s;
            c.Center = new Vector3(0f, -down, 0f) * s;
        };
        Action<SceneObject> Limb(float radius, float length, CapsuleDirection dir, float sign) => o =>
        {
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = radius * s;
            c.Height = length * s;
            c.Direction = dir;
            var centre = Vector3.Zero;
            centre[(int)dir] = sign * length * 0.5f;
            c.Center = centre * s;
        };

        var pelvis = Part("pelvis", At(0f, 1.0f), 0.15f, Box(0.32f, 0.2f, 0.2f, 0f));
        var spine = Part("mSpine", At(0f, 1.12f), 0.25f, o =>
        {
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector3(0.36f, 0.38f, 0.22f) * s;
            c.Center = new Vector3(0f, 0.2f, 0f) * s;
        });
        var head = Part("head", At(0f, 1.52f), 0.08f, o =>
        {
            var c = o.AddComponent<SphereCollider>();
            c.Radius = 0.12f * s;
            c.Center = new Vector3(0f, 0.14f, 0f) * s;
        });
        var lHip = Part("lHip", At(-0.1f, 0.9f), 0.1f, Limb(0.075f, 0.44f, CapsuleDirection.Y, -1f));
        var lKnee = Part("lKnee", At(-0.1f, 0.46f), 0.06f, Limb(0.06f, 0.46f, CapsuleDirection.Y, -1f));
        var rHip = Part("rHip", At(0.1f, 0.9f), 0.1f, Limb(0.075f, 0.44f, CapsuleDirection.Y, -1f));
        var rKnee = Part("rKnee", At(0.1f, 0.46f), 0.06f, Limb(0.06f, 0.46f, CapsuleDirection.Y, -1f));
        var lArm = Part("lArm", At(-0.2f, 1.45f), 0.03f, Limb(0.05f, 0.3f, CapsuleDirection.X, -1f));
        var lElbow = Part("lElbow", At(-0.5f, 1.45f), 0.02f, Limb(0.045f, 0.3f, CapsuleDirection.X, -1f));
        var rArm = Part("rArm", At(0.2f, 1.45f), 0.03f, Limb(0.05f, 0.3f, CapsuleDirection.X, 1f));
        var rElbow = Part("rElbow", At(0.5f, 1.45f), 0.02f, Limb(0.045f, 0.3f, CapsuleDirection.X, 1f));
        var bodies = new HumanoidBodies(pelvis, lHip, lKnee, rHip, rKnee, lArm, lElbow, rArm, rElbow, spine, head);
        Connect(bodies);
        return bodies;
    }
}
