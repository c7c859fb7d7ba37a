namespace Quillfern.Engine;

/// <summary>
/// Keeps the enabled audio sources and moves every playing one on by the scaled frame time at the end of
/// each frame, so game code sees the same play state with or without an audio device.
/// A backend reads <see cref="Sources"/> or <see cref="GetVoices"/> after the frame.
/// </summary>
public sealed class AudioSystem : PlatformModule
{
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioMixer> mixers = new();

    public override int Order => ModuleOrder.Audio;

    /// <summary>Enabled sources in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Add(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Remove(AudioSource source) => sources.Remove(source);

    protected internal override void OnEndOfFrame()
    {
        float dt = Platform.Time.DeltaTime;
        for (int i = 0; i < sources.Count; i++) sources[i].Advance(dt);
        StepDucks(dt);
    }

    // Each mixer a live source plays through moves its ducks on once.
    private void StepDucks(float dt)
    {
        mixers.Clear();
        for (int i = 0; i < sources.Count; i++)
            if (sources[i].OutputGroup?.Mixer is { } m && m.Ducks.Count > 0 && !mixers.Contains(m)) mixers.Add(m);
        for (int i = 0; i < mixers.Count; i++) mixers[i].StepDucks(dt, sources);
    }

    /// <summary>Clears <paramref name="voices"/> and fills it with every sound playing now, sources in order.</summary>
    public void GetVoices(List<AudioVoice> voices)
    {
        ArgumentNullException.ThrowIfNull(voices);
        voices.Clear();
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            float groupGain = s.OutputGroup?.EffectiveGain ?? 1f;
            if (s.IsPlaying && s.Clip is { } clip)
                voices.Add(new AudioVoice(s, clip, s.Time, s.Volume, s.Volume * groupGain, s.Loop, false, s.PlayCount, s.StartedFrame));
            for (int k = 0; k < s.oneShots.Count; k++)
            {
                var v = s.oneShots[k];
                float vol = s.Volume * v.VolumeScale;
                voices.Add(new AudioVoice(s, v.Clip, v.Time, vol, vol * groupGain, false, true, v.PlayId, v.StartedFrame));
            }
        }
    }
}
