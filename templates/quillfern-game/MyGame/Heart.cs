/*
 * Places a tinted heart sprite at the given world position purely as a marker: reaching the goal
 * is judged by DragHandle from x values, not by this object.
 */
using System.Numerics;
using Quillfern.Engine;

namespace MyGame;

/// <summary>The heart that marks a level's goal.</summary>
public static class Heart
{
    public static SpriteRenderer Build(Scene scene, Vector3 position)
    {
        var goal = scene.CreateObject("Goal");
        goal.Transform.Position = position;
        var heart = goal.AddComponent<SpriteRenderer>();
        heart.Shape = SpriteShape.Heart;
        heart.Tint = new Vector4(0.95f, 0.3f, 0.45f, 1f);
        heart.Size = new Vector2(0.6f, 0.6f);
        return heart;
    }
}
