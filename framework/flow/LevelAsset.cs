using Quillfern.Engine;

namespace Quillfern;

/// <summary>A level as a shared asset: knows how to bring the level into the scene and take it out again.</summary>
public abstract class LevelAsset : SettingsAsset
{
    /// <summary>A load that may take several frames.</summary>
    public interface IAsyncLevelLoad
    {
        bool Finished();

        /// <summary>0 to 1.</summary>
        float GetProgress();

        /// <summary>The loaded level's controller; meaningful once <see cref="Finished"/> is true.</summary>
        LevelController GetLevelController();
    }

    /// <summary>An unload that may take several frames.</summary>
    public interface IAsyncLevelUnload
    {
        bool Finished();

        /// <summary>0 to 1.</summary>
        float GetProgress();
    }

    public abstract bool CanBeLoadedImmediately();

    public abstract bool CanBeUnloadedImmediately();

    /// <summary>Brings the level into <paramref name="scene"/> now and returns its controller.</summary>
    public abstract LevelController LoadLevelImmediately(Scene scene);

    /// <summary>Starts bringing the level into <paramref name="scene"/>.</summary>
    public abstract IAsyncLevelLoad LoadLevelAsync(Scene scene);

    /// <summary>Takes the level carrying <paramref name="level"/> out of the scene.</summary>
    public abstract void UnLoadLevelImmediately(LevelController level);

    /// <summary>Starts taking the level carrying <paramref name="level"/> out of the scene.</summary>
    public abstract IAsyncLevelUnload UnLoadLevelAsync(LevelController level);
}
