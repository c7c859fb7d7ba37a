/*
 * Builds each character's body from stacks of horizontal rings, each with a height, half-widths
 * across and front to back, a colour and an optional centre offset, which SkinLathe turns into one
 * mesh. Build lays down the torso, then an arm and a leg per side, and Arm and Leg finish with the
 * hand and shoe. Beside the rings, every part passes bone keys that say which bone holds the
 * surface at which height. For hands out one shared mesh per kind, whose bone numbers are valid
 * only with the array from Bones.
 */
using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The one skinned body of a character, in its root's space in the built pose: torso and dress (or shirt and
/// trousers) as one surface from the hem to inside the head, arms with sleeves and mitten hands with a thumb,
/// legs and rounded shoes. Weights blend across the waist, shoulders, elbows, wrists, hips, knees and ankles.
/// </summary>
internal static class BodyMesh
{
    // Bone indices into Bones(c).
    private const int Hips = 0, Spine = 1, Chest = 2, Neck = 3, Head = 4;
    /// <summary>
    /// These numbers must match the order in Bones. Each arm also has to run shoulder, elbow, hand
    /// without gaps, because Arm is given only the shoulder and adds 1 and 2: the right arm goes 5,
    /// 6, 7.
    /// </summary>
    private const int RightShoulder = 5, RightElbow = 6, RightHand = 7, LeftShoulder = 8, LeftElbow = 9, LeftHand = 10;
    /// <summary>
    /// Legs follow the same rule: Leg adds 1 for the knee and 2 for the foot, so the left leg goes
    /// 14, 15, 16.
    /// </summary>
    private const int RightUpperLeg = 11, RightKnee = 12, RightFoot = 13, LeftUpperLeg = 14, LeftKnee = 15, LeftFoot = 16;

    /// <summary>The skeleton in the order the body's bone weights name it.</summary>
    internal static Transform[] Bones(Character c) =>
    [
        c.Hips, c.Spine, c.Chest, c.Neck, c.Head,
        c.RightShoulder, c.RightElbow, c.RightHand, c.LeftShoulder, c.LeftElbow, c.LeftHand,
        c.RightUpperLeg, c.RightKnee, c.RightFoot, c.LeftUpperLeg, c.LeftKnee, c.LeftFoot,
    ];

    /// <summary>
    /// Built on first use. The colours are baked in from the kind's standard look, since For takes
    /// only the kind and BodyBuilder draws the body with a white material.
    /// </summary>
    private static readonly Lazy<Mesh> girlBody = new(() => Build(CharacterKind.Girl, CharacterLook.Girl).MakeReadOnly());
    private static readonly Lazy<Mesh> boyBody = new(() => Build(CharacterKind.Boy, CharacterLook.Boy).MakeReadOnly());

    /// <summary>The body of <paramref name="kind"/>, built once and shared, read-only: a skinned renderer only reads it.</summary>
    internal static Mesh For(CharacterKind kind) => (kind == CharacterKind.Girl ? girlBody : boyBody).Value;

    /// <summary>
    /// Makes a fresh mesh on every call; the sharing and the read-only state come from the lazy
    /// fields. Heights are measured from the ground in the built pose, so the renderer must be
    /// bound while the skeleton still stands that way.
    /// </summary>
    internal static Mesh Build(CharacterKind kind, CharacterLook look)
    {
        bool girl = kind == CharacterKind.Girl;
        var lathe = new SkinLathe();
        Torso(lathe, girl, look);
        for (int i = 0; i < 2; i++)
        {
            // Right is negative x. This sign mirrors positions across the body, so it has to agree
            // with the bone chosen beside it.
            float side = i == 0 ? -1f : 1f;
            Arm(lathe, girl, look, side, i == 0 ? RightShoulder : LeftShoulder);
            Leg(lathe, girl, look, side, i == 0 ? RightUpperLeg : LeftUpperLeg);
        }
        return lathe.Build(girl ? "Girl Body" : "Boy Body");
    }

    // The waist bends below the belt or sash, which rides whole on the spine and so stays round.
    private static BoneKey[] TorsoKeys(float waistBottom, float waistTop) =>
    [
        new(waistBottom, Hips), new(waistTop, Spine), new(0.84f, Spine), new(0.93f, Chest), new(1.0f, Chest), new(1.05f, Neck), new(1.1f, Head),
    ];

