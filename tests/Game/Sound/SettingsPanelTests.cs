/*
 * Taps through the settings panel and checks that the stored preferences, the mixer and the
 * widgets agree. Fixture builds the chain in order: the mixer, then the volume settings over that
 * mixer and the platform's preferences, then the panel over those settings. A tap therefore
 * travels from a widget through the settings to both the store and the mixer, and the tests read
 * the two ends.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Sound;

public class SettingsPanelTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            // T is set by its initialiser before this body runs. The size is fixed because some
            // tests tap at plain screen coordinates.
            T.Platform.SetScreenSize(1080, 1920);
            Mixer = GameMixer.Create();
            Settings = SettingsAsset.Create<MixerVolumeControl>(a =>
            {
                a.mixer = Mixer;
                a.preferences = T.Platform.Preferences;
            });
            Panel = SettingsPanel.Build(UIFactory.ScreenCanvas(T.Scene, "UI", 10), Settings);
            // Runs a frame before a test reads the widgets' screen rectangles to aim its taps.
            T.Step();
        }

        public TestPlatform T { get; } = new();
        public AudioMixer Mixer { get; }
        public MixerVolumeControl Settings { get; }
        public SettingsPanel Panel { get; }
        public PreferenceStore Store => T.Platform.Preferences;

        public float Db(string parameter)
        {
            // Fails on a parameter the mixer doesn't know, so a misspelt name can't pass as a
            // level of 0 dB.
            Assert.True(Mixer.GetFloat(parameter, out float db));
            return db;
        }

        public void Tap(Component element) => TapAt(element.GetComponent<RectTransform>()!.ScreenRect.Center);

        /// <summary>Taps a slider at <paramref name="fraction"/> of its width.</summary>
        public void TapSlider(Slider slider, float fraction)
        {
            var r = slider.GetComponent<RectTransform>()!.ScreenRect;
            // A fraction of 0.25 on a slider 400 wide that starts at X 100 taps at X 200, halfway
            // up.
            TapAt(new Vector2(r.X + r.Width * fraction, r.Center.Y));
        }

        public void TapAt(Vector2 at)
        {
            T.Input.Tap(at);
            T.Step(2);
        }

        public string Label(Button button) => button.GetComponentInChildren<Text>()!.Content;

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void The_panel_shows_the_games_version()
    {
        using var f = new Fixture();
        f.Panel.Open();
        f.T.Step();
        var texts = new List<Text>();
        f.T.Scene.FindAll(texts);
        Assert.Contains(texts, t => t.Content == "Version " + GameVersion.Text);
    }

    [Fact]
    public void The_gear_opens_the_panel_and_close_or_a_tap_beside_the_card_closes_it()
    {
        using var f = new Fixture();
        Assert.False(f.Panel.IsOpen);
        f.Tap(f.Panel.GearButton);
        Assert.True(f.Panel.IsOpen);
        f.TapAt(new Vector2(540f, 1395f)); // on the card, above its title
        // The tap on the card has to leave it open; only then does the tap beside it prove
        // anything about closing.
        Assert.True(f.Panel.IsOpen);
        f.Tap(f.Panel.CloseButton);
        Assert.False(f.Panel.IsOpen);
        f.Tap(f.Panel.GearButton);
        f.TapAt(new Vector2(100f, 100f)); // beside the card
        Assert.False(f.Panel.IsOpen);
        Assert.Equal(1f, f.T.Platform.Time.TimeScale); // nothing paused
    }

    [Fact]
    public void The_switches_and_sliders_change_the_stored_values_and_the_mixer()
    {
        using var f = new Fixture();
        f.Tap(f.Panel.GearButton);

        f.TapSlider(f.Panel.MusicSlider, 0.25f);
        Assert.Equal(0.25f, f.Store.GetFloat("AudioPreference__BGM_VOL"), 2);
        // The level is 20 times the base-10 logarithm of the slider: 0.25 gives -12.04 dB, and 0.5
        // below gives -6.02.
        Assert.Equal(-12.04f, f.Db("BGM_Volume"), 1);

        f.TapSlider(f.Panel.EffectsSlider, 0.5f);
        Assert.Equal(0.5f, f.Store.GetFloat("AudioPreference__FX_VOL"), 2);
        Assert.Equal(-6.02f, f.Db("FX_Volume"), 1);
        // One slider moves two parameters, so the important sounds keep in step with the other
        // effects.
        Assert.Equal(-6.02f, f.Db("IMP_Volume"), 1);

        f.Tap(f.Panel.MusicToggle);
        // The fallback of 7 tells a stored 0 from a missing key.
        Assert.Equal(0, f.Store.GetInt("AudioPreference__BGM_ON", 7));
        Assert.Equal(-80f, f.Db("BGM_Volume"), 3);
        Assert.Equal("OFF", f.Label(f.Panel.MusicToggle));
        f.TapSlider(f.Panel.MusicSlider, 0.9f); // resting while music is off
        // The tap at 0.9 must not be stored, or turning the music back on would bring a volume the
        // player never heard.
        Assert.Equal(0.25f, f.Store.GetFloat("AudioPreference__BGM_VOL"), 2);

        f.Tap(f.Panel.MusicToggle);
        Assert.Equal("ON", f.Label(f.Panel.MusicToggle));
        Assert.Equal(0.25f, f.Panel.MusicSlider.Value, 2);
        Assert.Equal(-12.04f, f.Db("BGM_Volume"), 1);

        f.Tap(f.Panel.EffectsToggle);
        Assert.Equal(0, f.Store.GetInt("AudioPreference__FX_ON", 7));
        Assert.Equal(-80f, f.Db("FX_Volume"), 3);
        Assert.Equal(-80f, f.Db("IMP_Volume"), 3);
    }

    [Fact]
    public void Opening_shows_what_is_stored()
    {
        using var f = new Fixture();
        // Changed after the panel was built, so values it had only copied while being built would
        // show up wrong here.
        f.Settings.FXVol = 0.6f;
        f.Settings.IsBGMEnabled = false;
        f.Tap(f.Panel.GearButton);
        Assert.Equal(0.6f, f.Panel.EffectsSlider.Value, 3);
        // Music that is off shows as zero on a slider that can't be moved.
        Assert.Equal(0f, f.Panel.MusicSlider.Value);
        Assert.False(f.Panel.MusicSlider.Interactable);
        Assert.Equal("OFF", f.Label(f.Panel.MusicToggle));
        Assert.Equal("ON", f.Label(f.Panel.EffectsToggle));
    }
}
