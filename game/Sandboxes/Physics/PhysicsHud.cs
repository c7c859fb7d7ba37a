using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The physics sandbox's title, what a tap does, and a status line: bodies moving and at rest, contacts, blasts and balls dropped.</summary>
public sealed class PhysicsHud : Component
{
    public Text status = null!;
    public PhysicsBlast blast = null!;

    private (int Awake, int Bodies, int Contacts, int Blasts, int Drops) shown = (-1, -1, -1, -1, -1);

    public static PhysicsHud Build(Scene scene, PhysicsBlast blast)
    {
        var (canvas, status) = SandboxStage.Hud(scene, "Physics UI", TextId.PhysicsTitle, TextId.PhysicsHint, 210f, 38f);
        var hud = canvas.AddComponent<PhysicsHud>();
        hud.status = status;
        hud.blast = blast;
        return hud;
    }

    // The line is rebuilt only when something it shows changed.
    protected override void OnLateUpdate()
    {
        var world = Platform.FindModule<PhysicsWorld>();
        if (world is null) return;
        var now = (world.AwakeBodyCount, world.BodyCount, world.ContactPairCount, blast.Blasts, blast.Drops);
        if (now == shown) return;
        shown = now;
        LocalizedText.On(status).Show(TextId.PhysicsStatus, LocalizedText.Arg("hint", TextId.PhysicsHint), LocalizedText.Arg("moving", now.AwakeBodyCount),
            LocalizedText.Arg("resting", now.BodyCount - now.AwakeBodyCount), LocalizedText.Arg("contacts", now.ContactPairCount),
            LocalizedText.Arg("blasts", now.Blasts), LocalizedText.Arg("drops", now.Drops));
    }
}
