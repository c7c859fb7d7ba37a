/*
 * Prepares the banner and confetti while the level is being built, hidden and stopped, so that
 * winning only has to reveal them. Build wires both into the component, and Play later shows the
 * banner, starts the burst and records the time. Won and WonAt are the state other code reads to
 * learn the outcome.
 */
using System.Numerics;
using Quillfern.Engine;

namespace MyGame;

/// <summary>The win ending: a burst of confetti and a line across the screen.</summary>
public sealed class WinEnding : Component
{
    public const string Message = "You did it!";

    private SceneObject banner = null!;
    private ParticleSystem confetti = null!;

    public bool Won { get; private set; }

    /// <summary>Game seconds at which the level was won; negative before.</summary>
    public double WonAt { get; private set; } = -1;

    public static WinEnding Build(Scene scene)
    {
        var canvas = UIFactory.ScreenCanvas(scene, "Ending UI");
        var panel = UIFactory.Element(canvas, "Banner", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(900f, 200f), new Vector2(0.5f, 1f));
        UIFactory.Image(panel, new Vector4(0.98f, 0.55f, 0.62f, 1f), ImageShape.RoundedRectangle).CornerRadius = 50f;
        UIFactory.Text(UIFactory.Stretch(panel, "Message"), Message, 90f, Vector4.One);
        // Hidden until Play activates it.
        panel.SceneObject.SetActive(false);

        var burst = scene.CreateObject("Confetti");
        burst.Transform.Position = GameScene.GoalPosition;
        var particles = burst.AddComponent<ParticleSystem>();
        particles.Shape = ParticleShape.Confetti;
        particles.Looping = false;
        particles.PlayOnCreate = false;
        // With no steady emission and no looping, the only particles are the 60 of the burst at
        // time 0, each living 1.6 seconds.
        particles.EmissionRate = 0f;
        particles.AddBurst(0f, 60);
        particles.Lifetime = 1.6f;
        particles.StartSpeed = 3f;
        particles.StartSize = 0.15f;
        particles.GravityModifier = 0.6f;
        particles.Stop(clear: true);

        // The component goes on the confetti's object rather than the banner's, which is inactive
        // until the win.
        var ending = burst.AddComponent<WinEnding>();
        ending.banner = panel.SceneObject;
        ending.confetti = particles;
        return ending;
    }

    public void Play()
    {
        // Only the first call counts: a repeat neither moves WonAt nor restarts the confetti.
        if (Won) return;
        Won = true;
        WonAt = Time.Time;
        banner.SetActive(true);
        confetti.Play();
    }
}
