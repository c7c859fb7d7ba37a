using Quillfern.Engine;

namespace Quillfern;

/// <summary>The game-over screen: a title line and the Replay and Next buttons, whose clicks it raises as its own events.</summary>
public sealed class GameOverUI : Component
{
    /// <summary>The Replay button (authored).</summary>
    public Button? replayButton;

    /// <summary>The Next button (authored).</summary>
    public Button? nextButton;

    /// <summary>The title line (authored).</summary>
    public Text? title;

    /// <summary>Raised when the Replay button is clicked.</summary>
    public event Action? Replay;

    /// <summary>Raised when the Next button is clicked.</summary>
    public event Action? Next;

    protected override void OnCreate()
    {
        Require(replayButton, nameof(replayButton)).Clicked.AddListener(RaiseReplay);
        Require(nextButton, nameof(nextButton)).Clicked.AddListener(RaiseNext);
    }

    /// <summary>Sets the title line's text.</summary>
    public void SetTitle(string title) => Require(this.title, nameof(this.title)).Content = title;

    /// <summary>Makes the Replay button's scene object active by <paramref name="enableReplay"/>, then the Next button's by <paramref name="enableNext"/>.</summary>
    public void SetButtonGroup(bool enableReplay, bool enableNext)
    {
        Require(replayButton, nameof(replayButton)).SceneObject.SetActive(enableReplay);
        Require(nextButton, nameof(nextButton)).SceneObject.SetActive(enableNext);
    }

    private void RaiseReplay() => Replay?.Invoke();

    private void RaiseNext() => Next?.Invoke();

    private T Require<T>(T? field, string name) where T : class =>
        field ?? throw new InvalidOperationException($"Game-over screen '{SceneObject.Name}' has no {name} set.");
}
