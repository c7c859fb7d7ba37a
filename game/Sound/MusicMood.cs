using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Crossfades the music to its calm variant while a level's game-over card is up, and back when the next level
/// plays. Both loops keep running, so the music picks up where it left off. Fades run on unscaled time, so a
/// pause does not hold a fade half way.
/// </summary>
public sealed class MusicMood : Component
{
    /// <summary>The controller whose ended state brings the calm music (authored).</summary>
    public StateGameController? gameController;

    /// <summary>The music while a level plays (authored).</summary>
    public AudioSource? music;

    /// <summary>The calm music under the card (authored).</summary>
    public AudioSource? calmMusic;

    /// <summary>How long a crossfade takes, in seconds.</summary>
    public float fadeSeconds = 1.5f;

    private float calm; // 0 the playing music, 1 the calm one

    /// <summary>True while the calm music is (or is fading to be) the one heard.</summary>
    public bool IsCalm { get; private set; }

    // Before the first update rather than on creation, so the authored fields are in place whichever way it is built.
    protected override void OnFirstFrame()
    {
        if (gameController is not null) gameController.StateChanged += OnStateChanged;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (gameController is not null) gameController.StateChanged -= OnStateChanged;
    }

    private void OnStateChanged() => IsCalm = gameController!.CurrentState == StateGameController.State.GameEnded;

    protected override void OnUpdate()
    {
        float step = fadeSeconds > 0f ? Platform.Time.UnscaledDeltaTime / fadeSeconds : 1f;
        calm = IsCalm ? MathF.Min(1f, calm + step) : MathF.Max(0f, calm - step);
        Apply();
    }

    // Equal power, so the crossfade does not dip in the middle.
    private void Apply()
    {
        if (music is not null) music.Volume = MathF.Cos(calm * MathF.PI / 2f);
        if (calmMusic is not null) calmMusic.Volume = MathF.Sin(calm * MathF.PI / 2f);
    }
}
