using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>A tap on something blasts the bodies near it away; a tap on nothing drops a ball from above the floor.</summary>
public sealed class PhysicsBlast : Component
{
    public float Force = 25f, Radius = 3f;

    /// <summary>Blasts set off so far.</summary>
    public int Blasts { get; private set; }

    /// <summary>Balls dropped by a tap on nothing so far.</summary>
    public int Drops { get; private set; }

    protected override void OnUpdate()
    {
        if (!Input.PointerDown || Input.PointerOverUI) return;
        var camera = Platform.Module<CameraSystem>().Main;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        var world = Platform.Module<PhysicsWorld>();
        if (world.Raycast(ray, out var hit, camera.FarClip))
        {
            world.AddExplosionForce(Force, hit.Point, Radius, PhysicsLayers.AllLayers, ForceMode.Impulse, upwardsModifier: 1f);
            Blasts++;
        }
        else
        {
            PhysicsSandbox.DropBall(Scene, new Vector3(0f, 6f, 2f));
            Drops++;
        }
    }
}
