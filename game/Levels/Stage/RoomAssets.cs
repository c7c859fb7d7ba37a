using System.Numerics;
using System.Runtime.CompilerServices;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// A room's three meshes (<see cref="RoomPieces"/>) and the patterns of its wall and floor, built the first time a
/// level shows the room on a platform and shared by every later copy of the level there; the meshes are read-only.
/// </summary>
internal sealed class RoomAssets
{
    /// <summary>How tall and wide the back wall is, and how deep the floor runs, in level units.</summary>
    public const float WallHeight = 5f, WallWidth = 10f, FloorDepth = 10f;

    // The wall's pattern has one pixel per this much height.
    private const float WallPixel = 0.1f, BoardWidth = 0.22f;

    // Two boards of a pixel's seam and five of wood each.
    private const int BoardPixels = 6;

    private static readonly ConditionalWeakTable<Platform, Dictionary<RoomLook, RoomAssets>> built = new();

    private RoomAssets(RoomLook look, RenderingSystem rendering)
    {
        var pieces = new RoomPieces(rendering);
        look.Furnish(pieces);
        // Behind the pair, between their heads and below them, so the speech bubbles above their heads keep clear of it.
        WallWindow.Build(pieces, LevelStage.WindowCentre, LevelStage.WindowSize, look.Curtain, look.Time);
        Solid = pieces.Solid.ToMesh(look.Name + " Furniture").MakeReadOnly();
        Glow = pieces.Glow.ToMesh(look.Name + " Glow").MakeReadOnly();
        Soft = pieces.Soft.ToMesh(look.Name + " Soft Patches").MakeReadOnly();
        Wallpaper = WallpaperOf(look);
        Floorboards = FloorboardsOf(look);
    }

    public Mesh Solid { get; }
    public Mesh Glow { get; }
    public Mesh Soft { get; }

    /// <summary>The back wall's pattern: along u down the wall (a skirting board, a panel, a rail), along v its stripes.</summary>
    public Texture Wallpaper { get; }

    /// <summary>The floor's boards, running across the picture.</summary>
    public Texture Floorboards { get; }

    /// <summary>Repeats of <see cref="Wallpaper"/> across the wall: one per pair of stripes.</summary>
    public static Vector2 WallpaperTiling(RoomLook look) => new(1f, look.StripeWidth > 0f ? WallWidth / (2f * look.StripeWidth) : 1f);

    /// <summary>Repeats of <see cref="Floorboards"/> over the floor: one per pair of boards.</summary>
    public static Vector2 FloorboardTiling => new(FloorDepth / (2f * BoardWidth), 1f);

    public static RoomAssets For(Platform platform, RoomLook look)
    {
        var rooms = built.GetValue(platform, static _ => new Dictionary<RoomLook, RoomAssets>(ReferenceEqualityComparer.Instance));
        if (!rooms.TryGetValue(look, out var assets)) rooms.Add(look, assets = new RoomAssets(look, platform.Module<RenderingSystem>()));
        return assets;
    }

    private static Texture WallpaperOf(RoomLook look)
    {
        int rows = (int)(WallHeight / WallPixel);
        var texture = new Texture(rows, 2, look.Name + " Wallpaper") { Sampling = TextureSampling.Pixelated };
        int panelTop = (int)(look.PanelHeight / WallPixel);
        for (int x = 0; x < rows; x++)
        {
            for (int y = 0; y < 2; y++)
            {
                var color = x == 0 ? look.Trim
                    : x < panelTop ? look.Panel
                    : x == panelTop && panelTop > 0 ? look.Trim
                    : y == 1 && look.StripeWidth > 0f ? look.Stripe : look.Wall;
                // The wall's turn runs u from the top of the wall down.
                texture.SetPixel(rows - 1 - x, y, color);
            }
        }
        return texture;
    }

    private static Texture FloorboardsOf(RoomLook look)
    {
        var texture = new Texture(2 * BoardPixels, 1, look.Name + " Floorboards") { Sampling = TextureSampling.Pixelated };
        var seam = Vector4.Lerp(look.Boards, new Vector4(0.5f, 0.35f, 0.3f, 1f), 0.12f);
        for (int x = 0; x < 2 * BoardPixels; x++)
            texture.SetPixel(x, 0, x % BoardPixels == 0 ? seam : x < BoardPixels ? look.Floor : look.Boards);
        return texture;
    }
}
