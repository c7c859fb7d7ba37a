using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The game's mixer: "Music" and "Effects" under the master, and "Important" for the sounds that carry the
/// outcome (the win and lose sounds), which follows the effects volume. Each group's volume is exposed in decibels.
/// The music ducks under both, so a cue is heard clearly over it.
/// </summary>
public static class GameMixer
{
    public const string MusicGroup = "Music", EffectsGroup = "Effects", ImportantGroup = "Important";

    /// <summary>How far the music falls while a cue or an end sound plays, in decibels.</summary>
    public const float MusicDuckUnderCuesDb = -6f, MusicDuckUnderEndSoundsDb = -9f;

    public static AudioMixer Create()
    {
        var mixer = SettingsAsset.Create<AudioMixer>(m => m.Name = "GameMixer");
        var music = mixer.AddGroup(MusicGroup);
        var effects = mixer.AddGroup(EffectsGroup);
        var important = mixer.AddGroup(ImportantGroup);
        mixer.ExposeVolume(MixerVolumeControl.BGMVolumeParameter, music);
        mixer.ExposeVolume(MixerVolumeControl.FXVolumeParameter, effects);
        mixer.ExposeVolume(MixerVolumeControl.IMPVolumeParameter, important);
        mixer.AddDuck(music, effects, MusicDuckUnderCuesDb, attackSeconds: 0.06f, releaseSeconds: 0.8f);
        mixer.AddDuck(music, important, MusicDuckUnderEndSoundsDb, attackSeconds: 0.1f, releaseSeconds: 1.2f);
        return mixer;
    }
}
