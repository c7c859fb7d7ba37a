using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The characters' animator setup. Base layer: "Idle" (looping) and one state per trigger, each reached from any
/// state with a short crossfade; the one-shots go back to "Idle" when done, "Dance" loops until another trigger,
/// after its lead-in "DanceIn" has brought the hands up in front.
/// Layer 1 ("Upset", weight 0 at start) holds the arms-crossed sulk that the swing scene's meter fades out.
/// </summary>
public static class CharacterAnimations
{
    public const string Idle = "Idle";
    public const string Dance = "Dance";
    public const string Cry = "Cry";
    public const string Kneel = "Kneel";
    public const string Angry = "Angry";
    public const string TakeItem = "TakeItem";
    public const string Think = "Think";
    public const string Laugh = "Laugh";
    public const string Wave = "Wave";

    /// <summary>The state that leads into the dance loop.</summary>
    public const string DanceIn = "DanceIn";

    /// <summary>Index of the upset layer.</summary>
    public const int UpsetLayer = 1;

    /// <summary>Every trigger the controller answers, in the order the states were added.</summary>
    public static readonly IReadOnlyList<string> Triggers = [Dance, Cry, Kneel, Angry, TakeItem, Think, Laugh, Wave];

    /// <summary>Crossfade into a triggered state, seconds.</summary>
    public const float Crossfade = 0.25f;

    /// <summary>Crossfade from a lead-in to the loop it ends on the first beat of, seconds.</summary>
    public const float LeadInCrossfade = 0.05f;

    /// <summary>Crossfade from a finished one-shot back to idle, seconds.</summary>
    public const float ReturnCrossfade = 0.4f;

    /// <summary>
    /// The controller every character plays: built once when the type is first used (the runtime makes that
    /// thread-safe) and frozen, so sharing it across platforms and threads cannot leak a change from one to another.
    /// </summary>
    public static AnimatorController Controller { get; } = Build().Freeze();

    /// <summary>Builds a new, unfrozen controller with the states and layers described above.</summary>
    public static AnimatorController Build()
    {
        var controller = new AnimatorController();
        var layer = controller.BaseLayer;
        var idle = layer.AddState(Idle, CharacterClips.Idle());
        var dance = layer.AddState(Dance, CharacterClips.Dance());
        var danceIn = layer.AddState(DanceIn, CharacterClips.DanceIn()).ThenGoTo(dance, LeadInCrossfade);
        layer.AddAnyStateTransition(Dance, danceIn, Crossfade);
        AddTriggered(layer, idle, Cry, CharacterClips.Cry());
        AddTriggered(layer, idle, Kneel, CharacterClips.Kneel());
        AddTriggered(layer, idle, Angry, CharacterClips.Angry());
        AddTriggered(layer, idle, TakeItem, CharacterClips.TakeItem());
        AddTriggered(layer, idle, Think, CharacterClips.Think());
        AddTriggered(layer, idle, Laugh, CharacterClips.Laugh());
        AddTriggered(layer, idle, Wave, CharacterClips.Wave());
        layer.DefaultState = idle;

        var upset = controller.AddLayer("Upset", defaultWeight: 0f);
        upset.AddState("Upset", CharacterClips.Upset());
        return controller;
    }

    private static void AddTriggered(AnimatorLayer layer, AnimatorState idle, string trigger, AnimationClip clip)
    {
        var state = layer.AddState(trigger, clip);
        if (!clip.Loop) state.ThenGoTo(idle, ReturnCrossfade);
        layer.AddAnyStateTransition(trigger, state, Crossfade);
    }
}
