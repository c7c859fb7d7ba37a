namespace SweetNudge;

/// <summary>
/// How far each moving part of a face is driven, each 0..1 once clamped. A blend shape is one such look;
/// the face shows the sum of every shape's look times its weight.
/// </summary>
public struct FaceLook
{
    /// <summary>Mouth corners up, mouth a little open and wider.</summary>
    public float Smile;
    /// <summary>Mouth corners down.</summary>
    public float Frown;
    /// <summary>Mouth gathered into a small "o" for a kiss or a pout.</summary>
    public float Pucker;
    /// <summary>Inner ends of the brows up.</summary>
    public float BrowSad;
    /// <summary>Inner ends of the brows down.</summary>
    public float BrowAngry;
    /// <summary>Both brows lifted.</summary>
    public float BrowRaise;
    /// <summary>Eyelids shut.</summary>
    public float EyeClose;
    /// <summary>Pink cheeks.</summary>
    public float Blush;
    /// <summary>Tear drops under the eyes.</summary>
    public float Tears;

    /// <summary>Adds <paramref name="look"/> scaled by <paramref name="amount"/>.</summary>
    public void Add(in FaceLook look, float amount)
    {
        Smile += look.Smile * amount;
        Frown += look.Frown * amount;
        Pucker += look.Pucker * amount;
        BrowSad += look.BrowSad * amount;
        BrowAngry += look.BrowAngry * amount;
        BrowRaise += look.BrowRaise * amount;
        EyeClose += look.EyeClose * amount;
        Blush += look.Blush * amount;
        Tears += look.Tears * amount;
    }

    /// <summary>Every channel limited to 0..1.</summary>
    public readonly FaceLook Clamped() => new()
    {
        Smile = C(Smile),
        Frown = C(Frown),
        Pucker = C(Pucker),
        BrowSad = C(BrowSad),
        BrowAngry = C(BrowAngry),
        BrowRaise = C(BrowRaise),
        EyeClose = C(EyeClose),
        Blush = C(Blush),
        Tears = C(Tears),
    };

    private static float C(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
