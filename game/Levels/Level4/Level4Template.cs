using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Level 4, "the ring": he holds out a ring and she thinks it over under a soft light. The player nods her head
/// (up and down) to say yes or shakes it (side to side) to say no.
/// </summary>
public static class Level4Template
{
    /// <summary>Her turn node's yaw as she stands facing the cameras: taking the ring turns her three-quarters to him, turning away shows him her back.</summary>
    public const float FacingTurn = -40f;

    /// <summary>Without <paramref name="tuning"/>, today's values with any remote ones, read each time the level loads.</summary>
    public static ObjectTemplate<LevelController> Create(Level4Tuning? tuning = null) =>
        new("Level 4", scene => Build(scene, tuning ?? Level4Tuning.Default.FromRemote(new RemoteTuning(scene.Platform))));

    private static LevelController Build(Scene scene, Level4Tuning tune)
    {
        var (root, controller) = LevelStage.Begin(scene, "Level 4", Rooms.Evening);
        var r = root.Transform;

        var turn = scene.CreateObject("Girl Turn", r).Transform;
        turn.LocalPosition = new Vector3(0f, 0f, -0.45f);
        turn.LocalRotation = Rotations.Euler(0f, FacingTurn, 0f);
        var girl = LevelStage.Character(scene, turn, CharacterKind.Girl, Vector3.Zero, LevelStage.FacingCamera - FacingTurn);
        var boy = LevelStage.Character(scene, r, CharacterKind.Boy, new Vector3(0f, 0f, 0.45f));

        var rest = Rotations.Euler(tune.PitchStart, PartsController2.StartYaw, 0f);
        // She faces the cameras (+x): the control's pitch becomes a nod once its axes are turned to hers.
        var drive = PivotDrive.Create(scene, r, girl.HeadPivot, "Girl Head Drive", rest, Rotations.Euler(0f, 130f, 0f));
        var control = root.AddComponent<PartsController2>();
        control.controlType = PartsController2.ControlType.rotation;
        control.headPos = drive;
        control.dragSpeed = tune.Speed;
        control.minLimitX = tune.YawMin;
        control.maxLimitX = tune.YawMax;
        control.minLimitY = tune.PitchMin;
        control.maxLimitY = tune.PitchMax;
        control.targetAngleY = tune.PitchStart;
        control.Enabled = false;

        var level = root.AddComponent<Level4>();
        LevelStage.Shots(scene, level);
        LevelStage.Cast(level, girl, boy);
        level.ease = Ease.OutBack;
        level.conver_1 = LevelStage.Bubble(scene, r, "Boy Asks", TextId.Level4BoyAsks, new Vector3(0.3f, 2.15f, 0.15f), 0.75f, Level4.BubbleScale);
        level.headRest = new Vector3(tune.PitchStart, PartsController2.StartYaw, 0f);
        level.bf_rig = boy.AddPoseRig("bf_rig", CharacterPoses.Proposal, 0f);
        level.gf_rig = girl.AddPoseRig("gf_rig", CharacterPoses.Listening, 1f);
        level.skinnedMeshRenderer_bf = boy.Face;
        level.skinnedMeshRenderer_gf = girl.Face;
        level.light_cam = LevelLight(scene, r);
        level.gf_animator = girl.Animator;
        level.bf_animator = boy.Animator;
        var handle = LevelStage.Handle<CircleHead>(scene, r, girl.Head, LevelStage.CrownHandleOffset, null, 0.3f);
        handle.partsController2 = control;
        level.circle_head = handle.SceneObject;
        level.partsController2 = control;
        level.transform_gf = turn;
        level.ring1 = Ring(scene, r, "ring1", boy.RightHandSocket, true);
        level.ring2 = Ring(scene, r, "ring2", girl.RightHandSocket, false);
        level.heart1fx = Hearts(scene, r, girl.Head);
        level.heart2fx = Hearts(scene, r, boy.Head);
        level.title = LevelStage.Title(scene, r, TextId.Level4Title);
        return controller;
    }

    private static SceneObject Ring(Scene scene, Transform root, string name, Transform socket, bool shown)
    {
        var ring = CharacterProps.Ring(scene, root, name);
        ring.Transform.LocalScale = Vector3.One * 1.6f;
        CharacterProps.FollowSocket(ring, socket);
        ring.SetActive(shown);
        return ring;
    }

    /// <summary>A warm light in front of her that the opening fades up.</summary>
    private static Light LevelLight(Scene scene, Transform root)
    {
        var o = scene.CreateObject("Level Light", root);
        o.Transform.LocalPosition = new Vector3(1.2f, 2.1f, 0f);
        var light = o.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Vector4(1f, 0.82f, 0.7f, 1f);
        light.Range = 3.5f;
        light.Intensity = 0f;
        return light;
    }

    /// <summary>Hearts that keep rising above a head once shown.</summary>
    private static SceneObject Hearts(Scene scene, Transform root, Transform head)
    {
        var fx = EffectTemplates.Heart().Instantiate(scene);
        fx.Looping = true;
        var o = fx.SceneObject;
        o.Transform.SetParent(root);
        o.Transform.Position = head.Position + new Vector3(0f, 0.78f, 0f);
        o.SetActive(false);
        return o;
    }
}
