using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Level 3, "the kiss": they stand close and he is too shy. The player leans her body over to him with one
/// handle and tips her head with the other: chin kept back, it is a kiss; head tipped forward, they bump heads.
/// </summary>
public static class Level3Template
{
    /// <summary>Without <paramref name="tuning"/>, today's values with any remote ones, read each time the level loads.</summary>
    public static ObjectTemplate<LevelController> Create(Level3Tuning? tuning = null) =>
        new("Level 3", scene => Build(scene, tuning ?? Level3Tuning.Default.FromRemote(new RemoteTuning(scene.Platform))));

    private static LevelController Build(Scene scene, Level3Tuning tune)
    {
        var (root, controller) = LevelStage.Begin(scene, "Level 3", Rooms.ReadingCorner);
        var r = root.Transform;

        var girl = LevelStage.Character(scene, r, CharacterKind.Girl, new Vector3(0f, 0f, -0.46f));
        var boy = LevelStage.Character(scene, r, CharacterKind.Boy, new Vector3(0f, 0f, 0.46f));

        // Drag controls write absolute angles on the drives; at their start angles she stands as built.
        var headDrive = PivotDrive.Create(scene, r, girl.HeadPivot, "Girl Head Drive", Rotations.Euler(tune.HeadStart, 0f, 0f));
        var bodyDrive = PivotDrive.Create(scene, r, girl.BodyPivot, "Girl Body Drive", Rotations.Euler(tune.BodyStart, 0f, 0f));
        var head = Control(root, "Head Control", tune.HeadSpeed, tune.HeadMin, tune.HeadMax, tune.HeadStart);
        head.headPos = headDrive;
        var body = Control(root, "Body Control", tune.BodySpeed, tune.BodyMin, tune.BodyMax, tune.BodyStart);
        body.bodyPos = bodyDrive;

        var level = root.AddComponent<Level3>();
        LevelStage.Shots(scene, level);
        LevelStage.Cast(level, girl, boy);
        level.ease = Ease.OutBack;
        level.conver_1 = LevelStage.Bubble(scene, r, "Girl Hopes", TextId.Level3GirlHopes, new Vector3(0.3f, 2.15f, -0.2f), 0.3f, Level3.OpeningBubbleScale);
        level.conver_2 = LevelStage.Bubble(scene, r, "Girl Hurt", TextId.Level3GirlHurt, new Vector3(0.3f, 2.15f, -0.2f), 0.3f, Level3.LosingBubbleScale);
        level.conver_3 = LevelStage.Bubble(scene, r, "Boy Dazed", TextId.Level3BoyDazed, new Vector3(0.3f, 2.1f, 0.1f), 0.7f, Level3.WinningBubbleScale);
        level.partsController_head = head;
        level.partsController_body = body;
        level.cirle_1 = LevelStage.Handle<CircleHead>(scene, r, girl.Head, LevelStage.CrownHandleOffset, head, 0.3f);
        // On her waist, in front, clear of the head handle.
        level.cirle_2 = LevelStage.Handle<CircleBody>(scene, r, girl.Spine, new Vector3(0.3f, 0.02f, 0f), body, 0.3f);
        level.gf_rig = girl.AddPoseRig("gf_rig", CharacterPoses.LeanIn(Limbs.Left), 0f);
        level.bf_rig = boy.AddPoseRig("bf_rig", CharacterPoses.LeanIn(Limbs.Right), 0f);
        level.gf_rig2 = girl.AddPoseRig("gf_rig2", CharacterPoses.KissLean(Limbs.Left), 0f);
        level.bf_rig2 = boy.AddPoseRig("bf_rig2", CharacterPoses.KissLean(Limbs.Right), 0f);
        (level.gf_headTarget, level.bf_headTarget) = RecoilTargets(scene, r, girl, boy);
        level.skinnedMeshRenderer_bf = boy.Face;
        level.skinnedMeshRenderer_gf = girl.Face;
        level.Sphere = Bump(scene, girl);
        level.gf_animator = girl.Animator;
        level.gf_head = girl.Head;
        level.bf_head = boy.Head;
        level.title = LevelStage.Title(scene, r, TextId.Level3Title);
        return controller;
    }

    private static PartsController Control(SceneObject root, string name, float speed, float min, float max, float start)
    {
        var o = root.Scene.CreateObject(name, root.Transform);
        var control = o.AddComponent<PartsController>();
        control.controlType = PartsController.ControlType.rotation;
        control.levelDefine = PartsController.LevelDefine.Level_3;
        // A rightward drag raises the angle, which leans her towards him (+z).
        control.xMove = true;
        control.dragSpeed = speed;
        control.minLimit = min;
        control.maxLimit = max;
        control.targetAngle = start;
        control.Enabled = false;
        return control;
    }

    /// <summary>
    /// The heads' recoil targets, each a drive on a head pivot whose rest is the authored recoil pose: her pitch
    /// rests at 220 and turns away from him as it grows; his x rests at 0.342 and a smaller x pulls him back.
    /// </summary>
    private static (Transform Girl, Transform Boy) RecoilTargets(Scene scene, Transform root, Character girl, Character boy)
    {
        var g = scene.CreateObject("gf_headTarget", root).Transform;
        g.LocalRotation = Rotations.Euler(Level3.GirlRecoilRest, 0f, 0f);
        PivotDrive.For(girl.HeadPivot).Link(g, Rotations.Euler(0f, 180f, 0f));

        // His frame is turned a quarter, so its x runs along the level's -z, away from her as it shrinks.
        var frame = scene.CreateObject("bf_headFrame", root).Transform;
        frame.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        var b = scene.CreateObject("bf_headTarget", frame).Transform;
        b.LocalPosition = new Vector3(Level3.BoyRecoilRestX, 0f, 0f);
        PivotDrive.For(boy.HeadPivot).Link(b, Rotations.Euler(0f, 90f, 0f), moveScale: 0.25f);
        return (g, b);
    }

    /// <summary>The bump on her head, on the side towards him; it starts too small to see.</summary>
    private static SceneObject Bump(Scene scene, Character girl)
    {
        var o = scene.CreateObject("Bump", girl.Head);
        // Her own left is towards him.
        o.Transform.LocalPosition = new Vector3(0.19f, CharacterBuilder.HeadCentreHeight + 0.19f, -0.06f);
        o.Transform.LocalScale = Vector3.One * 0.001f;
        var mesh = LevelStage.Shape(scene, o.Transform, "Bump Mesh", PrimitiveShape.Sphere, Vector3.Zero, Vector3.One * 3f, new Vector4(1f, 0.45f, 0.45f, 1f));
        mesh.Material.Name = "Bump";
        return o;
    }
}
