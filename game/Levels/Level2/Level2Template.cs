using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Level 2, "cheer her up": she is cross with him, arms folded. The player wiggles his head from side to side;
/// every swing fills the meter and softens her face, until she laughs.
/// </summary>
public static class Level2Template
{
    /// <summary>Without <paramref name="tuning"/>, today's values with any remote ones, read each time the level loads.</summary>
    public static ObjectTemplate<LevelController> Create(Level2Tuning? tuning = null) =>
        new("Level 2", scene => Build(scene, tuning ?? Level2Tuning.Default.FromRemote(new RemoteTuning(scene.Platform))));

    private static LevelController Build(Scene scene, Level2Tuning tune)
    {
        var (root, controller) = LevelStage.Begin(scene, "Level 2", Rooms.Bedroom);
        var r = root.Transform;

        var girl = LevelStage.Character(scene, r, CharacterKind.Girl, new Vector3(0f, 0f, -0.5f));
        var boy = LevelStage.Character(scene, r, CharacterKind.Boy, new Vector3(0f, 0f, 0.5f));
        Sulk(girl);

        var marker = LevelStage.HeadMarker(scene, root, boy);
        float start = marker.LocalPosition.Z;
        var control = LevelStage.DragControl(root, PartsController.LevelDefine.Level_2, marker, tune.Speed, start - tune.Swing, start + tune.Swing);
        control.meterStep = tune.MeterStep;

        var level = root.AddComponent<Level2>();
        var drag = root.GetComponent<HeadDrag>()!;
        drag.level = level;
        drag.settleAfter = 0f;
        LevelStage.Shots(scene, level);
        LevelStage.Cast(level, girl, boy);
        level.ease = Ease.OutBack;
        const float s = Level2.BubbleScale;
        level.conver_1 = LevelStage.Bubble(scene, r, "Boy Asks", TextId.Level2BoyAsks, new Vector3(0.3f, 2.15f, 0.2f), 0.75f, s);
        level.conver_2 = LevelStage.Bubble(scene, r, "Girl Sulks", TextId.Level2GirlSulks, new Vector3(0.3f, 2.15f, -0.2f), 0.25f, s);
        level.conver_3 = LevelStage.Bubble(scene, r, "Girl Laughs", TextId.Level2GirlLaughs, new Vector3(0.3f, 2.15f, -0.05f), 0.2f, s);
        level.conver_4 = LevelStage.Bubble(scene, r, "Boy Hopes", TextId.Level2BoyHopes, new Vector3(0.3f, 2.15f, 0.2f), 0.75f, s);
        LevelStage.Follow(level.conver_4, boy.Head);
        LevelStage.MoodLight(scene, r, new Vector3(-1.2f, 2.2f, 0f), new Vector4(1f, 0.7f, 0.8f, 1f));
        level.gf_Rig = girl.PoseRig;
        level.gf_rhand = girl.RightHandIK;
        level.gf_lhand = girl.LeftHandIK;
        (level.image, level.barimage) = Meter(scene, r);
        level.girl_skin = girl.Face;
        level.title = LevelStage.Title(scene, r, TextId.Level2Title);
        level.circle = LevelStage.Handle(scene, r, boy.Head, control);
        return controller;
    }

    /// <summary>Arms folded and a frown: the upset layer, both hands held across her chest, the sad face.</summary>
    private static void Sulk(Character girl)
    {
        girl.Animator.SetLayerWeight(1, 1f);
        girl.PoseRig.Weight = 1f;
        girl.RightHandIK.Weight = 1f;
        girl.LeftHandIK.Weight = 1f;
        // She faces +x, so her own left is +z.
        var chest = girl.Chest.Position;
        girl.RightHandTarget.Position = chest + new Vector3(0.16f, -0.04f, 0.09f);
        girl.LeftHandTarget.Position = chest + new Vector3(0.14f, -0.08f, -0.09f);
        girl.Face.SetBlendShapeWeight(FaceShapes.Girl.Sad, 100f);
    }

    /// <summary>
    /// The score meter: a heart on the floor between the two, below their feet, that fills with rose from the
    /// bottom as she comes round; its soft plum outline is hidden until play.
    /// </summary>
    private static (Image Frame, Image Fill) Meter(Scene scene, Transform root)
    {
        var canvas = UIFactory.ScreenCanvas(scene, "Meter UI", sortOrder: 5);
        canvas.Transform.SetParent(root, false);
        var frameRect = UIFactory.Element(canvas, "Meter", new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(230f, 230f), new Vector2(0.5f, 0f));
        // Opaque, so the heart's overlapping lobes draw as one shape.
        var frame = UIFactory.Image(frameRect, Vector4.Lerp(Palette.Cream, Palette.Plum, 0.4f), ImageShape.Heart);
        frame.Enabled = false;
        var fill = UIFactory.Image(UIFactory.Stretch(frameRect, "Fill", 16f), Palette.Rose, ImageShape.Heart);
        fill.FillMethod = ImageFillMethod.Vertical;
        fill.FillAmount = 0f;
        return (frame, fill);
    }
}
