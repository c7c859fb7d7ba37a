using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The one game scene: the camera, the light, the game flow (state controller, loop manager, state UI,
/// end-of-level sound and confetti), the game-over screen, the sound and the settings panel. Levels are loaded into it by the flow.
/// </summary>
public static class GameScene
{
    public static Action<Scene> Builder(LevelStorage levels) => scene => Build(scene, levels);

    public static void Build(Scene scene, LevelStorage levels)
    {
        // First, so the levels read their tuning through it from the start.
        GameRemoteConfig.Build(scene);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = CameraSystem.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Palette.Cream;
        camera.FieldOfView = 50f;
        cameraObject.AddComponent<CameraBrain>().BlendTime = 1f;
        cameraObject.AddComponent<CameraDepthTextureMode>();

        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = Rotations.Euler(45f, -25f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var audio = GameAudio.Build(scene);
        var canvas = UIFactory.ScreenCanvas(scene, "Game UI", sortOrder: 10);
        var gameOver = GameOverScreen.Build(canvas);
        // Above the game-over screen, so the gear stays reachable there too.
        var settingsPanel = SettingsPanel.Build(UIFactory.ScreenCanvas(scene, "Settings UI", sortOrder: 20), audio.Settings);

        var game = scene.CreateObject("Game");
        var controller = game.AddComponent<StateGameController>();
        controller.levelStorage = levels;
        var stateUI = game.AddComponent<StateUIController>();
        stateUI.gameOverUI = gameOver;
        gameOver.GetComponent<GameOverProgress>()!.gameController = controller;
        // Over the level and the game-over card, under the settings panel it opens.
        var pauseMenu = PauseMenu.Build(UIFactory.ScreenCanvas(scene, "Pause UI", sortOrder: 15), controller, settingsPanel);
        // A level chosen in the settings plays through the controller like Replay and Next; a paused level plays on first.
        settingsPanel.Levels.Watch(controller);
        settingsPanel.Levels.LevelChosen = () =>
        {
            pauseMenu.Resume();
            settingsPanel.Close();
        };
        // The developer's tuning panel (F2) above everything else, and its notices above it.
        var tuning = TuningPanel.Build(UIFactory.ScreenCanvas(scene, "Tuning UI", sortOrder: 30), controller);
        tuning.Replaying = pauseMenu.Resume;
        TuningNotice.Build(UIFactory.ScreenCanvas(scene, "Tuning Notice UI", sortOrder: 40));
        var loop = game.AddComponent<StateBasedGameLoopManager>();
        loop.gameController = controller;
        loop.stateUI = stateUI;

        var endSound = game.AddComponent<StateBasedLevelEndSoundFX>();
        endSound._gameController = controller;
        endSound.winSound = audio.WinSound;
        endSound.loseSound = audio.LoseSound;

        var mood = game.AddComponent<MusicMood>();
        mood.gameController = controller;
        mood.music = audio.Music;
        mood.calmMusic = audio.CalmMusic;

        var confetti = game.AddComponent<StateBasedWinParticleController>();
        confetti.gameController = controller;
        confetti.winParticle = EndOfLevelEffects.WinConfetti(scene, cameraObject.Transform);

        GameAnalytics.Build(scene);
        game.AddComponent<StateBasedAnalyticsEmitter>().gameController = controller;
    }
}
