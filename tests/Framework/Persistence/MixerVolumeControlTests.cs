/*
 * Checks the volume settings asset that sits between the stored preferences and an audio mixer.
 * Setting a volume or a switch stores the choice and sends a decibel value to the mixer's exposed
 * parameters; enabling the asset sends the stored choices again. The music setting drives one
 * parameter, while the effects setting drives both FX and IMP. Helpers build a mixer and a control
 * for each test, and the checks read both the mixer and the preferences, since the two hold
 * different forms of the same volume.
 */
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Framework.Persistence;

public class MixerVolumeControlTests
{
    private const string BGM = "BGM_Volume", FX = "FX_Volume", IMP = "IMP_Volume";

    private static AudioMixer Mixer()
    {
        var mixer = SettingsAsset.Create<AudioMixer>();
        mixer.ExposeVolume(BGM, mixer.AddGroup("Music"));
        mixer.ExposeVolume(FX, mixer.AddGroup("Effects"));
        mixer.ExposeVolume(IMP, mixer.AddGroup("Important"));
        return mixer;
    }

    /// <summary>
    /// The fields are filled in the callback because Create also enables the asset, and that step
    /// already reads the preferences and writes to the mixer. A null prefix keeps the asset's
    /// default.
    /// </summary>
    private static MixerVolumeControl Control(TestPlatform t, AudioMixer? mixer, string? prefix = null) =>
        SettingsAsset.Create<MixerVolumeControl>(a =>
        {
            a.mixer = mixer;
            a.preferences = t.Platform.Preferences;
            if (prefix is not null) a.playerPrefPrefix = prefix;
        });

    private static float Db(AudioMixer mixer, string parameter)
    {
        // Reading a parameter that is not exposed fails here, so a leftover 0 cannot pass for full
        // volume.
        Assert.True(mixer.GetFloat(parameter, out float db));
        return db;
    }

    /// <summary>
    /// Decibels are 20 times the base-10 logarithm of the volume: 0.5 gives -6.0206 and 0.1 gives
    /// -20. 0.00001 would give -100 but is held at -80, as are 0 and -1, which have no logarithm.
    /// 2.5 would be about +8 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0.00001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(2.5f, 0f)]
    public void Volumes_reach_the_mixer_in_decibels_and_are_stored_unchanged(float linear, float decibels)
    {
        using var t = new TestPlatform();
        var mixer = Mixer();
        var control = Control(t, mixer);
        control.BGMVol = linear;
        control.FXVol = linear;
        Assert.Equal(decibels, Db(mixer, BGM), 3);
        Assert.Equal(decibels, Db(mixer, FX), 3);
        Assert.Equal(decibels, Db(mixer, IMP), 3);
        Assert.Equal(linear, control.BGMVol);
        // The limits apply to the mixer value alone: 2.5 and -1 are stored as given. The default
        // of -9 makes a missing entry visible.
        Assert.Equal(linear, t.Platform.Preferences.GetFloat("AudioPreference__FX_VOL", -9f));
    }

    [Fact]
    public void A_fresh_install_reads_everything_on_at_full_volume_and_enabling_sets_zero_decibels()
    {
        using var t = new TestPlatform();
        var mixer = Mixer();
        // Starts away from 0, so that the zeros checked below must come from enabling the asset.
        mixer.SetFloat(BGM, -30f);
        mixer.SetFloat(FX, -30f);
        mixer.SetFloat(IMP, -30f);
        var control = Control(t, mixer);
        Assert.True(control.IsBGMEnabled);
        Assert.True(control.IsFXEnabled);
        Assert.Equal(1f, control.BGMVol);
        Assert.Equal(1f, control.FXVol);
        Assert.Equal(0f, Db(mixer, BGM));
        Assert.Equal(0f, Db(mixer, FX));
        Assert.Equal(0f, Db(mixer, IMP));
        Assert.False(t.Platform.Preferences.HasKey("AudioPreference__BGM_VOL")); // defaults are not written
    }

