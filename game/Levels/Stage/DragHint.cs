using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// A ghost finger that shows a new player what to do: once a handle of the level shows, a pale hand presses it
/// and drags sideways, again and again, until the player first presses any handle of the level. It steps aside
/// while the pause card or the settings panel is open, so it never shows through them. One hint serves every
/// level of a scene: each level start points it at the new level (<see cref="Watch"/>).
/// </summary>
public sealed class DragHint : Component
{
    /// <summary>One demonstration: press, drag out and back, lift, rest; seconds.</summary>
    public const float Cycle = 2.2f;

    /// <summary>How far the finger drags either way, in canvas units.</summary>
    public const float Reach = 150f;

    private readonly List<Circle> handles = new();

    /// <summary>The level root whose handles the hint points at; set by <see cref="Watch"/>.</summary>
    public Transform? level;

    // The level's handles are looked up once it is built, at the first late update after a watch.
    private bool handlesFound;

    /// <summary>The hand: its anchored position is the fingertip (authored).</summary>
    public RectTransform? hand;

    /// <summary>The spot that swells under the fingertip while it presses (authored).</summary>
    public RectTransform? ripple;

    private CanvasGroup? group;
    private Canvas? canvas;
    private float clock;

    /// <summary>True once the player has pressed a handle: the hint has done its job.</summary>
    public bool Done { get; private set; }

    /// <summary>True while the hint is on screen.</summary>
    public bool Showing => group is not null && group.Alpha > 0f;

    protected override void OnFirstFrame()
    {
        group = GetComponent<CanvasGroup>();
        canvas = GetComponentInParent<Canvas>();
    }

    /// <summary>Points the hint at the handles of <paramref name="levelRoot"/>, as new: it shows until one is first pressed.</summary>
    public void Watch(Transform levelRoot)
    {
        level = levelRoot ?? throw new ArgumentNullException(nameof(levelRoot));
        handles.Clear();
        handlesFound = false;
        Done = false;
        clock = 0f;
    }

    protected override void OnLateUpdate()
    {
        if (group is null || hand is null) return;
        if (!handlesFound && level is { SceneObject.IsDestroyed: false })
        {
            level.SceneObject.GetComponentsInChildren(handles, includeInactive: true);
            handlesFound = true;
        }
        var target = Done ? null : VisibleHandle();
        var camera = Platform.FindModule<CameraSystem>()?.Main;
        if (target is null || camera is null || canvas is null || PauseMenu.CoversPlayOn(Platform))
        {
            group.Alpha = 0f;
            clock = 0f;
            return;
        }
        clock = (clock + Time.DeltaTime) % Cycle;
        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        var at = new Vector2(screen.X, screen.Y) / MathF.Max(canvas.ScaleFactor, 1e-4f);
        var (offset, press, alpha) = Pose(clock);
        hand.AnchoredPosition = at + new Vector2(offset * Reach, 0f);
        group.Alpha = alpha;
        if (ripple is not null)
        {
            ripple.AnchoredPosition = hand.AnchoredPosition;
            ripple.Transform.LocalScale = Vector3.One * (0.6f + 0.6f * press);
        }
    }

    /// <summary>Where the finger is in one demonstration: sideways offset (-1..1 of the reach), press 0..1, opacity.</summary>
    internal static (float Offset, float Press, float Alpha) Pose(float t)
    {
        float Smooth(float a, float b) { float u = Math.Clamp((t - a) / (b - a), 0f, 1f); return u * u * (3f - 2f * u); }
        float fadeIn = Smooth(0f, 0.25f);
        float fadeOut = 1f - Smooth(1.7f, 1.95f);
        float press = Smooth(0.2f, 0.4f) * (1f - Smooth(1.5f, 1.7f));
        // Out to the right, across to the left, back to the middle.
        float offset = Smooth(0.4f, 0.8f) - 2f * Smooth(0.8f, 1.2f) + Smooth(1.2f, 1.5f);
        return (offset, press, fadeIn * fadeOut);
    }

    private Circle? VisibleHandle()
    {
        Circle? shown = null;
        for (int i = 0; i < handles.Count; i++)
        {
            var h = handles[i];
            if (h.IsDestroyed) continue;
            if (h.EverHeld) { Done = true; return null; }
            if (shown is null && h.SceneObject.ActiveInHierarchy) shown = h;
        }
        return shown;
    }

    /// <summary>The scene's hint, built hidden on first use, pointed at <paramref name="levelRoot"/>.</summary>
    public static DragHint For(Scene scene, Transform levelRoot)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var hint = scene.FindFirst<DragHint>() ?? Build(scene);
        hint.Watch(levelRoot);
        return hint;
    }

    private static DragHint Build(Scene scene)
    {
        var canvas = UIFactory.ScreenCanvas(scene, "Hint UI", sortOrder: 6);
        var layer = UIFactory.Stretch(canvas, "Drag Hint");
        var group = layer.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksPointer = false;
        // Under the fingertip, a soft rose spot that swells as it presses: a spot, not a ring, so it never
        // reads as a second handle over the one it points at.
        var rippleRect = UIFactory.Element(layer, "Press Spot", Vector2.Zero, Vector2.Zero, new Vector2(120f, 120f));
        UIFactory.Image(rippleRect, new Vector4(Palette.Rose.X, Palette.Rose.Y, Palette.Rose.Z, 0.35f), ImageShape.Circle).RaycastTarget = false;
        // A pointing hand hangs below the fingertip: the raised finger, three folded ones, the thumb and the palm,
        // cream inside a soft plum outline (all outlines first, so the parts join into one shape).
        var handRect = UIFactory.Element(layer, "Hand", Vector2.Zero, Vector2.Zero, new Vector2(1f, 1f));
        // Opaque parts, so where they overlap they join; the group fades the whole hand.
        var outline = Vector4.Lerp(Palette.Cream, Palette.Plum, 0.45f);
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? 14f : 0f;
            var color = pass == 0 ? outline : Palette.Cream;
            foreach (var (name, at, size, radius) in HandParts)
                Part(handRect, pass == 0 ? name + " Outline" : name, at, size + new Vector2(grow), radius + grow * 0.5f, color);
        }
        var hint = layer.AddComponent<DragHint>();
        hint.hand = handRect;
        hint.ripple = rippleRect;
        return hint;
    }

    // Each part's name, centre (from the fingertip), size and corner radius, in canvas units.
    private static readonly (string Name, Vector2 At, Vector2 Size, float Radius)[] HandParts =
    [
        ("Finger", new Vector2(0f, -100f), new Vector2(64f, 210f), 32f),
        ("Middle Finger", new Vector2(58f, -215f), new Vector2(60f, 96f), 30f),
        ("Ring Finger", new Vector2(110f, -226f), new Vector2(56f, 86f), 28f),
        ("Little Finger", new Vector2(156f, -240f), new Vector2(48f, 72f), 24f),
        ("Thumb", new Vector2(-52f, -262f), new Vector2(56f, 120f), 28f),
        ("Palm", new Vector2(54f, -312f), new Vector2(200f, 170f), 70f),
    ];

    private static void Part(RectTransform hand, string name, Vector2 at, Vector2 size, float radius, Vector4 color)
    {
        var image = UIFactory.Image(UIFactory.Element(hand, name, new Vector2(0.5f), at, size), color, ImageShape.RoundedRectangle);
        image.CornerRadius = radius;
        image.RaycastTarget = false;
    }
}
