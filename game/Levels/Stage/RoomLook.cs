using System.Numerics;

namespace SweetNudge;

/// <summary>How one level's room looks: its wall and floor, the hour its window shows, and what it is furnished with.</summary>
public sealed class RoomLook
{
    public required string Name { get; init; }
    public required Vector4 Wall { get; init; }
    public required Vector4 Floor { get; init; }
    public required Vector4 Curtain { get; init; }
    public required TimeOfDay Time { get; init; }

    /// <summary>Adds the room's furniture, rug and wall hangings (the window is added for every room).</summary>
    public required Action<RoomPieces> Furnish { get; init; }
}
