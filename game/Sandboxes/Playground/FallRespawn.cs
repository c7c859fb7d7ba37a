using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Brings back whatever leaves the playground: a character or a loose body that falls below the world (or whose
/// pose stops being numbers) is put back where it started, at rest.
/// </summary>
public sealed class FallRespawn : Component
{
    public float floorOfTheWorld = -12f;

    private readonly List<(PhysicalCharacter Who, Vector3 Spawn)> characters = new();
    private readonly List<(Rigidbody Body, Vector3 Position, Quaternion Rotation)> bodies = new();

    public void Watch(PhysicalCharacter character, Vector3 spawn) => characters.Add((character, spawn));

    public void Watch(Rigidbody body) => bodies.Add((body, body.Position, body.Rotation));

    protected override void OnUpdate()
    {
        foreach (var (who, spawn) in characters)
        {
            if (!Lost(who.Controller.rb.Position) && !Lost(who.Ragdoll.RootRb.Position) && !Lost(who.Character.Transform.Position)) continue;
            who.Switch.SetLimp(false);
            who.Switch.StandAt(spawn);
        }
        foreach (var (body, position, rotation) in bodies)
        {
            if (body.IsDestroyed || !Lost(body.Position)) continue;
            body.Position = position;
            body.Rotation = rotation;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private bool Lost(Vector3 p) => !(p.Y > floorOfTheWorld) || !float.IsFinite(p.X + p.Z);
}
