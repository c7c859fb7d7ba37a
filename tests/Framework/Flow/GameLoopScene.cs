/*
 * Builds the whole scene in its constructor and gives tests the handles to drive and read it.
 * Start comes first, since Level and PlayingIndex need a loaded session; then End finishes the
 * level and Tap presses a button. Each of these steps the platform itself, and Settle adds the
 * frames a level switch needs. State changes gather in Changes from the end of construction on,
 * and disposing the scene disposes the platform.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Flow;

/// <summary>
/// The game scene in small: a game object with the controller over two test levels, the loop manager, the level-end
/// sound and the win particles; a portrait canvas with the state UI and a fading game-over screen (title, Replay, Next).
/// </summary>
internal sealed class GameLoopScene : IDisposable
{
    /// <summary>
    /// screenFade has to be short enough for the ten frames of End, because ScreenShown wants a
    /// finished fade.
    /// </summary>
    public GameLoopScene(float screenFade = 0.1f)
    {
        T = new TestPlatform();
        T.Platform.SetScreenSize(1080, 1920);
        Levels = TestLevels.Assets(2);
        Storage = TestLevels.Storage(Levels);
        T.Scene.Build(scene =>
        {
            var game = scene.CreateObject("Game");
            Controller = game.AddComponent<StateGameController>();
            Controller.levelStorage = Storage;
            Loop = game.AddComponent<StateBasedGameLoopManager>();
            Sound = game.AddComponent<StateBasedLevelEndSoundFX>(); // finds the controller beside it
            Particles = game.AddComponent<StateBasedWinParticleController>();
            Particles.gameController = Controller;
            WinSound = Speaker(scene, game, "win sound");
            LoseSound = Speaker(scene, game, "lose sound");
            Sound.winSound = WinSound;
            Sound.loseSound = LoseSound;
            WinParticle = scene.CreateObject("confetti", game.Transform).AddComponent<ParticleSystem>();
            // Keeps the particles idle at creation, so that a test can read IsPlaying as the sign
            // of a win.
            WinParticle.PlayOnCreate = false;
            Particles.winParticle = WinParticle;

            var ui = scene.CreateObject("UI");
            ui.AddComponent<Canvas>();
            StateUI = ui.AddComponent<StateUIController>();
            var screen = scene.CreateObject("Game Over", ui.Transform);
            screen.AddComponent<RectTransform>();
            var content = scene.CreateObject("content", screen.Transform);
            var contentRect = content.AddComponent<RectTransform>();
            contentRect.AnchorMin = Vector2.Zero;
            contentRect.AnchorMax = Vector2.One;
            contentRect.SizeDelta = Vector2.Zero;
            Screen = screen.AddComponent<CanvasGroupVisibility>();
            // The container that gets hidden is a child, so the screen object with the visibility
            // and GameOverUI components stays active itself.
            Screen._Container = contentRect;
            Screen._CanvasGroup = content.AddComponent<CanvasGroup>();
            Screen._AnimationTime = screenFade;
            GameOver = screen.AddComponent<GameOverUI>();
            GameOver.title = scene.CreateObject("title", content.Transform).AddComponent<Text>();
            GameOver.replayButton = Button(scene, content, "Replay", new Vector2(-250f, 0f));
            GameOver.nextButton = Button(scene, content, "Next", new Vector2(250f, 0f));
            StateUI.gameOverUI = GameOver;

            Loop.gameController = Controller;
            Loop.stateUI = StateUI;
            return game;
        });
        // Subscribed after the build, so anything raised during it would be missing from Changes.
        Controller.StateChanged += () => Changes.Add(Controller.CurrentState);
    }

    public TestPlatform T { get; }
    public PrefabBasedLevelAsset[] Levels { get; }
    public LevelStorage Storage { get; }
    /// <summary>
    /// A get-only property can't be assigned inside the lambda given to Build, hence the private
    /// setters; null! stands only until the build has run.
    /// </summary>
    public StateGameController Controller { get; private set; } = null!;
    public StateBasedGameLoopManager Loop { get; private set; } = null!;
    public StateBasedLevelEndSoundFX Sound { get; private set; } = null!;
    public StateBasedWinParticleController Particles { get; private set; } = null!;
    public AudioSource WinSound { get; private set; } = null!;
    public AudioSource LoseSound { get; private set; } = null!;
    public ParticleSystem WinParticle { get; private set; } = null!;
    public StateUIController StateUI { get; private set; } = null!;
    public CanvasGroupVisibility Screen { get; private set; } = null!;
    public GameOverUI GameOver { get; private set; } = null!;
    public List<StateGameController.State> Changes { get; } = new();

    /// <summary>
    /// Throws when there is no session yet; the cast holds because the levels of TestLevels carry a
    /// CustomLevelController at their root.
    /// </summary>
    public CustomLevelController Level => (CustomLevelController)Controller.CurrentSession!.LevelController;

    public int PlayingIndex => Storage.GetLevelIndex(Controller.CurrentSession!.LevelAsset);

    /// <summary>
    /// Shown and hidden aren't opposites: during a fade, with alpha at 0.5 for example, both are
    /// false.
    /// </summary>
    public bool ScreenShown => Screen._CanvasGroup!.Alpha == 1f && Screen._Container!.SceneObject.ActiveSelf;

    public bool ScreenHidden => Screen._CanvasGroup!.Alpha == 0f && !Screen._Container!.SceneObject.ActiveSelf;

    /// <summary>
    /// Reads the button's own active flag, not its parents', so it can be true while the screen is
    /// hidden.
    /// </summary>
    public bool ReplayOffered => GameOver.replayButton!.SceneObject.ActiveSelf;

    public bool NextOffered => GameOver.nextButton!.SceneObject.ActiveSelf;

    public int LevelCopies
    {
        get
        {
            var found = new List<CustomLevelController>();
            T.Scene.FindAll(found);
            return found.Count;
        }
    }

    /// <summary>The first frame (which starts the first level) and the switch after it.</summary>
    public void Start() => T.Step(4);

    /// <summary>Ends the level the way the game's levels do, then lets the loop read it and the screen fade in.</summary>
    public void End(CustomLevelController.State outcome)
    {
        var level = Level;
        level.EndLevel();
        level.LevelState = outcome;
        // The title is set here, not by the loop; any outcome but Win gets the losing text.
        GameOver.SetTitle(outcome == CustomLevelController.State.Win ? "AMAZING!" : "BETTER TRY NEXT TIME!");
        T.Step(10);
    }

    /// <summary>A real tap on a button's centre, as the player gives it.</summary>
    public void Tap(Button button)
    {
        // The tap goes through the input at a screen position, so unlike a direct Clicked.Invoke
        // it reaches nothing on an inactive button.
        T.Input.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        T.Step(2);
    }

    public void Settle() => T.Step(4);

    public void Dispose() => T.Dispose();

    private static AudioSource Speaker(Scene scene, SceneObject parent, string name)
    {
        var source = scene.CreateObject(name, parent.Transform).AddComponent<AudioSource>();
        // The clip has to outlast the frames stepped by End, after which tests read IsPlaying.
        source.Clip = AudioClip.Silence(name, 2f, 6000);
        return source;
    }

    private static Button Button(Scene scene, SceneObject parent, string name, Vector2 centre)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchoredPosition = centre;
        // At 300 wide around -250 and 250, the two buttons span -400 to -100 and 100 to 400, so a
        // tap on one can't land on the other.
        rect.SizeDelta = new Vector2(300f, 150f);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }
}
