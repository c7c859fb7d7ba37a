using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The furniture and things rooms are dressed with, each added to a room's pieces standing against the back wall
/// at a place along it (z, the screen's right) or hung on it. Sizes are kept small enough for the narrow picture.
/// </summary>
public static class Furniture
{
    private const float Wall = RoomPieces.Wall;
    private static readonly Vector4 Wood = new(0.78f, 0.58f, 0.42f, 1f);
    private static readonly Vector4 White = new(0.98f, 0.96f, 0.94f, 1f);
    private static readonly Vector4 Leaf = new(0.5f, 0.76f, 0.52f, 1f);
    private static readonly Vector4 DarkLeaf = new(0.4f, 0.66f, 0.46f, 1f);

    /// <summary>A low sofa along the wall from <paramref name="fromZ"/> to <paramref name="toZ"/>, with a cushion at each end.</summary>
    public static void Sofa(RoomPieces room, float fromZ, float toZ, Vector4 color, Vector4 cushion)
    {
        float z = (fromZ + toZ) * 0.5f, length = toZ - fromZ;
        const float depth = 0.55f, x = Wall + depth * 0.5f + 0.02f;
        room.Box(new Vector3(x, 0.27f, z), new Vector3(depth, 0.24f, length - 0.16f), color);
        room.Box(new Vector3(Wall + 0.12f, 0.55f, z), new Vector3(0.18f, 0.6f, length - 0.16f), color);
        room.Box(new Vector3(x + 0.02f, 0.42f, z), new Vector3(depth - 0.04f, 0.08f, length - 0.34f), color * 1.04f);
        for (int i = 0; i < 2; i++)
        {
            float end = i == 0 ? fromZ + 0.08f : toZ - 0.08f;
            room.Box(new Vector3(x, 0.4f, end), new Vector3(depth, 0.5f, 0.16f), color * 0.95f);
            room.Ball(new Vector3(Wall + 0.3f, 0.62f, end + (i == 0 ? 0.22f : -0.22f)), new Vector3(0.14f, 0.3f, 0.3f), cushion);
            room.Post(new Vector3(x, 0f, end), 0.15f, new Vector2(0.06f, 0.06f), Wood);
        }
        room.Shadow(new Vector2(x, z), new Vector2(depth + 0.3f, length + 0.1f));
    }

    /// <summary>A standing lamp at <paramref name="z"/>, its shade glowing when <paramref name="lit"/>.</summary>
    public static void FloorLamp(RoomPieces room, float z, Vector4 shade, bool lit)
    {
        const float x = Wall + 0.3f;
        room.Post(new Vector3(x, 0f, z), 0.04f, new Vector2(0.26f, 0.26f), Wood);
        room.Post(new Vector3(x, 0.04f, z), 1.36f, new Vector2(0.035f, 0.035f), Wood);
        var at = new Vector3(x, 1.38f, z);
        if (lit)
        {
            room.GlowPost(at, 0.3f, new Vector2(0.34f, 0.34f), shade);
            room.LightPool(new Vector2(1.55f, z), new Vector2(1.1f, 0.6f), new Vector4(1f, 0.93f, 0.7f, 0.45f));
        }
        else
        {
            room.Post(at, 0.3f, new Vector2(0.34f, 0.34f), shade);
        }
        room.Shadow(new Vector2(x, z), new Vector2(0.36f, 0.36f));
    }

    /// <summary>A potted plant at <paramref name="z"/>, <paramref name="height"/> tall in all.</summary>
    public static void Plant(RoomPieces room, float z, float height, Vector4 pot)
    {
        const float x = Wall + 0.32f;
        room.Post(new Vector3(x, 0f, z), 0.32f, new Vector2(0.32f, 0.32f), pot);
        room.Post(new Vector3(x, 0.32f, z), 0.04f, new Vector2(0.36f, 0.36f), pot * 0.92f);
        float leaves = height - 0.36f;
        room.Ball(new Vector3(x, 0.36f + leaves * 0.45f, z), new Vector3(0.36f, leaves * 0.7f, 0.34f), Leaf);
        room.Ball(new Vector3(x + 0.04f, 0.36f + leaves * 0.7f, z - 0.07f), new Vector3(0.26f, leaves * 0.55f, 0.24f), DarkLeaf);
        room.Ball(new Vector3(x + 0.05f, 0.36f + leaves * 0.3f, z + 0.1f), new Vector3(0.24f, leaves * 0.4f, 0.22f), DarkLeaf);
        room.Shadow(new Vector2(x, z), new Vector2(0.42f, 0.42f));
    }

