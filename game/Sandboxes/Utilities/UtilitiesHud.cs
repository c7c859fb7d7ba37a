/*
 * Puts a title and status line on a canvas and keeps the line in step with the hopper machine and
 * the bubble fountain. Build wires the references; after that nothing notifies the component, so
 * each late update polls both sources and compares them with the values last shown.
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

    private QueryVariable<TextId> hint = null!;
    private string? shownState;
    /// <summary>
    /// Neither count can be negative, so -1 makes the first late update write the line.
    /// </summary>
    private int shownMade = -1, shownIdle = -1;

    public static UtilitiesHud Build(Scene scene, HopperMachine machine, BubbleFountain fountain)
    {
        var (canvas, status) = SandboxStage.Hud(scene, "Utilities UI", TextId.UtilitiesTitle, null, 230f, 40f);
        var hud = canvas.AddComponent<UtilitiesHud>();
        hud.status = status;
        hud.machine = machine;
        hud.fountain = fountain;
        return hud;
    }

    /// <summary>
    /// The conditions read the machine when the hint is evaluated, not here; "resting" matches
    /// neither and gets the fallback.
    /// </summary>
    protected override void OnCreate() => hint = new QueryVariableBuilder<TextId>()
        .AddConditional(TextId.UtilitiesHoppingHint, () => machine.StateName == "hopping")
        .AddConditional(TextId.UtilitiesShufflingHint, () => machine.StateName == "shuffling")
        .Fallback(TextId.UtilitiesRestingHint)
        .QueryVariable;

    // The line is rebuilt only when something it shows changed.
    protected override void OnLateUpdate()
    {
        string state = machine.StateName;
        // The hint needs no comparison of its own, because it depends only on the state name.
        if (state == shownState && fountain.Made == shownMade && fountain.Idle == shownIdle) return;
        (shownState, shownMade, shownIdle) = (state, fountain.Made, fountain.Idle);
        var named = state switch { "hopping" => TextId.BallHopping, "shuffling" => TextId.BallShuffling, _ => TextId.BallResting };
        LocalizedText.On(status).Show(TextId.UtilitiesStatus, LocalizedText.Arg("state", named), LocalizedText.Arg("hint", hint.Value),
            LocalizedText.Arg("made", shownMade), LocalizedText.Arg("idle", shownIdle));
    }
}
