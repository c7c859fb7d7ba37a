using System.Collections;
using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Level 3, two handles and two outcomes: the player leans a character's body and tips its head, each with its
/// own drag control in rotation mode. A far lean with the head kept back ends in a kiss; the head tipped forward
/// with the body leant ends in a bump on the head.
/// </summary>
public sealed class Level3 : Level
{
    /// <summary>The head angle above which a leant body bumps heads (strict).</summary>
    public const float BumpHeadAngle = 7.5f;
    /// <summary>The body angle above which a forward head bumps (strict).</summary>
    public const float BumpBodyAngle = 10f;
    /// <summary>The head angle below which a far lean kisses (strict).</summary>
    public const float KissHeadAngle = 0f;
    /// <summary>The body angle above which a kept-back head kisses (strict).</summary>
    public const float KissBodyAngle = 20f;

    public const float OpeningBubbleScale = 0.06f;
    public const float LosingBubbleScale = 0.06f;
    public const float WinningBubbleScale = 0.08f;
    public const float BumpGrownScale = 0.075f;
    public const string CryTrigger = "Cry";

    /// <summary>Where the head's first recoil goes and where it settles (the girl's head target, pitch).</summary>
    public const float GirlRecoilSnap = 240f, GirlRecoilRest = 220f;
    /// <summary>The boy's head target: pulled back along its x, then returned; tipped, then settled (pitch).</summary>
    public const float BoyRecoilBackX = -0.17f, BoyRecoilRestX = 0.342f, BoyRecoilSnap = -20f, BoyRecoilSettle = -6f;

    private const int BoyKiss = FaceShapes.Boy.Kiss, BoyEyesShut = FaceShapes.Boy.EyesShut, BoySmile = FaceShapes.Boy.Smile, BoyHurt = FaceShapes.Boy.Hurt;
    private const int GirlSad = FaceShapes.Girl.Sad, GirlSmile = FaceShapes.Girl.Smile;
    private static readonly Vector3 HeartRise = new(0f, 0.3f, 0f);

    public Ease ease = Easing.Default;
    public SceneObject? conver_1;
    public SceneObject? conver_2;
    public SceneObject? conver_3;
    public Circle? cirle_1;
    public Circle? cirle_2;
    public PartsController? partsController_head;
    public PartsController? partsController_body;
    public Rig? bf_rig, gf_rig;
    public Rig? bf_rig2, gf_rig2;
    public Transform? bf_headTarget, gf_headTarget;
    public SkinnedMesh? skinnedMeshRenderer_bf;
    public SkinnedMesh? skinnedMeshRenderer_gf;
    /// <summary>The bump; the hit effect spawns at it and it grows in the losing ending.</summary>
    public SceneObject? Sphere;
    public Animator? gf_animator;
    public Transform? gf_head, bf_head;
    /// <summary>Smile progress in the winning ending; expected to start at 0.</summary>
    public float blendShape_value;

    private float headStart, bodyStart;

    protected override void OnCreate()
    {
        base.OnCreate();
        headStart = partsController_head?.targetAngle ?? 0f;
        bodyStart = partsController_body?.targetAngle ?? 0f;
    }

    protected override void OnFirstFrame() => StartRoutine(BeginLevel());

