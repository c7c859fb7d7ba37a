using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The pointer the drag controls read. It is the screen's pointer, except while a handle is held another way:
/// by the keys (<see cref="HoldByKeys"/>, the arrows then move a pointer of its own) or by a tap with tap-to-grab
/// on (the screen's pointer then drives the handle with no button held, until the next tap). Either way the
/// handle is held and the control samples motion exactly as it does for a finger, so there is one drag path.
/// Handles hand their presses and releases here, so that a tap-to-grab release does not let go.
/// </summary>
public sealed class DragPointer : Component
{
    private enum Holder { None, Keys, Tap }

    private static readonly PerPlatform<DragPointer> instances = new();

    private Circle? held;
    private Holder holder;
    private Vector2 keysPosition;
    private int downFrame = -10;
    private int handlePressFrame = -10;
    private bool keepNextRelease;

    /// <summary>The one on <paramref name="platform"/>, if the game scene made one.</summary>
    public static DragPointer? In(Platform platform) => instances.In(platform);

    /// <summary>This frame's pointer for <paramref name="reader"/>'s drag: this platform's drag pointer, else the screen's.</summary>
    public static PointerReading Reading(Component reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return In(reader.Platform) is { } pointer ? pointer.Read(reader.Input) : PointerReading.Of(reader.Input);
    }

    /// <summary>The handle held by the keys or by a tap, if any.</summary>
    public Circle? Held => held;

    /// <summary>True while the keys hold a handle.</summary>
    public bool HeldByKeys => held is not null && holder == Holder.Keys;

    /// <summary>True while a tap holds a handle.</summary>
    public bool HeldByTap => held is not null && holder == Holder.Tap;

    /// <summary>Where the keys' pointer is, in screen pixels.</summary>
    public Vector2 KeysPosition => keysPosition;

    protected override void OnCreate() => instances.Set(this);

    protected override void OnDestroy() => instances.Clear(this);

    private PointerReading Read(InputState input)
    {
        if (held is null) return PointerReading.Of(input);
        // Down for two frames: the control enabled by the grab may run before or after the one that grabbed.
        bool down = Time.FrameCount - downFrame is 0 or 1;
        return new PointerReading(down, false, holder == Holder.Keys ? keysPosition : input.PointerPosition);
    }

    /// <summary>The keys take <paramref name="handle"/> at <paramref name="screen"/>, letting go of anything else held.</summary>
    public void HoldByKeys(Circle handle, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (held == handle && holder == Holder.Keys) return;
        LetGo();
        Take(handle, Holder.Keys);
        keysPosition = screen;
    }

    /// <summary>Moves the keys' pointer by <paramref name="pixels"/>.</summary>
    public void MoveKeysBy(Vector2 pixels) => keysPosition += pixels;

    /// <summary>Lets go of the handle held by the keys or a tap.</summary>
    public void LetGo()
    {
        if (held is null) return;
        var handle = held;
        held = null;
        holder = Holder.None;
        if (!handle.IsDestroyed) handle.LetGo();
    }

    /// <summary>A press on <paramref name="handle"/>: it grabs, or ends a tap's hold.</summary>
    public void Pressed(Circle handle)
    {
        handlePressFrame = Time.FrameCount;
        if (HeldByTap)
        {
            // The next tap puts the handle down, wherever it lands.
            LetGo();
            keepNextRelease = true;
            return;
        }
        LetGo();
        if (AccessibilityOptions.In(Platform)?.TapToGrab == true)
        {
            Take(handle, Holder.Tap);
            keepNextRelease = true;
            return;
        }
        handle.Grab();
    }

    /// <summary>The release of a press on <paramref name="handle"/>: it lets go unless a tap holds it.</summary>
    public void Released(Circle handle)
    {
        if (keepNextRelease)
        {
            keepNextRelease = false;
            return;
        }
        handle.LetGo();
    }

    protected override void OnUpdate()
    {
        // Any release of this frame has reached its handle by now; one that reached none keeps nothing.
        if (Input.PointerUp) keepNextRelease = false;
        if (held is null) return;
        if (held.IsDestroyed || !held.SceneObject.ActiveInHierarchy)
        {
            held = null;
            holder = Holder.None;
            return;
        }
        // A tap beside the held handle puts it down too.
        if (holder == Holder.Tap && Input.PointerDown && handlePressFrame != Time.FrameCount) LetGo();
    }

    private void Take(Circle handle, Holder by)
    {
        held = handle;
        holder = by;
        downFrame = Time.FrameCount;
        handle.Grab();
    }
}
