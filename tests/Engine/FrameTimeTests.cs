/*
 * Checks how frame time becomes fixed physics steps, using a component that counts them.
 */
using Quillfern.Engine;

namespace Quillfern.Tests.Engine;

public class FrameTimeTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        /// <summary>
        /// Time.DeltaTime read inside a physics step is the fixed 0.02, not the frame's 1/60.
        /// </summary>
        protected internal override void OnPhysicsStep() { Steps++; SeenDelta = Time.DeltaTime; }
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_with_a_catch_up_cap()
    {
        using var t = new TestPlatform();
        var c = t.Object().AddComponent<StepCounter>();
        t.Step(60);
        Assert.Equal(50, c.Steps);
        Assert.Equal(0.02f, c.SeenDelta);

        // One second at half speed is 0.5 s of game time, 25 steps of 0.02 s on top of the first
        // 50.
        t.Platform.Time.TimeScale = 0.5f;
        t.Step(60);
        Assert.Equal(75, c.Steps);

        // A 5 s hitch takes in at most a third of a second, and no more than 8 steps.
        t.Platform.Time.TimeScale = 1f;
        // A third of a second would hold 16 steps, so the cap of 8 decides: 75 + 8 = 83. Real time
        // still takes the full hitch: 1 + 1 + 5 = 7.
        t.Platform.Step(5f);
        Assert.Equal(83, c.Steps);
        Assert.Equal(1.5 + 1.0 / 3.0, t.Platform.Time.Time, 3);
        Assert.Equal(7.0, t.Platform.Time.RealTime, 3);
        Assert.Equal(121, t.Platform.Time.FrameCount);
    }

    [Fact]
    public void Bad_clock_values_are_refused()
    {
        using var t = new TestPlatform();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Platform.Time.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Platform.Step(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Platform.Time.FixedDeltaTime = 0f);
    }
}
