using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace MyGame;

/// <summary>
/// The scene every level plays in: a camera, a light, a floor, the remote config manager that tunes the levels and
/// the win ending; then the level adds its own parts. A won level hands over to the next one after a moment.
/// </summary>
public static class GameScene
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Registers what the game loads by path (the remote config setting) and starts the first level.</summary>
    public static void Start(Platform platform)
    {
        RemoteConfigSetting.Register(platform.Resources);
        platform.LoadScene(scene => Build(scene, 0));
    }

    public static void Build(Scene scene, int levelIndex)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = CameraSystem.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 1.3f, -5.5f);
        camera.AddComponent<Camera>().ClearColor = new Vector4(0.98f, 0.93f, 0.86f, 1f);

        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = Rotations.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        Primitive(scene, "Floor", PrimitiveShape.Plane, Vector3.Zero, Vector3.One * 0.6f, new Vector4(0.75f, 0.85f, 0.7f, 1f));

        var tuning = scene.CreateObject("Remote Config");
        tuning.AddComponent<RemoteConfigManager>().serviceRef = tuning.AddComponent<EngineRemoteSettingImplementation>();

        var ending = WinEnding.Build(scene, levelIndex);
        LevelCatalog.Levels[levelIndex].Build(scene, ending);
    }

    internal static MeshRenderer Primitive(Scene scene, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Vector4 color)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material.Color = color;
        return r;
    }
}
