using System.Numerics;
using Quillfern;
using Quillfern.Engine;
using Quillfern.StateMachine;
using static Quillfern.StateMachine.StateMachine;

namespace SweetNudge;

/// <summary>
/// A code-driven state machine ticked by this component: the ball rests, then hops; a tap while it hops shuffles
/// the row of cubes (each glides to its new slot through its lazy transform), and once they have settled it rests
/// again. A hop that is not tapped ends by itself.
/// </summary>
public sealed class HopperMachine : Component
{
    public const float RestSeconds = 1.5f, HopSeconds = 4f, HopHeight = 1.2f;

    public MeshRenderer ball = null!;
    /// <summary>The row's cubes, in their current slot order.</summary>
    public List<LazyTransform> row = new();
    /// <summary>The x of each slot of the row.</summary>
    public List<float> slots = new();

    private readonly Controller machine = new();
    private State rest = null!, hop = null!, shuffle = null!;
    private readonly ManualEvent tapped = new();
    private float enteredAt;
    private Vector3 ballHome;

    public string StateName =>
        machine.CurrentState == hop ? "hopping" : machine.CurrentState == shuffle ? "shuffling" : "resting";

    protected override void OnCreate()
    {
        ballHome = ball.Transform.LocalPosition;
        rest = new State(new ActionBehaviour(() => Enter(new Vector4(0.7f, 0.7f, 0.75f, 1f)), null, null));
        hop = new State(new ActionBehaviour(() => Enter(new Vector4(1f, 0.8f, 0.3f, 1f)), Land, Hop));
        shuffle = new State(new ActionBehaviour(Shuffle, null, null));
        rest.Transitions.Add(new State.Transition(new PredicateEvent(() => InStateFor(RestSeconds)), hop));
        hop.Transitions.Add(new State.Transition(tapped, shuffle));
        hop.Transitions.Add(new State.Transition(new PredicateEvent(() => InStateFor(HopSeconds)), rest));
        shuffle.Transitions.Add(new State.Transition(new PredicateEvent(RowSettled), rest));
        machine.Start(rest);
    }

    protected override void OnUpdate()
    {
        if (Input.PointerDown) tapped.InvokeTrigger();
        machine.Update();
    }

    private void Enter(Vector4 color)
    {
        enteredAt = Time.TimeF;
        ball.Material!.Color = color;
    }

    private bool InStateFor(float seconds) => Time.TimeF - enteredAt >= seconds;

    private void Hop()
    {
        float phase = (Time.TimeF - enteredAt) * 2.5f;
        ball.Transform.LocalPosition = ballHome + new Vector3(0f, HopHeight * MathF.Abs(MathF.Sin(phase * MathF.PI)), 0f);
    }

    private void Land() => ball.Transform.LocalPosition = ballHome;

    private void Shuffle()
    {
        Enter(new Vector4(1f, 0.55f, 0.7f, 1f));
        row.Shuffle();
        for (int i = 0; i < row.Count; i++)
        {
            var p = row[i].Transform.LocalPosition;
            row[i].LocalPosition = new Vector3(slots[i], p.Y, p.Z);
        }
    }

    private bool RowSettled()
    {
        foreach (var cube in row)
            if (cube.PositionDirty) return false;
        return true;
    }
}
