using System.Numerics;

namespace Quillfern.Engine;

/// <summary>How a surface reacts to light.</summary>
public enum MaterialLook
{
    /// <summary>Shaded by the scene's lights.</summary>
    Lit,
    /// <summary>Flat colour, lights ignored.</summary>
    Unlit,
    /// <summary>Lit, plus its own glow of <see cref="Material.EmissionColor"/> × <see cref="Material.EmissionStrength"/>.</summary>
    Emissive,
}

/// <summary>Surface settings; one material may be shared by many renderers, so a change shows on all of them.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Vector4 color, MaterialLook look = MaterialLook.Lit)
    {
        Color = color;
        Look = look;
    }

    public string Name { get; set; } = "Material";

    /// <summary>Base colour, RGBA with each channel 0..1; alpha below 1 is drawn blended.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public MaterialLook Look { get; set; } = MaterialLook.Lit;

    /// <summary>An image multiplied into <see cref="Color"/> through the mesh's texture coordinates; none draws plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Repeats of <see cref="MainTexture"/> per unit of texture coordinate, along u and v.</summary>
    public Vector2 TextureTiling { get; set; } = Vector2.One;

    /// <summary>Added to the texture coordinates after tiling; animate it to slide the image along a surface.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Glow colour (RGB, alpha unused) for <see cref="MaterialLook.Emissive"/>.</summary>
    public Vector4 EmissionColor { get; set; } = Vector4.One;

    /// <summary>Multiplier of <see cref="EmissionColor"/>; 0 gives no glow.</summary>
    public float EmissionStrength { get; set; } = 1f;

    /// <summary>Brightens the edges turned away from the viewer (lit looks), 0 for none; about 0.3 reads as a soft rim.</summary>
    public float RimLight
    {
        get => rimLight;
        set => rimLight = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentException("Rim light must be a finite value >= 0.", nameof(value));
    }

    private float rimLight;

    public override string ToString() => $"{Name} ({Look})";
}
