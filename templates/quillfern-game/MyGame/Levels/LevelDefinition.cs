using Quillfern.Engine;

namespace MyGame;

/// <summary>A level as the catalog lists it: its name, what it builds into the scene, and its tuning keys.</summary>
/// <param name="Build">Adds the level's characters, goal and handle to a scene that already has a camera, a light,
/// a floor and the win ending, which the level plays when it is won.</param>
public sealed record LevelDefinition(string Name, Action<Scene, WinEnding> Build, IReadOnlyList<TuningKey> TuningKeys);
