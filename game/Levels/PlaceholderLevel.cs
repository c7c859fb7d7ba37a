/*
 * Builds a simple playable scene for a level index and shows the winning title once the level is
 * won. Build puts a CustomLevelController and this component on the same root, then adds a camera,
 * floor, prop, label and a win button. The two sides meet only in the controller's LevelState: the
 * button sets it to Win, and OnUpdate polls it, so a win set by other code gets the title too.
 */
using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// A stand-in level that shows which level it is; Space (the level controller's shortcut) wins it, and it then
/// writes the game-over title as a real level does.
/// </summary>
public sealed class PlaceholderLevel : Component
{
    private static readonly PrimitiveShape[] shapes = [PrimitiveShape.Sphere, PrimitiveShape.Cube, PrimitiveShape.Capsule, PrimitiveShape.Cylinder];
    private static readonly Vector4[] colors = [Palette.Rose, Palette.Sky, Palette.Butter, Palette.Mint];

    private CustomLevelController? controller;
    private GameOverUI? gameOverUI;
    private bool titled;

    public static ObjectTemplate<LevelController> Template(int index) =>
        new($"Placeholder Level {index + 1}", scene => Build(scene, index));

    private static LevelController Build(Scene scene, int index)
    {
        var root = scene.CreateObject($"Level {index + 1}");
        var controller = root.AddComponent<CustomLevelController>();
        // Added after the controller, so that OnCreate can find the controller on this object.
        root.AddComponent<PlaceholderLevel>();

        var shot = scene.CreateObject("Shot", root.Transform);
        shot.Transform.Position = new Vector3(0f, 1.7f, -6.5f);
        shot.Transform.LocalRotation = Rotations.Euler(10f, 0f, 0f);
        shot.AddComponent<VirtualCamera>().Priority = 10;

        var floor = scene.CreateObject("Floor", root.Transform);
        floor.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Shape = PrimitiveShape.Plane;
        floorRenderer.Material.Color = new Vector4(0.93f, 0.86f, 0.8f, 1f);

        var prop = scene.CreateObject("Prop", root.Transform);
        prop.Transform.Position = new Vector3(0f, 1f, 0f);
        var propRenderer = prop.AddComponent<MeshRenderer>();
        // The remainder wraps the index round the four shapes and, below, the four colors: index 5
        // gives 5 % 4 = 1, a Cube in Sky. A negative index would fall outside the arrays.
        propRenderer.Shape = shapes[index % shapes.Length];
        propRenderer.Material.Color = colors[index % colors.Length];

        var label = UIFactory.WorldCanvas(scene, "Label", new Vector2(500f, 180f), root.Transform);
        label.Transform.Position = new Vector3(0f, 2.8f, 0f);
        // At this scale the 500 by 180 canvas spans 3 by 1.08 world units.
        label.Transform.LocalScale = Vector3.One * 0.006f;
        UIFactory.Text(UIFactory.Stretch(label, "Text"), $"Level {index + 1}", 110f, Palette.Plum).Bold = true;

        var hint = UIFactory.ScreenCanvas(scene, "Hint");
        hint.Transform.SetParent(root.Transform, false);
        UIFactory.Text(UIFactory.Element(hint, "Hint Text", new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(1000f, 120f)),
            "This level is still being made.\nPress Space or tap below to win it.", 48f, Palette.Plum);
        // A finger has no Space key: the button does what the shortcut does.
        var win = UIFactory.Button(UIFactory.Element(hint, "Win Button", new Vector2(0.5f, 0f), new Vector2(0f, 240f), new Vector2(560f, 140f)),
            "Win it", Palette.Rose, Palette.White, 60f);
        win.Clicked.AddListener(() =>
        {
            // A repeated click, or one after the level was decided another way, must not end it
            // again or overwrite its result.
            if (controller.LevelState != CustomLevelController.State.Playing) return;
            controller.EndLevel();
            controller.LevelState = CustomLevelController.State.Win;
        });
        return controller;
    }

    protected override void OnCreate()
    {
        controller = GetComponent<CustomLevelController>();
        gameOverUI = FindFirst<GameOverUI>();
    }

    protected override void OnUpdate()
    {
        // The flag makes this a one-time write, although the state can stay at Win for many
        // frames. It is set even when no GameOverUI was found in OnCreate, so the title is then
        // skipped, not retried.
        if (titled || controller is null || controller.LevelState != CustomLevelController.State.Win) return;
        titled = true;
        gameOverUI?.SetTitle("AMAZING!");
    }
}
