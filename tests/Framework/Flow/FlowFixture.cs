using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Flow;

/// <summary>Small template levels (a root with a <see cref="CustomLevelController"/> and one child) in a storage.</summary>
internal static class TestLevels
{
    public static PrefabBasedLevelAsset Asset(string name) =>
        SettingsAsset.Create<PrefabBasedLevelAsset>(a =>
        {
            a.Name = name;
            a.levelPrefab = new ObjectTemplate<LevelController>(name, scene =>
            {
                var root = scene.CreateObject(name);
                scene.CreateObject(name + " prop", root.Transform);
                return root.AddComponent<CustomLevelController>();
            });
        });

    public static LevelStorage Storage(params LevelAsset[] levels) =>
        SettingsAsset.Create<LevelStorage>(s => s.levelAssets.AddRange(levels));

    public static PrefabBasedLevelAsset[] Assets(int count)
    {
        var assets = new PrefabBasedLevelAsset[count];
        for (int i = 0; i < count; i++) assets[i] = Asset("Level " + i);
        return assets;
    }
}

/// <summary>A game scene with a <see cref="StateGameController"/> over four test levels, recording every state change.</summary>
internal sealed class FlowFixture : IDisposable
{
    public FlowFixture(string? dataFolder = null, bool withStorage = true)
    {
        T = new TestPlatform(dataFolder);
        Levels = TestLevels.Assets(4);
        Storage = TestLevels.Storage(Levels);
        Controller = T.Object("Game").AddComponent<StateGameController>();
        if (withStorage) Controller.levelStorage = Storage;
        // What a listener sees when the state changes: the new state and the reached level at that moment.
        Controller.StateChanged += () => Changes.Add((Controller.CurrentState, Controller.playerAchievedLevel.Value));
    }

    public TestPlatform T { get; }
    public PrefabBasedLevelAsset[] Levels { get; }
    public LevelStorage Storage { get; }
    public StateGameController Controller { get; }
    public List<(StateGameController.State State, int Reached)> Changes { get; } = new();

    public StateGameController.State[] States => Changes.Select(c => c.State).ToArray();

    public CustomLevelController Level => (CustomLevelController)Controller.CurrentSession!.LevelController;

    public int PlayingIndex => Storage.GetLevelIndex(Controller.CurrentSession!.LevelAsset);

    public int? Stored => T.Platform.Preferences.HasKey("PLAYER_ACHIEVED_LEVEL")
        ? T.Platform.Preferences.GetInt("PLAYER_ACHIEVED_LEVEL") : null;

    /// <summary>Live level copies in the scene.</summary>
    public int LevelCopies
    {
        get
        {
            var found = new List<CustomLevelController>();
            T.Scene.FindAll(found);
            return found.Count;
        }
    }

    /// <summary>Ends the current level the way the game's levels do: EndLevel, then the outcome, in one step.</summary>
    public void End(CustomLevelController.State outcome)
    {
        var level = Level;
        level.EndLevel();
        level.LevelState = outcome;
    }

    /// <summary>Enough frames for a switch (unload, load, loop start) or for the loop to read an ending.</summary>
    public void Settle() => T.Step(3);

    public void Dispose() => T.Dispose();
}
