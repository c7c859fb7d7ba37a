/*
 * Checks how an AudioMixer maps exposed names to group volumes in decibels and how those turn into
 * linear gain. Make builds two groups beside the master and exposes a volume for each of the
 * three; the tests then go through SetFloat and GetFloat by name.
 */
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Audio;

public class AudioMixerTests
{
    private static (AudioMixer Mixer, AudioMixerGroup Music, AudioMixerGroup Effects) Make()
    {
        var mixer = new AudioMixer { Name = "Main" };
        var music = mixer.AddGroup("Music");
        var effects = mixer.AddGroup("Effects");
        mixer.ExposeVolume("BGM_Volume", music);
        mixer.ExposeVolume("FX_Volume", effects);
        mixer.ExposeVolume("Master_Volume", mixer.Master);
        return (mixer, music, effects);
    }

    [Fact]
    public void Exposed_parameters_set_and_read_back_and_drive_the_nested_gain()
    {
        var (mixer, music, effects) = Make();
        Assert.True(mixer.SetFloat("BGM_Volume", -6.0206f));
        Assert.True(mixer.SetFloat("Master_Volume", -20f));
        Assert.True(mixer.GetFloat("BGM_Volume", out float db));
        Assert.Equal(-6.0206f, db);
        // -6.0206 dB is a gain of 0.5 and -20 dB is 0.1. Gains multiply down the nesting, so music
        // gets 0.05 and effects, still at 0 dB, just the master's 0.1.
        Assert.Equal(0.5f * 0.1f, music.EffectiveGain, 4);
        Assert.Equal(0.1f, effects.EffectiveGain, 5);
    }

    [Fact]
    public void Unknown_parameter_is_refused_and_changes_nothing()
    {
        var (mixer, music, _) = Make();
        Assert.False(mixer.SetFloat("Music", -80f)); // a group name is not an exposed parameter
        Assert.False(mixer.GetFloat("IMP_Volume", out float db));
        Assert.Equal(0f, db);
        Assert.All(mixer.Groups, g => Assert.Equal(0f, g.VolumeDb));
        Assert.Equal(1f, music.EffectiveGain);
    }

    [Fact]
    public void Duplicate_names_and_foreign_groups_are_rejected()
    {
        var (mixer, music, _) = Make();
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("BGM_Volume", music));
        // The name is free in this new mixer, but the group belongs to another one, so it is
        // refused.
        Assert.Throws<ArgumentException>(() => new AudioMixer().ExposeVolume("X", music));
        Assert.Throws<ArgumentException>(() => mixer.SetFloat("BGM_Volume", float.NaN));
    }
}
