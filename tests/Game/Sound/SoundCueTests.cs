/*
 * Checks the two scene components behind short-lived feedback: one plays sound cues through a
 * single audio source, the other spawns particle effects that remove themselves. Helper methods
 * build each component in a test scene and list the voices or effects that exist at that moment.
 * Tests trigger an operation, step the platform and look at those lists. Both components are
 * looked up through their platform, so separate platforms must not see each other's.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Sound;

public class SoundCueTests
{
    /// <summary>The cue player on its source, with silent stand-in cues of 1 s.</summary>
    private static SFXManager Cues(TestPlatform t) => t.Scene.Build(scene =>
    {
        var o = scene.CreateObject("SFX");
        var source = o.AddComponent<AudioSource>();
        o.AddComponent<ReferentialAudioSource>();
        var cues = o.AddComponent<SFXManager>();
        cues.SFXAudioSource = source;
        cues.flashFX = Cue("flash");
        cues.kissFX = Cue("kiss");
        cues.laugh = Cue("laugh");
        cues.hit = Cue("hit");
        cues.cry = Cue("cry");
        return cues;
    });

    private static ReferentialSoundClip Cue(string name) =>
        SettingsAsset.Create<ReferentialSoundClip>(a => a.clip = AudioClip.Silence(name, 1f, 6000));

    /// <summary>
    /// Returns a fresh list on each call, so a result taken earlier does not follow later changes.
    /// </summary>
    private static List<AudioVoice> Voices(TestPlatform t)
    {
        var voices = new List<AudioVoice>();
        t.Platform.Module<AudioSystem>().GetVoices(voices);
        return voices;
    }

    [Fact]
    public void Cue_players_belong_to_their_platform_and_go_with_their_object()
    {
        SFXManager first;
        // The first platform is disposed at the end of this statement, before the second one is
        // created.
        using (var old = new TestPlatform()) first = Cues(old);
        using var t = new TestPlatform();
        Assert.Null(SFXManager.In(t.Platform)); // the disposed platform's player is not reached

        var cues = Cues(t);
        Assert.Same(cues, SFXManager.In(t.Platform));
        Assert.NotSame(first, cues);
        SceneObject.Destroy(cues.SceneObject);
        // The lookup is checked after a step, which gives the destruction time to take effect.
        t.Step();
        Assert.Null(SFXManager.In(t.Platform));
    }

    [Fact]
    public void Each_operation_plays_its_own_cue()
    {
        using var t = new TestPlatform();
        var cues = Cues(t);
        Assert.Same(cues, SFXManager.In(t.Platform));
        (Action Play, ReferentialSoundClip Cue)[] table =
        {
            (cues.PlayFlashSFX, cues.flashFX!), (cues.PlayKissSfx, cues.kissFX!), (cues.PlayLaugh, cues.laugh!),
            (cues.PlayHit, cues.hit!), (cues.PlayCry, cues.cry!),
        };
        // Each cue starts one step after the last, while that one still has most of its second
        // left. A single voice therefore also shows that the new cue replaced the old.
        foreach (var (play, cue) in table)
        {
            play();
            t.Step();
            Assert.Same(cue.Clip, Assert.Single(Voices(t)).Clip);
        }
    }

    [Fact]
    public void Two_cues_in_one_moment_leave_only_the_second_playing()
    {
        using var t = new TestPlatform();
        var cues = Cues(t);
        cues.PlayLaugh();
        cues.PlayCry();
        t.Step();
        var voice = Assert.Single(Voices(t));
        Assert.Same(cues.cry!.Clip, voice.Clip);
    }

    [Fact]
    public void A_cue_cuts_off_the_one_still_playing_and_starts_from_its_beginning()
    {
        using var t = new TestPlatform();
        var cues = Cues(t);
        cues.PlayLaugh();
        t.Step(20);
        cues.PlayHit();
        // Read without a step in between: the switch must happen at once, and a step would move
        // the voice's time past 0.
        var voice = Assert.Single(Voices(t));
        Assert.Same(cues.hit!.Clip, voice.Clip);
        Assert.Equal(0f, voice.Time);
    }

    [Fact]
    public void A_missing_cue_is_reported_and_nothing_plays()
    {
        using var t = new TestPlatform();
        var cues = Cues(t);
        // Only this cue is removed; the warning must name its field so that the gap can be found.
        cues.kissFX = null;
        cues.PlayKissSfx();
        t.Step();
        Assert.Empty(Voices(t));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("kissFX"));
    }

    private static SFXManger Spawner(TestPlatform t) => t.Scene.Build(scene =>
    {
        var spawner = scene.CreateObject("FX").AddComponent<SFXManger>();
        spawner.hitFX = EffectTemplates.Hit();
        spawner.heartFX = EffectTemplates.Heart();
        return spawner;
    });

    private static List<ParticleSystem> Effects(TestPlatform t, string name)
    {
        var all = new List<ParticleSystem>();
        t.Scene.FindAll(all);
        // Lists the effects by object name, so spawned copies must carry the names used here. The
        // templates held by the spawner do not turn up: after one spawn exactly one effect is
        // found.
        return all.FindAll(p => p.Name == name);
    }

    [Fact]
    public void Each_spawned_effect_plays_at_its_point_and_is_destroyed_3_s_after_its_own_creation()
    {
        using var t = new TestPlatform();
        var spawner = Spawner(t);
        Assert.Same(spawner, SFXManger.In(t.Platform));
        var point = new Vector3(1f, 2f, 3f);
        spawner.SpawnHitFX(point);
        Assert.True(Assert.Single(Effects(t, "HitFX")).IsPlaying); // plays by itself
        // Leaves the two effects 60 steps, or 1 s, apart in age, so a shared timer would be
        // noticed.
        t.Step(60);
        spawner.SpawnHitFX(point);
        var copies = Effects(t, "HitFX");
        Assert.Equal(2, copies.Count);
        Assert.NotSame(copies[0], copies[1]);
        foreach (var fx in copies)
        {
            Assert.Equal(point, fx.Transform.Position);
            Assert.Equal(Quaternion.Identity, fx.Transform.Rotation);
            Assert.Null(fx.Transform.Parent);
        }

        // The first effect is now 60 + 119 = 179 steps old, just short of the 180 that make 3 s.
        // Three more steps take it to 182, while the second is only 122 steps old. The same
        // margins are then used for the second: 122 + 57 = 179, then 182.
        t.Step(119); // 2.98 s after the first
        Assert.False(copies[0].IsDestroyed);
        t.Step(3);
        Assert.True(copies[0].IsDestroyed);
        Assert.False(copies[1].IsDestroyed);
        t.Step(57); // 2.98 s after the second
        Assert.False(copies[1].IsDestroyed);
        t.Step(3);
        Assert.True(copies[1].IsDestroyed);
    }

    [Fact]
    public void Spawned_effects_live_their_3_s_in_scaled_time()
    {
        using var t = new TestPlatform();
        var spawner = Spawner(t);
        spawner.SpawnHeartFx(Vector3.UnitY);
        var heart = Assert.Single(Effects(t, "HeartFX"));
        t.Platform.Time.TimeScale = 0.5f;
        // 300 steps are 5 s of real time but 2.5 s at half speed, so an effect timed in unscaled
        // time would already be gone. With 62 more, 362 steps make about 3.02 s of game time.
        t.Step(300); // 2.5 s of game time
        Assert.False(heart.IsDestroyed);
        t.Step(62);
        Assert.True(heart.IsDestroyed);
    }
}
