using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// The pointer as a UI event sees it. One object is reused for every event: read it during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press began, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last drag event (for a begin-drag: since the press), in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Pixels per canvas unit of the canvas the press began on (1 when none).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary><see cref="Delta"/> in canvas units.</summary>
    public Vector2 CanvasDelta => Delta / ScaleFactor;

    /// <summary>The element under the pointer now, or null.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The element the current press began on, or null.</summary>
    public Graphic? PressHit { get; internal set; }

    /// <summary>The canvas of the element the press began on.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>A drag has begun during the current press.</summary>
    public bool Dragging { get; internal set; }
}

/// <summary>Receives the press of the pointer on its element or a child.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>Receives the release of a press that it received, wherever the pointer is then.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Receives a press and release on the same element without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>Receives the start of a drag that began on its element or a child.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

/// <summary>Receives each pointer movement of a drag.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }

/// <summary>Receives the release that ends a drag.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>Turns world points into screen pixels so world-space canvases can be hit; the camera side supplies it.</summary>
public interface IWorldToScreen
{
    bool TryWorldToScreen(Vector3 world, out Vector2 screen);
}
