/*
 * Holds the data for four rooms as shared RoomLook instances: colours, stripe and panel sizes, the
 * hour, and a Furnish callback. Initialising a field only stores that callback; RoomAssets or
 * RoomMeshes calls it on the first request for the look on a platform, with a fresh RoomPieces,
 * and then adds the window itself. Both cache by reference, so callers should pass these very
 * instances: a copy with equal values would be built again. A callback can run once per cache and
 * platform, so each one captures nothing and writes only to the room it is given.
 */
using System.Numerics;

namespace SweetNudge;

/// <summary>
/// The four levels' rooms, each another room at another hour. Everything stands where every shot of a level sees
/// it whole: the pictures are narrow, so furniture keeps to the wall and to the sides behind the characters, and
/// the wall is hung between their heads and the title.
/// </summary>
public static class Rooms
{
    /// <summary>
    /// Must stay above LivingRoom: static field initialisers run in textual order, so if it were
    /// declared lower down, LivingRoom would copy a curtain of all zeros.
    /// </summary>
    private static readonly Vector4 Curtain = new(0.98f, 0.72f, 0.78f, 1f);

    /// <summary>The selfie: a sunny living room in the morning.</summary>
    public static readonly RoomLook LivingRoom = new()
    {
        Name = "Living Room",
        Wall = new Vector4(0.99f, 0.86f, 0.86f, 1f),
        Stripe = new Vector4(0.99f, 0.885f, 0.88f, 1f),
        StripeWidth = 0.14f,
        Floor = new Vector4(0.96f, 0.9f, 0.82f, 1f),
        Boards = new Vector4(0.95f, 0.885f, 0.8f, 1f),
        Curtain = Curtain,
        Time = TimeOfDay.Morning,
        Furnish = static room =>
        {
            // The wall and floor patterns come from the look's colours, not from these calls. If a
            // call here throws, the room isn't cached and the next request runs the whole callback
            // again.
            Furniture.StripedRug(room, new Vector2(-0.32f, 0f), new Vector2(2.2f, 1.5f), new Vector4(0.99f, 0.93f, 0.7f, 1f), new Vector4(0.96f, 0.66f, 0.62f, 1f));
            Furniture.Sofa(room, -1.05f, 0.75f, new Vector4(0.6f, 0.8f, 0.72f, 1f), new Vector4(0.99f, 0.85f, 0.5f, 1f));
            Furniture.Plant(room, -1.04f, 1.2f, new Vector4(0.85f, 0.55f, 0.45f, 1f));
            // The lamp's state is set by hand to suit the hour, because Time reaches only the
            // window; a change of Time has to be matched here.
            Furniture.FloorLamp(room, 1.1f, new Vector4(0.99f, 0.92f, 0.75f, 1f), lit: false);
            Furniture.Picture(room, new Vector2(2.45f, -0.45f), new Vector2(0.42f, 0.52f), new Vector4(0.85f, 0.62f, 0.5f, 1f), new Vector4(0.7f, 0.85f, 0.98f, 1f), new Vector4(0.55f, 0.8f, 0.55f, 1f));
            Furniture.Picture(room, new Vector2(2.2f, -1.05f), new Vector2(0.36f, 0.28f), new Vector4(0.98f, 0.96f, 0.94f, 1f), new Vector4(0.99f, 0.8f, 0.85f, 1f), new Vector4(0.96f, 0.55f, 0.6f, 1f));
            // Its first colour repeats the sofa's first and its last the rug's second, by value,
            // so recolouring either means editing this line too.
            Furniture.Picture(room, new Vector2(2.4f, 0.6f), new Vector2(0.5f, 0.4f), new Vector4(0.6f, 0.8f, 0.72f, 1f), new Vector4(0.99f, 0.9f, 0.6f, 1f), new Vector4(0.96f, 0.66f, 0.62f, 1f));
        },
    };

    /// <summary>Cheer her up: her bedroom at sunset, the bedside lamp already on.</summary>
    public static readonly RoomLook Bedroom = new()
    {
        Name = "Bedroom",
        Wall = new Vector4(0.84f, 0.9f, 0.99f, 1f),
        Stripe = new Vector4(0.88f, 0.93f, 0.99f, 1f),
        StripeWidth = 0.06f,
        Panel = new Vector4(0.97f, 0.96f, 0.99f, 1f),
        PanelHeight = 0.8f,
        Floor = new Vector4(0.95f, 0.92f, 0.86f, 1f),
        Boards = new Vector4(0.94f, 0.905f, 0.84f, 1f),
        Curtain = new Vector4(0.99f, 0.85f, 0.55f, 1f),
        Time = TimeOfDay.Sunset,
        Furnish = static room =>
        {
            // The panel isn't furniture but part of the wallpaper, at 0.1 of height per pixel:
            // PanelHeight 0.8 gives panelTop 8, so row 0 is skirting, rows 1 to 7 are panel, row 8
            // is the rail and stripes start at row 9.
            Furniture.Rug(room, new Vector2(-0.35f, 0f), new Vector2(1.8f, 1.6f), new Vector4(0.8f, 0.72f, 0.95f, 1f), new Vector4(0.99f, 0.99f, 0.97f, 1f));
            Furniture.Bed(room, -1.18f, 0.55f, new Vector4(0.96f, 0.6f, 0.68f, 1f), new Vector4(0.9f, 0.76f, 0.62f, 1f));
            Furniture.Nightstand(room, 1.05f, new Vector4(0.75f, 0.85f, 0.98f, 1f), new Vector4(1f, 0.88f, 0.62f, 1f));
            Furniture.StringLights(room, 2.75f, -1.2f, 0.2f, 0.15f, 9, [new(1f, 0.85f, 0.45f, 1f), new(1f, 0.6f, 0.7f, 1f), new(0.7f, 0.9f, 1f, 1f)]);
            // The first colour is this room's Curtain written out again; the two don't follow each
            // other.
            Furniture.Picture(room, new Vector2(2.2f, -0.55f), new Vector2(0.4f, 0.34f), new Vector4(0.99f, 0.85f, 0.55f, 1f), new Vector4(0.2f, 0.22f, 0.45f, 1f), new Vector4(0.98f, 0.95f, 0.75f, 1f));
            Furniture.Picture(room, new Vector2(2.3f, 0.6f), new Vector2(0.44f, 0.36f), new Vector4(0.96f, 0.6f, 0.68f, 1f), new Vector4(0.7f, 0.9f, 0.85f, 1f), new Vector4(0.99f, 0.85f, 0.55f, 1f));
        },
    };

