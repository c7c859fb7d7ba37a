namespace Quillfern.Engine;

/// <summary>
/// Plays a clip in the scene. Without an audio device the model still runs: a playing source advances by
/// scaled game time (see <see cref="AudioSystem"/>) and stops at its clip's end unless it loops.
/// Setting a different <see cref="Clip"/> stops and rewinds the source; the caller plays it again to start
/// the new clip from its beginning. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private float time;
    private bool playedOnEnable;
    private bool startPending;
    internal readonly List<OneShotVoice> oneShots = new(2);

    /// <summary>The clip to play. A different clip stops the source and rewinds it to 0.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            IsPlaying = false;
            time = 0f;
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Wraps to the start at the clip's end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Source volume, held within 0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? throw new ArgumentException("Volume must be a number.", nameof(value)) : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Starts playing the first time the source is enabled on an active object, if it has a clip by then.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>The mixer group the source feeds; null plays at the source volume alone.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>Playback position in seconds, within 0..clip length. (Hides the frame clock; use <c>Platform.Time</c> for that.)</summary>
    public new float Time
    {
        get => time;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentException("Playback position must be finite.", nameof(value));
            time = clip is null ? 0f : Math.Clamp(value, 0f, clip.Length);
        }
    }

    /// <summary>Source volume times the output group's effective gain.</summary>
    public float EffectiveGain => volume * (OutputGroup?.EffectiveGain ?? 1f);

    /// <summary>Counts starts and restarts; a backend that sees it change starts the sound again from <see cref="Time"/>.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Frame number of the latest start or restart.</summary>
    public int StartedFrame { get; private set; }

    /// <summary>One-shot sounds still playing on this source.</summary>
    public int OneShotCount => oneShots.Count;

    /// <summary>Plays <see cref="Clip"/> from the start; restarts it when already playing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) { Log.Warning($"Audio source on '{Name}' is not active; Play ignored."); return; }
        if (clip is null) { Log.Warning($"Audio source on '{Name}' has no clip to play."); return; }
        time = 0f;
        IsPlaying = true;
        startPending = true;
        PlayCount++;
        StartedFrame = Platform.Time.FrameCount;
    }

    /// <summary>Stops and rewinds. One-shots keep playing.</summary>
    public void Stop()
    {
        IsPlaying = false;
        time = 0f;
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever the source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!IsActiveAndEnabled) { Log.Warning($"Audio source on '{Name}' is not active; one-shot ignored."); return; }
        PlayCount++;
        oneShots.Add(new OneShotVoice(oneShot, 0f, Math.Clamp(volumeScale, 0f, 1f), Platform.Time.FrameCount, PlayCount));
    }

    protected internal override void OnEnable()
    {
        Platform.Module<AudioSystem>().Add(this);
        // Without a clip yet, a component beside the source that hands it one on creation starts it.
        if (PlayOnCreate && !playedOnEnable)
        {
            playedOnEnable = true;
            if (clip is not null) Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        oneShots.Clear();
        Platform.Module<AudioSystem>().Remove(this);
    }

    /// <summary>
    /// Moves playback on by <paramref name="seconds"/> of game time. A sound started since the last advance
    /// starts counting from the next one, as that is when a backend starts it.
    /// </summary>
    internal void Advance(float seconds)
    {
        if (startPending) startPending = false;
        else if (IsPlaying && clip is not null)
        {
            float length = clip.Length;
            time += seconds;
            if (time >= length)
            {
                if (Loop && length > 0f) time %= length;
                else Stop();
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            if (v.StartPending) { v.StartPending = false; oneShots[i] = v; continue; }
            v.Time += seconds;
            if (v.Time >= v.Clip.Length) oneShots.RemoveAt(i);
            else oneShots[i] = v;
        }
    }

    internal struct OneShotVoice(AudioClip clip, float time, float volumeScale, int startedFrame, int playId)
    {
        public AudioClip Clip = clip;
        public float Time = time;
        public float VolumeScale = volumeScale;
        public int StartedFrame = startedFrame;
        public int PlayId = playId;
        public bool StartPending = true;
    }
}
