using System.Collections;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Level 2, swing and fill: every swing of the boy's head between the drag limits raises a score meter by the
/// tuned step (<see cref="Level2Tuning.MeterStep"/>); as it fills her face and pose change, and a full meter wins.
/// </summary>
public sealed class Level2 : Level
{
    /// <summary>Uniform scale of an open speech bubble.</summary>
    public const float BubbleScale = 0.08f;
    private const float FillSeconds = 2f;

    private static readonly PerPlatform<Level2> instances = new();

    /// <summary>The most recently created Level 2 on <paramref name="platform"/>; the drag control adds its swings to its meter.</summary>
    public static Level2? In(Platform platform) => instances.In(platform);

    /// <summary>Easing of every bubble tween (authored).</summary>
    public Ease ease = Easing.Default;

    /// <summary>First opening bubble (authored).</summary>
    public SceneObject? conver_1;

    /// <summary>Second opening bubble (authored).</summary>
    public SceneObject? conver_2;

    /// <summary>First ending bubble (authored).</summary>
    public SceneObject? conver_3;

    /// <summary>Second ending bubble (authored).</summary>
    public SceneObject? conver_4;

    /// <summary>The girl's rig; its weight fades to 0 at the ending (authored).</summary>
    public Rig? gf_Rig;

    /// <summary>The girl's right hand (authored).</summary>
    public TwoBoneIKConstraint? gf_rhand;

    /// <summary>The girl's left hand (authored).</summary>
    public TwoBoneIKConstraint? gf_lhand;

    /// <summary>The score meter as a whole, shown at the end of the opening (authored).</summary>
    public Image? image;

    /// <summary>The meter's fill, 0..1 (authored).</summary>
    public Image? barimage;

    /// <summary>The girl's face; blend shapes 2 and 4 follow the meter (authored).</summary>
    public SkinnedMesh? girl_skin;

    private float score;
    private float tempValue;
    private float elapsedTime;
    private float shown; // how full the meter shows now

    /// <summary>The meter's target. Setting it fills the meter from the previous target to the new one over 1 s.</summary>
    public float Score
    {
        get => score;
        set
        {
            elapsedTime = 0f;
            tempValue = score;
            score = value;
            // Earlier fills keep running and share the clock, so overlapping fills finish sooner.
            StartRoutine(Lerp());
        }
    }

    protected override void OnCreate()
    {
        instances.Set(this);
        partsController = GetComponent<PartsController>();
        base.OnCreate();
    }

    protected override void OnDestroy()
    {
        instances.Clear(this);
        base.OnDestroy();
    }

    protected override void OnFirstFrame() => StartRoutine(BeginLevel());

    protected override void OnUpdate()
    {
        base.OnUpdate();
        EndWhen(gameState == GameState.Win);
    }

    public override void StopBlink() => StopEveryEye();

    public override IEnumerator BeginLevel()
    {
        StopBlink();
        yield return OneSecond;
        ScaleBubble(conver_1, BubbleScale, ease);
        yield return ThreeSeconds;
        ScaleBubble(conver_1, 0f, ease);
        ScaleBubble(conver_2, BubbleScale, ease);
        yield return ThreeSeconds;
        ScaleBubble(conver_2, 0f, ease);
        StartRoutine(ChangeCameraViewZoomIn());
        yield return HalfSecond;
        if (image is not null) image.Enabled = true;
    }

    public override IEnumerator EndLevel()
    {
        // A win by the shortcut fills the rest of the meter first, as the last swings would have, so she ends
        // smiling with her hands down rather than in tears.
        if (score < 1f) Score = 1f;
        while (shown < 1f) yield return null;
        while (gf_Rig is not null && gf_Rig.Weight > 0f)
        {
            gf_Rig.Weight -= Time.DeltaTime;
            yield return null;
        }
        if (partsController is not null) partsController.Enabled = false;
        title?.SetActive(false);
        if (image is not null) image.Enabled = false;
        // The fill is an image of its own under the frame: it goes with it.
        if (barimage is not null) barimage.Enabled = false;
        circle?.SceneObject.SetActive(false);
        ScaleBubble(conver_3, BubbleScale, ease);
        girl_animator?.SetTrigger(CharacterAnimations.Laugh);
        StartRoutine(ChangeCameraViewZoomOut());
        yield return TwoSeconds;
        ScaleBubble(conver_3, 0f, ease);
        yield return OneSecond;
        ScaleBubble(conver_4, BubbleScale, ease);
        boy_animator?.SetTrigger(CharacterAnimations.Wave);
        yield return TwoSeconds;
        ScaleBubble(conver_4, 0f, ease);
        FinishLevel(CustomLevelController.State.Win, WinTitle);
        SFXManager.In(Platform)?.PlayLaugh();
        girl_animator?.SetTrigger(CharacterAnimations.Laugh);
        boy_animator?.SetTrigger(CharacterAnimations.Laugh);
    }

    /// <summary>One fill of the meter: runs every frame for 2 s since the last score change.</summary>
    private IEnumerator Lerp()
    {
        while (elapsedTime < FillSeconds)
        {
            elapsedTime += Time.DeltaTime;
            float v = Math.Clamp(MathUtil.Lerp(tempValue, score, elapsedTime), 0f, 1f);
            shown = v;
            if (barimage is not null) barimage.FillAmount = v;
            if (girl_animator is not null && girl_animator.LayerCount > 1) girl_animator.SetLayerWeight(1, 1f - v);
            if (girl_skin is not null)
            {
                girl_skin.SetBlendShapeWeight(2, 100f - 100f * v);
                girl_skin.SetBlendShapeWeight(4, 100f * v);
            }
            if (gf_rhand is not null) gf_rhand.Weight = 1f - 2f * v;
            if (gf_lhand is not null) gf_lhand.Weight = 1f - 2f * v;
            if (v >= 1f) gameState = GameState.Win;
            yield return null;
        }
    }
}
