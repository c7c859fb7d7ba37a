using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// A level made by copying an object template into the scene; loads and unloads finish at once.
/// </summary>
public class PrefabBasedLevelAsset : LevelAsset
{
    /// <summary>The level's template (authored); its root carries the level's controller.</summary>
    public ObjectTemplate<LevelController>? levelPrefab;

    /// <summary>A load that was finished when it was made.</summary>
    public sealed class AsyncLevelLoad : IAsyncLevelLoad
    {
        // The copy in the scene, not the template.
        private readonly LevelController prefab;

        public AsyncLevelLoad(LevelController prefab) =>
            this.prefab = prefab ?? throw new ArgumentNullException(nameof(prefab));

        public bool Finished() => true;

        public float GetProgress() => 1f;

        public LevelController GetLevelController() => prefab;
    }

    /// <summary>An unload that was finished when it was made.</summary>
    public sealed class AsyncLevelUnload : IAsyncLevelUnload
    {
        public bool Finished() => true;

        public float GetProgress() => 1f;
    }

    public override bool CanBeLoadedImmediately() => true;

    public override bool CanBeUnloadedImmediately() => true;

    /// <summary>Copies the template into <paramref name="scene"/> and returns the copy's controller.</summary>
    public override LevelController LoadLevelImmediately(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var template = levelPrefab ?? throw new InvalidOperationException($"Level asset '{Name}' has no level template.");
        return template.Instantiate(scene);
    }

    public override IAsyncLevelLoad LoadLevelAsync(Scene scene) => new AsyncLevelLoad(LoadLevelImmediately(scene));

    /// <summary>
    /// Announces the unload (<see cref="LevelController.UnloadLevel"/>), then destroys the scene object carrying
    /// <paramref name="level"/>, with its children: at the end of the frame while the game runs, at once while editing.
    /// </summary>
    public override void UnLoadLevelImmediately(LevelController level)
    {
        ArgumentNullException.ThrowIfNull(level);
        level.UnloadLevel();
        var root = level.SceneObject;
        if (root.Platform.IsEditing) SceneObject.DestroyImmediate(root);
        else SceneObject.Destroy(root);
    }

    public override IAsyncLevelUnload UnLoadLevelAsync(LevelController level)
    {
        UnLoadLevelImmediately(level);
        return new AsyncLevelUnload();
    }
}
