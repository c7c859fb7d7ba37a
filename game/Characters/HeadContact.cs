using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Two characters' heads meet and stop at their surfaces, hair included, however far a drag, a pose or a clip
/// leans them together: each spine turns back by half the overlap (a <see cref="SeparationConstraint"/>).
/// </summary>
public static class HeadContact
{
    /// <summary>The head sphere's radius.</summary>
    public const float HeadRadius = 0.27f;

    /// <summary>How far from the head's centre the hair at the sides reaches: the girl's locks, the boy's sideburns.</summary>
    public static float Reach(CharacterKind kind) => HeadRadius + (kind == CharacterKind.Girl ? 0.025f : 0.01f);

    /// <summary>The head's centre in the head joint's space.</summary>
    public static Vector3 Centre => new(0f, CharacterBuilder.HeadCentreHeight, 0f);

    /// <summary>Keeps <paramref name="a"/>'s and <paramref name="b"/>'s heads apart from now on; the constraint lives on <paramref name="a"/>'s root.</summary>
    public static SeparationConstraint Between(Character a, Character b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var contact = a.Root.AddComponent<SeparationConstraint>();
        contact.A = Side(a);
        contact.B = Side(b);
        return contact;
    }

    private static SeparationConstraint.Side Side(Character c) =>
        new() { Part = c.Head, Centre = Centre, Radius = Reach(c.Kind), Turn = c.Spine };
}
