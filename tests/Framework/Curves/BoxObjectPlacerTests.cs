/*
 * Checks how BoxObjectPlacer turns a size, spacing and centre into a grid of template copies.
 * Nearly all tests take a placer from the Placer helper, set its public fields and read the count,
 * the visited points or the children of its transform. GetObjectCount, IterateSpawnPoint and
 * UpdatePlacing have to agree for the same fields. Where copies are replaced or removed, the
 * platform must step a frame before the children are counted.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Curves;

public class BoxObjectPlacerTests
{
    /// <summary>
    /// A cell is interior only if it touches no face, so the shell of 4x4x4 is 64 - 2x2x2 = 56,
    /// while 2x5x1 has no interior and gives 10 either way. A zero or negative axis leaves nothing
    /// to lay.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false, 1)]
    [InlineData(3f, 3f, 3f, false, 26)]
    [InlineData(3f, 3f, 3f, true, 27)]
    [InlineData(4f, 4f, 4f, false, 56)]
    [InlineData(2f, 5f, 1f, false, 10)]
    [InlineData(2f, 5f, 1f, true, 10)]
    [InlineData(2.5f, 1f, 1f, true, 2)] // a half goes to the even neighbour
    [InlineData(3.5f, 1f, 1f, true, 4)]
    [InlineData(0f, 3f, 3f, true, 0)]
    [InlineData(-2f, 3f, 3f, true, 0)]
    public void The_count_of_copies_is_the_grid_or_its_shell_and_placing_lays_that_many(float x, float y, float z, bool fill, int expected)
    {
        using var t = new TestPlatform();
        var placer = Placer(t);
        placer.size = new Vector3(x, y, z);
        placer.fillInterior = fill;
        Assert.Equal(expected, placer.GetObjectCount());
        int visited = 0;
        placer.IterateSpawnPoint((_, _) => visited++);
        Assert.Equal(expected, visited);
        placer.UpdatePlacing();
        Assert.Equal(expected, placer.Transform.ChildCount);
    }

    [Fact]
    public void The_grid_is_centred_on_the_centre_and_the_shell_leaves_the_inside_out()
    {
        using var t = new TestPlatform();
        var placer = Placer(t);
        placer.size = new Vector3(4, 4, 4);
        placer.center = new Vector3(10, 0, 0);
        var points = new List<(Int3 Index, Vector3 Position)>();
        placer.IterateSpawnPoint((i, p) => points.Add((i, p)));

        // Four cells one unit apart reach 1.5 to each side of the centre, so x runs from 10 - 1.5
        // = 8.5 to 11.5.
        Assert.Equal((new Int3(0, 0, 0), new Vector3(8.5f, -1.5f, -1.5f)), points[0]);
        Assert.Equal((new Int3(0, 0, 1), new Vector3(8.5f, -1.5f, -0.5f)), points[1]); // z innermost
        Assert.Equal((new Int3(3, 3, 3), new Vector3(11.5f, 1.5f, 1.5f)), points[^1]);
        // On a four-cell axis 0 and 3 are the faces; this index is inner on all three axes, so the
        // shell skips it.
        Assert.DoesNotContain(points, p => p.Index == new Int3(1, 2, 1));
        placer.UpdatePlacing();
        Assert.Equal(new Vector3(8.5f, -1.5f, -0.5f), placer.Transform.GetChild(1).LocalPosition);
    }

    [Fact]
    public void Placing_twice_during_play_leaves_one_set_by_the_end_of_the_frame_and_clear_removes_it()
    {
        using var t = new TestPlatform();
        var placer = Placer(t);
        placer.size = new Vector3(3, 1, 1);
        placer.UpdatePlacing();
        placer.UpdatePlacing();
        t.Step();
        Assert.Equal(3, placer.Transform.ChildCount);
        placer.Clear();
        t.Step();
        Assert.Equal(0, placer.Transform.ChildCount);
    }

    /// <summary>
    /// 1e30 / 1e-30 is 1e60, beyond the range of a float, and must be refused like the plain
    /// 1,000,000 cells of the row before it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, "the spacing not zero")]
    [InlineData(1f, float.NaN, 1f, "the spacing not zero")]
    [InlineData(1e6f, 1f, 1f, "more than the 100000")]
    [InlineData(1e30f, 1e-30f, 1f, "more than the 100000")]
    public void A_zero_spacing_or_a_huge_count_is_refused_and_the_copies_already_laid_stay(float size, float spacing, float y, string message)
    {
        using var t = new TestPlatform();
        var placer = Placer(t);
        placer.size = new Vector3(2, 1, 1);
        placer.UpdatePlacing();
        t.Step();

        placer.size = new Vector3(size, y, 1);
        placer.spacing = new Vector3(spacing, 1, 1);
        Assert.Contains(message, Assert.Throws<InvalidOperationException>(placer.UpdatePlacing).Message);
        Assert.Throws<InvalidOperationException>(() => placer.GetObjectCount());
        // Removal may wait for a frame, so this step would expose copies that a refused call had
        // already given up.
        t.Step();
        Assert.Equal(2, placer.Transform.ChildCount);
    }

    [Fact]
    public void Placing_without_a_template_names_the_placer()
    {
        using var t = new TestPlatform();
        // Skips the Placer helper so that objectTemplate stays unset.
        var placer = t.Object("Crates").AddComponent<BoxObjectPlacer>();
        Assert.Contains("'Crates'", Assert.Throws<InvalidOperationException>(placer.UpdatePlacing).Message);
    }

    private static BoxObjectPlacer Placer(TestPlatform t)
    {
        var placer = t.Object("placer").AddComponent<BoxObjectPlacer>();
        placer.objectTemplate = new ObjectTemplate<SceneObject>("Crate", scene => scene.CreateObject("Crate"));
        return placer;
    }
}
