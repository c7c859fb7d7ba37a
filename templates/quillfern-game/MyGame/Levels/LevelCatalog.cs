namespace MyGame;

/// <summary>The game's levels in play order: a new level is its file in Levels/ and one line here.</summary>
public static class LevelCatalog
{
    public static IReadOnlyList<LevelDefinition> Levels { get; } =
    [
        new("Reach the heart", ReachTheHeart.Build, ReachTheHeart.Keys),
    ];
}
