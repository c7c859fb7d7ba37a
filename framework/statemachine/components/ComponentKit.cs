namespace Quillfern.StateMachineBehaviour;

/// <summary>The retirement note every type of the component state machine carries.</summary>
internal static class ComponentKit
{
    public const string Obsolete = "this is obsolete. Please use Quillfern.StateMachine instead";
}
