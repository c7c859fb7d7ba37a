using Quillfern.Engine;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// Plays the engine's voices on the audio device at their mixer level (linear gain = 10^(dB/20), already in
/// each voice's gain), through a limiter on the whole mix (<see cref="MasterLimiter"/>). The engine keeps play state by itself, so without a device the game runs the same,
/// silently, after one warning.
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    private readonly Platform platform;
    private readonly List<AudioVoice> voices = new();
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(AudioSource Source, bool OneShot, int PlayId), (Sound Alias, int SeenFrame)> playing = new();
    private readonly List<(AudioSource, bool, int)> ended = new();
    private readonly bool ready;

    /// <param name="tryDevice">False where the machine plainly has no sound output (<see cref="SoundOutput"/>): no device is opened.</param>
    public DesktopAudio(Platform platform, bool tryDevice = true)
    {
        this.platform = platform;
        if (tryDevice) Raylib.InitAudioDevice();
        else platform.Log.Debug("No sound device, sound server or sound configuration found: the sound device is not opened.");
        ready = tryDevice && Raylib.IsAudioDeviceReady();
        if (!ready) platform.Log.Warning("No audio device: the game runs silently.");
        else MasterLimiter.Attach();
    }

    public bool IsReady => ready;

    /// <summary>Starts new voices, sets levels, restarts finished loops and stops voices the engine ended.</summary>
    public void Update()
    {
        if (!ready) return;
        var system = platform.FindModule<AudioSystem>();
        if (system is null) return;
        system.GetVoices(voices);
        int frame = platform.Time.FrameCount;
        foreach (var v in voices)
        {
            if (v.Clip.FrameCount == 0) continue;
            // A clip still being made starts once it is ready; the engine's play state does not wait for it.
            if (!v.Clip.SamplesReady)
            {
                v.Clip.Prepare();
                continue;
            }
            var key = (v.Source, v.IsOneShot, v.PlayId);
            if (!playing.TryGetValue(key, out var entry))
            {
                entry.Alias = Raylib.LoadSoundAlias(SoundFor(v.Clip));
                Raylib.PlaySound(entry.Alias);
            }
            else if (v.Loop && !Raylib.IsSoundPlaying(entry.Alias))
            {
                Raylib.PlaySound(entry.Alias);
            }
            Raylib.SetSoundVolume(entry.Alias, Math.Clamp(v.Gain, 0f, 1f));
            entry.SeenFrame = frame;
            playing[key] = entry;
        }
        foreach (var (key, entry) in playing)
            if (entry.SeenFrame != frame) ended.Add(key);
        foreach (var key in ended)
        {
            var alias = playing[key].Alias;
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            playing.Remove(key);
        }
        ended.Clear();
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        var samples = clip.Samples;
        var wave = new Wave
        {
            SampleCount = (uint)clip.FrameCount,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = (uint)clip.Channels,
        };
        fixed (float* data = samples)
        {
            // The device copies the samples, so the clip's own array can stay managed.
            wave.Data = data;
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        // The device keeps the sound in its own format; a clip that can make its samples again lets its copy go.
        clip.ReleaseSamples();
        return sound;
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var entry in playing.Values) Raylib.UnloadSoundAlias(entry.Alias);
        playing.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        MasterLimiter.Detach();
        Raylib.CloseAudioDevice();
    }
}
