using System.Collections;
using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Level 4, nod or shake: he offers a ring and she thinks it over. The player turns her head with the two-axis
/// drag control; three nods win (she takes the ring, hearts, both dance), three shakes lose (she turns away
/// angry and he kneels).
/// </summary>
public sealed class Level4 : Level
{
    /// <summary>Swings of one kind that decide the level.</summary>
    public const int SwingsToDecide = 3;
    public const float BubbleScale = 0.08f;
    public const float LightIntensity = 1.5f;
    /// <summary>Her turn (yaw of <see cref="transform_gf"/>) to take the ring, and to turn away.</summary>
    public const float TakeTurn = -85f, AwayTurn = -225.5f;

    public const string ThinkTrigger = "Think", TakeItemTrigger = "TakeItem", DanceTrigger = "Dance", KneelTrigger = "Kneel", AngryTrigger = "Angry";

    private const int BoySmile = FaceShapes.Boy.Smile, BoyHopeful = FaceShapes.Boy.Hopeful, BoyHurt = FaceShapes.Boy.Hurt;
    private const int GirlSad = FaceShapes.Girl.Sad, GirlSmile = FaceShapes.Girl.Smile;
    private static readonly WaitSeconds TakeSeconds = Wait.Seconds(1.7f);
    private static readonly WaitSeconds HoldRingSeconds = Wait.Seconds(2.7f);
    private static readonly WaitSeconds ThinkSeconds = Wait.Seconds(0.75f);

    public Ease ease = Easing.Default;
    public SceneObject? conver_1;
    public Rig? bf_rig, gf_rig;
    public SkinnedMesh? skinnedMeshRenderer_bf;
    public SkinnedMesh? skinnedMeshRenderer_gf;
    public Light? light_cam;
    public Animator? gf_animator, bf_animator;
    /// <summary>Light fade progress, starts at 0.</summary>
    public float lightValue;
    public SceneObject? circle_head;
    public PartsController2? partsController2;
    public Transform? transform_gf;
    public SceneObject? ring1, ring2;
    public SceneObject? heart1fx, heart2fx;
    /// <summary>Where her head settles when the ending starts: the drive's start angles (pitch, yaw).</summary>
    public Vector3 headRest = new(0f, PartsController2.StartYaw, 0f);

    protected override void OnFirstFrame() => StartRoutine(BeginLevel());

    public override bool CanLose => true;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (isEnd || partsController2 is null) return;
        EndWith(Outcome(partsController2.countUp, partsController2.countRight));
    }

    /// <summary>The outcome the swing counts call for: a nod is tested before a shake.</summary>
    public static GameState Outcome(int nods, int shakes)
    {
        if (nods >= SwingsToDecide) return GameState.Win;
        if (shakes >= SwingsToDecide) return GameState.Lose;
        return GameState.Playing;
    }

    public override void StopBlink() => StopEveryEye();

    /// <summary>Stops the drag control and hides the handle and the title.</summary>
    public void EndLevelEvent()
    {
        if (partsController2 is not null)
        {
            partsController2.Enabled = false;
            partsController2.isHead = false;
            // Her head comes back to her, rather than staying where the last swing left it.
            partsController2.headPos?.TweenLocalRotation(headRest, BubbleSeconds, shortestPath: true);
        }
        circle_head?.SetActive(false);
        title?.SetActive(false);
    }

    public override IEnumerator BeginLevel()
    {
        yield return ThinkSeconds;
        gf_animator?.SetTrigger(ThinkTrigger);
        while (bf_rig is not null && bf_rig.Weight < 1f)
        {
            bf_rig.Weight += Time.DeltaTime;
            skinnedMeshRenderer_bf?.SetBlendShapeWeight(BoyHopeful, 50f * bf_rig.Weight);
            yield return null;
        }
        ScaleBubble(conver_1, BubbleScale, ease);
        yield return TwoSeconds;
        StartRoutine(ChangeCameraViewZoomIn());
        ScaleBubble(conver_1, 0f, ease);
        yield return HalfSecond;
        circle_head?.SetActive(true);
        while (lightValue <= 1f)
        {
            lightValue += Time.DeltaTime;
            if (light_cam is not null) light_cam.Intensity = LightIntensity * lightValue;
            if (lightValue >= 1f) break;
            yield return null;
        }
    }

    public override IEnumerator EndLevel()
    {
        EndLevelEvent();
        StopBlink();
        return gameState == GameState.Win ? Yes() : No();
    }

    private IEnumerator Yes()
    {
        while (gf_rig is not null && gf_rig.Weight > 0f)
        {
            gf_rig.Weight -= Time.DeltaTime;
            float face = 100f - 100f * gf_rig.Weight;
            skinnedMeshRenderer_gf?.SetBlendShapeWeight(GirlSmile, face);
            skinnedMeshRenderer_bf?.SetBlendShapeWeight(BoySmile, face);
            yield return null;
        }
        gf_animator?.SetTrigger(TakeItemTrigger);
        transform_gf?.TweenLocalRotation(new Vector3(0f, TakeTurn, 0f), 1f, shortestPath: true);
        yield return TakeSeconds;
        ring1?.SetActive(false);
        ring2?.SetActive(true);
        // Wide before the dance, so their arms stay in the picture and the shot has settled when the card comes up.
        StartRoutine(ChangeCameraViewZoomOut());
        yield return HoldRingSeconds;
        if (bf_rig is not null) bf_rig.Weight = 0f;
        heart1fx?.SetActive(true);
        heart2fx?.SetActive(true);
        gf_animator?.SetTrigger(DanceTrigger);
        bf_animator?.SetTrigger(DanceTrigger);
        yield return OneSecond;
        if (light_cam is not null) light_cam.Intensity = 0f;
        FinishLevel(CustomLevelController.State.Win, WinTitle);
        SFXManager.In(Platform)?.PlayLaugh();
    }

    private IEnumerator No()
    {
        // Wide from the start, so the shot has settled by the time the card comes up.
        StartRoutine(ChangeCameraViewZoomOut());
        while (gf_rig is not null && gf_rig.Weight > 0f)
        {
            float dt = Time.DeltaTime;
            gf_rig.Weight -= dt;
            if (bf_rig is not null) bf_rig.Weight -= dt;
            skinnedMeshRenderer_gf?.SetBlendShapeWeight(GirlSad, 100f - 100f * gf_rig.Weight);
            // His hope goes as her face falls: he kneels hurt, not smiling.
            skinnedMeshRenderer_bf?.SetBlendShapeWeight(BoyHopeful, 50f * gf_rig.Weight);
            skinnedMeshRenderer_bf?.SetBlendShapeWeight(BoyHurt, 100f - 100f * gf_rig.Weight);
            yield return null;
        }
        // The short way round turns her face away from him rather than past him.
        transform_gf?.TweenLocalRotation(new Vector3(0f, AwayTurn, 0f), 1f, shortestPath: true);
        bf_animator?.SetTrigger(KneelTrigger);
        gf_animator?.SetTrigger(AngryTrigger);
        yield return OneSecond;
        if (light_cam is not null) light_cam.Intensity = 0f;
        FinishLevel(CustomLevelController.State.Lose, LoseTitle);
    }
}
