using System.Buffers;

namespace Quillfern.Engine;

/// <summary>Sample formats a clip can be saved in.</summary>
public enum WavSampleFormat { Pcm8, Pcm16, Float32 }

/// <summary>
/// A sound: interleaved samples in -1..1 (one channel or two), a sample rate and a name.
/// Made in code or read from a WAV file; the desktop backend plays it. A <see cref="Deferred"/> clip knows its
/// length at once and makes its samples only when they are first wanted: play state needs the length alone.
/// </summary>
public sealed class AudioClip
{
    private float[]? samples;
    private readonly Func<float[]>? make;
    private Lazy<float[]>? pending;
    private int prepared;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, Frames(samples.Length, channels), channels, sampleRate)
    {
        this.samples = samples;
    }

    private AudioClip(string name, int frameCount, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        CheckChannels(channels);
        if (sampleRate <= 0) throw new ArgumentException($"Sample rate must be positive, not {sampleRate}.", nameof(sampleRate));
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        FrameCount = frameCount;
        Channels = channels;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, int frameCount, int channels, int sampleRate, Func<AudioClip> make)
        : this(name, frameCount, channels, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(make);
        this.make = () =>
        {
            var made = make();
            if (made.FrameCount != frameCount || made.Channels != channels || made.SampleRate != sampleRate)
                throw new InvalidOperationException($"'{name}' was promised as {frameCount} frames of {channels} channels at {sampleRate} Hz but made as {made}.");
            return made.samples ?? made.pending!.Value;
        };
        pending = new Lazy<float[]>(this.make, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private static void CheckChannels(int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentException($"A clip has 1 or 2 channels, not {channels}.", nameof(channels));
    }

    private static int Frames(int sampleCount, int channels)
    {
        CheckChannels(channels);
        if (sampleCount % channels != 0)
            throw new ArgumentException($"{sampleCount} samples do not split into whole frames of {channels} channels.", "samples");
        return sampleCount / channels;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo, left then right in each frame).</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)((double)FrameCount / SampleRate);

    /// <summary>The interleaved samples, each in -1..1; a deferred clip makes them here unless they are made already.</summary>
    public ReadOnlySpan<float> Samples => samples ??= pending!.Value;

    /// <summary>Whether <see cref="Samples"/> can be read without making them first.</summary>
    public bool SamplesReady => samples is not null || pending!.IsValueCreated;

    /// <summary>
    /// A clip of <paramref name="frameCount"/> frames whose samples <paramref name="make"/> produces when they are
    /// first read, or on a worker after <see cref="Prepare"/>; the clip it makes must have this length, channel count
    /// and rate. Made once, on whichever thread asks first.
    /// </summary>
    public static AudioClip Deferred(string name, int frameCount, int channels, int sampleRate, Func<AudioClip> make) =>
        new(name, frameCount, channels, sampleRate, make);

    /// <summary>
    /// Lets a deferred clip's samples go, for a player that has copied them (a sound device keeps its own copy); they
    /// are made again if read. Nothing for other clips, or while they are still being made.
    /// </summary>
    public void ReleaseSamples()
    {
        if (make is null || !SamplesReady) return;
        samples = null;
        pending = new Lazy<float[]>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        prepared = 0;
    }

    /// <summary>Starts making a deferred clip's samples on a worker thread, once; nothing for a clip that has them.</summary>
    public void Prepare()
    {
        if (SamplesReady || Interlocked.Exchange(ref prepared, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static lazy =>
        {
            try
            {
                _ = lazy.Value;
            }
            catch (Exception)
            {
                // Kept by the lazy value: the reader of Samples gets it.
            }
        }, pending!, preferLocal: false);
    }

    /// <summary>A clip of float samples (interleaved when stereo); the array is copied.</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        return new AudioClip(name, Finite(interleaved.ToArray(), nameof(interleaved)), channels, sampleRate);
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> float samples that <paramref name="fill"/> writes in place, so a
    /// reader can put them straight into the clip without a copy in between.
    /// </summary>
    public static AudioClip Create<TState>(string name, int sampleCount, int channels, int sampleRate, TState state, SpanAction<float, TState> fill)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentNullException.ThrowIfNull(fill);
        var data = new float[sampleCount];
        fill(data, state);
        return new AudioClip(name, Finite(data, nameof(fill)), channels, sampleRate);
    }

    private static float[] Finite(float[] samples, string parameter)
    {
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) throw new ArgumentException($"Sample {i} is not a finite number.", parameter);
        return samples;
    }

    /// <summary>A clip of 16-bit samples (interleaved when stereo), scaled so that -32768 maps to -1.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> interleaved, int channels, int sampleRate)
    {
        var data = new float[interleaved.Length];
        for (int i = 0; i < data.Length; i++) data[i] = interleaved[i] / 32768f;
        return new AudioClip(name, data, channels, sampleRate);
    }

    /// <summary>A silent mono clip of <paramref name="seconds"/>, rounded to whole frames.</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 44100)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) throw new ArgumentException("Length must be a finite value >= 0.", nameof(seconds));
        if (sampleRate <= 0) throw new ArgumentException($"Sample rate must be positive, not {sampleRate}.", nameof(sampleRate));
        return new AudioClip(name, new float[(int)MathF.Round(seconds * sampleRate)], 1, sampleRate);
    }

    /// <summary>A mono sine tone, handy for placeholder cues and listening tests.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float amplitude = 0.5f, int sampleRate = 44100)
    {
        var clip = Silence(name, seconds, sampleRate);
        var data = clip.samples!;
        for (int i = 0; i < data.Length; i++)
            data[i] = amplitude * (float)Math.Sin(2 * Math.PI * frequency * i / sampleRate);
        return clip;
    }

    /// <summary>Reads a RIFF/WAVE file: 8 or 16-bit PCM, or 32-bit float; mono or stereo.</summary>
    /// <exception cref="InvalidDataException">The file is not such a WAV file; the message says why.</exception>
    public static AudioClip FromWav(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using var stream = File.OpenRead(path);
        return FromWav(stream, Path.GetFileNameWithoutExtension(path));
    }

    /// <inheritdoc cref="FromWav(string)"/>
    public static AudioClip FromWav(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var (data, channels, rate) = WavCodec.Read(stream);
        return new AudioClip(name, data, channels, rate);
    }

    /// <summary>Saves the clip as a WAV file (16-bit PCM unless told otherwise); samples beyond -1..1 are clipped.</summary>
    public void WriteWav(string path, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using var stream = File.Create(path);
        WriteWav(stream, format);
    }

    /// <inheritdoc cref="WriteWav(string, WavSampleFormat)"/>
    public void WriteWav(Stream stream, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        ArgumentNullException.ThrowIfNull(stream);
        WavCodec.Write(stream, Samples, Channels, SampleRate, format);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
