using System.Numerics;

namespace SweetNudge;

/// <summary>How one level's room looks: its wall and floor, the hour its window shows, and what it is furnished with.</summary>
public sealed class RoomLook
{
    public required string Name { get; init; }
    public required Vector4 Wall { get; init; }
    /// <summary>The wall's stripes of another colour, <see cref="StripeWidth"/> wide; no stripes at width 0.</summary>
    public Vector4 Stripe { get; init; }
    public float StripeWidth { get; init; }

    /// <summary>A panel of its own colour along the foot of the wall, up to a rail <see cref="PanelHeight"/> high; none at 0.</summary>
    public Vector4 Panel { get; init; }
    public float PanelHeight { get; init; }

    /// <summary>The skirting board and the panel's rail.</summary>
    public Vector4 Trim { get; init; } = new(0.99f, 0.97f, 0.95f, 1f);

    public required Vector4 Floor { get; init; }

    /// <summary>Every other floorboard.</summary>
    public required Vector4 Boards { get; init; }
    public required Vector4 Curtain { get; init; }
    public required TimeOfDay Time { get; init; }

    /// <summary>Adds the room's furniture, rug and wall hangings (the window is added for every room).</summary>
    public required Action<RoomPieces> Furnish { get; init; }
}
