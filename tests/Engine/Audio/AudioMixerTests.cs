/*
 * Checks a mixer's groups, its named volume parameters and its ducks, mostly through the gain or
 * decibels a group ends up with. The first class sets levels and reads them back without running a
 * frame. The second steps a test platform with two sources, since a duck follows what is playing
 * and moves over time. Both also make sure that bad arguments throw.
 */
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The exposed names differ from the group names, which the test for unknown parameters relies
    /// on.
    /// </summary>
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
        // −6.0206 dB is 10^(−6.0206/20) = 0.5 and −20 dB is 0.1. The master's gain multiplies that
        // of the groups under it, so music reads 0.05 and the untouched effects group 0.1.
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
        // The music group belongs to the mixer from Make, so a new mixer refuses to expose it.
        Assert.Throws<ArgumentException>(() => new AudioMixer().ExposeVolume("X", music));
        Assert.Throws<ArgumentException>(() => mixer.SetFloat("BGM_Volume", float.NaN));
    }
}

public class MixerDuckTests
{
    [Fact]
    public void Music_ducks_while_an_effect_plays_and_comes_back_after()
    {
        using var t = new TestPlatform();
        var mixer = new AudioMixer { Name = "Main" };
        var music = mixer.AddGroup("Music");
        var effects = mixer.AddGroup("Effects");
        var loud = mixer.AddGroup("Loud", effects);
        var duck = mixer.AddDuck(music, effects, -8f, attackSeconds: 0.1f, releaseSeconds: 0.5f);
        var song = t.Object("music").AddComponent<AudioSource>();
        song.Clip = AudioClip.Silence("song", 10f);
        song.OutputGroup = music;
        song.Loop = true;
        song.Play();
        var cue = t.Object("cue").AddComponent<AudioSource>();
        cue.OutputGroup = loud; // a group under the trigger counts
        t.Step(10);
        // The song is playing by now, but it is not under the trigger group, so nothing is ducked
        // yet.
        Assert.Equal(1f, music.EffectiveGain);

        cue.PlayOneShot(AudioClip.Silence("bump", 0.5f));
        t.Step(9); // past the attack
        Assert.Equal(-8f, music.DuckDb, 3);
        Assert.Equal(MathF.Pow(10f, -8f / 20f), music.EffectiveGain, 4);
        Assert.Equal(0f, effects.DuckDb);

        t.Step(30); // the cue has ended; the release is half done
        Assert.InRange(duck.Amount, 0.05f, 0.95f);
        t.Step(40);
        // By now the 0.5 s release has run out, and the duck is back at exactly 0 dB.
        Assert.Equal(0f, music.DuckDb);
    }

    [Fact]
    public void A_duck_that_cannot_work_is_refused()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        var inner = mixer.AddGroup("Inner", music);
        var other = new AudioMixer().AddGroup("Other");
        Assert.Throws<ArgumentException>(() => mixer.AddDuck(music, music, -6f));
        // Inner plays through music, so music would be ducked by its own sound.
        Assert.Throws<ArgumentException>(() => mixer.AddDuck(music, inner, -6f));
        Assert.Throws<ArgumentException>(() => mixer.AddDuck(music, other, -6f));
        // The two groups are a valid pair here; it is the +6 dB, a raise instead of a cut, that is
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.AddDuck(inner, mixer.AddGroup("Fx"), 6f));
        Assert.Empty(mixer.Ducks);
    }
}
