/*
 * Shows the utilities sandbox's state in a status label. Build makes the canvas and hands the
 * component its label, the machine and the fountain; OnCreate sets up the hint, and late update
 * writes the text when a shown value differs from the last one.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Utils;

namespace SweetNudge;

/// <summary>The sandbox's title and a status line: the machine's state, the pool's counts, and a hint chosen by a query variable.</summary>
public sealed class UtilitiesHud : Component
{
    public Text status = null!;
    public HopperMachine machine = null!;
    public BubbleFountain fountain = null!;

    private QueryVariable<string> hint = null!;
    private string? shownState;
    /// <summary>
    /// Counts cannot be negative, so -1 forces the first write.
    /// </summary>
    private int shownMade = -1, shownIdle = -1;

    public static UtilitiesHud Build(Scene scene, HopperMachine machine, BubbleFountain fountain)
    {
        var (canvas, status) = SandboxStage.Hud(scene, "Utilities UI", "Utilities sandbox", "", 230f, 40f);
        var hud = canvas.AddComponent<UtilitiesHud>();
        hud.status = status;
        hud.machine = machine;
        hud.fountain = fountain;
        return hud;
    }

    /// <summary>
    /// The conditions compare against the exact strings HopperMachine.StateName returns; rename one
    /// there and its hint gives way to the fallback.
    /// </summary>
    protected override void OnCreate() => hint = new QueryVariableBuilder<string>()
        .AddConditional("Tap now to shuffle the row!", () => machine.StateName == "hopping")
        .AddConditional("The cubes glide to their new places.", () => machine.StateName == "shuffling")
        .Fallback("The ball rests, then hops.")
        .QueryVariable;

    // The line is rebuilt only when something it shows changed.
    protected override void OnLateUpdate()
    {
        string state = machine.StateName;
        // The hint depends on the state alone, so it needs no check of its own.
        if (state == shownState && fountain.Made == shownMade && fountain.Idle == shownIdle) return;
        (shownState, shownMade, shownIdle) = (state, fountain.Made, fountain.Idle);
        status.Content = $"Ball: {state}. {hint.Value}\nBubbles made {shownMade}, idle in the pool {shownIdle}.";
    }
}
