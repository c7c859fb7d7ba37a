using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Play by the keys alone. Tab moves the focus through what is on screen: the level's handles first, then the
/// buttons a tap could reach, top to bottom; <see cref="FocusRing"/> shows it. The arrow keys hold the focused
/// handle (the first handle when nothing has the focus) through the <see cref="DragPointer"/> and move its
/// pointer as a finger would, sideways and up and down; letting go of them lets go of the handle. Enter and
/// Space press the focused button, and then Space wins no level (<see cref="TakesKey"/>). Left and Right move a
/// focused slider by <see cref="SliderStep"/>.
/// </summary>
public sealed class KeyboardPlay : Component
{
    /// <summary>How fast the arrows move the pointer, in screen widths per second: a steady pull, as a hand turns a head.</summary>
    public const float PointerSpeed = 0.4f;

    /// <summary>How far one press of Left or Right moves a focused slider.</summary>
    public const float SliderStep = 0.1f;

    private static readonly PerPlatform<KeyboardPlay> instances = new();

    /// <summary>The pointer the arrows drive (authored).</summary>
    public DragPointer? pointer;

    private readonly List<Circle> handles = new();
    private readonly List<Button> buttons = new();
    private readonly List<Slider> sliders = new();
    private readonly List<Component> controls = new();
    private readonly List<Component> order = new();
    private Component? focused;
    private int pressedFrame = -10;

    /// <summary>The one on <paramref name="platform"/>, if the game scene made one.</summary>
    public static KeyboardPlay? In(Platform platform) => instances.In(platform);

    /// <summary>The handle or button with the focus, if any.</summary>
    public Component? Focused => focused;

    protected override void OnCreate() => instances.Set(this);

    protected override void OnDestroy() => instances.Clear(this);

    /// <summary>
    /// True when <paramref name="key"/> (Enter or Space) went down this frame and presses the focused button
    /// rather than doing what it does otherwise; the same answer before and after this component's update.
    /// </summary>
    public bool TakesKey(Key key) =>
        key is Key.Enter or Key.Space && Input.KeyDown(key) && (pressedFrame == Time.FrameCount || focused is Button b && Reachable(b, b.IsInteractable));

    protected override void OnUpdate()
    {
        if (focused is not null && !StillThere(focused)) focused = null;
        if (Input.KeyDown(Key.Tab)) MoveFocus();
        if (focused is Button button && (Input.KeyDown(Key.Enter) || Input.KeyDown(Key.Space)))
        {
            pressedFrame = Time.FrameCount;
            button.Clicked.Invoke();
        }
        if (focused is Slider slider) Step(slider);
        else DriveHandle();
    }

    private void Step(Slider slider)
    {
        float by = (Input.KeyDown(Key.Right) ? SliderStep : 0f) - (Input.KeyDown(Key.Left) ? SliderStep : 0f);
        if (by != 0f) slider.Value = Math.Clamp(slider.Value + by, 0f, 1f);
    }

    /// <summary>Gives the focus to the next thing on screen after the focused one, round to the first.</summary>
    public void MoveFocus()
    {
        Collect();
        if (order.Count == 0)
        {
            focused = null;
            return;
        }
        int at = focused is null ? -1 : order.IndexOf(focused);
        Focus(order[(at + 1) % order.Count]);
    }

    private void Focus(Component next)
    {
        if (pointer is { HeldByKeys: true } && pointer.Held != next) pointer.LetGo();
        focused = next;
    }

    private void DriveHandle()
    {
        if (pointer is null) return;
        var arrows = new Vector2(Axis(Key.Left, Key.Right), Axis(Key.Down, Key.Up));
        if (arrows == Vector2.Zero)
        {
            if (pointer.HeldByKeys) pointer.LetGo();
            return;
        }
        // With nothing focused, the arrows take the first handle, looked for as they go down.
        if (focused is null && (Input.KeyDown(Key.Left) || Input.KeyDown(Key.Right) || Input.KeyDown(Key.Up) || Input.KeyDown(Key.Down)))
        {
            Collect();
            if (handles.Count > 0) Focus(handles[0]);
        }
        if (focused is not Circle handle || !TryScreen(handle.Transform.Position, out var at)) return;
        pointer.HoldByKeys(handle, at);
        pointer.MoveKeysBy(Vector2.Normalize(arrows) * PointerSpeed * Platform.ScreenWidth * Time.DeltaTime);
    }

    private float Axis(Key minus, Key plus) => (Input.KeyHeld(plus) ? 1f : 0f) - (Input.KeyHeld(minus) ? 1f : 0f);

    // Only when the focus moves, so a still game collects nothing.
    private void Collect()
    {
        handles.Clear();
        buttons.Clear();
        order.Clear();
        Scene.FindAll(handles);
        for (int i = handles.Count - 1; i >= 0; i--)
            if (!Reachable(handles[i])) handles.RemoveAt(i);
        sliders.Clear();
        controls.Clear();
        Scene.FindAll(buttons);
        Scene.FindAll(sliders);
        foreach (var b in buttons)
            if (Reachable(b, b.IsInteractable)) controls.Add(b);
        foreach (var s in sliders)
            if (Reachable(s, s.IsInteractable)) controls.Add(s);
        // Reading order: top to bottom, then left to right.
        controls.Sort((a, b) =>
        {
            var ra = a.GetComponent<RectTransform>()!.ScreenRect.Center;
            var rb = b.GetComponent<RectTransform>()!.ScreenRect.Center;
            return MathF.Abs(ra.Y - rb.Y) > 1f ? rb.Y.CompareTo(ra.Y) : ra.X.CompareTo(rb.X);
        });
        order.AddRange(handles);
        order.AddRange(controls);
    }

    private bool StillThere(Component c) => c switch
    {
        Button b => Reachable(b, b.IsInteractable),
        Slider s => Reachable(s, s.IsInteractable),
        // A focused handle keeps the focus while it shows, so a card opened over it does not move the keys to another.
        Circle h => !h.IsDestroyed && h.SceneObject.ActiveInHierarchy,
        _ => false,
    };

    /// <summary>A handle the player could press: shown, and no screen element over it (such as an open card).</summary>
    private bool Reachable(Circle handle) =>
        !handle.IsDestroyed && handle.SceneObject.ActiveInHierarchy && TryScreen(handle.Transform.Position, out var at)
        && Platform.FindModule<UISystem>()?.Raycast(at) is null;

    /// <summary>A button or slider the player could tap: live, interactable, and what a tap at its middle would hit.</summary>
    private bool Reachable(Component control, bool interactable)
    {
        if (control.IsDestroyed || !interactable || control.GetComponent<RectTransform>() is not { } rect) return false;
        if (Platform.FindModule<UISystem>() is not { } ui) return false;
        var hit = ui.Raycast(rect.ScreenRect.Center);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == control.Transform) return true;
        return false;
    }

    private bool TryScreen(Vector3 world, out Vector2 screen)
    {
        screen = default;
        if (Platform.FindModule<CameraSystem>()?.Main is not { } camera) return false;
        var p = camera.WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 0f;
    }
}
