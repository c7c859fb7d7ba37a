using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The game scene's sound and effect objects in one place: the mixer with the player's audio settings applied,
/// the synthesised sounds, the cue player (<see cref="SFXManager"/>) and effect spawner (<see cref="SFXManger"/>),
/// the music and its calm variant, and the win and lose sources for the level-end sound.
/// </summary>
public sealed class GameAudio
{
    private GameAudio(AudioMixer mixer, MixerVolumeControl settings, GameSounds sounds)
    {
        Mixer = mixer;
        Settings = settings;
        Sounds = sounds;
    }

    public AudioMixer Mixer { get; }

    /// <summary>The stored switches and volumes; applied to <see cref="Mixer"/> as it is made.</summary>
    public MixerVolumeControl Settings { get; }

    public GameSounds Sounds { get; }

    public SFXManager Cues { get; private set; } = null!;

    public SFXManger Effects { get; private set; } = null!;

    /// <summary>The looping background music, started on creation.</summary>
    public AudioSource Music { get; private set; } = null!;

    /// <summary>The calm music under the game-over card, started on creation at no volume (<see cref="MusicMood"/> fades it in).</summary>
    public AudioSource CalmMusic { get; private set; } = null!;

    /// <summary>The win jingle, for the level-end sound's win source.</summary>
    public AudioSource WinSound { get; private set; } = null!;

    /// <summary>The lose sound, for the level-end sound's lose source.</summary>
    public AudioSource LoseSound { get; private set; } = null!;

    /// <summary>
    /// Makes the audio objects under one "Audio" object (a child of <paramref name="parent"/> when given).
    /// Call it while the platform runs (the settings read the preference store), best inside the scene's build.
    /// </summary>
    public static GameAudio Build(Scene scene, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var mixer = GameMixer.Create();
        var settings = SettingsAsset.Create<MixerVolumeControl>(a =>
        {
            a.mixer = mixer;
            a.preferences = scene.Platform.Preferences;
        });
        var audio = new GameAudio(mixer, settings, GameSounds.Create(scene.Platform.DataFolder));
        scene.Build(s => audio.BuildObjects(s, parent));
        return audio;
    }

    private SceneObject BuildObjects(Scene scene, Transform? parent)
    {
        var root = scene.CreateObject("Audio", parent);
        var effects = Group(GameMixer.EffectsGroup);

        var sfx = scene.CreateObject("SFX", root.Transform);
        var sfxSource = sfx.AddComponent<AudioSource>();
        sfxSource.OutputGroup = effects;
        sfx.AddComponent<ReferentialAudioSource>();
        Cues = sfx.AddComponent<SFXManager>();
        Cues.SFXAudioSource = sfxSource;
        Cues.flashFX = Sounds.FlashFX;
        Cues.kissFX = Sounds.KissFX;
        Cues.laugh = Sounds.Laugh;
        Cues.hit = Sounds.Hit;
        Cues.cry = Sounds.Cry;

        Effects = scene.CreateObject("FX", root.Transform).AddComponent<SFXManger>();
        Effects.hitFX = EffectTemplates.Hit();
        Effects.heartFX = EffectTemplates.Heart();

        Music = Source(scene, root, "Music", Sounds.Music, GameMixer.MusicGroup);
        Music.Loop = true;
        Music.PlayOnCreate = true;
        CalmMusic = Source(scene, root, "Calm Music", Sounds.CalmMusic, GameMixer.MusicGroup);
        CalmMusic.Loop = true;
        CalmMusic.Volume = 0f;
        CalmMusic.PlayOnCreate = true;
        WinSound = Source(scene, root, "Win Sound", Sounds.Win, GameMixer.ImportantGroup);
        LoseSound = Source(scene, root, "Lose Sound", Sounds.Lose, GameMixer.ImportantGroup);
        return root;
    }

    private AudioMixerGroup Group(string group) =>
        Mixer.FindGroup(group) ?? throw new InvalidOperationException($"The game mixer has no '{group}' group.");

    private AudioSource Source(Scene scene, SceneObject root, string name, AudioClip clip, string group)
    {
        var source = scene.CreateObject(name, root.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.OutputGroup = Group(group);
        return source;
    }
}
