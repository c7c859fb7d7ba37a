/*
 * Pins down when the engine calls a component's callbacks and what lookups, activation,
 * destruction and scene loads do to objects. Most tests build a small scene on a test platform,
 * attach recorders that write to one shared list, step whole frames and compare the list with the
 * exact expected order. The list is often cleared after the set-up, so that only the calls under
 * test remain. Other small components count, throw or merely mark an object.
 */
using Quillfern.Engine;

namespace Quillfern.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// Writes each callback as "id.what" into a list shared with other recorders. Calls is null
    /// until the test sets it, and what runs before that is lost: on an active object outside a
    /// build, create and enable run inside AddComponent, so those tests never see them. To record
    /// them, add the component inside a build or on an inactive object, and set Calls before it
    /// comes alive.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string>? Calls;
        public string Id = "";
        private void Add(string what) => Calls?.Add($"{Id}.{what}");
        protected internal override void OnCreate() => Add("create");
        protected internal override void OnEnable() => Add("enable");
        protected internal override void OnFirstFrame() => Add("first");
        protected internal override void OnUpdate() => Add("update");
        protected internal override void OnLateUpdate() => Add("late");
        protected internal override void OnDisable() => Add("disable");
        protected internal override void OnDestroy() => Add("destroy");
    }

    [Fact]
    public void Callbacks_run_in_frame_order_and_late_components_start_before_their_first_update()
    {
        using var t = new TestPlatform();
        var log = new List<string>();
        var a = t.Object("a").AddComponent<Recorder>();
        a.Calls = log; a.Id = "a";
        t.Step();
        var b = t.Object("b").AddComponent<Recorder>();
        b.Calls = log; b.Id = "b";
        t.Step();
        // In the second frame b.first comes before a.update: new components get their first-frame
        // call ahead of the frame's updates, and all updates come before the late ones.
        Assert.Equal(new[] { "a.first", "a.update", "a.late", "b.first", "a.update", "b.update", "a.late", "b.late" }, log);
    }

    [Fact]
    public void Template_creation_callbacks_run_after_the_whole_tree_exists_in_tree_order()
    {
        using var t = new TestPlatform();
        var log = new List<string>();
        var seenSibling = new List<bool>();
        t.Scene.Build(scene =>
        {
            var root = scene.CreateObject("root");
            var child = scene.CreateObject("child", root.Transform);
            var c = child.AddComponent<Recorder>(); c.Calls = log; c.Id = "child";
            var r = root.AddComponent<Recorder>(); r.Calls = log; r.Id = "root";
            var finder = root.AddComponent<SiblingFinder>(); finder.Seen = seenSibling;
            Assert.Empty(log);
            return root;
        });
        // The child's recorder was added first, yet root comes first: the order follows the tree
        // and not the order of adding. Each object is created and enabled before the next one is.
        Assert.Equal(new[] { "root.create", "root.enable", "child.create", "child.enable" }, log);
        // The finder ran its OnCreate after the build function had returned, so it found the
        // recorder beside it with Calls already set.
        Assert.Equal(new[] { true }, seenSibling);
    }

    // A kept tree brought back into a build comes alive with the new objects, in tree order, not as it is moved in.
    [Fact]
    public void A_tree_rejoining_a_build_comes_alive_at_its_end_in_tree_order()
    {
        using var t = new TestPlatform();
        var log = new List<string>();
        Recorder Add(SceneObject o, string id) { var r = o.AddComponent<Recorder>(); r.Calls = log; r.Id = id; return r; }
        var shelf = t.Object("shelf");
        shelf.SetActive(false);
        var kept = t.Object("kept");
        Add(kept, "kept");
        Add(t.Scene.CreateObject("kept child", kept.Transform), "kept child");
        // Moving the tree under the inactive shelf disables it without destroying it. The log is
        // cleared next, so those disable calls do not show in the final order.
        kept.Transform.SetParent(shelf.Transform, false);
        log.Clear();
        // Rejoining is allowed only while a build is running.
        Assert.Throws<InvalidOperationException>(() => t.Scene.Rejoin(kept));

        t.Scene.Build(scene =>
        {
            var root = scene.CreateObject("root");
            Add(root, "root");
            scene.Rejoin(kept);
            kept.Transform.SetParent(root.Transform, false);
            Add(scene.CreateObject("after", root.Transform), "after");
            Assert.Empty(log);
            return root;
        });
        // The kept objects get enable but no second create, since they were created before they
        // went on the shelf. They take their place between root and the object made after them.
        Assert.Equal(new[] { "root.create", "root.enable", "kept.enable", "kept child.enable", "after.create", "after.enable" }, log);
    }

    private sealed class SiblingFinder : Component
    {
        public List<bool> Seen = null!;
        /// <summary>
        /// Records true only if a recorder sits on the same object and its Calls is already set, so
        /// it tells a finished tree from a half-built one.
        /// </summary>
        protected internal override void OnCreate() => Seen.Add(GetComponent<Recorder>()?.Calls is not null);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_then_gone_from_lookups()
    {
        using var t = new TestPlatform();
        var log = new List<string>();
        var parent = t.Object("parent");
        var child = t.Scene.CreateObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>(); r.Calls = log; r.Id = "c";
        t.Step();
        log.Clear();
        SceneObject.Destroy(parent);
        // Destroy only marks the parent; until the frame ends its child can still be found.
        Assert.Same(r, t.Scene.FindFirst<Recorder>());
        t.Step(); // the frame still runs the component, then destroys it
        Assert.Equal(new[] { "c.update", "c.late", "c.disable", "c.destroy" }, log);
        Assert.Null(t.Scene.FindFirst<Recorder>());
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, t.Scene.RootCount);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_start_again()
    {
        using var t = new TestPlatform();
        var log = new List<string>();
        var parent = t.Object("parent");
        var r = t.Scene.CreateObject("child", parent.Transform).AddComponent<Recorder>(); r.Calls = log; r.Id = "c";
        t.Step();
        log.Clear();
        parent.SetActive(false);
        t.Step();
        parent.SetActive(true);
        t.Step();
        // The frame stepped while inactive adds no update, and c.first does not appear after the
        // return, because the first-frame call had already been made before the log was cleared.
        Assert.Equal(new[] { "c.disable", "c.enable", "c.update", "c.late" }, log);
    }

    [Fact]
    public void Object_created_inactive_is_created_on_first_activation()
    {
        using var t = new TestPlatform();
        var log = new List<string>();
        var o = t.Object("o");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>(); r.Calls = log; r.Id = "r";
        t.Step();
        Assert.Empty(log);
        o.SetActive(true);
        // Activation runs both callbacks at once, with no step in between. The earlier step left
        // the log empty, so being in the scene is not enough to be created.
        Assert.Equal(new[] { "r.create", "r.enable" }, log);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(31, true)]
    [InlineData(32, false)]
    [InlineData(34, false)]
    [InlineData(-1, false)]
    public void Layers_are_0_to_31_and_others_are_refused(int layer, bool accepted)
    {
        using var t = new TestPlatform();
        var o = t.Object();
        if (accepted)
        {
            o.Layer = layer;
            Assert.Equal(layer, o.Layer);
            return;
        }
        // A known good value goes in first, to show that a refused layer leaves the old one in
        // place.
        o.Layer = 3;
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = layer);
        Assert.Equal(3, o.Layer);
    }

    [Fact]
    public void Required_components_are_added_first_and_getters_create_nothing()
    {
        using var t = new TestPlatform();
        var o = t.Object("button");
        var image = o.AddComponent<Image>();
        // The image needs a rect transform, which was added ahead of it and so sits at index 0.
        Assert.IsType<RectTransform>(o.GetComponentAt(0));
        Assert.Same(o.GetComponentAt(0), image.RectTransform);
        o.AddComponent<Text>(); // shares the one rect transform
        Assert.Equal(3, o.ComponentCount);

        SceneObject.Destroy(image.RectTransform);
        t.Step();
        // With the rect transform gone the getter throws and does not make a new one; the count
        // stays at 2, the image and the text.
        Assert.Throws<InvalidOperationException>(() => image.RectTransform);
        Assert.Equal(2, o.ComponentCount);
    }

    [Fact]
    public void Pointer_routing_exists_from_the_start_and_every_module_has_its_own_place_in_the_frame()
    {
        using var t = new TestPlatform();
        Assert.NotNull(t.Platform.FindModule<ColliderPointerInput>());
        // Reads the public fields of ModuleOrder by reflection. Each has to be an int constant, or
        // reading its raw value or the cast fails; two modules with the same number make the
        // distinct count smaller.
        var orders = typeof(ModuleOrder).GetFields().Select(f => (int)f.GetRawConstantValue()!).ToList();
        Assert.Equal(orders.Count, orders.Distinct().Count());
    }

    [Fact]
    public void Lookups_follow_creation_and_sibling_order()
    {
        using var t = new TestPlatform();
        var disabled = t.Object("disabled").AddComponent<Marker>();
        disabled.Enabled = false;
        var first = t.Object("first").AddComponent<Marker>();
        var hidden = t.Object("hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var second = t.Object("second").AddComponent<Marker>();
        var child = t.Scene.CreateObject("kid", second.Transform).AddComponent<Other>();

        // A disabled component is still found; only an inactive object hides its components from
        // the lookups.
        Assert.Same(disabled, t.Scene.FindFirst<Marker>());
        // Unlike Destroy, this takes effect without a step, so the next lookup already passes over
        // it.
        SceneObject.DestroyImmediate(disabled.SceneObject);
        Assert.Same(first, t.Scene.FindFirst<Marker>());
        var all = new List<Marker>();
        t.Scene.FindAll(all);
        Assert.Equal(new[] { first, second }, all);
        Assert.Same(second, child.GetComponentInParent<Marker>());
        Assert.Same(child, second.GetComponentInChildren<Other>());
        Assert.Same(second.SceneObject, t.Scene.Find("second"));
        Assert.Null(t.Scene.Find("hidden"));
    }

    private sealed class Marker : Component { }
    private sealed class Other : Component { }

    private sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void OnUpdate() => Updates++;
    }

    [Fact]
    public void A_throwing_component_is_logged_with_its_object_name_and_the_frame_goes_on()
    {
        using var t = new TestPlatform();
        t.Object("bad one").AddComponent<Thrower>();
        var ok = t.Object("good").AddComponent<Counter>();
        t.Step(2);
        // The thrower was added first and fails in both frames, yet the counter is updated twice.
        // The two errors also show that a component which throws is called again in the next
        // frame.
        Assert.Equal(2, ok.Updates);
        var errors = t.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("'bad one'", errors[0]);
        Assert.Contains("boom", errors[0]);
        Assert.Contains("Thrower.OnUpdate", errors[0]); // the stack
    }

    [Fact]
    public void Scene_load_destroys_everything_but_survivors()
    {
        using var t = new TestPlatform();
        var keep = t.Object("keep");
        keep.SurviveSceneLoads();
        var keptChild = t.Scene.CreateObject("kept child", keep.Transform);
        var gone = t.Object("gone");
        t.Step();
        t.Platform.LoadScene(s => s.CreateObject("fresh"));
        Assert.False(gone.IsDestroyed); // not before the end of the frame
        t.Step();
        Assert.True(gone.IsDestroyed);
        // Only the parent was marked to survive; the child is kept along with it.
        Assert.False(keptChild.IsDestroyed);
        Assert.NotNull(t.Scene.Find("fresh"));
    }
}
