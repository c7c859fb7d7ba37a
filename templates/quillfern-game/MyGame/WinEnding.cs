using System.Numerics;
using Quillfern.Engine;

namespace MyGame;

/// <summary>
/// A level's win ending: a burst of confetti at the goal and a banner; after <see cref="NextAfter"/> seconds the next
/// level starts, and after the last one the banner stays.
/// </summary>
public sealed class WinEnding : Component
{
    public const float NextAfter = 2f;

    private SceneObject banner = null!;
    private ParticleSystem confetti = null!;

    /// <summary>The catalog index of the level this ending belongs to.</summary>
    public int LevelIndex { get; private set; }

    public bool IsLastLevel => LevelIndex == LevelCatalog.Levels.Count - 1;

    public bool Won { get; private set; }

    /// <summary>Game seconds at which the level was won; negative before.</summary>
    public double WonAt { get; private set; } = -1;

    public static string MessageFor(int levelIndex) =>
        levelIndex == LevelCatalog.Levels.Count - 1 ? "You did it!" : $"Level {levelIndex + 1} done!";

    public static WinEnding Build(Scene scene, int levelIndex)
    {
        var canvas = UIFactory.ScreenCanvas(scene, "Ending UI");
        var panel = UIFactory.Element(canvas, "Banner", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(900f, 200f), new Vector2(0.5f, 1f));
        UIFactory.Image(panel, new Vector4(0.98f, 0.55f, 0.62f, 1f), ImageShape.RoundedRectangle).CornerRadius = 50f;
        UIFactory.Text(UIFactory.Stretch(panel, "Message"), MessageFor(levelIndex), 90f, Vector4.One);
        panel.SceneObject.SetActive(false);

        var burst = scene.CreateObject("Confetti");
        var particles = burst.AddComponent<ParticleSystem>();
        particles.Shape = ParticleShape.Confetti;
        particles.Looping = false;
        particles.PlayOnCreate = false;
        particles.EmissionRate = 0f;
        particles.AddBurst(0f, 60);
        particles.Lifetime = 1.6f;
        particles.StartSpeed = 3f;
        particles.StartSize = 0.15f;
        particles.GravityModifier = 0.6f;
        particles.Stop(clear: true);

        var ending = burst.AddComponent<WinEnding>();
        ending.banner = panel.SceneObject;
        ending.confetti = particles;
        ending.LevelIndex = levelIndex;
        return ending;
    }

    public void Play()
    {
        if (Won) return;
        Won = true;
        WonAt = Time.Time;
        banner.SetActive(true);
        confetti.Play();
    }

    protected override void OnUpdate()
    {
        if (!Won || IsLastLevel || Time.Time < WonAt + NextAfter) return;
        int next = LevelIndex + 1;
        Platform.LoadScene(scene => GameScene.Build(scene, next));
        // One hand-over only: the next frame builds the next level's own ending.
        Enabled = false;
    }
}
