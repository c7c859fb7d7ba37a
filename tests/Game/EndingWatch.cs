/*
 * Plays a fixed autoplay plan to its end inside the constructor and turns the frames into records
 * of screen rectangles, points and texts, which can be examined after the game itself is gone. The
 * constructor steps the run and chooses the list a frame belongs to: Openings while the level is
 * undecided, Endings from the frame its outcome is set. Capture builds one record by projecting
 * the characters, items, bubbles and window through the main camera. The run is disposed before
 * the constructor returns, while the temporary folder lasts until Dispose.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game;

/// <summary>What one frame of an ending showed, in screen pixels (origin bottom-left).</summary>
internal sealed record EndingFrame(
    double Time,
    Rect Free,
    IReadOnlyList<(string Name, Rect Area)> Kept,
    IReadOnlyList<(string Name, Rect Area)> Faces,
    IReadOnlyList<EndingBubble> Bubbles,
    Rect Window,
    Rect Gear,
    IReadOnlyDictionary<string, Vector2> Mouths,
    IReadOnlyList<(string Content, IReadOnlyList<string> Lines)> Texts);

/// <summary>An open (or opening, or closing) speech bubble: its shape, where its tail ends, and whose mouth that should be.</summary>
internal sealed record EndingBubble(string Name, Rect Area, Vector2 TailTip, string Speaker);

/// <summary>
/// Plays every ending once, through the built-in player on the real input path (a plan that wins Levels 1 and 2,
/// loses then wins Level 3, loses then wins Level 4), and records each frame from the moment a level's outcome is
/// decided until the player taps the game-over card.
/// </summary>
public sealed class EndingWatch : IDisposable
{
    private static readonly AutoplayOutcome[] Plan =
        [AutoplayOutcome.Win, AutoplayOutcome.Win, AutoplayOutcome.Lose, AutoplayOutcome.Win, AutoplayOutcome.Lose, AutoplayOutcome.Win];

    private readonly TempFolder data = new();

    /// <summary>
    /// In the order played, labelled like "Level 3 lost". The lists are filled by the constructor
    /// and complete when it returns.
    /// </summary>
    internal readonly List<(string Ending, List<EndingFrame> Frames)> Endings = new();

    /// <summary>Each level played, from its load to the moment its outcome is decided: the openings and the play.</summary>
    internal readonly List<(string Level, List<EndingFrame> Frames)> Openings = new();

    public EndingWatch()
    {
        using var run = new GameRun(data.Path);
        var report = RunTools.Add(run.Platform, 0, Plan, TextWriter.Null)!;
        // The list now being filled, either the newest one in Openings or the newest one in
        // Endings. It is null until the first level is seen.
        List<EndingFrame>? frames = null;
        Level? watched = null;
        // The last card is watched for as long as the player would read it before tapping.
        int after = 90;
        // The count in after goes down only once the whole plan has ended, because || stops at its
        // first true side. That gives 90 more steps, 1.5 seconds. The cap of 14400 steps ends a
        // run that stalls.
        for (int i = 0; i < 60 * 60 * 4 && (report.EndedLevels < Plan.Length || after-- > 0); i++)
        {
            run.Seconds(1f / 60f);
            var level = run.Controller.CurrentSession?.LevelController.GetComponent<Level>();
            // Between levels there may be no session, or a level already destroyed whose objects
            // can't be measured.
            if (level is null || level.IsDestroyed) continue;
            // A replay brings a new Level object, so a level lost and then won has two entries in
            // Openings under the same label.
            if (level != watched)
            {
                watched = level;
                frames = new List<EndingFrame>();
                Openings.Add(($"Level {run.PlayingIndex + 1}", frames));
            }
            // Comparing the lists makes the switch happen once per level: afterwards frames is the
            // Endings list, and this stays false until the next level starts a new opening. The
            // frame on which the outcome first shows goes to the ending.
            if (frames == Openings[^1].Frames && level.gameState != Level.GameState.Playing)
            {
                frames = new List<EndingFrame>();
                Endings.Add(($"Level {run.PlayingIndex + 1} {(level.gameState == Level.GameState.Win ? "won" : "lost")}", frames));
            }
            frames!.Add(Capture(run, level));
        }
    }

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Reads the scene as it stands after a step, so the level must still be alive. The record
    /// holds rectangles, points and strings and no scene objects.
    /// </summary>
    private static EndingFrame Capture(GameRun run, Level level)
    {
        var platform = run.Platform;
        var camera = platform.FindModule<CameraSystem>()!.Main!;
        var screen = new Rect(0f, 0f, platform.ScreenWidth, platform.ScreenHeight);

        // The card is opaque wherever it stands, rising or not; below the screen it leaves the whole picture free.
        var card = GameOverScreen.Card(run.GameOver);
        // On a screen 1000 pixels high, a card whose top is at 300 leaves 300 to 1000 free. While
        // the card is still below the screen its top is negative, and the maximum keeps the free
        // area from reaching below the picture.
        float freeBottom = card.SceneObject.ActiveInHierarchy ? MathF.Max(0f, card.ScreenRect.YMax) : 0f;
        var free = Rect.FromMinMax(new Vector2(0f, freeBottom), screen.Max);

        var kept = new List<(string, Rect)>();
        var faces = new List<(string, Rect)>();
        var mouths = new Dictionary<string, Vector2>();
        foreach (var (who, animator) in new[] { ("girl", level.girl_animator), ("boy", level.boy_animator) })
        {
            var root = animator!.Transform;
            var head = Joint(root, JointNames.Head);
            var centre = Vector3.Transform(new Vector3(0f, CharacterBuilder.HeadCentreHeight, 0f), head.LocalToWorldMatrix);
            var face = Sphere(camera, centre, 0.25f);
            kept.Add(($"{who}'s head", face));
            faces.Add(($"{who}'s face", face));
            // Taken straight down in world space from the head's centre, so a tilt of the head
            // moves it only as far as it moves that centre.
            mouths[who] = Point(camera, centre - new Vector3(0f, 0.08f, 0f));
            foreach (var hand in new[] { JointNames.RightHand, JointNames.LeftHand })
                kept.Add(($"{who}'s {hand}", Sphere(camera, Joint(root, hand).Position, 0.05f)));
        }
        foreach (var item in Items(level))
            if (item.ActiveInHierarchy) kept.Add((item.Name, Bounds(camera, item)));

        var bubbles = new List<EndingBubble>();
        var texts = new List<(string, IReadOnlyList<string>)>();
        var all = new List<Text>();
        // Searches the whole scene, so the texts include those outside the level. The bubbles
        // further down are looked for under the level alone.
        level.SceneObject.Scene.FindAll(all);
        foreach (var text in all)
        {
            if (!text.SceneObject.ActiveInHierarchy || !text.Enabled || text.Content.Length == 0) continue;
            var canvas = text.GetComponentInParent<Canvas>();
            if (canvas is null || canvas.Transform.LossyScale.X <= 0f) continue;
            // Matches when a group is found and its alpha is zero or less; a canvas with no group
            // goes on to be recorded.
            if (canvas.GetComponentInParent<CanvasGroup>() is { Alpha: <= 0f }) continue;
            // Cuts the content at the line ranges of the layout, so the record shows where the
            // text wrapped on screen.
            texts.Add((text.Content, text.Lines.Select(l => text.Content.Substring(l.Start, l.Length)).ToList()));
        }
        var images = new List<Image>();
        level.SceneObject.GetComponentsInChildren(images);
        foreach (var image in images)
        {
            if (image.Shape != ImageShape.SpeechBubble || !image.SceneObject.ActiveInHierarchy) continue;
            var canvas = image.GetComponentInParent<Canvas>()!;
            // A bubble shrunk almost to nothing is not showing yet, or no longer, and is left out.
            if (canvas.Transform.LossyScale.X <= 0.001f) continue;
            var area = image.RectTransform.ScreenRect;
            // The tail's size is in the image's own units, and drawn width over own width gives
            // pixels per unit. A bubble 200 units wide drawn 300 pixels wide turns a tail of 20
            // into 30 pixels, so its tip lies 30 pixels below the bottom edge.
            float tail = image.TailSize * area.Width / image.RectTransform.Size.X;
            var tip = new Vector2(area.X + area.Width * image.TailPosition, area.Y - tail);
            // The speaker comes from the canvas name alone: any name that does not begin with
            // "Boy" counts as the girl's.
            string speaker = canvas.Name.StartsWith("Boy", StringComparison.Ordinal) ? "boy" : "girl";
            bubbles.Add(new EndingBubble(canvas.Name, area, tip, speaker));
        }

        var window = default(Rect);
        var renderers = new List<MeshRenderer>();
        level.SceneObject.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (!r.Name.StartsWith("Window", StringComparison.Ordinal) && !r.Name.StartsWith("Curtain", StringComparison.Ordinal)) continue;
            var b = Bounds(camera, r);
            // A width of zero means nothing has been added yet. Merging the first part with the
            // empty rectangle would stretch the result to the screen's corner at (0, 0).
            window = window.Width == 0f ? b : Rect.FromMinMax(Vector2.Min(window.Min, b.Min), Vector2.Max(window.Max, b.Max));
        }
        var gear = level.SceneObject.Scene.FindFirst<SettingsPanel>()!.GearButton.GetComponent<RectTransform>()!.ScreenRect;
        return new EndingFrame(platform.Time.Time, free, kept, faces, bubbles, window, gear, mouths, texts);
    }

    /// <summary>
    /// The things a level's ending shows that must stay in view. OfType drops a ring that is null,
    /// and levels not named here have none.
    /// </summary>
    private static IEnumerable<SceneObject> Items(Level level) => level switch
    {
        Level1 l1 when l1.phone is not null => [l1.phone],
        Level4 l4 => new[] { l4.ring1, l4.ring2 }.OfType<SceneObject>(),
        _ => [],
    };

    /// <summary>
    /// Throws with the joint's name, so a renamed joint stops the run with a clear message and not
    /// with a null reference later.
    /// </summary>
    private static Transform Joint(Transform root, string name) =>
        FindJoint(root, name) ?? throw new InvalidOperationException($"no joint {name} under {root.SceneObject.Name}");

    private static Transform? FindJoint(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name == name) return child;
            if (FindJoint(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    private static Vector2 Point(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // A sphere's screen bounds, near enough for a small sphere away from the picture's edge.
    private static Rect Sphere(Camera camera, Vector3 centre, float radius)
    {
        var c = Point(camera, centre);
        // Projects a point one radius above the centre; its distance from the projected centre is
        // the radius in pixels at that depth.
        var side = Point(camera, centre + new Vector3(0f, radius, 0f));
        float r = Vector2.Distance(c, side);
        return new Rect(c.X - r, c.Y - r, 2f * r, 2f * r);
    }

    /// <summary>
    /// Union of the screen bounds of the renderers under the item. It is the empty rectangle when
    /// there are none.
    /// </summary>
    private static Rect Bounds(Camera camera, SceneObject item)
    {
        var renderers = new List<MeshRenderer>();
        item.GetComponentsInChildren(renderers);
        var all = default(Rect);
        foreach (var r in renderers)
        {
            var b = Bounds(camera, r);
            all = all.Width == 0f ? b : Rect.FromMinMax(Vector2.Min(all.Min, b.Min), Vector2.Max(all.Max, b.Max));
        }
        return all;
    }

    private static Rect Bounds(Camera camera, MeshRenderer r)
    {
        var b = r.DrawnMesh.Bounds;
        var m = r.Transform.LocalToWorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the sign on x, y and z: i = 5, binary 101, gives +x,
            // -y, +z. Corners are projected one by one because a turned box has no fixed corner
            // that is leftmost or lowest on screen. The result encloses the mesh's box, so it can
            // be larger than the drawn outline.
            var corner = b.Center + new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f) * b.Extents;
            var p = Point(camera, Vector3.Transform(corner, m));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }
}
