/*
 * Builds a complete level scene for the level tests and gives them a clock and a pointer to play
 * it with. The constructor sets up the shared pieces, lets the caller adjust the drag control
 * through one callback and add the level's own pieces through another, then counts how often the
 * level ends. Tests then move time with RunUntil, which takes an absolute time since the start and
 * not a duration, and drag with Press, Drag and Release. The static builders make the small pieces
 * that content callbacks and other scenes share.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Levels;

/// <summary>
/// A whole level played headless: a game-over screen, and a level root with the level script, its level
/// controller and its drag control, two shots, a hidden title, a hidden head handle on the head and a blinking
/// eye. <c>content</c> adds the level's own scene pieces.
/// </summary>
internal sealed class LevelPlay<TLevel> : IDisposable where TLevel : Level, new()
{
    /// <summary>
    /// control runs before the head, shots and handle exist, so it should only set values on the
    /// control. content runs last, when every shared piece is in place and the level's fields can
    /// be overridden.
    /// </summary>
    public LevelPlay(Action<PartsController> control, Action<Scene, SceneObject, TLevel> content)
    {
        // Build runs its callback at once, so the null! properties are all set by the time the
        // constructor returns.
        Test.Scene.Build(s =>
        {
            TestStage.AddCamera(s);
            GameOver = AddGameOverScreen(s);

            var root = s.CreateObject("Level");
            Level = root.AddComponent<TLevel>();
            Controller = root.AddComponent<CustomLevelController>();
            Control = root.AddComponent<PartsController>();
            // Off until the handle is pressed: the press switches the control on and the release
            // switches it off again.
            Control.Enabled = false;
            Control.controlType = PartsController.ControlType.position;
            Control.zMove = true;
            Control.dragSpeed = DragScene.DragSpeed;
            // Called after the defaults above, so a test can replace any of them, such as the
            // movement axis.
            control(Control);

            Head = s.CreateObject("Head", root.Transform).Transform;
            Control.headPos = Head;
            // The wide shot starts on top. Levels change shots by swapping these priorities, which
            // is what the tests read.
            Level.wideView = Shot(s, root, "Wide", 1);
            Level.playingView = Shot(s, root, "Close", 0);
            Level.title = s.CreateObject("Title", root.Transform);
            Level.title.SetActive(false);

            // The handle is bound to the control, made to follow the head and then hidden, so the
            // level's opening has to show it before a drag can start.
            Handle = TestStage.AddHandle<CircleHead>(s, Control);
            Handle.followTarget = Head;
            Handle.SceneObject.SetActive(false);
            Level.circle = Handle;

            var face = s.CreateObject("Eye", root.Transform).AddComponent<SkinnedMesh>();
            // One blend shape is enough for the eye, which has only its blink to drive.
            face.SetBlendShapeCount(1);
            Eye = face.SceneObject.AddComponent<CharacterEye>();
            Eye.skinnedMeshRenderer = face;
            Level.characterEyesList = [Eye];

            content(s, root, Level);
            // Build returns its callback's result. The pieces are already stored in properties, so
            // 0 just satisfies the signature.
            return 0;
        });
        // Counts instead of setting a flag, so a level that ends twice is caught. It is attached
        // before any frame runs, so no ending is missed.
        Controller.LevelEnded += _ => EndedCount++;
    }

    public TestPlatform Test { get; } = new();
    public TLevel Level { get; private set; } = null!;
    public CustomLevelController Controller { get; private set; } = null!;
    public PartsController Control { get; private set; } = null!;
    public Transform Head { get; private set; } = null!;
    public CircleHead Handle { get; private set; } = null!;
    public CharacterEye Eye { get; private set; } = null!;
    public GameOverUI GameOver { get; private set; } = null!;
    public int EndedCount { get; private set; }

    /// <summary>
    /// The text the player would see on the game-over screen, read live from its title.
    /// </summary>
    public string GameOverTitle => GameOver.title!.Content;

    /// <summary>Runs frames until <paramref name="seconds"/> of play have passed since the start.</summary>
    public void RunUntil(float seconds)
    {
        while (Test.Platform.Time.Time < seconds - 1e-4f) Test.Step();
    }

    public void Press() => TestStage.Press(Test);

    public void Drag(float pixels, int frames) => TestStage.Drag(Test, pixels, frames);

    public void Release() => TestStage.Release(Test);

    public static SceneObject Bubble(Scene s, SceneObject root, string name)
    {
        var o = s.CreateObject(name, root.Transform);
        // Bubbles start at zero scale, so any size seen later comes from the level's own
        // animation.
        o.Transform.LocalScale = Vector3.Zero;
        return o;
    }

    /// <summary>An animator with a second layer and a "Dance" state any state moves to on the "Dance" trigger.</summary>
    public static Animator Character(Scene s, SceneObject root, string name)
    {
        var controller = new AnimatorController();
        controller.BaseLayer.AddState("Idle");
        // The inner call creates the Dance state first and the transition then leads to it.
        // Level1's trigger is shared by all levels that use this animator.
        controller.BaseLayer.AddAnyStateTransition(Level1.DanceTrigger, controller.BaseLayer.AddState("Dance"));
        // This is layer index 1. It starts at full weight so that a level lowering it can be seen
        // to do so.
        controller.AddLayer("Face", 1f).AddState("Face");
        var animator = s.CreateObject(name, root.Transform).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Makes a named child of root that carries one component, and returns the component. Its
    /// object is reachable through SceneObject.
    /// </summary>
    public static T Piece<T>(Scene s, SceneObject root, string name) where T : Component, new() =>
        s.CreateObject(name, root.Transform).AddComponent<T>();

    private static VirtualCamera Shot(Scene s, SceneObject root, string name, int priority)
    {
        var shot = Piece<VirtualCamera>(s, root, name);
        shot.Priority = priority;
        return shot;
    }

    /// <summary>
    /// Stands outside the level root, as a screen of its own with two buttons and the title that
    /// GameOverTitle reads.
    /// </summary>
    private static GameOverUI AddGameOverScreen(Scene s)
    {
        var o = s.CreateObject("Game Over");
        var ui = o.AddComponent<GameOverUI>();
        ui.replayButton = s.CreateObject("Replay", o.Transform).AddComponent<Button>();
        ui.nextButton = s.CreateObject("Next", o.Transform).AddComponent<Button>();
        ui.title = s.CreateObject("Title", o.Transform).AddComponent<Text>();
        return ui;
    }

    public void Dispose() => Test.Dispose();
}
