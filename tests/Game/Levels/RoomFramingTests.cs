/*
 * Plays a level from its opening to its end and projects the pieces of its room through the main
 * camera in each frame. FindCut adds to a shared dictionary the pieces that straddle the edge of
 * the picture, and the test fails if anything is in it at the end. The room's renderers are
 * collected once, before the loop, so the level has to be loaded by then.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game.Levels;

public class RoomFramingTests
{
    /// <summary>
    /// Every piece placed in a level's room is seen whole or not at all, through the camera as it is in every frame
    /// of the level: the opening's wide shot, the cut to the close shot and its blend, play, and the ending's zooms.
    /// </summary>
    [Theory]
    [InlineData(1, Key.Space)]
    [InlineData(2, Key.Space)]
    [InlineData(3, Key.Space)]
    [InlineData(3, Key.L)]
    [InlineData(4, Key.Space)]
    [InlineData(4, Key.L)]
    public void Nothing_in_the_room_is_cut_by_the_frame_edge(int levelNumber, Key ending)
    {
        using var data = new TempFolder();
        using var run = GameRun.AtLevel(data.Path, levelNumber);
        // Gives the session up to 60 frames to appear, since the current level is read right
        // after.
        for (int i = 0; i < 60 && run.Controller.CurrentSession is null; i++) run.Seconds(1f / 60f);
        var room = run.CurrentLevel.Transform.Find(LevelStage.RoomName);
        Assert.NotNull(room);
        var renderers = new List<MeshRenderer>();
        room.SceneObject.GetComponentsInChildren(renderers);
        // A mesh without parts counts as one piece, as it does in FindCut. The minimum below keeps
        // an empty room from passing.
        int pieces = renderers.Sum(r => Math.Max(1, r.DrawnMesh.Parts.Length));
        Assert.True(pieces >= 20, $"the room is dressed ({pieces} pieces)");

        var camera = run.Platform.FindModule<CameraSystem>()!;
        // Sorted by piece, so that the failure message lists them in a steady order.
        var cut = new SortedDictionary<string, (Vector2 Min, Vector2 Max)>();
        bool pressed = false;
        int frames = 0;
        // Stops when the game leaves the playing state, or after 2400 frames, which is 40 seconds
        // of play.
        for (; frames < 60 * 40 && run.Controller.CurrentState == StateGameController.State.Playing; frames++)
        {
            // The ending key is pressed once, in the first frame the level is in play, so the
            // opening shots are checked in full before it.
            if (!pressed && run.CurrentLevel.InPlay)
            {
                run.Input.PressKey(ending);
                pressed = true;
            }
            run.Seconds(1f / 60f);
            foreach (var r in renderers) FindCut(camera.Main!, r, cut);
        }
        // Without this, a run that never came into play or ended within three seconds would pass
        // for want of frames to check.
        Assert.True(pressed && frames > 60 * 3, "the level played to its end");
        Assert.True(cut.Count == 0, "cut by the frame edge (the farthest each reached, 0..1 across and up the picture): "
            + string.Join("; ", cut.Select(c => $"{c.Key} ({c.Value.Min.X:0.000}..{c.Value.Max.X:0.000}, {c.Value.Min.Y:0.000}..{c.Value.Max.Y:0.000})")));
    }

    // A piece that only touches the edge reads as cut too.
    private const float Margin = 0.01f;

    /// <summary>
    /// Projects the eight corners of each piece's bounding box and takes the rectangle around them.
    /// The box can be larger than the piece itself, so the check leans to the strict side.
    /// </summary>
    private static void FindCut(Camera camera, MeshRenderer renderer, SortedDictionary<string, (Vector2 Min, Vector2 Max)> cut)
    {
        var mesh = renderer.DrawnMesh;
        var world = renderer.WorldMatrix;
        var parts = mesh.Parts;
        for (int p = 0; p < Math.Max(1, parts.Length); p++)
        {
            var box = parts.Length > 0 ? parts[p].Bounds : mesh.Bounds;
            // Starts inside out, so the first corner sets both ends.
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                var v = camera.WorldToViewportPoint(Vector3.Transform(box.Corner(c), world));
                min = Vector2.Min(min, new Vector2(v.X, v.Y));
                max = Vector2.Max(max, new Vector2(v.X, v.Y));
            }
            bool inside = min.X >= Margin && min.Y >= Margin && max.X <= 1f - Margin && max.Y <= 1f - Margin;
            // No margin here: a piece reaching from 0.005 to 0.3 across is neither inside nor
            // outside and is reported, while one ending at -0.001 is out of sight.
            bool outside = max.X < 0f || max.Y < 0f || min.X > 1f || min.Y > 1f;
            if (inside || outside) continue;
            string piece = $"{renderer.SceneObject.Name} piece {p} at {Vector3.Transform(box.Center, world):0.00}";
            // A piece cut in several frames keeps one entry, widened to the farthest it reached.
            // The position is part of the key, so a piece that moves gets further entries.
            cut[piece] = cut.TryGetValue(piece, out var was) ? (Vector2.Min(was.Min, min), Vector2.Max(was.Max, max)) : (min, max);
        }
    }
}
