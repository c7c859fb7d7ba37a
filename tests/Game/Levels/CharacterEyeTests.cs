/*
 * Steps a blinking eye frame by frame and times it by the blend shape weight of its face, where 0
 * or less is open and 100 is shut. Eye builds a face with the component on it, and StepUntil
 * counts frames until the weight passes a test. Setting stopBlink lets a blink in progress finish,
 * after which the component disables itself.
 */
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Levels;

public class CharacterEyeTests
{
    private const int Shape = 2;

    private static (TestPlatform, CharacterEye, SkinnedMesh) Eye()
    {
        var t = new TestPlatform();
        var face = t.Object("Face").AddComponent<SkinnedMesh>();
        face.SetBlendShapeCount(3);
        var eye = face.SceneObject.AddComponent<CharacterEye>();
        eye.skinnedMeshRenderer = face;
        eye.index = Shape;
        return (t, eye, face);
    }

    /// <summary>Steps until the weight passes the test; returns the frames taken, or -1.</summary>
    private static int StepUntil(TestPlatform t, SkinnedMesh face, Func<float, bool> test, int limit)
    {
        for (int i = 1; i <= limit; i++)
        {
            t.Step();
            if (test(face.GetBlendShapeWeight(Shape))) return i;
        }
        // The -1 falls outside the ranges the callers check, so a timeout fails the test.
        return -1;
    }

    [Fact]
    public void The_first_blink_comes_4_to_7_s_after_creation_and_shuts_and_opens_in_a_fifth_of_a_second_each()
    {
        var (t, eye, face) = Eye();
        using var _ = t;
        t.Step();
        // The first frame runs one opening step on the open eye.
        Assert.Equal(-100f * 5f * TestPlatform.Frame, face.GetBlendShapeWeight(Shape), 1e-3f);

        int wait = StepUntil(t, face, w => w > 0f, 8 * 60);
        // Adds the single step taken before the count began.
        float seconds = (wait + 1) * TestPlatform.Frame;
        Assert.InRange(seconds, 4f, 7.1f);
        int shut = StepUntil(t, face, w => w >= 100f, 30);
        // At 5 a second and 60 frames a second, the weight moves about 8.3 a frame, so 100 takes
        // 12 frames.
        Assert.InRange(shut, 10, 13);
        int open = StepUntil(t, face, w => w <= 0f, 30);
        Assert.InRange(open, 11, 14);

        eye.stopBlink = true;
        t.Step();
        Assert.False(eye.Enabled);
        float openWeight = face.GetBlendShapeWeight(Shape);
        // Ten seconds is longer than the longest wait allowed above.
        t.Step(10 * 60);
        Assert.Equal(openWeight, face.GetBlendShapeWeight(Shape));
    }

    [Fact]
    public void An_eye_stopped_mid_blink_finishes_that_blink_then_stays_open()
    {
        var (t, eye, face) = Eye();
        using var _ = t;
        // Catches the eye while it is closing, just past 30.
        Assert.True(StepUntil(t, face, w => w > 30f, 8 * 60) > 0);
        eye.stopBlink = true;

        // Closing slows to 4 a second and opening speeds up to 6 a second.
        int shut = StepUntil(t, face, w => w >= 100f, 30);
        Assert.InRange(shut, 9, 13);
        // At 6 a second the weight drops 10 a frame, so opening takes about 10 frames.
        int open = StepUntil(t, face, w => w <= 0f, 30);
        Assert.InRange(open, 9, 11);
        t.Step();
        Assert.False(eye.Enabled);
        float openWeight = face.GetBlendShapeWeight(Shape);
        t.Step(10 * 60);
        Assert.Equal(openWeight, face.GetBlendShapeWeight(Shape));
    }
}
