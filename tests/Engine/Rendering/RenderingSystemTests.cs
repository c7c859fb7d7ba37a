/*
 * Checks the engine's draw list, light list, shared primitive meshes, line renderers and generated
 * textures by comparing their results with values worked out by hand. The scene tests build a
 * TestPlatform, add components to objects in its scene, then ask either the components or the
 * platform's RenderingSystem module; the texture test needs no platform. Expected orders follow
 * from the sequence in which renderers are created and re-enabled, so moving a setup line can
 * change the right answer. Lines and textures also carry a Version number that has to grow when
 * they change.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Rendering;

public class RenderingSystemTests
{
    [Fact]
    public void Draw_list_groups_by_layer_then_sorting_order_then_registration_and_skips_inactive()
    {
        using var t = new TestPlatform();
        // Creation order breaks ties in the draw list, so the sequence a, b, c, hidden, sprite, d
        // matters for the expected lists below.
        MeshRenderer Make(string name, int layer, Transform? parent = null)
        {
            var o = t.Scene.CreateObject(name, parent);
            o.Layer = layer;
            return o.AddComponent<MeshRenderer>();
        }
        var a = Make("a", 5);
        var b = Make("b", 0);
        var c = Make("c", 5);
        var hiddenParent = t.Object("parent");
        var hidden = Make("hidden", 0, hiddenParent.Transform);
        var sprite = t.Object("sprite").AddComponent<SpriteRenderer>();
        sprite.SortingOrder = -1;
        var d = Make("d", 0);
        hiddenParent.SetActive(false);

        var list = new List<Renderer>();
        var rendering = t.Platform.Module<RenderingSystem>();
        rendering.GetDrawList(list);
        // Layer 0 comes first: the sprite with order -1, then b and d as created. Layer 5 follows
        // with a and c. The hidden renderer is missing because its parent is inactive. The same
        // list is passed again below and must then hold just the new result, so GetDrawList
        // replaces old contents.
        Assert.Equal(new Renderer[] { sprite, b, d, a, c }, list);

        // Bit n of the mask stands for layer n, so 1u << 5 lets through layer 5 alone.
        rendering.GetDrawList(list, layerMask: 1u << 5);
        Assert.Equal(new Renderer[] { a, c }, list);

        // Becoming live again puts a renderer after the others of its group; destroyed ones leave.
        hiddenParent.SetActive(true);
        // Toggled after the hidden renderer came back, so b now stands behind it, while a and c
        // keep their places in layer 5.
        b.Enabled = false;
        b.Enabled = true;
        SceneObject.DestroyImmediate(d.SceneObject);
        rendering.GetDrawList(list);
        Assert.Equal(new Renderer[] { sprite, hidden, b, a, c }, list);
    }

    [Fact]
    public void Lights_are_listed_while_live_and_primitive_meshes_are_shared()
    {
        using var t = new TestPlatform();
        var sun = t.Object("sun").AddComponent<Light>();
        var lamp = t.Object("lamp").AddComponent<Light>();
        lamp.Kind = LightKind.Point;
        var rendering = t.Platform.Module<RenderingSystem>();
        var lights = new List<Light>();
        rendering.GetLights(lights);
        Assert.Equal(new[] { sun, lamp }, lights);
        sun.Enabled = false;
        rendering.GetLights(lights);
        Assert.Equal(new[] { lamp }, lights);

        var r1 = t.Object("r1").AddComponent<MeshRenderer>();
        var r2 = t.Object("r2").AddComponent<MeshRenderer>();
        // Same compares references: two renderers with one shape must share a single mesh
        // instance. A mesh assigned to r2 then wins over its shape.
        r1.Shape = r2.Shape = PrimitiveShape.Sphere;
        Assert.Same(r1.DrawnMesh, r2.DrawnMesh);
        var own = Primitives.Quad();
        r2.Mesh = own;
        Assert.Same(own, r2.DrawnMesh);
    }

    [Fact]
    public void Line_renderer_gives_world_points_from_local_space()
    {
        using var t = new TestPlatform();
        var o = t.Object("line");
        o.Transform.Position = new Vector3(5, 0, 0);
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        var line = o.AddComponent<LineRenderer>();
        line.SetPoints(new[] { Vector3.Zero, Vector3.UnitZ, new Vector3(1, 1, 0) });

        var world = new List<Vector3>();
        line.UseWorldSpace = false;
        line.GetWorldPoints(world);
        // Points are scaled, then turned, then moved. UnitZ becomes (0, 0, 2), the 90 degree turn
        // about y takes it to (2, 0, 0), and the position makes it (7, 0, 0). Likewise (1, 1, 0)
        // becomes (2, 2, 0), then (0, 2, -2), then (5, 2, -2).
        var expected = new[] { new Vector3(5, 0, 0), new Vector3(7, 0, 0), new Vector3(5, 2, -2) };
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], world[i]) < 1e-4f, $"point {i}: {world[i]}");
            Assert.Equal(world[i], line.GetWorldPoint(i));
        }

        line.UseWorldSpace = true;
        line.GetWorldPoints(world);
        Assert.Equal(line.Points.ToArray(), world);

        int version = line.Version;
        // Growing from 3 to 5 points fills the new places with zero and counts as a change. Valid
        // indices are then 0 to 4, so 5 is refused.
        line.PointCount = 5;
        Assert.Equal(Vector3.Zero, line.GetPoint(4));
        Assert.True(line.Version > version);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPoint(5, Vector3.One));
    }

    /// <summary>
    /// Each action must set a value that differs from the default of a new LineRenderer, or the
    /// first Version check fails, and must give the same state when run twice.
    /// </summary>
    public static TheoryData<string, Action<LineRenderer>> LineLookChanges => new()
    {
        { "loop", l => l.Loop = true },
        { "width", l => l.Width = 0.3f },
        { "end width", l => l.EndWidth = 0.5f },
        { "colour", l => l.Color = new Vector4(1, 0, 0, 1) },
        { "end colour", l => l.EndColor = new Vector4(0, 0, 1, 1) },
        { "space", l => l.UseWorldSpace = false },
    };

    [Theory]
    [MemberData(nameof(LineLookChanges))]
    public void A_change_of_the_line_look_marks_the_line_changed_and_setting_the_same_value_again_does_not(string what, Action<LineRenderer> change)
    {
        using var t = new TestPlatform();
        var line = t.Object().AddComponent<LineRenderer>();
        int version = line.Version;
        change(line);
        Assert.True(line.Version > version, what);
        version = line.Version;
        change(line);
        Assert.Equal(version, line.Version);
    }

    [Fact]
    public void Made_textures_lay_their_cells_and_colours_out_from_u_and_v_zero()
    {
        var red = new Vector4(1, 0, 0, 1);
        var blue = new Vector4(0, 0, 1, 1);
        // Two by three cells of 4 pixels give 8 by 12. Pixel (4, 0) lies in cell (1, 0) and (3, 4)
        // in cell (0, 1), both one step from the red corner cell, hence blue.
        var checker = Texture.Checker(2, 3, red, blue, cellPixels: 4);
        Assert.Equal((8, 12), (checker.Width, checker.Height));
        Assert.Equal(red, checker.GetPixel(0, 0));
        Assert.Equal(blue, checker.GetPixel(4, 0));
        Assert.Equal(blue, checker.GetPixel(3, 4));
        Assert.Equal(TextureSampling.Pixelated, checker.Sampling);

        var gradient = Texture.Gradient(alongV: true, red, blue);
        Assert.Equal(1, gradient.Width);
        Assert.Equal(red, gradient.GetPixel(0, 0));
        Assert.Equal(blue, gradient.GetPixel(0, gradient.Height - 1));

        int version = checker.Version;
        checker.SetPixel(1, 1, Vector4.One);
        Assert.True(checker.Version > version);
        // With a width of 8 the last column is 7. A texture needs a size above zero on both sides,
        // and a gradient needs more than one colour.
        Assert.Throws<ArgumentOutOfRangeException>(() => checker.SetPixel(8, 0, Vector4.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 4));
        Assert.Throws<ArgumentException>(() => Texture.Gradient(false, red));
    }
}
