using Quillfern.Engine;

namespace SweetNudge;

// TEMPORARY STAND-IN: lets the levels compile until the real sound cues land in game/Effects.
// Delete this whole file when they are merged.

/// <summary>Temporary stand-in for the sound-cue singleton; plays nothing.</summary>
public sealed class SFXManager : Component
{
    /// <summary>The instance, set on creation.</summary>
    public static SFXManager? Ins;

    protected override void OnCreate() => Ins = this;

    /// <summary>Camera-flash cue.</summary>
    public void PlayFlashSFX() { }

    /// <summary>Laughter cue.</summary>
    public void PlayLaugh() { }
}
