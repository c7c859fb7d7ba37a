using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Characters;

public sealed class BodyMeshTests : IDisposable
{
    private readonly TestPlatform t = new();

    public void Dispose() => t.Dispose();

    public static TheoryData<CharacterKind, string, Vector3> Bends => new()
    {
        { CharacterKind.Girl, JointNames.BodyPivot, new(30f, 0f, 0f) },  // a bow at the waist
        { CharacterKind.Boy, JointNames.BodyPivot, new(0f, 0f, 35f) },   // a lean to the side
        { CharacterKind.Boy, JointNames.RightKnee, new(-100f, 0f, 0f) }, // kneeling
        { CharacterKind.Girl, JointNames.LeftShoulder, new(-130f, 0f, 0f) }, // an arm raised high
        { CharacterKind.Girl, JointNames.RightElbow, new(120f, 0f, 0f) },
        { CharacterKind.Boy, JointNames.HeadPivot, new(0f, 40f, 25f) },
    };

    [Theory]
    [MemberData(nameof(Bends))]
    public void The_body_bends_as_one_surface_without_tearing_at_the_joint(CharacterKind kind, string joint, Vector3 euler)
    {
        var c = CharacterBuilder.Build(t.Scene, kind);
        var body = c.Body;
        var mesh = body.SharedMesh!;
        var rest = mesh.Vertices.ToArray();
        c.Joint(joint).LocalRotation *= Rotations.Euler(euler);
        body.Skin();
        var bent = body.DrawnMesh.Vertices;

        // A seam or a vertex on the wrong bone shows as an edge stretched far beyond its length in the built pose.
        var tris = mesh.Triangles;
        float worst = 0f;
        for (int i = 0; i < tris.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                int a = tris[i + k], b = tris[i + (k + 1) % 3];
                float before = Vector3.Distance(rest[a], rest[b]);
                float after = Vector3.Distance(bent[a], bent[b]);
                worst = MathF.Max(worst, after - before * 2.5f);
            }
        Assert.True(worst <= 0.02f, $"an edge stretched {worst:0.000} units more than two and a half times its length");
        Assert.Equal(rest.Length, bent.Length);
    }

    [Theory]
    [InlineData(CharacterKind.Girl)]
    [InlineData(CharacterKind.Boy)]
    public void The_waist_stays_round_when_the_body_leans(CharacterKind kind)
    {
        var c = CharacterBuilder.Build(t.Scene, kind);
        var body = c.Body;
        var rest = body.SharedMesh!.Vertices.ToArray();
        c.BodyPivot.LocalRotation *= Rotations.Euler(25f, 0f, 15f);
        body.Skin();
        var bent = body.DrawnMesh.Vertices.ToArray();

        // The waist band (belt or sash): every vertex keeps its distance to the band's centre within a few percent.
        float y = kind == CharacterKind.Girl ? 0.725f : 0.685f;
        // The band's own vertices, not the cuffs hanging beside it: those on the torso's ellipse at that height.
        float rx = kind == CharacterKind.Girl ? 0.151f : 0.168f, rz = kind == CharacterKind.Girl ? 0.114f : 0.121f;
        bool OnBand(Vector3 p) => MathF.Abs(p.Y - y) < 0.025f && MathF.Abs(p.X * p.X / (rx * rx) + p.Z * p.Z / (rz * rz) - 1f) < 0.1f;
        var band = Enumerable.Range(0, rest.Length).Where(i => OnBand(rest[i])).ToArray();
        Assert.True(band.Length >= 28, $"only {band.Length} waist vertices");
        var restCentre = band.Aggregate(Vector3.Zero, (s, i) => s + rest[i]) / band.Length;
        var bentCentre = band.Aggregate(Vector3.Zero, (s, i) => s + bent[i]) / band.Length;
        foreach (int i in band)
        {
            float before = Vector3.Distance(rest[i], restCentre);
            float after = Vector3.Distance(bent[i], bentCentre);
            Assert.InRange(after / before, 0.9f, 1.1f);
        }
    }
}
