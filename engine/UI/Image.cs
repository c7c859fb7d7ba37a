namespace Quillfern.Engine;

/// <summary>Built-in shapes the backend draws for an image.</summary>
public enum ImageShape { Rectangle, RoundedRectangle, Circle, Ring, SpeechBubble, Star, Gear, Heart }

/// <summary>How much of an image is drawn.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole shape.</summary>
    None,
    /// <summary>From the left edge to <see cref="Image.FillAmount"/> of the width; a rounded rectangle keeps its rounded end.</summary>
    Horizontal,
    /// <summary>From the bottom edge up to <see cref="Image.FillAmount"/> of the height; a rounded rectangle keeps its rounded end.</summary>
    Vertical,
    /// <summary>A pie slice of <see cref="Image.FillAmount"/> of a full turn, clockwise from the top.</summary>
    Radial,
}

/// <summary>A coloured shape filling its rect.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f, cornerRadius = 16f, thickness = 0.2f, tailPosition = 0.3f, tailSize = 40f;
    private int points = 5;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in canvas units for rounded rectangles and speech bubbles.</summary>
    public float CornerRadius { get => cornerRadius; set => cornerRadius = NonNegative(value, nameof(CornerRadius)); }

    /// <summary>Ring (and gear hole) thickness as a fraction of the radius, 0..1.</summary>
    public float Thickness { get => thickness; set => thickness = Math.Clamp(NonNegative(value, nameof(Thickness)), 0f, 1f); }

    /// <summary>Where the speech bubble's tail leaves the bottom edge, 0 (left) .. 1 (right).</summary>
    public float TailPosition { get => tailPosition; set => tailPosition = Math.Clamp(NonNegative(value, nameof(TailPosition)), 0f, 1f); }

    /// <summary>Length of the speech bubble's tail below its rect, in canvas units.</summary>
    public float TailSize { get => tailSize; set => tailSize = NonNegative(value, nameof(TailSize)); }

    /// <summary>Points of a star or teeth of a gear, at least 3.</summary>
    public int Points
    {
        get => points;
        set => points = value >= 3 ? value : throw new ArgumentException("A star or gear needs at least 3 points.", nameof(value));
    }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>Filled fraction, held within 0..1; used when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? throw new ArgumentException("Fill amount must be a number.", nameof(value)) : Math.Clamp(value, 0f, 1f);
    }

    private static float NonNegative(float v, string what) =>
        v >= 0f && float.IsFinite(v) ? v : throw new ArgumentException($"{what} must be a finite value >= 0.", what);
}