    private static void Torso(SkinLathe lathe, bool girl, CharacterLook look)
    {
        var skin = look.Skin;
        if (girl)
        {
            var dress = look.Top;
            var sash = look.Bottom;
            // The bottom stays open for the legs to come out of the skirt. The lowest key names
            // the hips and none names a leg, so the skirt follows the hips rather than the stride.
            // The sash starts at 0.705, just above the 0.7 where the spine takes over.
            lathe.Part(
            [
                // The hem turns in a little, so the skirt has an edge rather than a cut.
                new(0.385f, 0.262f, 0.212f, dress), new(0.4f, 0.285f, 0.232f, dress), new(0.47f, 0.272f, 0.222f, dress),
                new(0.58f, 0.222f, 0.183f, dress), new(0.66f, 0.172f, 0.138f, dress),
                new(0.705f, 0.152f, 0.116f, sash), new(0.745f, 0.15f, 0.113f, sash),
                new(0.775f, 0.151f, 0.112f, dress), new(0.86f, 0.16f, 0.116f, dress), new(0.95f, 0.155f, 0.11f, dress),
                new(1.0f, 0.128f, 0.094f, dress), new(1.022f, 0.078f, 0.066f, sash),
                new(1.034f, 0.05f, 0.048f, skin), new(1.1f, 0.045f, 0.045f, skin), new(1.16f, 0.04f, 0.04f, skin),
            ], TorsoKeys(0.58f, 0.7f), 28, closeBottom: false, closeTop: true);
        }
        else
        {
            var shirt = look.Top;
            var trousers = look.Bottom;
            var belt = new Vector4(0.45f, 0.35f, 0.3f, 1f);
            // The belt's rings, 0.668 to 0.702, lie between the spine keys at 0.664 and 0.84, so
            // the belt does not bend with the waist. At 0.168 it stands about 0.005 proud of the
            // shirt and trousers.
            lathe.Part(
            [
                new(0.55f, 0.12f, 0.095f, trousers), new(0.59f, 0.152f, 0.11f, trousers), new(0.645f, 0.162f, 0.116f, trousers),
                new(0.668f, 0.168f, 0.121f, belt), new(0.702f, 0.168f, 0.121f, belt),
                new(0.725f, 0.163f, 0.117f, shirt), new(0.86f, 0.172f, 0.122f, shirt), new(0.95f, 0.166f, 0.116f, shirt),
                new(1.0f, 0.136f, 0.1f, shirt), new(1.024f, 0.082f, 0.07f, shirt),
                new(1.034f, 0.052f, 0.05f, skin), new(1.1f, 0.046f, 0.046f, skin), new(1.16f, 0.041f, 0.041f, skin),
            ], TorsoKeys(0.56f, 0.664f), 28, closeBottom: true, closeTop: true);
        }
    }

    private static void Arm(SkinLathe lathe, bool girl, CharacterLook look, float side, int shoulder)
    {
        int elbow = shoulder + 1, hand = shoulder + 2;
        float x = side * 0.15f;
        var skin = look.Skin;
        // Two keys with the same bone hold a stretch rigid, and a change of bone makes a joint.
        // The ring at 0.79 sits midway between elbow at 0.75 and shoulder at 0.83, so it shares
        // the bend. Moving a joint's keys means keeping a ring between them.
        BoneKey[] keys =
        [
            new(0.52f, hand), new(0.6f, hand), new(0.65f, elbow), new(0.75f, elbow), new(0.83f, shoulder), new(0.96f, shoulder), new(1.03f, Chest),
        ];
        if (girl)
        {
            var sleeve = look.Top;
            var trim = look.Bottom;
            // The open wrist at 0.628 is filled by the hand, whose closed top reaches 0.64 and is
            // slightly narrower there. At the other end the sleeve sinks into the chest: its inner
            // side at 0.95 is at x 0.064, well within the torso's 0.155.
            lathe.Part(
            [
                new(0.628f, 0.029f, 0.031f, skin, x), new(0.7f, 0.033f, 0.034f, skin, x), new(0.79f, 0.036f, 0.037f, skin, x),
                new(0.87f, 0.041f, 0.042f, skin, x), new(0.885f, 0.066f, 0.066f, trim, x), new(0.9f, 0.078f, 0.078f, sleeve, x),
                new(0.95f, 0.086f, 0.086f, sleeve, x), new(1.0f, 0.074f, 0.074f, sleeve, x), new(1.03f, 0.045f, 0.045f, sleeve, x),
            ], keys, 16, closeBottom: false, closeTop: true);
        }
        else
        {
            var sleeve = look.Top;
            var cuff = look.Accent;
            lathe.Part(
            [
                new(0.628f, 0.03f, 0.032f, skin, x), new(0.64f, 0.048f, 0.05f, cuff, x), new(0.67f, 0.049f, 0.051f, cuff, x),
                new(0.68f, 0.046f, 0.048f, sleeve, x), new(0.79f, 0.05f, 0.052f, sleeve, x), new(0.9f, 0.058f, 0.06f, sleeve, x),
                new(0.97f, 0.068f, 0.07f, sleeve, x), new(1.01f, 0.06f, 0.062f, sleeve, x), new(1.035f, 0.04f, 0.04f, sleeve, x),
            ], keys, 16, closeBottom: false, closeTop: true);
        }
        Hand(lathe, skin, x, side, hand);
    }

