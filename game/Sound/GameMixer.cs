using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The game's mixer: "Music" and "Effects" under the master, and "Important" for the sounds that carry the
/// outcome (the win and lose sounds), which follows the effects volume. Each group's volume is exposed in decibels.
/// </summary>
public static class GameMixer
{
    public const string MusicGroup = "Music", EffectsGroup = "Effects", ImportantGroup = "Important";

    public static AudioMixer Create()
    {
        var mixer = SettingsAsset.Create<AudioMixer>(m => m.Name = "GameMixer");
        mixer.ExposeVolume(MixerVolumeControl.BGMVolumeParameter, mixer.AddGroup(MusicGroup));
        mixer.ExposeVolume(MixerVolumeControl.FXVolumeParameter, mixer.AddGroup(EffectsGroup));
        mixer.ExposeVolume(MixerVolumeControl.IMPVolumeParameter, mixer.AddGroup(ImportantGroup));
        return mixer;
    }
}