    /// <summary>A framed picture on the wall: a frame, a mat and a little scene of two colours.</summary>
    public static void Picture(RoomPieces room, Vector2 at, Vector2 size, Vector4 frame, Vector4 sky, Vector4 hill)
    {
        float y = at.X, z = at.Y, h = size.X, w = size.Y;
        room.Box(new Vector3(Wall + 0.02f, y, z), new Vector3(0.04f, h, w), frame);
        room.Box(new Vector3(Wall + 0.04f, y, z), new Vector3(0.02f, h - 0.06f, w - 0.06f), White);
        room.Box(new Vector3(Wall + 0.05f, y + h * 0.1f, z), new Vector3(0.02f, h * 0.45f, w - 0.14f), sky);
        room.Ball(new Vector3(Wall + 0.06f, y - h * 0.17f, z), new Vector3(0.01f, h * 0.3f, w - 0.14f), hill);
    }

    /// <summary>An oval rug on the floor under the characters, with a border of a second colour.</summary>
    public static void Rug(RoomPieces room, Vector2 at, Vector2 size, Vector4 color, Vector4 border)
    {
        room.Mat(at, size, 0.002f, border);
        room.Mat(at, size - new Vector2(0.16f, 0.16f), 0.003f, color);
    }

    /// <summary>A straight-edged rug on the floor under the characters, bordered, with a band across each end.</summary>
    public static void StripedRug(RoomPieces room, Vector2 at, Vector2 size, Vector4 color, Vector4 border)
    {
        room.Box(new Vector3(at.X, 0.001f, at.Y), new Vector3(size.X, 0.002f, size.Y), border);
        room.Box(new Vector3(at.X, 0.0015f, at.Y), new Vector3(size.X - 0.14f, 0.003f, size.Y - 0.14f), color);
        for (int i = 0; i < 2; i++)
        {
            float end = at.X + (i == 0 ? -1f : 1f) * (size.X * 0.5f - 0.22f);
            room.Box(new Vector3(end, 0.00175f, at.Y), new Vector3(0.08f, 0.0035f, size.Y - 0.14f), border);
        }
    }

    /// <summary>A bed along the wall from <paramref name="fromZ"/> to <paramref name="toZ"/>, the headboard and pillow at the left.</summary>
    public static void Bed(RoomPieces room, float fromZ, float toZ, Vector4 cover, Vector4 frame)
    {
        float z = (fromZ + toZ) * 0.5f, length = toZ - fromZ;
        const float depth = 0.7f, x = Wall + depth * 0.5f + 0.02f;
        room.Box(new Vector3(x, 0.16f, z), new Vector3(depth, 0.2f, length), frame);
        room.Box(new Vector3(x, 0.34f, z + 0.04f), new Vector3(depth - 0.04f, 0.18f, length - 0.12f), White);
        room.Box(new Vector3(x + 0.02f, 0.42f, z + 0.18f), new Vector3(depth + 0.02f, 0.08f, length - 0.34f), cover);
        room.Box(new Vector3(x, 0.5f, fromZ + 0.04f), new Vector3(depth, 1f, 0.08f), frame);
        room.Ball(new Vector3(Wall + 0.2f, 0.5f, z), new Vector3(0.08f, 0.36f, 0.5f), cover * 1.05f);
        room.Ball(new Vector3(x - 0.05f, 0.52f, fromZ + 0.28f), new Vector3(0.42f, 0.18f, 0.3f), White);
        room.Shadow(new Vector2(x, z), new Vector2(depth + 0.3f, length));
    }

    /// <summary>A bedside table at <paramref name="z"/> with a little lamp on it, its shade glowing.</summary>
    public static void Nightstand(RoomPieces room, float z, Vector4 color, Vector4 shade)
    {
        const float x = Wall + 0.24f;
        room.Box(new Vector3(x, 0.25f, z), new Vector3(0.4f, 0.46f, 0.4f), color);
        room.Box(new Vector3(x + 0.2f, 0.3f, z), new Vector3(0.01f, 0.14f, 0.32f), color * 0.9f);
        room.Bead(new Vector3(x + 0.21f, 0.3f, z), new Vector3(0.03f, 0.03f, 0.03f), Wood);
        for (int i = 0; i < 4; i++)
            room.Post(new Vector3(x + ((i & 1) == 0 ? -0.16f : 0.16f), 0f, z + ((i & 2) == 0 ? -0.16f : 0.16f)), 0.03f, new Vector2(0.04f, 0.04f), Wood);
        room.Ball(new Vector3(x, 0.58f, z), new Vector3(0.14f, 0.2f, 0.14f), White);
        room.GlowPost(new Vector3(x, 0.66f, z), 0.18f, new Vector2(0.24f, 0.24f), shade);
        room.LightPool(new Vector2(0.85f, z), new Vector2(0.8f, 0.6f), new Vector4(1f, 0.9f, 0.66f, 0.5f));
        room.Shadow(new Vector2(x, z), new Vector2(0.46f, 0.46f));
    }

