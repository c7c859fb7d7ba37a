using System.Collections;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Level 1, reach the goal: after the opening bubbles, the phone and the pose blend, the player drags a head
/// forward until it reaches the drag control's far limit. The ending zooms out, both characters smile, a camera
/// flash fires, the pose relaxes and both dance while the boy steps forward.
/// </summary>
public sealed class Level1 : Level
{
    /// <summary>Uniform scale of an open speech bubble.</summary>
    public const float BubbleScale = 0.06f;
    private const float PoseBlendEnd = 0.5f;
    private const float BoyStepZ = 0.9f;
    private const float BoyStepSeconds = 0.5f;
    private const int GirlSmileShape = 4;
    private const int BoySmileShape = 2;

    /// <summary>Animator trigger both characters dance on at the end.</summary>
    public const string DanceTrigger = "Dance";

    /// <summary>Easing of every bubble tween (authored).</summary>
    public Ease ease = Easing.Default;

    /// <summary>First opening bubble (authored).</summary>
    public SceneObject? conver_1;

    /// <summary>Second opening bubble (authored).</summary>
    public SceneObject? conver_2;

    /// <summary>First ending bubble (authored).</summary>
    public SceneObject? conver_3;

    /// <summary>Last ending bubble, left open behind the game-over screen (authored).</summary>
    public SceneObject? conver_4;

    /// <summary>The bubble shown just before play (authored).</summary>
    public SceneObject? letsgetcloser;

    /// <summary>Shown during the opening (authored).</summary>
    public SceneObject? phone;

    /// <summary>The girl's pose rig: raised to 1 in the opening, lowered to 0 in the ending (authored).</summary>
    public Rig? gf_Rig;

    /// <summary>The boy's pose rig: raised to 1 in the opening, lowered to 0 in the ending (authored).</summary>
    public Rig? bf_Rig;

    /// <summary>The girl's second pose rig, lowered to 0 in the opening (authored).</summary>
    public Rig? gf_rig2;

    /// <summary>The boy's second pose rig, lowered to 0 in the opening (authored).</summary>
    public Rig? bf_rig2;

    /// <summary>Pose blend progress, 0 to 0.5; expected to start at 0.</summary>
    public float count;

    /// <summary>The camera-flash effect, shown in the ending (authored).</summary>
    public SceneObject? flashEffect;

    /// <summary>Smile progress, 0 to 1; expected to start at 0.</summary>
    public float girl_BlendSmile;

    /// <summary>The girl's meshes; blend shape 4 is her smile (authored).</summary>
    public SkinnedMesh[] skinnedMeshRenderers_girl_smile = [];

    /// <summary>The boy's meshes; blend shape 2 is his smile (authored).</summary>
    public SkinnedMesh[] skinnedMeshRenderers_boy_smile = [];

    /// <summary>The boy, who steps forward at the end (authored).</summary>
    public Transform? boy_transform;

    protected override void OnFirstFrame() => StartRoutine(BeginLevel());

    protected override void OnUpdate()
    {
        base.OnUpdate();
        EndWhen(gameState == GameState.Win);
    }

    public override void StopBlink() => StopEveryEye();

    public override IEnumerator BeginLevel()
    {
        yield return OneSecond;
        ScaleBubble(conver_1, BubbleScale, ease);
        yield return TwoSeconds;
        ScaleBubble(conver_1, 0f, ease);
        ScaleBubble(conver_2, BubbleScale, ease);
        yield return TwoSeconds;
        ScaleBubble(conver_2, 0f, ease);
        phone?.SetActive(true);
        while (count < PoseBlendEnd)
        {
            count += Time.DeltaTime;
            SetWeight(gf_Rig, 2f * count);
            SetWeight(bf_Rig, 2f * count);
            SetWeight(bf_rig2, 1f - 2f * count);
            SetWeight(gf_rig2, 1f - 2f * count);
            yield return null;
        }
        ScaleBubble(letsgetcloser, BubbleScale, ease);
        yield return TwoSeconds;
        ScaleBubble(letsgetcloser, 0f, ease);
        StartRoutine(ChangeCameraViewZoomIn());
        StopBlink();
    }

    public override IEnumerator EndLevel()
    {
        title?.SetActive(false);
        if (partsController is not null) partsController.Enabled = false;
        if (circle is not null)
        {
            circle.SceneObject.SetActive(false);
            if (circle.partsController is { } control)
            {
                control.isHead = false;
                control.isBody = false;
            }
        }
        yield return OneSecond;

        StartRoutine(ChangeCameraViewZoomOut());
        ScaleBubble(conver_3, BubbleScale, ease);
        while (girl_BlendSmile < 1f)
        {
            girl_BlendSmile += Time.DeltaTime;
            float weight = 100f * girl_BlendSmile;
            SetShape(skinnedMeshRenderers_girl_smile, GirlSmileShape, weight);
            SetShape(skinnedMeshRenderers_boy_smile, BoySmileShape, weight);
            yield return null;
        }
        yield return OneSecond;

        ScaleBubble(conver_3, 0f, ease);
        flashEffect?.SetActive(true);
        SFXManager.In(Platform)?.PlayFlashSFX();
        yield return OneSecond;

        while (count > 0f)
        {
            count -= Time.DeltaTime;
            SetWeight(gf_Rig, 2f * count);
            SetWeight(bf_Rig, 2f * count);
            yield return null;
        }
        yield return OneSecond;

        ScaleBubble(conver_4, BubbleScale, ease);
        girl_animator?.SetTrigger(DanceTrigger);
        boy_animator?.SetTrigger(DanceTrigger);
        boy_transform?.TweenLocalMoveZ(BoyStepZ, BoyStepSeconds);
        FinishLevel(CustomLevelController.State.Win, WinTitle);
        SFXManager.In(Platform)?.PlayLaugh();
    }

    private static void SetWeight(Rig? rig, float weight)
    {
        if (rig is not null) rig.Weight = weight;
    }

    private static void SetShape(SkinnedMesh[] meshes, int shape, float weight)
    {
        for (int i = 0; i < meshes.Length; i++) meshes[i]?.SetBlendShapeWeight(shape, weight);
    }
}
