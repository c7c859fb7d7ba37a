using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Characters;

public sealed class CastPoolTests : IDisposable
{
    private readonly string pooledFolder = Directory.CreateTempSubdirectory("cast-pooled-").FullName;
    private readonly string freshFolder = Directory.CreateTempSubdirectory("cast-fresh-").FullName;

    public void Dispose()
    {
        Directory.Delete(pooledFolder, recursive: true);
        Directory.Delete(freshFolder, recursive: true);
    }

    // Two games played alike by the built-in player, one taking its cast back from the pool, the other given a
    // new cast for every level: every frame of every level must be the same, poses, faces and all.
    [Fact]
    public void A_level_played_by_a_cast_taken_back_makes_the_frames_a_new_cast_makes()
    {
        using var pooled = new GameRun(pooledFolder);
        using var fresh = new GameRun(freshFolder);
        AutoplayOutcome[] plan = [AutoplayOutcome.Win, AutoplayOutcome.Lose, AutoplayOutcome.Lose, AutoplayOutcome.Lose];
        var pooledReport = RunTools.Add(pooled.Platform, 0, plan)!;
        RunTools.Add(fresh.Platform, 0, plan);
        var cast = new HashSet<Animator>();
        int frame = 0;
        // Two passes through the four levels, winning and losing: the second pass is played by the first's cast.
        while (pooledReport.EndedLevels < 8)
        {
            pooled.Seconds(1f / 60f);
            fresh.Seconds(1f / 60f);
            frame++;
            Assert.True(frame < 60 * 60 * 8, "the levels end");
            // Dropping the pool whenever it holds an idle character leaves the next level to build its own.
            if (fresh.Platform.Scene.FindFirst<CastPool>() is { IdleCount: > 0 } spent) SceneObject.Destroy(spent.SceneObject);
            var level = LevelRoot(pooled.Platform);
            Assert.Equal(level?.Name, LevelRoot(fresh.Platform)?.Name);
            if (level is null) continue;
            var other = LevelRoot(fresh.Platform)!;
            Assert.True(SceneStateHash.Of(level.Transform) == SceneStateHash.Of(other.Transform), $"{level.Name} differs at frame {frame}");
            var faces = Faces(level);
            var otherFaces = Faces(other);
            for (int i = 0; i < faces.Count; i++) Assert.Equal(otherFaces[i].Look, faces[i].Look);
            cast.UnionWith(Animators(level));
        }
        // The girl and the boy of the first level played all eight.
        Assert.Equal(2, cast.Count);
        Assert.Equal(2, pooled.Platform.Scene.FindFirst<CastPool>()!.Count);
    }

    public enum Ending { Unloaded, UnloadedBroken, DestroyedUnannounced, UnloadedThisFrame }

    // Only a whole girl handed back in an earlier frame plays the next level; otherwise a new one is built.
    [Theory]
    [InlineData(Ending.Unloaded, true)]
    [InlineData(Ending.UnloadedBroken, false)]
    [InlineData(Ending.DestroyedUnannounced, false)]
    [InlineData(Ending.UnloadedThisFrame, false)]
    public void A_girl_is_taken_back_only_when_her_level_handed_her_back_whole(Ending ending, bool takenBack)
    {
        using var t = new TestPlatform();
        var (firstLevel, first) = LevelWithGirl(t.Scene);
        t.Step();
        if (ending == Ending.UnloadedBroken) SceneObject.Destroy(first.Face.SceneObject);
        if (ending == Ending.DestroyedUnannounced) SceneObject.Destroy(firstLevel.SceneObject);
        else firstLevel.UnloadLevel();
        if (ending != Ending.UnloadedThisFrame) t.Step();

        var (_, second) = LevelWithGirl(t.Scene);
        Assert.Equal(takenBack, ReferenceEquals(first, second));
        t.Step();
        Assert.True(second.Root.ActiveInHierarchy);
        Assert.Equal(new Vector3(0f, 0f, -0.5f), second.Transform.LocalPosition);
        Assert.Empty(t.Errors);
    }

    private static (LevelController, Character) LevelWithGirl(Scene scene) => scene.Build(s =>
    {
        var root = s.CreateObject("Level");
        var level = root.AddComponent<LevelController>();
        return (level, LevelStage.Character(s, root.Transform, CharacterKind.Girl, new Vector3(0f, 0f, -0.5f)));
    });

    private static SceneObject? LevelRoot(Platform platform) =>
        platform.Scene.FindFirst<Level>() is { IsDestroyed: false } level ? level.SceneObject : null;

    private static List<FaceRig> Faces(SceneObject level)
    {
        var faces = new List<FaceRig>();
        level.GetComponentsInChildren(faces);
        return faces;
    }

    private static List<Animator> Animators(SceneObject level)
    {
        var animators = new List<Animator>();
        level.GetComponentsInChildren(animators);
        return animators;
    }
}