    /// <summary>The kiss: a reading corner on a golden afternoon.</summary>
    public static readonly RoomLook ReadingCorner = new()
    {
        Name = "Reading Corner",
        Wall = new Vector4(0.98f, 0.88f, 0.95f, 1f),
        Panel = new Vector4(0.74f, 0.86f, 0.78f, 1f),
        PanelHeight = 1f,
        Floor = new Vector4(0.92f, 0.84f, 0.76f, 1f),
        Boards = new Vector4(0.905f, 0.825f, 0.745f, 1f),
        Curtain = new Vector4(0.6f, 0.8f, 0.72f, 1f),
        Time = TimeOfDay.Afternoon,
        Furnish = static room =>
        {
            // This look sets no StripeWidth, so it stays 0: the wall above the rail is plain and
            // the wallpaper's tiling across falls back to 1 instead of dividing by zero.
            Furniture.StripedRug(room, new Vector2(-0.32f, 0f), new Vector2(2.2f, 1.5f), new Vector4(0.62f, 0.8f, 0.74f, 1f), new Vector4(0.99f, 0.9f, 0.6f, 1f));
            Furniture.Bookcase(room, -0.92f, 0.7f, new Vector4(0.9f, 0.72f, 0.55f, 1f),
                [new(0.96f, 0.52f, 0.6f, 1f), new(0.45f, 0.62f, 0.95f, 1f), new(0.99f, 0.85f, 0.45f, 1f), new(0.5f, 0.82f, 0.62f, 1f), new(0.8f, 0.65f, 0.95f, 1f)]);
            Furniture.Armchair(room, 0.9f, new Vector4(0.96f, 0.62f, 0.55f, 1f), new Vector4(0.99f, 0.9f, 0.75f, 1f));
            Furniture.Clock(room, new Vector2(2.75f, -0.45f), 0.36f, new Vector4(0.85f, 0.62f, 0.5f, 1f));
            Furniture.WallShelf(room, new Vector2(1.95f, -0.95f), 0.6f, new Vector4(0.96f, 0.75f, 0.6f, 1f));
            Furniture.Picture(room, new Vector2(2.45f, 0.6f), new Vector2(0.46f, 0.4f), new Vector4(0.9f, 0.72f, 0.55f, 1f), new Vector4(0.55f, 0.76f, 0.97f, 1f), new Vector4(0.5f, 0.76f, 0.52f, 1f));
        },
    };

    /// <summary>The ring: a candlelit evening, the lamp lit and the moon up.</summary>
    public static readonly RoomLook Evening = new()
    {
        Name = "Evening",
        Wall = new Vector4(0.84f, 0.78f, 0.94f, 1f),
        Stripe = new Vector4(0.8f, 0.74f, 0.92f, 1f),
        StripeWidth = 0.1f,
        Panel = new Vector4(0.7f, 0.62f, 0.84f, 1f),
        PanelHeight = 0.7f,
        Floor = new Vector4(0.88f, 0.82f, 0.84f, 1f),
        Boards = new Vector4(0.865f, 0.805f, 0.825f, 1f),
        Curtain = new Vector4(0.75f, 0.55f, 0.8f, 1f),
        Time = TimeOfDay.Night,
        Furnish = static room =>
        {
            // StripeWidth 0.1 repeats the wallpaper 10 / (2 × 0.1) = 50 times across the wall, one
            // pair of stripes each time.
            Furniture.Rug(room, new Vector2(-0.35f, 0f), new Vector2(1.9f, 1.6f), new Vector4(0.96f, 0.6f, 0.68f, 1f), new Vector4(0.99f, 0.85f, 0.9f, 1f));
            Furniture.SideTable(room, -0.98f, new Vector4(0.99f, 0.97f, 0.95f, 1f), new Vector4(0.92f, 0.3f, 0.4f, 1f));
            // Lit to go with TimeOfDay.Night, which by itself changes only the window's sky and
            // scenery.
            Furniture.FloorLamp(room, 1.02f, new Vector4(1f, 0.86f, 0.6f, 1f), lit: true);
            Furniture.HeartGarland(room, 3.0f, -1.2f, 0.2f, 7, new Vector4(0.96f, 0.45f, 0.55f, 1f));
            Furniture.Picture(room, new Vector2(2.3f, -0.5f), new Vector2(0.36f, 0.44f), new Vector4(0.85f, 0.7f, 0.5f, 1f), new Vector4(0.99f, 0.8f, 0.85f, 1f), new Vector4(0.96f, 0.52f, 0.6f, 1f));
            Furniture.Picture(room, new Vector2(2.4f, 0.6f), new Vector2(0.4f, 0.34f), new Vector4(0.99f, 0.97f, 0.95f, 1f), new Vector4(0.2f, 0.22f, 0.45f, 1f), new Vector4(0.98f, 0.95f, 0.75f, 1f));
        },
    };
}
