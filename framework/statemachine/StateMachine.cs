namespace Quillfern.StateMachine;

/// <summary>
/// A finite state machine built and driven from code, with no clock of its own: the owner calls
/// <see cref="Controller.Update"/> once per tick. Every type is a plain object nested here.
/// The callback lists are events; each starts with one shared callback that does nothing, so raising
/// one without subscribers is a no-op, and a raise calls the subscribers present when it began.
/// </summary>
public partial class StateMachine
{
    private static void Nothing() { }

    private static void Nothing<T>(T _) { }
}
