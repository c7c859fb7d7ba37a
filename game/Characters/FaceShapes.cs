namespace SweetNudge;

/// <summary>One indexed blend shape of a face: its name, what it shows, and where the story uses it.</summary>
public sealed record FaceShape(string Name, FaceLook Look, string Use);

/// <summary>
/// The blend-shape table of both faces: index → look. Weights are read as 0..100; the face clamps what it shows.
/// Both faces have six shapes and close their eyes for a blink with shape <see cref="Blink"/>.
/// </summary>
public static class FaceShapes
{
    /// <summary>Blend shape that shuts both eyes, on either face (the blinking eye writes it).</summary>
    public const int Blink = 5;

    /// <summary>Number of blend shapes of each face.</summary>
    public const int Count = 6;

    /// <summary>The girl's shape indices.</summary>
    public static class Girl
    {
        /// <summary>Pout into a kiss "o", blushing.</summary>
        public const int Kiss = 0;
        /// <summary>Brows pulled down, mouth turned down.</summary>
        public const int Angry = 1;
        /// <summary>Upset: brows up in the middle, frown, tears at full weight. Level 2 starts her at 100; it fades as she is won over; the bump ending raises it.</summary>
        public const int Sad = 2;
        /// <summary>Blushing with a small smile and soft brows.</summary>
        public const int Shy = 3;
        /// <summary>Big smile, blushing, eyes a little narrowed.</summary>
        public const int Smile = 4;
        /// <summary>Eyes shut (blink).</summary>
        public const int EyeClosed = Blink;
    }

    /// <summary>The boy's shape indices.</summary>
    public static class Boy
    {
        /// <summary>Pout into a kiss "o"; paired with <see cref="EyesShut"/> for the kiss face.</summary>
        public const int Kiss = 0;
        /// <summary>Eyes gently shut with a light blush: the dreamy half of the kiss face.</summary>
        public const int EyesShut = 1;
        /// <summary>Big smile, blushing, eyes a little narrowed.</summary>
        public const int Smile = 2;
        /// <summary>Hopeful and nervous: brows lifted, small smile, blush (the proposal).</summary>
        public const int Hopeful = 3;
        /// <summary>Hurt after the head bump: sad brows, frown, eyes squeezed.</summary>
        public const int Hurt = 4;
        /// <summary>Eyes shut (blink).</summary>
        public const int EyeClosed = Blink;
    }

    private static readonly FaceShape[] girl =
    [
        new("Kiss", new FaceLook { Pucker = 1f, Blush = 0.8f, BrowRaise = 0.3f }, "kiss pout"),
        new("Angry", new FaceLook { BrowAngry = 1f, Frown = 0.7f }, "angry"),
        new("Sad", new FaceLook { BrowSad = 1f, Frown = 1f, Tears = 1f }, "upset in the swing scene, crying after the bump, upset when refusing"),
        new("Shy", new FaceLook { Blush = 1f, Smile = 0.3f, BrowSad = 0.3f }, "shy"),
        new("Smile", new FaceLook { Smile = 1f, Blush = 0.7f, EyeClose = 0.15f }, "smile in every happy ending"),
        new("EyeClosed", new FaceLook { EyeClose = 1f }, "blink"),
    ];

    private static readonly FaceShape[] boy =
    [
        new("Kiss", new FaceLook { Pucker = 1f, Blush = 0.6f }, "kiss pout"),
        new("EyesShut", new FaceLook { EyeClose = 1f, Blush = 0.3f }, "kiss face, eyes shut"),
        new("Smile", new FaceLook { Smile = 1f, Blush = 0.5f, EyeClose = 0.15f }, "smile in every happy ending"),
        new("Hopeful", new FaceLook { BrowRaise = 1f, BrowSad = 0.4f, Smile = 0.35f, Blush = 0.6f }, "hopeful, nervous proposal"),
        new("Hurt", new FaceLook { BrowSad = 1f, Frown = 0.8f, EyeClose = 0.35f }, "hurt after the head bump"),
        new("EyeClosed", new FaceLook { EyeClose = 1f }, "blink"),
    ];

    /// <summary>The table of one face, indexed by blend shape.</summary>
    public static IReadOnlyList<FaceShape> For(CharacterKind kind) => kind == CharacterKind.Girl ? girl : boy;

    /// <summary>The shape names of one face, in index order, for its skinned mesh.</summary>
    public static string[] Names(CharacterKind kind)
    {
        var table = For(kind);
        var names = new string[table.Count];
        for (int i = 0; i < names.Length; i++) names[i] = table[i].Name;
        return names;
    }
}
