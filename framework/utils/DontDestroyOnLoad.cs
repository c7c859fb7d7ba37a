using Quillfern.Engine;

namespace Quillfern;

/// <summary>Keeps its object (its whole root) through scene loads.</summary>
public sealed class DontDestroyOnLoad : Component
{
    protected override void OnCreate() => SceneObject.SurviveSceneLoads();
}
