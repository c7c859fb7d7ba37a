using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Every sound of the game, synthesised by code (nothing is loaded from files): the five cues as sound references
/// for <see cref="SFXManager"/>, the win and lose sounds of the game-over screen and the two music loops. Each clip
/// knows its length at once and is made only when its samples are wanted (play state runs on the length alone,
/// so a run without a device never makes them), and kept in the data folder's sound cache when there is one, so a
/// later launch reads it; <see cref="Preload"/> starts making them side by side on workers, while the window opens.
/// </summary>
public sealed class GameSounds
{
    private static readonly Lock PreloadGate = new();
    private static (string? Folder, GameSounds Sounds)? preloaded;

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

    // In the order of the constructor's clips, each with the length its recipe makes.
    private static readonly (string Name, float Seconds, Func<AudioClip> Make)[] Recipes =
    [
        ("flash", CueSounds.FlashSeconds, CueSounds.Flash), ("kiss", CueSounds.KissSeconds, CueSounds.Kiss),
        ("laugh", CueSounds.LaughSeconds, CueSounds.Laugh), ("hit", CueSounds.HitSeconds, CueSounds.Hit),
        ("cry", CueSounds.CrySeconds, CueSounds.Cry), ("win", JingleSounds.WinSeconds, JingleSounds.Win),
        ("lose", JingleSounds.LoseSeconds, JingleSounds.Lose), ("music", MusicLoop.Length, MusicLoop.Create),
        ("calm", MusicLoop.CalmLength, MusicLoop.CreateCalm),
    ];

    /// <summary>Every sound, made when first read; the same sounds on every run.</summary>
    public static GameSounds Create() => new(Clips(null));

    /// <summary>Every sound, read from the sound cache in <paramref name="dataFolder"/> where it holds them, made (and kept there) where not, each when first read.</summary>
    public static GameSounds Create(string? dataFolder)
    {
        lock (PreloadGate)
        {
            var early = preloaded is { } p && p.Folder == dataFolder ? p.Sounds : null;
            preloaded = null;
            return early ?? new(Clips(SoundCache.In(dataFolder)));
        }
    }

    /// <summary>Starts reading or making the sounds for <paramref name="dataFolder"/> on worker threads; <see cref="Create(string?)"/> picks them up.</summary>
    public static void Preload(string? dataFolder)
    {
        var sounds = new GameSounds(Clips(SoundCache.In(dataFolder)));
        foreach (var clip in sounds.All) clip.Prepare();
        lock (PreloadGate) preloaded = (dataFolder, sounds);
    }

    private static AudioClip[] Clips(SoundCache? cache) => Array.ConvertAll(Recipes, recipe =>
    {
        var (name, seconds, make) = recipe;
        return AudioClip.Deferred(name, Synth.Index(seconds), 1, Synth.SampleRate,
            cache is null ? make : () => cache.GetOrMake(name, Synth.SampleRate, make));
    });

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
