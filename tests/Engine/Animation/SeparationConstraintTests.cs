using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Animation;

public class SeparationConstraintTests
{
    /// <summary>Two posts a metre tall, 0.5 apart, each with a ball of 0.2 on top that leans in by its post's turn.</summary>
    private sealed class Posts : IDisposable
    {
        public readonly TestPlatform T = new();
        public readonly Transform Left, Right, LeftBall, RightBall;
        public readonly SeparationConstraint Contact;

        public Posts(float share = 0.5f)
        {
            Left = Post("left", -0.25f, out LeftBall);
            Right = Post("right", 0.25f, out RightBall);
            Contact = T.Object("contact").AddComponent<SeparationConstraint>();
            Contact.A = new SeparationConstraint.Side { Part = LeftBall, Radius = 0.2f, Turn = Left };
            Contact.B = new SeparationConstraint.Side { Part = RightBall, Radius = 0.2f, Turn = Right };
            Contact.ShareA = share;
        }

        private Transform Post(string name, float x, out Transform ball)
        {
            var post = T.Object(name).Transform;
            post.LocalPosition = new Vector3(x, 0f, 0f);
            ball = T.Scene.CreateObject(name + " ball", post).Transform;
            ball.LocalPosition = new Vector3(0f, 1f, 0f);
            return post;
        }

        /// <summary>Leans both posts in by <paramref name="degrees"/>, as an animator would write them each frame, and steps.</summary>
        public void Lean(float degrees)
        {
            Left.LocalRotation = Rotations.Euler(0f, 0f, -degrees);
            Right.LocalRotation = Rotations.Euler(0f, 0f, degrees);
            T.Step();
        }

        public float Apart => Vector3.Distance(LeftBall.Position, RightBall.Position);

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Overlapping_balls_are_turned_apart_to_meet_at_their_surfaces_frame_after_frame()
    {
        using var p = new Posts();
        p.Lean(2f);
        Assert.True(p.Contact.LastGap > 0f);
        Assert.True(p.Apart > 0.4f);

        for (int frame = 0; frame < 10; frame++)
        {
            p.Lean(8f);
            Assert.InRange(p.Apart, 0.398f, 0.401f);
        }
        Assert.True(p.Contact.LastGap < -0.1f, $"gap before the push: {p.Contact.LastGap}");
        Assert.True(p.LeftBall.Position.X < p.RightBall.Position.X);
        // Each took half: they meet in the middle, each post still leaning in.
        Assert.Equal(0f, (p.LeftBall.Position.X + p.RightBall.Position.X) / 2f, 3);
        Assert.True(p.LeftBall.Position.X > -0.25f + 0.01f);
    }

    [Theory]
    [InlineData(1f, 8f)]
    // Leaned so far that the balls have crossed: they come back to their own sides.
    [InlineData(1f, 20f)]
    [InlineData(0.5f, 20f)]
    public void The_push_is_shared_as_set_and_keeps_each_ball_on_its_own_side(float share, float lean)
    {
        using var p = new Posts(share);
        p.Lean(lean);
        // Brought back through, a ball may stop a little past touching.
        Assert.InRange(p.Apart, 0.398f, lean > 10f ? 0.41f : 0.401f);
        Assert.True(p.LeftBall.Position.X < p.RightBall.Position.X);
        if (share == 1f && lean < 10f) Assert.Equal(0.25f - MathF.Sin(lean * MathF.PI / 180f), p.RightBall.Position.X, 3);
    }
}
