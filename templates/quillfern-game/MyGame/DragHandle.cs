using System.Numerics;
using Quillfern.Engine;

namespace MyGame;

/// <summary>
/// A white ring on the character's head: hold it and drag, and the character slides sideways with the finger (green
/// while held). Her head reaching the goal's x plays the win ending.
/// </summary>
public sealed class DragHandle : Component
{
    /// <summary>How near the ring, in pixels, a press must land to take hold of it.</summary>
    public const float GrabRadius = 70f;

    private static readonly Vector4 Free = Vector4.One;
    private static readonly Vector4 HeldColor = new(0.45f, 0.85f, 0.5f, 1f);

    public Transform character = null!;
    public float goalX;
    public WinEnding ending = null!;

    private SpriteRenderer ring = null!;
    private float startX;
    private float grabOffset;

    public bool Held { get; private set; }

    /// <summary>Where the ring is on screen now (pixels, origin bottom-left).</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var p = MainCamera.WorldToScreenPoint(Transform.Position);
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>A point on screen just past the goal, at the ring's height: where a winning drag may end.</summary>
    public Vector2 GoalScreenPosition
    {
        get
        {
            var p = MainCamera.WorldToScreenPoint(new Vector3(goalX + MathF.CopySign(0.2f, goalX - startX), character.Position.Y + Character.HeadHeight, character.Position.Z));
            return new Vector2(p.X, ScreenPosition.Y);
        }
    }

    private Camera MainCamera => Platform.FindModule<CameraSystem>()?.Main ?? throw new InvalidOperationException("The scene has no camera.");

    public static DragHandle Build(Scene scene, Transform character, float goalX, WinEnding ending)
    {
        var o = scene.CreateObject("Drag Handle");
        var ring = o.AddComponent<SpriteRenderer>();
        ring.Shape = SpriteShape.Ring;
        ring.Size = new Vector2(0.55f, 0.55f);
        var handle = o.AddComponent<DragHandle>();
        handle.ring = ring;
        handle.character = character;
        handle.goalX = goalX;
        handle.ending = ending;
        handle.startX = character.Position.X;
        handle.Follow();
        return handle;
    }

    protected override void OnUpdate()
    {
        if (ending.Won) return;
        if (Input.PointerDown && Vector2.Distance(Input.PointerPosition, ScreenPosition) <= GrabRadius)
        {
            Held = true;
            grabOffset = character.Position.X - PointerWorldX();
        }
        if (Held && Input.PointerHeld)
        {
            var p = character.Position;
            character.Position = new Vector3(Math.Clamp(PointerWorldX() + grabOffset, MathF.Min(startX, goalX), MathF.Max(startX, goalX)), p.Y, p.Z);
        }
        if (Input.PointerUp) Held = false;
        Follow();
        // The drag stops at the goal, so a drag past it lands on it exactly.
        if (character.Position.X == goalX)
        {
            Held = false;
            ring.Enabled = false;
            ending.Play();
        }
    }

    private void Follow()
    {
        Transform.Position = character.Position + new Vector3(0f, Character.HeadHeight, -0.3f);
        ring.Tint = Held ? HeldColor : Free;
    }

    // The world x under the pointer at the head's distance from the camera, so the head keeps under the finger.
    private float PointerWorldX()
    {
        float depth = MainCamera.WorldToScreenPoint(character.Position + new Vector3(0f, Character.HeadHeight, 0f)).Z;
        return MainCamera.ScreenToWorldPoint(new Vector3(Input.PointerPosition, depth)).X;
    }
}