    [Fact]
    public void Music_off_drives_its_volume_to_minus_80_while_the_stored_volume_stays()
    {
        using var t = new TestPlatform();
        var mixer = Mixer();
        var control = Control(t, mixer);
        control.BGMVol = 0.5f;
        control.IsBGMEnabled = false;
        Assert.Equal(-80f, Db(mixer, BGM), 3);
        // While music is off the getter answers 0, although 0.5 is still stored. Code that saves
        // this reading and writes it back later would lose the player's volume.
        Assert.Equal(0f, control.BGMVol);
        Assert.Equal(0f, Db(mixer, FX)); // effects untouched

        control.BGMVol = 0.3f; // ignored while off
        Assert.Equal(0.5f, t.Platform.Preferences.GetFloat("AudioPreference__BGM_VOL"));
        // The default of 7 tells a stored 0 from an absent entry.
        Assert.Equal(0, t.Platform.Preferences.GetInt("AudioPreference__BGM_ON", 7));

        control.IsBGMEnabled = true;
        // Switching on needs no new volume: the kept 0.5 is read again and sent to the mixer, not
        // the 0.3 from above.
        Assert.Equal(0.5f, control.BGMVol);
        Assert.Equal(-6.0206f, Db(mixer, BGM), 3);
    }

    [Fact]
    public void Effects_off_silences_both_effect_parameters()
    {
        using var t = new TestPlatform();
        var mixer = Mixer();
        var control = Control(t, mixer);
        control.FXVol = 0.5f;
        control.IsFXEnabled = false;
        Assert.Equal(-80f, Db(mixer, FX), 3);
        // IMP has no switch or volume of its own here, so it must follow the effects in both
        // directions.
        Assert.Equal(-80f, Db(mixer, IMP), 3);
        Assert.Equal(0f, Db(mixer, BGM));
        control.IsFXEnabled = true;
        Assert.Equal(-6.0206f, Db(mixer, IMP), 3);
    }

    /// <summary>
    /// Each suffix begins with an underscore, so "Sound" gives "Sound_BGM_ON". The default prefix
    /// ends in one itself, hence the double underscore.
    /// </summary>
    [Theory]
    [InlineData(null, "AudioPreference__BGM_ON", "AudioPreference__FX_ON", "AudioPreference__BGM_VOL", "AudioPreference__FX_VOL")]
    [InlineData("Sound", "Sound_BGM_ON", "Sound_FX_ON", "Sound_BGM_VOL", "Sound_FX_VOL")]
    public void Keys_are_the_prefix_followed_by_each_suffix(string? prefix, string bgmOn, string fxOn, string bgmVol, string fxVol)
    {
        using var t = new TestPlatform();
        var control = Control(t, null, prefix);
        // The volumes come before the switches, because a music volume set while music is off is
        // ignored and would never be stored. No mixer is needed for storing.
        control.BGMVol = 0.25f;
        control.FXVol = 0.75f;
        control.IsBGMEnabled = false;
        control.IsFXEnabled = false;
        var store = t.Platform.Preferences;
        Assert.Equal(0.25f, store.GetFloat(bgmVol));
        Assert.Equal(0.75f, store.GetFloat(fxVol));
        Assert.Equal(0, store.GetInt(bgmOn, 7));
        Assert.Equal(0, store.GetInt(fxOn, 7));
    }

    [Fact]
    public void Stored_choices_are_applied_when_the_asset_is_enabled_after_a_relaunch()
    {
        using var folder = new TempFolder();
        using (var first = new TestPlatform(folder.Path))
        {
            var control = Control(first, Mixer());
            control.BGMVol = 0.5f;
            control.IsFXEnabled = false;
            first.Step();
        }
        using var relaunched = new TestPlatform(folder.Path);
        var mixer = Mixer();
        // The result is not used: creating the asset must be enough to bring the mixer to the
        // stored choices.
        Control(relaunched, mixer);
        Assert.Equal(-6.0206f, Db(mixer, BGM), 3);
        Assert.Equal(-80f, Db(mixer, FX), 3);
        Assert.Equal(-80f, Db(mixer, IMP), 3);
    }
}
