using System.Numerics;

namespace SweetNudge;

/// <summary>The soft pastel colours of one character.</summary>
public sealed class CharacterLook
{
    public Vector4 Skin { get; init; }
    public Vector4 Hair { get; init; }
    /// <summary>Dress, or shirt.</summary>
    public Vector4 Top { get; init; }
    /// <summary>Skirt trim, or trousers.</summary>
    public Vector4 Bottom { get; init; }
    public Vector4 Shoes { get; init; }
    /// <summary>Bow, or collar.</summary>
    public Vector4 Accent { get; init; }
    public Vector4 Lips { get; init; }
    /// <summary>Width of the mouth's stroke at rest: full painted lips, or a thin line.</summary>
    public float MouthThickness { get; init; }
    /// <summary>The mouth's width against the face's standard mouth.</summary>
    public float MouthWidth { get; init; } = 1f;
    /// <summary>The inside a smile opens onto, and how tall it opens.</summary>
    public Vector4 MouthInside { get; init; }
    public float MouthOpenHeight { get; init; }
    /// <summary>
    /// Has an alpha below 1 in both palettes, unlike the other colours, so it is written out
    /// directly instead of through Rgb.
    /// </summary>
    public Vector4 Blush { get; init; }

    public static readonly Vector4 EyeDark = new(0.16f, 0.11f, 0.14f, 1f);
    public static readonly Vector4 EyeShine = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Returns the shared instance, not a copy; any kind other than Girl gets Boy.
    /// </summary>
    public static CharacterLook For(CharacterKind kind) => kind == CharacterKind.Girl ? Girl : Boy;

    public static readonly CharacterLook Girl = new()
    {
        Skin = Rgb(255, 224, 206),
        Hair = Rgb(168, 98, 78),
        Top = Rgb(250, 168, 190),
        Bottom = Rgb(255, 236, 242),
        Shoes = Rgb(222, 110, 140),
        Accent = Rgb(255, 120, 160),
        Lips = Rgb(226, 96, 120),
        MouthThickness = 0.017f,
        MouthInside = new Vector4(0.55f, 0.2f, 0.25f, 1f),
        MouthOpenHeight = 0.05f,
        Blush = new Vector4(1f, 0.45f, 0.55f, 0.55f),
    };

    public static readonly CharacterLook Boy = new()
    {
        Skin = Rgb(246, 214, 190),
        Hair = Rgb(92, 70, 60),
        Top = Rgb(140, 196, 236),
        Bottom = Rgb(110, 122, 168),
        Shoes = Rgb(96, 84, 96),
        Accent = Rgb(250, 250, 244),
        // His own mouth: a thin line a shade darker than his skin, a little wider, no lipstick.
        Lips = Rgb(160, 96, 84),
        MouthThickness = 0.009f,
        MouthWidth = 1.12f,
        MouthInside = new Vector4(0.36f, 0.17f, 0.16f, 1f),
        MouthOpenHeight = 0.038f,
        Blush = new Vector4(1f, 0.5f, 0.5f, 0.5f),
    };

    /// <summary>
    /// Turns 0..255 channels into an opaque colour: 224 becomes about 0.878. Dividing by a float
    /// matters, since integer division would give 0 for anything below 255.
    /// </summary>
    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
