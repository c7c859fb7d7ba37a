using System.Numerics;

namespace SweetNudge;

/// <summary>The hour a room is seen at, which its window shows.</summary>
public enum TimeOfDay
{
    Morning,
    Afternoon,
    Sunset,
    Night,
}

/// <summary>
/// A window on the back wall: a white frame with a cross of glazing bars over a sky of the room's hour (clouds by
/// day, a low sun at sunset, the moon and stars at night), a sill, and a curtain tied back on each side.
/// </summary>
public static class WallWindow
{
    private static readonly Vector4 FrameColor = new(0.98f, 0.96f, 0.94f, 1f);
    private static readonly Vector4 Cloud = new(1f, 1f, 1f, 1f);

    /// <summary>Adds the window centred at <paramref name="centre"/> on the wall; <paramref name="size"/> is its glass's (height, width).</summary>
    public static void Build(RoomPieces room, Vector3 centre, Vector2 size, Vector4 curtain, TimeOfDay time)
    {
        float h = size.X, w = size.Y;
        room.Box(centre, new Vector3(0.04f, h + 0.1f, w + 0.1f), FrameColor);
        room.GlowBox(centre + new Vector3(0.015f, 0f, 0f), new Vector3(0.02f, h, w), Sky(time));
        Scenery(room, centre + new Vector3(0.028f, 0f, 0f), h, w, time);
        room.Box(centre + new Vector3(0.035f, 0f, 0f), new Vector3(0.02f, h, 0.035f), FrameColor);
        room.Box(centre + new Vector3(0.035f, 0f, 0f), new Vector3(0.02f, 0.035f, w), FrameColor);
        room.Box(centre + new Vector3(0.05f, -h * 0.5f - 0.06f, 0f), new Vector3(0.12f, 0.04f, w + 0.22f), FrameColor);
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            room.Ball(centre + new Vector3(0.07f, 0.02f, side * (w * 0.5f + 0.03f)), new Vector3(0.06f, h + 0.2f, 0.16f), curtain);
        }
        room.Box(centre + new Vector3(0.07f, h * 0.5f + 0.1f, 0f), new Vector3(0.025f, 0.025f, w + 0.4f), FrameColor);
    }

    private static Vector4 Sky(TimeOfDay time) => time switch
    {
        TimeOfDay.Morning => new Vector4(0.62f, 0.82f, 0.98f, 1f),
        TimeOfDay.Afternoon => new Vector4(0.55f, 0.76f, 0.97f, 1f),
        TimeOfDay.Sunset => new Vector4(0.98f, 0.64f, 0.58f, 1f),
        _ => new Vector4(0.16f, 0.18f, 0.4f, 1f),
    };

    // What shows through the glass, just in front of the sky.
    private static void Scenery(RoomPieces room, Vector3 at, float h, float w, TimeOfDay time)
    {
        switch (time)
        {
            case TimeOfDay.Morning:
                Puffs(room, at + new Vector3(0f, h * 0.22f, -w * 0.22f), Cloud);
                break;
            case TimeOfDay.Afternoon:
                room.GlowBall(at + new Vector3(0f, h * 0.26f, w * 0.24f), new Vector3(0.01f, 0.13f, 0.13f), new Vector4(1f, 0.9f, 0.45f, 1f));
                Puffs(room, at + new Vector3(0f, -h * 0.2f, -w * 0.2f), Cloud);
                break;
            case TimeOfDay.Sunset:
                // A band of gold along the horizon with the sun half set in it.
                room.GlowBox(at + new Vector3(0f, -h * 0.34f, 0f), new Vector3(0.01f, h * 0.32f, w), new Vector4(1f, 0.8f, 0.5f, 1f));
                room.GlowBall(at + new Vector3(0.004f, -h * 0.28f, w * 0.22f), new Vector3(0.01f, 0.16f, 0.16f), new Vector4(1f, 0.55f, 0.35f, 1f));
                Puffs(room, at + new Vector3(0f, h * 0.25f, -w * 0.2f), new Vector4(1f, 0.82f, 0.86f, 1f));
                break;
            default:
                // A crescent: the moon with the night sky's own colour over part of it.
                var moon = at + new Vector3(0f, h * 0.24f, w * 0.22f);
                room.GlowBall(moon, new Vector3(0.01f, 0.15f, 0.15f), new Vector4(1f, 0.95f, 0.75f, 1f));
                room.GlowBall(moon + new Vector3(0.004f, 0.025f, 0.045f), new Vector3(0.01f, 0.13f, 0.13f), Sky(time));
                ReadOnlySpan<Vector2> stars = [new(0.3f, -0.3f), new(0.12f, -0.12f), new(-0.2f, -0.34f), new(-0.3f, 0.1f), new(-0.12f, 0.3f), new(0.05f, -0.38f)];
                foreach (var s in stars)
                    room.GlowBead(at + new Vector3(0f, s.X * h, s.Y * w), new Vector3(0.01f, 0.028f, 0.028f), new Vector4(1f, 0.97f, 0.8f, 1f));
                break;
        }
    }

    // A cloud of three puffs.
    private static void Puffs(RoomPieces room, Vector3 at, Vector4 color)
    {
        room.GlowBall(at, new Vector3(0.01f, 0.09f, 0.2f), color);
        room.GlowBall(at + new Vector3(0f, 0.035f, 0.06f), new Vector3(0.01f, 0.11f, 0.13f), color);
        room.GlowBall(at + new Vector3(0f, 0.01f, -0.08f), new Vector3(0.01f, 0.07f, 0.1f), color);
    }
}
