using System.Numerics;

namespace Quillfern.Engine;

/// <summary>One element of a canvas as the backend draws it, or the pointer can hit it.</summary>
/// <param name="CanvasRect">Rect in canvas units (for a world-space canvas: the canvas object's local units).</param>
/// <param name="ScreenRect">Rect in screen pixels, origin bottom-left; valid when <paramref name="OnScreen"/>.</param>
/// <param name="Alpha">Product of the enclosing canvas groups' alpha.</param>
/// <param name="Color">Draw colour with its alpha times <paramref name="Alpha"/>.</param>
/// <param name="BlocksPointer">A raycast target whose groups all block the pointer.</param>
/// <param name="Interactable">Every enclosing canvas group is interactable.</param>
public readonly record struct UIDrawItem(
    Graphic Graphic, Canvas Canvas, Rect CanvasRect, Rect ScreenRect, bool OnScreen,
    float Alpha, Vector4 Color, bool BlocksPointer, bool Interactable)
{
    /// <summary>An enclosing <see cref="RectMask"/> limits where the element shows and can be hit.</summary>
    public bool Clipped { get; init; }

    /// <summary>The intersection of the enclosing masks' rects, in canvas units; valid when <see cref="Clipped"/>.</summary>
    public Rect ClipRect { get; init; }

    /// <summary><see cref="ClipRect"/> in screen pixels (for a world-space canvas: the projected rect's bounds).</summary>
    public Rect ScreenClip { get; init; }
}
