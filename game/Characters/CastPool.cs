using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The girls and boys of levels that have been unloaded, kept in the scene to play the next level: a character is
/// some 75 objects, most of what a level start would otherwise make. A level borrows its cast with
/// <see cref="Take"/>; when the level unloads they come back and wait, switched off, under the pool, and are put
/// back as built (<see cref="CharacterKeep"/>) as the next level takes them. One pool per scene, on its own root,
/// made by the first level that asks.
/// </summary>
public sealed class CastPool : Component
{
    private sealed class Member(Character character, CharacterKeep keep)
    {
        public readonly Character Character = character;
        public readonly CharacterKeep Keep = keep;
        public LevelController? Borrower;
        public int ReturnedFrame = -1;
    }

    private readonly List<Member> members = new();
    private Transform idle = null!;
    private Action<LevelController> giveBack = null!;

    /// <summary>The scene's pool, made on first use.</summary>
    public static CastPool For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.FindFirst<CastPool>() is { } pool) return pool;
        var root = scene.CreateObject("Cast Pool");
        var idle = scene.CreateObject("Idle", root.Transform);
        idle.SetActive(false);
        pool = root.AddComponent<CastPool>();
        pool.idle = idle.Transform;
        return pool;
    }

    /// <summary>Characters the pool holds, lent out or idle.</summary>
    public int Count => members.Count;

    /// <summary>Characters waiting to be taken.</summary>
    public int IdleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < members.Count; i++)
                if (members[i].Borrower is null) n++;
            return n;
        }
    }

    /// <summary>
    /// A character of <paramref name="kind"/> for the level of <paramref name="borrower"/>, placed as
    /// <see cref="CharacterBuilder.Build"/> places a new one: an idle one put back as built where there is one
    /// (from an earlier frame, once what its last level added is gone), else a new one. Call it inside the
    /// level's build; it comes back when the level unloads.
    /// </summary>
    public Character Take(LevelController borrower, CharacterKind kind, Transform parent, Vector3 position, float yawDegrees)
    {
        ArgumentNullException.ThrowIfNull(borrower);
        ArgumentNullException.ThrowIfNull(parent);
        giveBack ??= GiveBack;
        members.RemoveAll(static m => m.Character.Root.IsDestroyed);
        var member = Idle(kind);
        if (member is null)
        {
            var built = CharacterBuilder.Build(Scene, kind, parent, position, yawDegrees);
            member = new Member(built, new CharacterKeep(built));
            members.Add(member);
        }
        else
        {
            member.Keep.Restore();
            var root = member.Character.Transform;
            Scene.Rejoin(root.SceneObject);
            root.SetParent(parent, false);
            root.LocalPosition = position;
            root.LocalRotation = Rotations.Euler(0f, yawDegrees, 0f);
            CharacterBuilder.Settle(member.Character);
        }
        if (!Lends(borrower)) borrower.LevelUnloading += giveBack;
        member.Borrower = borrower;
        return member.Character;
    }

    private Member? Idle(CharacterKind kind)
    {
        int frame = Time.FrameCount;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.Borrower is not null || m.Character.Kind != kind || m.ReturnedFrame >= frame) continue;
            // A part destroyed in the frame it came back is gone only now.
            if (m.Keep.Whole) return m;
            SceneObject.Destroy(m.Character.Root);
            members.RemoveAt(i--);
        }
        return null;
    }

    private bool Lends(LevelController borrower)
    {
        for (int i = 0; i < members.Count; i++)
            if (members[i].Borrower == borrower) return true;
        return false;
    }

    // A character a level broke goes with the level rather than back to the pool.
    private void GiveBack(LevelController level)
    {
        level.LevelUnloading -= giveBack;
        for (int i = members.Count - 1; i >= 0; i--)
        {
            var m = members[i];
            if (m.Borrower != level) continue;
            if (IsDestroyed || !m.Keep.Whole)
            {
                members.RemoveAt(i);
                continue;
            }
            m.Keep.Park(idle);
            m.Borrower = null;
            m.ReturnedFrame = Time.FrameCount;
        }
    }
}
