using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Level 1, "the selfie": she wants a photo of the two of them, but they stand too far apart. The player drags
/// her head over to his; the flash goes off and they dance.
/// </summary>
public static class Level1Template
{
    /// <summary>Without <paramref name="tuning"/>, today's values with any remote ones, read each time the level loads.</summary>
    public static ObjectTemplate<LevelController> Create(Level1Tuning? tuning = null) =>
        new("Level 1", scene => Build(scene, tuning ?? Level1Tuning.Default.FromRemote(new RemoteTuning(scene.Platform))));

    private static LevelController Build(Scene scene, Level1Tuning tune)
    {
        var (root, controller) = LevelStage.Begin(scene, "Level 1", Rooms.LivingRoom);
        var r = root.Transform;

        var girl = LevelStage.Character(scene, r, CharacterKind.Girl, new Vector3(0f, 0f, -0.5f));
        // He stands on a spot turned to face the cameras, so stepping "forward" along its z walks towards them.
        var spot = scene.CreateObject("Boy Spot", r);
        spot.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        spot.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        var step = scene.CreateObject("Boy Step", spot.Transform);
        // The spot's turn plus half a turn faces the cameras like her.
        var boy = LevelStage.Character(scene, step.Transform, CharacterKind.Boy, Vector3.Zero, 180f);

        var marker = LevelStage.HeadMarker(scene, root, girl);
        float start = marker.LocalPosition.Z;
        var control = LevelStage.DragControl(root, PartsController.LevelDefine.Level_1, marker, tune.Speed, start - tune.Back, start + tune.Reach);
        control.maxTarget = true;

        var phone = CharacterProps.Phone(scene, r);
        CharacterProps.FollowSocket(phone, girl.RightHandSocket);
        phone.SetActive(false);

        var level = root.AddComponent<Level1>();
        var drag = root.GetComponent<HeadDrag>()!;
        drag.level = level;
        // Once the photo is taken (about three seconds into the ending) she straightens up again.
        drag.settleAfter = 4f;
        LevelStage.Shots(scene, level);
        LevelStage.Cast(level, girl, boy);
        level.ease = Ease.OutBack;
        level.conver_1 = LevelStage.Bubble(scene, r, "Girl Asks", TextId.Level1GirlAsks, new Vector3(0.3f, 2.15f, -0.2f), 0.25f, Level1.BubbleScale);
        level.conver_2 = LevelStage.Bubble(scene, r, "Boy Agrees", TextId.Level1BoyAgrees, new Vector3(0.3f, 2.15f, 0.2f), 0.75f, Level1.BubbleScale);
        level.letsgetcloser = LevelStage.Bubble(scene, r, "Lets Get Closer", TextId.Level1GetCloser, new Vector3(0.3f, 2.15f, -0.2f), 0.25f, Level1.BubbleScale);
        level.conver_3 = LevelStage.Bubble(scene, r, "Girl Happy", TextId.Level1GirlHappy, new Vector3(0.3f, 2.15f, -0.05f), 0.2f, Level1.BubbleScale);
        level.conver_4 = LevelStage.Bubble(scene, r, "Boy Happy", TextId.Level1BoyHappy, new Vector3(0.3f, 2.15f, 0.2f), 0.75f, Level1.BubbleScale);
        // He steps forward and dances while saying it; the bubble goes with him.
        LevelStage.Follow(level.conver_4, boy.Head);
        level.phone = phone;
        level.gf_Rig = girl.AddPoseRig("gf_Rig", CharacterPoses.Selfie, 0f);
        level.bf_Rig = boy.AddPoseRig("bf_Rig", CharacterPoses.LeanIn(Limbs.Right), 0f);
        level.gf_rig2 = girl.AddPoseRig("gf_rig2", CharacterPoses.HandsBehind, 1f);
        level.bf_rig2 = boy.AddPoseRig("bf_rig2", CharacterPoses.HandsBehind, 1f);
        level.flashEffect = Flash(scene, r, girl);
        level.skinnedMeshRenderers_girl_smile = [girl.Face];
        level.skinnedMeshRenderers_boy_smile = [boy.Face];
        level.boy_transform = step.Transform;
        level.title = LevelStage.Title(scene, r, TextId.Level1Title);
        level.circle = LevelStage.Handle(scene, r, girl.Head, control);
        return controller;
    }

    private static SceneObject Flash(Scene scene, Transform root, Character girl)
    {
        var o = scene.CreateObject("Camera Flash", root);
        // It goes off at the phone in her raised hand, wherever the pose has put it.
        CharacterProps.FollowSocket(o, girl.RightHandSocket);
        var glow = o.AddComponent<SpriteRenderer>();
        glow.Shape = SpriteShape.SoftDot;
        glow.Size = new Vector2(1.2f);
        var light = o.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Range = 3f;
        var burst = o.AddComponent<FlashBurst>();
        burst.glow = glow;
        burst.light = light;
        o.SetActive(false);
        return o;
    }
}