    public override bool CanLose => true;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (isEnd || partsController_head is null || partsController_body is null) return;
        EndWith(Outcome(partsController_head.targetAngle, partsController_body.targetAngle));
    }

    /// <summary>The outcome the head and body angles call for: a bump is tested before a kiss.</summary>
    public static GameState Outcome(float head, float body)
    {
        if (head > BumpHeadAngle && body > BumpBodyAngle) return GameState.Lose;
        if (head < KissHeadAngle && body > KissBodyAngle) return GameState.Win;
        return GameState.Playing;
    }

    public override void StopBlink() => StopEveryEye();

    /// <summary>Hides the title, stops both drag controls and hides both handles.</summary>
    public void EndLevelEvent()
    {
        title?.SetActive(false);
        Stop(partsController_head);
        Stop(partsController_body);
        cirle_1?.SceneObject.SetActive(false);
        cirle_2?.SceneObject.SetActive(false);
    }

    private static void Stop(PartsController? control)
    {
        if (control is null) return;
        control.Enabled = false;
        control.isHead = false;
        control.isBody = false;
    }

    public override IEnumerator BeginLevel()
    {
        yield return OneSecond;
        ScaleBubble(conver_1, OpeningBubbleScale, ease);
        yield return TwoSeconds;
        ScaleBubble(conver_1, 0f, ease);
        StartRoutine(ChangeCameraViewZoomIn());
        while (bf_rig is not null && bf_rig.Weight < 1f)
        {
            bf_rig.Weight += Time.DeltaTime;
            if (gf_rig is not null) gf_rig.Weight += Time.DeltaTime;
            yield return null;
        }
        // A shortcut may already have ended the level while the pose came in.
        if (isEnd) yield break;
        cirle_1?.SceneObject.SetActive(true);
        cirle_2?.SceneObject.SetActive(true);
        StopBlink();
        skinnedMeshRenderer_bf?.SetBlendShapeWeight(BoyEyesShut, 0f);
    }

    public override IEnumerator EndLevel()
    {
        if (gameState == GameState.Win)
        {
            EndLevelEvent();
            return Kiss();
        }
        return Bump();
    }

    private IEnumerator Kiss()
    {
        while (bf_rig is not null && bf_rig.Weight > 0f)
        {
            float face = 100f - 100f * bf_rig.Weight;
            skinnedMeshRenderer_bf?.SetBlendShapeWeight(BoyKiss, face);
            skinnedMeshRenderer_bf?.SetBlendShapeWeight(BoyEyesShut, face);
            float dt = Time.DeltaTime;
            bf_rig.Weight -= dt;
            if (gf_rig is not null) gf_rig.Weight -= dt;
            if (gf_rig2 is not null) gf_rig2.Weight += dt;
            if (bf_rig2 is not null) bf_rig2.Weight += dt;
            yield return null;
        }
        SFXManager.In(Platform)?.PlayKissSfx();
        if (gf_head is not null) SFXManger.In(Platform)?.SpawnHeartFx(gf_head.Position + HeartRise);
        if (bf_head is not null) SFXManger.In(Platform)?.SpawnHeartFx(bf_head.Position + HeartRise);
        yield return OneSecond;

        // She straightens up as the kiss pose is released; the wide shot has settled by the time the card comes up.
        StartRoutine(ChangeCameraViewZoomOut());
        partsController_head?.headPos?.TweenLocalRotation(new Vector3(headStart, 0f, 0f), 1f, shortestPath: true);
        partsController_body?.bodyPos?.TweenLocalRotation(new Vector3(bodyStart, 0f, 0f), 1f, shortestPath: true);
        while (bf_rig2 is not null && bf_rig2.Weight > 0f)
        {
            float face = 100f * (bf_rig?.Weight ?? 0f);
            skinnedMeshRenderer_bf?.SetBlendShapeWeight(BoyKiss, face);
            skinnedMeshRenderer_bf?.SetBlendShapeWeight(BoyEyesShut, face);
            float dt = Time.DeltaTime;
            if (bf_rig is not null) bf_rig.Weight -= dt;
            if (gf_rig is not null) gf_rig.Weight -= dt;
            bf_rig2.Weight -= dt;
            if (gf_rig2 is not null) gf_rig2.Weight -= dt;
            yield return null;
        }
        ScaleBubble(conver_3, WinningBubbleScale, ease);
        while (blendShape_value < 1f)
        {
            blendShape_value += Time.DeltaTime;
            skinnedMeshRenderer_bf?.SetBlendShapeWeight(BoySmile, 100f * blendShape_value);
            skinnedMeshRenderer_gf?.SetBlendShapeWeight(GirlSmile, 100f * blendShape_value);
            yield return null;
        }
        FinishLevel(CustomLevelController.State.Win, WinTitle);
        SFXManager.In(Platform)?.PlayLaugh();
        girl_animator?.SetTrigger(CharacterAnimations.Laugh);
        boy_animator?.SetTrigger(CharacterAnimations.Laugh);
    }

    private IEnumerator Bump()
    {
        StartRoutine(ChangeCameraViewZoomOut());
        EndLevelEvent();
        Log.Debug(FormattableString.Invariant($"Level 3: heads bumped, recoil to {GirlRecoilRest}"));
        if (Sphere is not null) SFXManger.In(Platform)?.SpawnHitFX(Sphere.Transform.Position);
        SFXManager.In(Platform)?.PlayHit();
        if (gf_headTarget is { } girl)
            girl.TweenLocalRotation(new Vector3(GirlRecoilSnap, 0f, 0f), BubbleSeconds, shortestPath: true)
                .OnComplete(() => girl.TweenLocalRotation(new Vector3(GirlRecoilRest, 0f, 0f), BubbleSeconds, shortestPath: true));
        if (bf_headTarget is { } boy)
        {
            boy.TweenLocalMoveX(BoyRecoilBackX, 1f).OnComplete(() => boy.TweenLocalMoveX(BoyRecoilRestX, 1f));
            boy.TweenLocalRotation(new Vector3(BoyRecoilSnap, 0f, 0f), BubbleSeconds, shortestPath: true)
                .OnComplete(() => boy.TweenLocalRotation(new Vector3(BoyRecoilSettle, 0f, 0f), BubbleSeconds, shortestPath: true));
        }
        yield return OneSecond;

        while (bf_rig is not null && bf_rig.Weight > 0f)
        {
            float dt = Time.DeltaTime;
            bf_rig.Weight -= dt;
            if (gf_rig is not null) gf_rig.Weight -= dt;
            float w = bf_rig.Weight;
            skinnedMeshRenderer_bf?.SetBlendShapeWeight(BoyHurt, 100f - 100f * w);
            skinnedMeshRenderer_gf?.SetBlendShapeWeight(GirlSad, 100f - 100f * w - 30f);
            yield return null;
        }
        Sphere?.Transform.TweenScale(BumpGrownScale, 2f).SetEase(ease);
        yield return TwoSeconds;
        gf_animator?.SetTrigger(CryTrigger);
        yield return HalfSecond;
        ScaleBubble(conver_2, LosingBubbleScale, ease);
        FinishLevel(CustomLevelController.State.Lose, LoseTitle);
        SFXManager.In(Platform)?.PlayCry();
    }
}
