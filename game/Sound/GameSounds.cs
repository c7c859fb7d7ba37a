using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Every sound of the game, synthesised by code at start-up (nothing is loaded from files): the five cues as
/// sound references for <see cref="SFXManager"/>, the win and lose sounds of the game-over screen and the music loop.
/// </summary>
public sealed class GameSounds
{
    private GameSounds()
    {
        FlashFX = Reference("flashFX", CueSounds.Flash());
        KissFX = Reference("kissFX", CueSounds.Kiss());
        Laugh = Reference("laugh", CueSounds.Laugh());
        Hit = Reference("hit", CueSounds.Hit());
        Cry = Reference("cry", CueSounds.Cry());
        Win = JingleSounds.Win();
        Lose = JingleSounds.Lose();
        Music = MusicLoop.Create();
    }

    /// <summary>Synthesises every sound; the same sounds on every run.</summary>
    public static GameSounds Create() => new();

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

    /// <summary>Every clip, cues first.</summary>
    public IReadOnlyList<AudioClip> All => new[] { FlashFX.Clip!, KissFX.Clip!, Laugh.Clip!, Hit.Clip!, Cry.Clip!, Win, Lose, Music };

    private static ReferentialSoundClip Reference(string name, AudioClip clip) =>
        SettingsAsset.Create<ReferentialSoundClip>(a => { a.Name = name; a.clip = clip; });
}
