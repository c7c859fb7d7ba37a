using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Every sound of the game, synthesised by code (nothing is loaded from files): the five cues as sound references
/// for <see cref="SFXManager"/>, the win and lose sounds of the game-over screen and the two music loops. The sounds
/// are made side by side on worker threads, and kept in the data folder's sound cache when there is one, so a
/// later launch reads them; <see cref="Preload"/> starts that work early, while the window opens.
/// </summary>
public sealed class GameSounds
{
    private static readonly Lock PreloadGate = new();
    private static (string? Folder, Task<AudioClip[]> Clips)? preloaded;

    private GameSounds(AudioClip[] clips)
    {
        FlashFX = Reference("flashFX", clips[0]);
        KissFX = Reference("kissFX", clips[1]);
        Laugh = Reference("laugh", clips[2]);
        Hit = Reference("hit", clips[3]);
        Cry = Reference("cry", clips[4]);
        Win = clips[5];
        Lose = clips[6];
        Music = clips[7];
        CalmMusic = clips[8];
    }

    // In the order of the constructor's clips; each is made on its own, so they can be made at once.
    private static readonly (string Name, Func<AudioClip> Make)[] Recipes =
    [
        ("flash", CueSounds.Flash), ("kiss", CueSounds.Kiss), ("laugh", CueSounds.Laugh), ("hit", CueSounds.Hit),
        ("cry", CueSounds.Cry), ("win", JingleSounds.Win), ("lose", JingleSounds.Lose), ("music", MusicLoop.Create), ("calm", MusicLoop.CreateCalm),
    ];

    /// <summary>Synthesises every sound; the same sounds on every run.</summary>
    public static GameSounds Create() => new(MakeClips(null));

    /// <summary>Every sound, read from the sound cache in <paramref name="dataFolder"/> where it holds them, made (and kept there) where not.</summary>
    public static GameSounds Create(string? dataFolder)
    {
        Task<AudioClip[]>? early = null;
        lock (PreloadGate)
        {
            if (preloaded is { } p && p.Folder == dataFolder) early = p.Clips;
            preloaded = null;
        }
        return new(early is not null ? early.GetAwaiter().GetResult() : MakeClips(SoundCache.In(dataFolder)));
    }

    /// <summary>Starts reading or making the sounds for <paramref name="dataFolder"/> on worker threads; <see cref="Create(string?)"/> picks them up.</summary>
    public static void Preload(string? dataFolder)
    {
        lock (PreloadGate) preloaded = (dataFolder, Task.Run(() => MakeClips(SoundCache.In(dataFolder))));
    }

    private static AudioClip[] MakeClips(SoundCache? cache)
    {
        var clips = new AudioClip[Recipes.Length];
        Parallel.For(0, Recipes.Length, i =>
        {
            var (name, make) = Recipes[i];
            clips[i] = cache is null ? make() : cache.GetOrMake(name, Synth.SampleRate, make);
        });
        return clips;
    }

    public ReferentialSoundClip FlashFX { get; }
    public ReferentialSoundClip KissFX { get; }
    public ReferentialSoundClip Laugh { get; }
    public ReferentialSoundClip Hit { get; }
    public ReferentialSoundClip Cry { get; }

    /// <summary>The game-over screen's win jingle.</summary>
    public AudioClip Win { get; }

    /// <summary>The game-over screen's lose sound.</summary>
    public AudioClip Lose { get; }

    /// <summary>The background music; it loops seamlessly.</summary>
    public AudioClip Music { get; }

    /// <summary>The quieter music under the game-over card; it loops too.</summary>
    public AudioClip CalmMusic { get; }

    /// <summary>Every clip, cues first.</summary>
    public IReadOnlyList<AudioClip> All => new[] { FlashFX.Clip!, KissFX.Clip!, Laugh.Clip!, Hit.Clip!, Cry.Clip!, Win, Lose, Music, CalmMusic };

    private static ReferentialSoundClip Reference(string name, AudioClip clip) =>
        SettingsAsset.Create<ReferentialSoundClip>(a => { a.Name = name; a.clip = clip; });
}
