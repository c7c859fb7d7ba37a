using System.Numerics;
using Quillfern;
using Quillfern.Engine;
using Quillfern.Template;

namespace SweetNudge;

/// <summary>
/// The characters playground, seen from above and behind: a floor with a ramp up to a ledge, crates and balls.
/// The floating joystick walks the girl wherever the player drags; Space or the button makes her go limp with a
/// blast that scatters what is near; a coin and a sliding door react as she enters and leaves their zones; the boy,
/// on the component state machine, idles, patrols his route and chases her when she comes near.
/// </summary>
public static class PlaygroundSandbox
{
    public const string PlayerTag = "Player";
    public static readonly Vector3 GirlSpawn = new(0f, 0.02f, -2f), BoySpawn = new(3f, 0.02f, 8.5f);

    private static readonly Vector4 Grass = new(0.72f, 0.82f, 0.66f, 1f);
    private static readonly Vector4 Stone = new(0.78f, 0.74f, 0.7f, 1f);
    private static readonly Vector4 Wood = new(0.8f, 0.6f, 0.4f, 1f);
    private static readonly Vector4 DarkWood = new(0.62f, 0.44f, 0.3f, 1f);
    private static readonly Vector4 Ball = new(0.95f, 0.5f, 0.55f, 1f);
    private static readonly Vector4 Sky = new(0.86f, 0.91f, 0.98f, 1f);

    public static void Build(Scene scene) => Build(scene, extraBoys: 0);

    /// <summary>The playground with <paramref name="extraBoys"/> more boys, each patrolling a small round of its own in rows over the floor.</summary>
    public static void Build(Scene scene, int extraBoys)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(extraBoys);
        var view = SandboxStage.CameraAndSun(scene, new Vector3(0f, 14.5f, -9.5f), new Vector3(0f, 0f, 3.6f), Sky, new Vector3(55f, -25f, 0f));
        view.FieldOfView = 58f;

        var loose = new List<Rigidbody>();
        PhysicsSandbox.Solid(scene, "Floor", new Vector3(0f, -0.5f, 3f), Quaternion.Identity, new Vector3(12f, 1f, 18f), Grass);
        // A ramp rising 15 degrees along +z up to a ledge at the back left.
        PhysicsSandbox.Solid(scene, "Ramp", new Vector3(-3.8f, 0.5f, 6.3f), Rotations.Euler(-15f, 0f, 0f), new Vector3(3f, 0.3f, 4.6f), Stone);
        PhysicsSandbox.Solid(scene, "Ledge", new Vector3(-3.8f, 0.55f, 10.3f), Quaternion.Identity, new Vector3(3f, 1.1f, 3.4f), Stone);
        PhysicsSandbox.Solid(scene, "Pillar", new Vector3(0.8f, 0.75f, 5f), Quaternion.Identity, new Vector3(0.8f, 1.5f, 0.8f), Stone);
        for (int i = 0; i < 3; i++) loose.Add(PhysicsSandbox.Crate(scene, new Vector3(-1.6f, 0.3f + i * 0.6f, 2.2f), i % 2 == 0 ? Wood : DarkWood, size: 0.55f, mass: 2f));
        for (int i = 0; i < 4; i++) loose.Add(PhysicsSandbox.Crate(scene, new Vector3(1.2f + i * 0.65f, 0.3f, 2.6f), i % 2 == 0 ? DarkWood : Wood, size: 0.55f, mass: 2f));
        for (int i = 0; i < 3; i++) loose.Add(PhysicsSandbox.DropBall(scene, new Vector3(-3.6f + i * 0.7f, 2.2f + i * 0.4f, 10.3f)));

        var coin = PlaygroundZones.Coin(scene, new Vector3(3.8f, 0f, -0.5f));
        var door = PlaygroundZones.Door(scene, new Vector3(-3.5f, 0f, -1f));

        var data = SettingsAsset.Create<VirtualJoyStickSharedData>();
        var (girl, boy, mind) = scene.Build(s =>
        {
            var g = Character(s, CharacterKind.Girl, GirlSpawn, 0f, speed: 3.6f);
            g.Controller.rb.SceneObject.Tag = PlayerTag;
            s.CreateObject("Joystick").AddComponent<VirtualJoyStick>().data = data;
            var glue = g.Character.Root.AddComponent<JoystickCharacterControl>();
            (glue.input, glue.characterController, glue.dragdollController, glue.animator) = (data, g.Controller, g.Ragdoll, g.Character.Animator);
            glue.movingBlendKey = WalkAnimations.BlendKey;

            var b = Character(s, CharacterKind.Boy, BoySpawn, 0f, speed: 3.4f);
            for (int i = 0; i < extraBoys; i++)
            {
                var at = new Vector3(-5f + i % 6 * 2f, 0.02f, -5f + i / 6 * 2f);
                PlaygroundBoy.Build(s, Character(s, CharacterKind.Boy, at, 0f, speed: 3.4f), PatrolRoute(s, at, 0.7f));
            }
            return (g, b, PlaygroundBoy.Build(s, b, PatrolRoute(s, new Vector3(3.5f, 0f, 9f), 1.5f, 2f)));
        });
        var limp = scene.CreateObject("Limp Control").AddComponent<LimpControl>();
        limp.girl = girl;
        PlaygroundBoy.CatchOnContact(boy, mind, limp);
        var respawn = scene.CreateObject("Respawn").AddComponent<FallRespawn>();
        respawn.Watch(girl, GirlSpawn);
        respawn.Watch(boy, BoySpawn);
        foreach (var body in loose) respawn.Watch(body);

        PlaygroundHud.Build(scene, data, limp, coin, door, mind);
    }

    private static PhysicalCharacter Character(Scene s, CharacterKind kind, Vector3 at, float yaw, float speed)
    {
        var c = CharacterBuilder.Build(s, kind, position: at, yawDegrees: yaw);
        c.Animator.Controller = WalkAnimations.Build();
        return CharacterPhysics.Add(c, speed);
    }

    // A rectangular round about a centre, drawn as a line just above the grass.
    private static PolyPath PatrolRoute(Scene scene, Vector3 centre, float halfWidth, float? halfDepth = null)
    {
        float hx = halfWidth, hz = halfDepth ?? halfWidth;
        var route = scene.CreateObject("Patrol Route");
        route.Transform.Position = new Vector3(0f, 0.04f, 0f);
        var drawer = route.AddComponent<PolyPathLineRenderer>();
        var path = drawer.polyPath;
        path.points.Clear();
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (hx, hz), (-hx, hz) })
            path.points.Add(new PolyPath.Point { position = new Vector3(centre.X + x, 0f, centre.Z + z) });
        drawer.lineRenderer.Loop = true;
        drawer.lineRenderer.Width = 0.08f;
        drawer.lineRenderer.Color = new Vector4(1f, 1f, 1f, 0.8f);
        return path;
    }
}
