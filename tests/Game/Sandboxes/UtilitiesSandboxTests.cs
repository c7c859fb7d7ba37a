/*
 * Follows the utilities sandbox through its resting, hopping and shuffling states, and checks that
 * its fountain stops making new bubbles once it has enough. Waits are built from the machine's own
 * durations, so they follow if those change.
 */
using System.Numerics;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Sandboxes;

public class UtilitiesSandboxTests
{
    private static TestPlatform Open()
    {
        var t = new TestPlatform();
        t.Platform.LoadScene(UtilitiesSandbox.Build);
        return t;
    }

    [Fact]
    public void The_ball_rests_hops_and_a_tap_shuffles_the_row_into_its_slots_before_it_rests_again()
    {
        using var t = Open();
        var machine = t.Scene.FindFirst<HopperMachine>()!;
        Assert.Equal("resting", machine.StateName);
        // The extra 0.2 seconds lands inside the hop, when the ball is already in the air.
        t.Platform.RunFor(HopperMachine.RestSeconds + 0.2f);
        Assert.Equal("hopping", machine.StateName);
        Assert.True(machine.ball.Transform.Position.Y > 3.6f, "it is off the ground");

        t.Input.Tap(new Vector2(270f, 480f));
        t.Step();
        Assert.Equal("shuffling", machine.StateName);
        // The cubes glide as far as the shuffle sent them; it rests once they have all arrived.
        for (int i = 0; i < 300 && machine.StateName == "shuffling"; i++) t.Step();
        Assert.Equal("resting", machine.StateName);
        // Read in the order of machine.row, so the list itself has to match the slots, not just
        // the set of positions.
        var xs = machine.row.Select(c => c.Transform.Position.X).ToList();
        Assert.Equal(machine.slots, xs, new FloatNear());
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void An_untapped_hop_ends_by_itself_and_the_fountain_reuses_its_bubbles()
    {
        using var t = Open();
        var machine = t.Scene.FindFirst<HopperMachine>()!;
        var fountain = t.Scene.FindFirst<BubbleFountain>()!;
        // One whole rest and one whole hop, plus a little, which ends early in the second rest.
        t.Platform.RunFor(HopperMachine.RestSeconds + HopperMachine.HopSeconds + 0.3f);
        Assert.Equal("resting", machine.StateName);
        int made = fountain.Made;
        Assert.InRange(made, 8, 12);
        t.Platform.RunFor(4f);
        Assert.Equal(made, fountain.Made);
        Assert.Contains("Bubbles made", t.Scene.FindFirst<UtilitiesHud>()!.status.Content);
        Assert.Empty(t.Errors);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Values within the tolerance must share a hash code, and a constant is the simplest way
        /// to ensure that.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
