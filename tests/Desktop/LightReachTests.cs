using System.Numerics;
using FsCheck.Xunit;
using Quillfern.Desktop;
using Quillfern.Engine;

namespace Quillfern.Tests.Desktop;

public sealed class LightReachTests
{
    // A light left out of a mesh must add nothing to any point of it, however the mesh is turned, stretched and
    // sheared by its parents: every point of the placed box lies at least the light's range away.
    [Property(MaxTest = 300)]
    public bool A_light_left_out_reaches_no_point_of_the_placed_box(int seed)
    {
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + rng.NextSingle() * (hi - lo);
        var bounds = new MeshBounds(new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)), new Vector3(R(0, 1), R(0, 1), R(0, 1)));
        var parent = Matrix4x4.CreateScale(R(0.2f, 3f), R(0.2f, 3f), R(0.2f, 3f)) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(R(0, 360), R(0, 360), R(0, 360)));
        var world = Matrix4x4.CreateScale(R(0.2f, 3f), R(0.2f, 3f), R(0.2f, 3f)) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(R(0, 360), R(0, 360), R(0, 360)))
            * parent * Matrix4x4.CreateTranslation(R(-3, 3), R(-3, 3), R(-3, 3));
        (Vector3 Position, float Range)[] lights = [(new Vector3(R(-6, 6), R(-6, 6), R(-6, 6)), R(0.1f, 4f))];
        if ((LightReach.Reaching(bounds, world, lights) & 1u) != 0) return true;
        for (int i = 0; i < 200; i++)
        {
            var local = bounds.Center + bounds.Extents * new Vector3(R(-1, 1), R(-1, 1), R(-1, 1));
            if (Vector3.Distance(Vector3.Transform(local, world), lights[0].Position) < lights[0].Range) return false;
        }
        return true;
    }

    [Fact]
    public void Each_light_has_its_own_bit_and_one_beside_the_mesh_reaches_it()
    {
        var unitBox = new MeshBounds(Vector3.Zero, new Vector3(0.5f));
        var world = Matrix4x4.CreateTranslation(10f, 0f, 0f);
        (Vector3, float)[] lights = [(new Vector3(0f, 0f, 0f), 2f), (new Vector3(11f, 0f, 0f), 1f), (new Vector3(10f, 2.3f, 0f), 2f)];
        Assert.Equal(0b110u, LightReach.Reaching(unitBox, world, lights));
    }
}