    /// <summary>A low bookcase at <paramref name="z"/>, <paramref name="width"/> wide, with rows of books.</summary>
    public static void Bookcase(RoomPieces room, float z, float width, Vector4 color, ReadOnlySpan<Vector4> books)
    {
        const float depth = 0.32f, x = Wall + depth * 0.5f + 0.01f, height = 1.3f;
        room.Box(new Vector3(x, height * 0.5f, z - width * 0.5f + 0.02f), new Vector3(depth, height, 0.04f), color);
        room.Box(new Vector3(x, height * 0.5f, z + width * 0.5f - 0.02f), new Vector3(depth, height, 0.04f), color);
        room.Box(new Vector3(Wall + 0.015f, height * 0.5f, z), new Vector3(0.02f, height, width), color * 0.85f);
        const int shelves = 3;
        for (int s = 0; s <= shelves; s++)
            room.Box(new Vector3(x, 0.04f + s * (height - 0.06f) / shelves, z), new Vector3(depth, 0.04f, width), color);
        float inner = width - 0.08f;
        for (int s = 0; s < shelves; s++)
        {
            float shelfTop = 0.06f + s * (height - 0.06f) / shelves, along = z - inner * 0.5f;
            for (int b = 0; along < z + inner * 0.5f - 0.07f; b++)
            {
                float thick = 0.05f + 0.02f * ((b + s) % 3);
                float tall = 0.24f + 0.05f * ((b * 2 + s) % 3);
                if ((b + s * 2) % 5 == 4) { along += 0.06f; continue; }
                room.Box(new Vector3(x + 0.02f, shelfTop + tall * 0.5f, along + thick * 0.5f), new Vector3(depth - 0.08f, tall, thick), books[(b + s) % books.Length]);
                along += thick + 0.005f;
            }
        }
        room.Shadow(new Vector2(x, z), new Vector2(depth + 0.25f, width));
    }

