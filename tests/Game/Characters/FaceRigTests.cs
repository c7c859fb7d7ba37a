/*
 * Checks how FaceRig turns blend shape weights, on a scale of 0 to 100, into mouth, brows, eyelids
 * and cheeks. Most tests call Face for a resting and a shaped character and compare the two, so
 * most limits are relative to the resting face. The remaining tests cover weights out of range,
 * weights written during a frame's updates, and the difference between the girl's mouth and the
 * boy's.
 */
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Characters;

public sealed class FaceRigTests : IDisposable
{
    private readonly TestPlatform t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Weights are written before the single step, in which the rig takes them up. Without weights
    /// it gives the resting face. Each call builds another character, so rigs from earlier calls
    /// can still be compared.
    /// </summary>
    private FaceRig Face(CharacterKind kind, params (int Index, float Weight)[] weights)
    {
        var c = CharacterBuilder.Build(t.Scene, kind);
        foreach (var (i, w) in weights) c.Face.SetBlendShapeWeight(i, w);
        t.Step();
        return c.FaceRig;
    }

    [Theory]
    [InlineData(CharacterKind.Girl, FaceShapes.Girl.Smile)]
    [InlineData(CharacterKind.Boy, FaceShapes.Boy.Smile)]
    public void A_smile_raises_the_mouth_corners_and_blushes(CharacterKind kind, int smile)
    {
        var rest = Face(kind);
        var happy = Face(kind, (smile, 100f));

        Assert.True(happy.MouthCornerLift > rest.MouthCornerLift + 0.02f);
        Assert.Equal(0f, rest.CheekAlpha);
        Assert.True(happy.CheekAlpha > 0.2f);
    }

    [Theory]
    [InlineData(CharacterKind.Girl, FaceShapes.Girl.Sad)]
    [InlineData(CharacterKind.Boy, FaceShapes.Boy.Hurt)]
    public void Sad_faces_turn_the_mouth_down_and_lift_the_inner_brows(CharacterKind kind, int sad)
    {
        var rest = Face(kind);
        var down = Face(kind, (sad, 100f));

        // The lift must change sign: a smile that only gets flatter is not enough.
        Assert.True(down.MouthCornerLift < 0f && rest.MouthCornerLift > 0f);
        Assert.Equal(1f, down.Look.BrowSad);
    }

    /// <summary>
    /// Blink serves both kinds, while EyesShut is one of the boy's own shapes and is tried only on
    /// him.
    /// </summary>
    [Theory]
    [InlineData(CharacterKind.Girl, FaceShapes.Blink)]
    [InlineData(CharacterKind.Boy, FaceShapes.Blink)]
    [InlineData(CharacterKind.Boy, FaceShapes.Boy.EyesShut)]
    public void Closing_shapes_shrink_the_eyelid_gap(CharacterKind kind, int shut)
    {
        float open = Face(kind).EyeOpening;
        float half = Face(kind, (shut, 50f)).EyeOpening;
        float closed = Face(kind, (shut, 100f)).EyeOpening;

        Assert.True(open > half && half > closed);
        Assert.True(closed < open * 0.2f);
    }

    [Fact]
    public void The_kiss_gathers_the_mouth_into_a_pout()
    {
        var kiss = Face(CharacterKind.Boy, (FaceShapes.Boy.Kiss, 100f));
        var rest = Face(CharacterKind.Boy);

        Assert.True(kiss.MouthWidth < rest.MouthWidth * 0.6f);
        Assert.Equal(1f, kiss.Look.Pucker);
    }

    /// <summary>
    /// NaN has its own row because it fails every ordinary comparison and can slip through a simple
    /// clamp.
    /// </summary>
    [Theory]
    [InlineData(250f, 100f)]
    [InlineData(-80f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Weights_out_of_range_are_stored_as_given_and_shown_clamped(float weight, float shownAs)
    {
        var odd = Face(CharacterKind.Girl, (FaceShapes.Girl.Smile, weight), (FaceShapes.Blink, weight));
        var same = Face(CharacterKind.Girl, (FaceShapes.Girl.Smile, shownAs), (FaceShapes.Blink, shownAs));

        // This holds for NaN too, since the assertion uses Equals, under which NaN equals itself.
        Assert.Equal(weight, odd.Mesh.GetBlendShapeWeight(FaceShapes.Girl.Smile));
        Assert.Equal(same.MouthCornerLift, odd.MouthCornerLift, 5);
        Assert.Equal(same.EyeOpening, odd.EyeOpening, 5);
        // NaN sorts below every number here, so it would fail the range if it reached the look.
        Assert.InRange(odd.Look.Smile, 0f, 1f);
    }

    [Fact]
    public void The_face_follows_weights_written_after_the_updates_of_the_same_frame()
    {
        var c = CharacterBuilder.Build(t.Scene, CharacterKind.Girl);
        t.Step();
        float open = c.FaceRig.EyeOpening;
        c.Root.AddComponent<Writer>().Face = c.Face;
        // A single step, so the eyes must close in the same frame in which Writer sets the weight.
        t.Step();

        Assert.True(c.FaceRig.EyeOpening < open * 0.2f);
    }

    /// <summary>
    /// Shuts the eyes from inside the update phase, so the weight changes only after the frame has
    /// begun.
    /// </summary>
    private sealed class Writer : Component
    {
        /// <summary>
        /// Must be set before the next step, as OnUpdate uses it without a null check.
        /// </summary>
        public SkinnedMesh Face = null!;
        protected internal override void OnUpdate() => Face.SetBlendShapeWeight(FaceShapes.Blink, 100f);
    }

    [Fact]
    public void Each_character_has_a_mouth_of_their_own_her_painted_lips_his_thin_plain_line()
    {
        var girl = Face(CharacterKind.Girl);
        var boy = Face(CharacterKind.Boy);

        static MeshRenderer Stroke(FaceRig f)
        {
            // Searches direct children only, and throws if there is none so that a renamed mouth
            // gives a clear failure.
            for (int i = 0; i < f.Transform.ChildCount; i++)
                if (f.Transform.GetChild(i).SceneObject.Name == "Mouth") return f.Transform.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!;
            throw new InvalidOperationException("no mouth");
        }
        // Red less the mean of green and blue: (0.8, 0.2, 0.4) gives 0.5, and any grey gives 0.
        static float Redness(FaceRig f) { var c = Stroke(f).Material.Color; return c.X - (c.Y + c.Z) / 2f; }
        static float Height(FaceRig f) => Stroke(f).Mesh!.Bounds.Size.Y;
        Assert.True(Redness(boy) < Redness(girl) * 0.7f, $"his mouth's red {Redness(boy):0.00}, her lipstick's {Redness(girl):0.00}");
        Assert.True(Height(boy) < Height(girl) - 0.004f, $"his stroke {Height(boy):0.000} high, hers {Height(girl):0.000}");
        Assert.True(boy.MouthWidth > girl.MouthWidth);
    }
}
