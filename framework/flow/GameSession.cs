namespace Quillfern;

/// <summary>One play of a level: the asset it came from and the controller of its copy in the scene. Owns neither.</summary>
public sealed class GameSession
{
    private readonly LevelAsset levelAsset;
    private readonly LevelController levelController;

    public GameSession(LevelAsset levelAsset, LevelController levelController)
    {
        this.levelAsset = levelAsset ?? throw new ArgumentNullException(nameof(levelAsset));
        this.levelController = levelController ?? throw new ArgumentNullException(nameof(levelController));
    }

    public LevelAsset LevelAsset => levelAsset;

    public LevelController LevelController => levelController;
}
