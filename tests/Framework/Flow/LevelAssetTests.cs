/*
 * Checks loading and unloading of template levels, the events of a level controller and the win
 * rule of CustomLevelController. Load and unload operations of a template level report themselves
 * finished on return, though an unloaded copy is destroyed only when the platform steps, or at
 * once while editing. The event and win tests put a controller on a bare object and need no level
 * asset.
 */
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Flow;

public class LevelAssetTests
{
    [Fact]
    public void Template_level_loads_and_unloads_at_once_and_its_objects_are_gone_by_the_next_frame()
    {
        using var t = new TestPlatform();
        var asset = TestLevels.Asset("Level");

        var load = asset.LoadLevelAsync(t.Scene);
        Assert.True(load.Finished());
        Assert.Equal(1f, load.GetProgress());
        var level = load.GetLevelController();
        // Taken while the level is alive, so the child's destruction can be checked along with the
        // root's.
        var prop = level.Transform.GetChild(0).SceneObject;
        Assert.True(level.IsActiveAndEnabled);
        var other = asset.LoadLevelAsync(t.Scene).GetLevelController();
        Assert.NotSame(level, other);

        t.Step();
        var unload = asset.UnLoadLevelAsync(level);
        Assert.True(unload.Finished());
        Assert.Equal(1f, unload.GetProgress());
        // Finished describes the operation, not the object: the level lives until the step below.
        Assert.False(level.IsDestroyed);

        t.Step();
        Assert.True(level.IsDestroyed);
        Assert.True(prop.IsDestroyed);
        Assert.False(other.IsDestroyed); // copies are independent
    }

    [Fact]
    public void Unloading_while_editing_destroys_at_once()
    {
        using var t = new TestPlatform();
        // Set before the unload, and no step follows, so the destruction has to happen inside the
        // call.
        t.Platform.IsEditing = true;
        var asset = TestLevels.Asset("Level");
        var level = asset.LoadLevelImmediately(t.Scene);
        asset.UnLoadLevelImmediately(level);
        Assert.True(level.IsDestroyed);
    }

    [Fact]
    public void A_level_asset_without_template_fails_clearly()
    {
        using var t = new TestPlatform();
        // levelPrefab is left unset; the message has to carry the asset's name so that the asset
        // at fault can be found.
        var asset = SettingsAsset.Create<PrefabBasedLevelAsset>(a => a.Name = "Empty");
        var e = Assert.Throws<InvalidOperationException>(() => asset.LoadLevelAsync(t.Scene));
        Assert.Contains("Empty", e.Message);
    }

    [Fact]
    public void Each_level_operation_raises_its_own_event_once_with_the_controller()
    {
        using var t = new TestPlatform();
        var level = t.Object().AddComponent<CustomLevelController>();
        var calls = new List<string>();
        // Each entry joins the event's name with whether the level passed itself, so one list
        // proves order, count and argument.
        level.LevelStarted += c => calls.Add("started " + (c == level));
        level.LevelEnded += c => calls.Add("ended " + (c == level));
        level.LevelPaused += c => calls.Add("paused " + (c == level));
        level.LevelResumed += c => calls.Add("resumed " + (c == level));

        level.StartLevel();
        level.EndLevel();
        level.PauseLevel();
        level.ResumeLevel();
        Assert.Equal(new[] { "started True", "ended True", "paused True", "resumed True" }, calls);
    }

    /// <summary>
    /// A level still in Playing counts as not won, just like a lost one.
    /// </summary>
    [Theory]
    [InlineData(CustomLevelController.State.Playing, false)]
    [InlineData(CustomLevelController.State.Lose, false)]
    [InlineData(CustomLevelController.State.Win, true)]
    public void Custom_level_is_won_only_in_Win(CustomLevelController.State state, bool won)
    {
        using var t = new TestPlatform();
        var level = t.Object().AddComponent<CustomLevelController>();
        level.LevelState = state;
        Assert.Equal(won, level.IsVictory());
    }
}
