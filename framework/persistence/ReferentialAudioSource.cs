using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Sits beside an audio source and gives it the clip of a <see cref="ReferentialSoundClip"/>. Swapping the sound
/// on a playing source restarts it with the new clip; a silent source only changes its clip.
/// </summary>
public class ReferentialAudioSource : Component
{
    /// <summary>The sound given to the source (authored; at run time set it through <see cref="Clip"/>).</summary>
    public ReferentialSoundClip? clip;

    private AudioSource? audioSource;

    /// <summary>The audio source on the same scene object, taken on creation.</summary>
    public AudioSource? Source => audioSource;

    /// <summary>The sound given to the source; writing it swaps the source's clip and restarts a playing source.</summary>
    /// <exception cref="ArgumentNullException">The new sound is null.</exception>
    /// <exception cref="InvalidOperationException">There is no audio source beside this component.</exception>
    public ReferentialSoundClip? Clip
    {
        get => clip;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var source = audioSource ?? GetComponent<AudioSource>()
                ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no audio source for its sound '{value.Name}'.");
            audioSource = source;
            clip = value;
            bool wasPlaying = source.IsPlaying;
            source.Clip = value.Clip;
            if (wasPlaying) source.Play();
        }
    }

    protected override void OnCreate()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource is null) return;
        if (clip is not null) audioSource.Clip = clip.Clip;
        if (!audioSource.PlayOnCreate) return;
        if (audioSource.Clip is null) Log.Warning($"'{Name}' is set to play on creation but has no sound.");
        else if (!audioSource.IsPlaying) audioSource.Play();
    }
}
