using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// The player's music and effects switches and volumes. They live only in the preference store, under keys made
/// from <see cref="playerPrefPrefix"/>, and are pushed to the mixer's exposed volumes (in decibels) when the asset
/// is enabled and after every change made through the properties. A switched-off channel is driven to -80 dB while
/// its stored volume stays as it was.
/// </summary>
public class MixerVolumeControl : SettingsAsset
{
    /// <summary>Exposed mixer parameter of the music volume.</summary>
    public const string BGMVolumeParameter = "BGM_Volume";

    /// <summary>Exposed mixer parameter of the effects volume.</summary>
    public const string FXVolumeParameter = "FX_Volume";

    /// <summary>Exposed mixer parameter of the important effects; follows the effects volume.</summary>
    public const string IMPVolumeParameter = "IMP_Volume";

    /// <summary>The prefix used unless another is authored.</summary>
    public const string DefaultPlayerPrefPrefix = "AudioPreference_";

    /// <summary>Key suffixes, appended to the prefix as they are.</summary>
    public const string BGMOnSuffix = "_BGM_ON", FXOnSuffix = "_FX_ON", BGMVolumeSuffix = "_BGM_VOL", FXVolumeSuffix = "_FX_VOL";

    // The quietest linear factor; anything at or below it is -80 dB.
    private const float MinLinearVolume = 0.0001f;

    /// <summary>The mixer whose exposed parameters are set (authored); without one only the store is used.</summary>
    public AudioMixer? mixer;

    /// <summary>Prefix of the four preference keys (authored).</summary>
    public string playerPrefPrefix = DefaultPlayerPrefPrefix;

    /// <summary>The preference store the switches and volumes live in (authored; required).</summary>
    public PreferenceStore? preferences;

    public AudioMixer? Mixer => mixer;

    private PreferenceStore Store =>
        preferences ?? throw new InvalidOperationException($"Mixer volume control '{Name}' has no preference store.");

    // A new value at each access, so a prefix changed after authoring is followed at once.
    private PlayerPrefPersistent.Boolean backgroundMusicEnabled => new(Store, playerPrefPrefix + BGMOnSuffix, true);

    private PlayerPrefPersistent.Boolean fXEnabled => new(Store, playerPrefPrefix + FXOnSuffix, true);

    private PlayerPrefPersistent.Float backgroundVolume => new(Store, playerPrefPrefix + BGMVolumeSuffix, 1f);

    private PlayerPrefPersistent.Float fXVolume => new(Store, playerPrefPrefix + FXVolumeSuffix, 1f);

    /// <summary>The music switch; writing it stores it and updates the mixer.</summary>
    public bool IsBGMEnabled
    {
        get => backgroundMusicEnabled.Value;
        set
        {
            backgroundMusicEnabled.Value = value;
            UpdateMixer();
        }
    }

    /// <summary>The effects switch; writing it stores it and updates the mixer.</summary>
    public bool IsFXEnabled
    {
        get => fXEnabled.Value;
        set
        {
            fXEnabled.Value = value;
            UpdateMixer();
        }
    }

    /// <summary>
    /// The linear music volume, nominally 0..1: the stored one while music is on, else 0. A write is stored only
    /// while music is on; the mixer is updated either way.
    /// </summary>
    public float BGMVol
    {
        get => IsBGMEnabled ? backgroundVolume.Value : 0f;
        set
        {
            if (IsBGMEnabled) backgroundVolume.Value = value;
            UpdateMixer();
        }
    }

    /// <summary>The linear effects volume; the same rules as <see cref="BGMVol"/> with the effects switch.</summary>
    public float FXVol
    {
        get => IsFXEnabled ? fXVolume.Value : 0f;
        set
        {
            if (IsFXEnabled) fXVolume.Value = value;
            UpdateMixer();
        }
    }

    /// <summary>Pushes the current volumes to the mixer; does nothing without a mixer.</summary>
    public void UpdateMixer()
    {
        if (mixer is null) return;
        mixer.SetFloat(BGMVolumeParameter, LinearToLogVolume(BGMVol));
        float fx = LinearToLogVolume(FXVol);
        mixer.SetFloat(FXVolumeParameter, fx);
        mixer.SetFloat(IMPVolumeParameter, fx);
    }

    protected override void OnEnable() => UpdateMixer();

    private static float LinearToLogVolume(float linearScale) =>
        20f * MathF.Log10(Math.Clamp(linearScale, MinLinearVolume, 1f));
}
