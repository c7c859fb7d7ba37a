/*
 * Steps particle systems frame by frame and checks counts, ageing, looping, pausing and
 * repeatability. A frame lasts 1/60 s, so each frame count stands for a time, and a burst at time
 * 0 appears in the first Step. Burst builds a one-shot system whose particles all come from that
 * burst, while the tests of continuous emission set up their own.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// With a rate of 0 nothing but the burst emits, so counts are exact. Tests that need looping
    /// or another duration override it before the first Step.
    /// </summary>
    private static ParticleSystem Burst(TestPlatform t, int count, float lifetime)
    {
        var ps = t.Object("fx").AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 1f;
        ps.EmissionRate = 0f;
        ps.Lifetime = lifetime;
        ps.AddBurst(0f, count);
        return ps;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_all_are_gone_and_the_system_stops()
    {
        using var t = new TestPlatform();
        var ps = Burst(t, 12, 0.5f);
        t.Step();
        Assert.Equal(12, ps.ParticleCount);
        t.Step(28); // 29 frames ≈ 0.483 s after emission
        Assert.Equal(12, ps.ParticleCount);
        t.Step(2);
        Assert.Equal(0, ps.ParticleCount);
        // This makes 61 frames, just past the duration of 1 s. The system ends only when the cycle
        // is over, not when the last particle dies.
        t.Step(30); // past the one-shot cycle
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    /// <summary>
    /// Rate times time: 7 per second over 120 frames is 14. That is about 0.12 per frame, so
    /// fractions must carry over from frame to frame or nothing would be emitted.
    /// </summary>
    [Theory]
    [InlineData(10f, 60, 10)]
    [InlineData(30f, 30, 15)]
    [InlineData(7f, 120, 14)]
    public void Emission_rate_gives_the_count_over_time(float rate, int frames, int expected)
    {
        using var t = new TestPlatform();
        var ps = t.Object("fx").AddComponent<ParticleSystem>();
        ps.EmissionRate = rate;
        // Lifetime and duration far exceed the run, so no particle expires and the count equals
        // the number emitted.
        ps.Lifetime = 100f;
        ps.Duration = 100f;
        t.Step(frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Looping_repeats_bursts_each_cycle_and_max_particles_caps_emission()
    {
        using var t = new TestPlatform();
        var ps = Burst(t, 4, 100f);
        ps.Looping = true;
        ps.Duration = 0.5f;
        t.Step(50); // 0.83 s: cycles started at 0 and 0.5
        Assert.Equal(8, ps.ParticleCount);
        // Eight are alive when the cap drops to 5, so the count must come down and none of the 10
        // requested may be added.
        ps.MaxParticles = 5;
        ps.Emit(10);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Time_scale_zero_halts_particles_and_emission()
    {
        using var t = new TestPlatform();
        var ps = t.Object("fx").AddComponent<ParticleSystem>();
        ps.EmissionRate = 20f;
        ps.GravityModifier = 1f;
        t.Step(30);
        int count = ps.ParticleCount;
        // ToArray takes a copy to compare with. Gravity is on, so a single frame of movement would
        // show.
        var before = ps.Particles.ToArray();
        t.Platform.Time.TimeScale = 0f;
        t.Step(60);
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(before, ps.Particles.ToArray());
    }

    [Fact]
    public void Colour_and_size_run_over_lifetime_and_gravity_pulls_down()
    {
        using var t = new TestPlatform();
        var ps = Burst(t, 1, 1f);
        ps.StartSpeed = 0f;
        ps.GravityModifier = 1f;
        ps.StartSize = 2f;
        ps.StartSizeMultiplier = 1f;
        ps.EndSizeMultiplier = 0f;
        ps.StartColor = new Vector4(1, 0, 0, 1);
        ps.EndColor = new Vector4(0, 0, 1, 0);
        t.Step(31); // emitted on frame 1, then 30 frames = 0.5 s old
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        // Start size 2 times a multiplier halfway from 1 to 0 gives 1.
        Assert.Equal(1f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.X, 3);
        Assert.Equal(0.5f, p.Color.Z, 3);
        // Half of 9.81 * 0.5² is about 1.23 units of fall; the start speed is 0, so only gravity
        // moves it.
        Assert.True(p.Position.Y < -1f);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_world_space_particles_stay_behind()
    {
        // No seed is set, so the runs rely on every new system starting from the same default.
        Particle[] Run(bool world)
        {
            using var t = new TestPlatform();
            var ps = Burst(t, 5, 10f);
            ps.EmitterShape = EmitterShape.Sphere;
            ps.SimulateInWorldSpace = world;
            t.Step();
            // Moved after emission: particles that followed the emitter would end up near x = 100
            // in world coordinates.
            ps.Transform.Position = new Vector3(100, 0, 0);
            t.Step(10);
            return ps.Particles.ToArray();
        }
        var local = Run(false);
        Assert.Equal(local, Run(false));
        var world = Run(true);
        for (int i = 0; i < world.Length; i++)
        {
            Assert.True(world[i].Position.X < 10f);            // emitted at the old place, in world coordinates
            Assert.Equal(local[i].Position, world[i].Position); // identity transform at emission: same numbers
        }
    }

    [Fact]
    public void Stop_ends_emission_and_clear_removes_particles()
    {
        using var t = new TestPlatform();
        var ps = t.Object("fx").AddComponent<ParticleSystem>();
        ps.EmissionRate = 60f;
        t.Step(10);
        ps.Stop();
        int count = ps.ParticleCount;
        Assert.True(count > 0);
        t.Step(10);
        Assert.Equal(count, ps.ParticleCount);
        // Stopping ends emission only; the system counts as alive while particles remain. Their
        // default lifetime must outlast these frames.
        Assert.True(ps.IsAlive);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        // The setter itself refuses a lifetime of zero, before any particle could use it.
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.Lifetime = 0f);
    }
}