    /// <summary>A mitten hand a little wider than the wrist, palm towards the body, with a thumb to the front.</summary>
    private static void Hand(SkinLathe lathe, Vector4 skin, float x, float side, int hand)
    {
        // A single key gives the whole hand, thumb included, to the hand bone, so it stays rigid
        // and the wrist bend falls to the arm's own rings.
        BoneKey[] keys = [new(0f, hand)];
        float cx = x + side * 0.004f;
        lathe.Part(
        [
            new(0.505f, 0.012f, 0.018f, skin, cx, -0.004f), new(0.515f, 0.024f, 0.036f, skin, cx, -0.004f), new(0.54f, 0.031f, 0.047f, skin, cx, -0.003f),
            new(0.575f, 0.032f, 0.047f, skin, cx), new(0.605f, 0.029f, 0.04f, skin, cx), new(0.64f, 0.027f, 0.031f, skin, cx),
        ], keys, 14, closeBottom: true, closeTop: true);
        // The thumb: a short rounded stub on the front edge, pointing down and forward.
        lathe.Part(
        [
            new(0.545f, 0.012f, 0.012f, skin, cx - side * 0.004f, -0.05f), new(0.56f, 0.016f, 0.017f, skin, cx - side * 0.003f, -0.047f),
            new(0.585f, 0.016f, 0.018f, skin, cx, -0.038f), new(0.6f, 0.013f, 0.015f, skin, cx, -0.03f),
        ], keys, 10, closeBottom: true, closeTop: true);
    }

    private static void Leg(SkinLathe lathe, bool girl, CharacterLook look, float side, int upper)
    {
        int knee = upper + 1, foot = upper + 2;
        float x = side * 0.085f;
        // The ankle blends from 0.05 to 0.1, the knee from 0.26 to 0.37 and the hip from 0.56 to
        // 0.64. The ring at 0.32 gives the knee something to bend, and the top ring moves with the
        // hips so that it stays inside the torso.
        BoneKey[] keys =
        [
            new(0.05f, foot), new(0.1f, knee), new(0.26f, knee), new(0.37f, upper), new(0.56f, upper), new(0.64f, Hips),
        ];
        if (girl)
        {
            var skin = look.Skin;
            var sock = look.Bottom;
            // The sock's open end at 0.04 is hidden in the shoe, which reaches up to 0.09. The top
            // ends at 0.66, under the skirt.
            lathe.Part(
            [
                new(0.04f, 0.036f, 0.038f, sock, x), new(0.1f, 0.04f, 0.041f, sock, x), new(0.155f, 0.046f, 0.047f, sock, x),
                new(0.17f, 0.043f, 0.044f, skin, x), new(0.23f, 0.046f, 0.047f, skin, x), new(0.32f, 0.044f, 0.045f, skin, x),
                new(0.45f, 0.052f, 0.053f, skin, x), new(0.58f, 0.058f, 0.058f, skin, x), new(0.66f, 0.05f, 0.05f, skin, x),
            ], keys, 14, closeBottom: false, closeTop: true);
        }
        else
        {
            var trousers = look.Bottom;
            var sock = new Vector4(0.96f, 0.96f, 0.94f, 1f);
            // The jump from 0.039 to 0.062 within 0.01 of height forms the trouser hem around the
            // sock. The legs overlap the torso, which starts at 0.55, so no gap shows at the hips.
            lathe.Part(
            [
                new(0.04f, 0.036f, 0.038f, sock, x), new(0.085f, 0.039f, 0.04f, sock, x), new(0.095f, 0.062f, 0.064f, trousers, x),
                new(0.2f, 0.061f, 0.062f, trousers, x), new(0.32f, 0.062f, 0.063f, trousers, x), new(0.45f, 0.066f, 0.067f, trousers, x),
                new(0.58f, 0.07f, 0.071f, trousers, x), new(0.64f, 0.066f, 0.066f, trousers, x),
            ], keys, 14, closeBottom: true, closeTop: true);
        }
        Shoe(lathe, look.Shoes, x, foot);
    }

    /// <summary>A rounded shoe, longer to the front, on a paler sole.</summary>
    private static void Shoe(SkinLathe lathe, Vector4 color, float x, int foot)
    {
        // Moves each channel 55% of the way to white: 0.2 becomes 0.64.
        var sole = Vector4.Lerp(color, Vector4.One, 0.55f);
        BoneKey[] keys = [new(0f, foot)];
        // Negative z is forward. The ring at 0.02 therefore runs from -0.136 at the toe to 0.076
        // at the heel, and the upper rings shift back towards the ankle as they narrow.
        const float front = -0.03f;
        lathe.Part(
        [
            new(0.0f, 0.048f, 0.09f, sole, x, front), new(0.012f, 0.056f, 0.104f, sole, x, front),
            new(0.02f, 0.057f, 0.106f, color, x, front), new(0.05f, 0.055f, 0.1f, color, x, front - 0.004f),
            new(0.075f, 0.046f, 0.075f, color, x, front + 0.01f), new(0.09f, 0.038f, 0.045f, color, x, front + 0.025f),
        ], keys, 18, closeBottom: true, closeTop: true);
    }
}