    /// <summary>A round-backed armchair at <paramref name="z"/>.</summary>
    public static void Armchair(RoomPieces room, float z, Vector4 color, Vector4 cushion)
    {
        const float x = Wall + 0.36f;
        room.Box(new Vector3(x, 0.24f, z), new Vector3(0.55f, 0.22f, 0.52f), color);
        room.Ball(new Vector3(Wall + 0.14f, 0.58f, z), new Vector3(0.2f, 0.7f, 0.6f), color);
        room.Box(new Vector3(x + 0.03f, 0.39f, z), new Vector3(0.5f, 0.08f, 0.42f), cushion);
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            room.Box(new Vector3(x, 0.4f, z + side * 0.27f), new Vector3(0.55f, 0.32f, 0.1f), color * 0.95f);
            room.Post(new Vector3(x + 0.2f, 0f, z + side * 0.22f), 0.13f, new Vector2(0.05f, 0.05f), Wood);
        }
        room.Shadow(new Vector2(x, z), new Vector2(0.7f, 0.62f));
    }

    /// <summary>A round wall clock at (y, z) = <paramref name="at"/>.</summary>
    public static void Clock(RoomPieces room, Vector2 at, float diameter, Vector4 rim)
    {
        var centre = new Vector3(Wall + 0.03f, at.X, at.Y);
        room.WallDisc(centre, diameter, 0.05f, rim);
        room.WallDisc(centre + new Vector3(0.02f, 0f, 0f), diameter - 0.06f, 0.03f, White);
        var hand = new Vector4(0.29f, 0.2f, 0.33f, 1f);
        room.Box(centre + new Vector3(0.04f, diameter * 0.14f, 0f), new Vector3(0.01f, diameter * 0.3f, 0.02f), hand);
        room.Box(centre + new Vector3(0.04f, 0f, diameter * 0.1f), new Vector3(0.01f, 0.02f, diameter * 0.22f), hand);
    }

    /// <summary>A little wall shelf at (y, z) = <paramref name="at"/> with two small pots on it.</summary>
    public static void WallShelf(RoomPieces room, Vector2 at, float width, Vector4 pot)
    {
        float y = at.X, z = at.Y;
        room.Box(new Vector3(Wall + 0.11f, y, z), new Vector3(0.2f, 0.035f, width), Wood);
        for (int i = 0; i < 2; i++)
        {
            float pz = z + (i == 0 ? -0.22f : 0.2f) * width;
            room.Post(new Vector3(Wall + 0.11f, y + 0.018f, pz), 0.12f, new Vector2(0.12f, 0.12f), pot);
            room.Ball(new Vector3(Wall + 0.11f, y + 0.2f, pz), new Vector3(0.16f, 0.18f, 0.16f), i == 0 ? Leaf : DarkLeaf);
        }
    }

    /// <summary>
    /// A string of small lights sagging along the wall at <paramref name="y"/> from <paramref name="fromZ"/> to
    /// <paramref name="toZ"/>, glowing in turn in each of <paramref name="colors"/>.
    /// </summary>
    public static void StringLights(RoomPieces room, float y, float fromZ, float toZ, float sag, int count, ReadOnlySpan<Vector4> colors)
    {
        for (int i = 0; i < count; i++)
        {
            float t = (i + 0.5f) / count;
            float z = fromZ + (toZ - fromZ) * t;
            float drop = sag * 4f * t * (1f - t);
            room.GlowBead(new Vector3(Wall + 0.05f, y - drop, z), new Vector3(0.06f, 0.075f, 0.06f), colors[i % colors.Length]);
        }
    }

    /// <summary>A side table at <paramref name="z"/> under a cloth, with a vase of flowers and a candle.</summary>
    public static void SideTable(RoomPieces room, float z, Vector4 cloth, Vector4 flower)
    {
        const float x = Wall + 0.32f;
        room.Post(new Vector3(x, 0f, z), 0.62f, new Vector2(0.1f, 0.1f), Wood);
        room.Post(new Vector3(x, 0f, z), 0.03f, new Vector2(0.3f, 0.3f), Wood);
        room.Post(new Vector3(x, 0.6f, z), 0.05f, new Vector2(0.5f, 0.5f), Wood);
        room.Post(new Vector3(x, 0.5f, z), 0.16f, new Vector2(0.56f, 0.56f), cloth);
        room.Post(new Vector3(x, 0.65f, z - 0.06f), 0.2f, new Vector2(0.1f, 0.1f), new Vector4(0.7f, 0.85f, 0.95f, 1f));
        ReadOnlySpan<Vector3> blooms = [new(0f, 0.95f, -0.06f), new(0.03f, 0.92f, -0.13f), new(0.02f, 0.9f, 0.01f), new(0.05f, 1f, -0.09f)];
        room.Ball(new Vector3(x, 0.88f, z - 0.06f), new Vector3(0.16f, 0.14f, 0.2f), DarkLeaf);
        foreach (var b in blooms) room.Bead(new Vector3(x, 0f, z) + b, new Vector3(0.08f, 0.08f, 0.08f), flower);
        room.Post(new Vector3(x + 0.06f, 0.65f, z + 0.12f), 0.1f, new Vector2(0.05f, 0.05f), White);
        room.GlowBead(new Vector3(x + 0.06f, 0.78f, z + 0.12f), new Vector3(0.03f, 0.05f, 0.03f), new Vector4(1f, 0.85f, 0.4f, 1f));
        room.LightPool(new Vector2(0.95f, z), new Vector2(0.5f, 0.45f), new Vector4(1f, 0.88f, 0.6f, 0.4f));
        room.Shadow(new Vector2(x, z), new Vector2(0.5f, 0.5f));
    }

    /// <summary>A row of paper hearts hung along the wall at <paramref name="y"/>.</summary>
    public static void HeartGarland(RoomPieces room, float y, float fromZ, float toZ, int count, Vector4 color)
    {
        for (int i = 0; i < count; i++)
        {
            float t = (i + 0.5f) / count;
            float z = fromZ + (toZ - fromZ) * t;
            float at = y - 0.12f * 4f * t * (1f - t);
            room.Bead(new Vector3(Wall + 0.04f, at + 0.03f, z - 0.035f), new Vector3(0.02f, 0.08f, 0.08f), color);
            room.Bead(new Vector3(Wall + 0.04f, at + 0.03f, z + 0.035f), new Vector3(0.02f, 0.08f, 0.08f), color);
            // The point of the heart: a square stood on its corner.
            room.Box(new Vector3(Wall + 0.035f, at - 0.01f, z), new Vector3(0.02f, 0.085f, 0.085f), color, Rotations.Euler(45f, 0f, 0f));
        }
    }
}
