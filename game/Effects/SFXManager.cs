using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Plays the game's five sound cues on one audio source. Every cue goes through that source, so a new cue cuts
/// off the one still playing; cues never overlap. Each cue shows its caption
/// (<see cref="Captions"/>) for its length. Levels reach it through <see cref="In"/>.
/// </summary>
public class SFXManager : Component
{
    private static readonly PerPlatform<SFXManager> instances = new();

    /// <summary>The one on <paramref name="platform"/>: the last created there, until it is destroyed.</summary>
    public static SFXManager? In(Platform platform) => instances.In(platform);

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

    protected override void OnCreate() => instances.Set(this);

    protected override void OnDestroy() => instances.Clear(this);

    public void PlayFlashSFX() => Play(flashFX, nameof(flashFX), TextId.CaptionCameraClicks);

    public void PlayKissSfx() => Play(kissFX, nameof(kissFX), TextId.CaptionKiss);

    public void PlayLaugh() => Play(laugh, nameof(laugh), TextId.CaptionLaughter);

    public void PlayHit() => Play(hit, nameof(hit), TextId.CaptionThud);

    public void PlayCry() => Play(cry, nameof(cry), TextId.CaptionSobbing);

    // A level's ending must go on when a cue is missing, so gaps are reported, not thrown.
    private void Play(ReferentialSoundClip? cue, string what, TextId caption)
    {
        var source = SFXAudioSource;
        if (source is null) { Log.Warning($"SFXManager on '{Name}' has no SFXAudioSource; cue '{what}' not played."); return; }
        if (cue is null) { Log.Warning($"SFXManager on '{Name}' has no '{what}' cue."); return; }
        var referential = source.GetComponent<ReferentialAudioSource>();
        if (referential is null) { Log.Warning($"SFX source '{source.Name}' has no ReferentialAudioSource; cue '{what}' not played."); return; }
        referential.Clip = cue;
        source.Play();
        Captions.In(Platform)?.Show(caption, cue.Clip?.Length ?? 0f);
    }
}
