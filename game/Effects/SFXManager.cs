using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Plays the game's five sound cues on one audio source. Every cue goes through that source, so a new cue cuts
/// off the one still playing; cues never overlap. Levels reach it through <see cref="Ins"/>.
/// </summary>
public class SFXManager : Component
{
    /// <summary>The instance; the last one created wins and it is never cleared.</summary>
    // One per thread: each platform (a test, the game) runs on its own thread and sees only its own.
    [ThreadStatic]
    public static SFXManager? Ins;

    /// <summary>The source every cue plays on (authored); its scene object carries a <see cref="ReferentialAudioSource"/>.</summary>
    public AudioSource? SFXAudioSource;

    /// <summary>Camera-flash cue (authored).</summary>
    public ReferentialSoundClip? flashFX;

    /// <summary>Kiss cue (authored).</summary>
    public ReferentialSoundClip? kissFX;

    /// <summary>Laughter cue (authored).</summary>
    public ReferentialSoundClip? laugh;

    /// <summary>Hit cue (authored).</summary>
    public ReferentialSoundClip? hit;

    /// <summary>Crying cue (authored).</summary>
    public ReferentialSoundClip? cry;

    protected override void OnCreate() => Ins = this;

    public void PlayFlashSFX() => Play(flashFX, nameof(flashFX));

    public void PlayKissSfx() => Play(kissFX, nameof(kissFX));

    public void PlayLaugh() => Play(laugh, nameof(laugh));

    public void PlayHit() => Play(hit, nameof(hit));

    public void PlayCry() => Play(cry, nameof(cry));

    // A level's ending must go on when a cue is missing, so gaps are reported, not thrown.
    private void Play(ReferentialSoundClip? cue, string what)
    {
        var source = SFXAudioSource;
        if (source is null) { Log.Warning($"SFXManager on '{Name}' has no SFXAudioSource; cue '{what}' not played."); return; }
        if (cue is null) { Log.Warning($"SFXManager on '{Name}' has no '{what}' cue."); return; }
        var referential = source.GetComponent<ReferentialAudioSource>();
        if (referential is null) { Log.Warning($"SFX source '{source.Name}' has no ReferentialAudioSource; cue '{what}' not played."); return; }
        referential.Clip = cue;
        source.Play();
    }
}
