using System.Runtime.CompilerServices;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// A room's three meshes (<see cref="RoomPieces"/>), built the first time a level shows the room on a platform and
/// shared, unchanged, by every later copy of the level there.
/// </summary>
internal sealed class RoomMeshes
{
    /// <summary>Where the window is on the wall of every room, and its glass's (height, width).</summary>
    public static readonly System.Numerics.Vector3 WindowCentre = new(RoomPieces.Wall + 0.02f, 2.3f, 0.65f);
    public static readonly System.Numerics.Vector2 WindowSize = new(0.8f, 0.6f);

    private static readonly ConditionalWeakTable<Platform, Dictionary<RoomLook, RoomMeshes>> built = new();

    private RoomMeshes(Mesh solid, Mesh glow, Mesh soft) => (Solid, Glow, Soft) = (solid, glow, soft);

    public Mesh Solid { get; }
    public Mesh Glow { get; }
    public Mesh Soft { get; }

    public static RoomMeshes For(Platform platform, RoomLook look)
    {
        var rooms = built.GetValue(platform, static _ => new Dictionary<RoomLook, RoomMeshes>(ReferenceEqualityComparer.Instance));
        if (rooms.TryGetValue(look, out var meshes)) return meshes;
        var pieces = new RoomPieces(platform.Module<RenderingSystem>());
        look.Furnish(pieces);
        WallWindow.Build(pieces, WindowCentre, WindowSize, look.Curtain, look.Time);
        meshes = new RoomMeshes(pieces.Solid.ToMesh(look.Name + " Furniture"), pieces.Glow.ToMesh(look.Name + " Glow"), pieces.Soft.ToMesh(look.Name + " Soft Patches"));
        rooms.Add(look, meshes);
        return meshes;
    }
}
