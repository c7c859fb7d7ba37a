/*
 * Renders small scenes in a real window and judges world-space canvases by the pixels of the saved
 * picture. Each test hands SceneShot.Take a callback that builds the scene, usually with
 * BlackCamera and one of the Sign helpers, and gets back a PictureFile. Two tests place a sign in
 * each half of the picture and compare the halves through GreenBox or GreenPixels, so one sign
 * serves as the measure for the other. The bubble test compares a smoothed picture with an
 * unsmoothed one instead.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class WorldCanvasWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets a folder of its own, which
    /// Dispose removes.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "world-canvas-test-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void A_world_canvas_turns_with_its_object_and_the_scene_in_front_of_it_hides_it()
    {
        var picture = SceneShot.Take(folder, "world-canvas", scene =>
        {
            BlackCamera(scene);
            // Turned 60 degrees about the y axis, a sign looks about cos 60 = 0.5 times as wide,
            // which leaves room under the 0.7 limit checked below.
            Sign(scene, new Vector3(-1.2f, 0f, 8f), 60f);
            Sign(scene, new Vector3(1.2f, 0f, 8f), 0f);
            var cube = scene.CreateObject("cube in front");
            // With the eye at the origin, the line to (1.2, 0, 8) passes x = 1.2 * 6 / 8 = 0.9 at
            // depth 6. The cube is small enough to leave the sign's edges in view, so the green
            // box still measures the whole sign.
            cube.Transform.Position = new Vector3(0.9f, 0f, 6f); // on the line from the eye to the sign's middle
            cube.Transform.LocalScale = new Vector3(0.3f);
            var r = cube.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Cube;
            r.Material = new Material(new Vector4(1f, 0f, 0f, 1f), MaterialLook.Unlit);
        });
        var turned = GreenBox(picture, 0, picture.Width / 2);
        var flat = GreenBox(picture, picture.Width / 2, picture.Width);
        Assert.True(turned.Width < flat.Width * 0.7, $"turned sign {turned.Width} px wide, flat one {flat.Width}");
        // The height hardly changes with the turn. The near edge comes about 0.43 closer, which
        // makes it some 6 percent taller, so the range allows for perspective.
        Assert.InRange(turned.Height, flat.Height * 0.8, flat.Height * 1.25);
        var middle = picture.At((flat.X0 + flat.X1) / 2, (flat.Y0 + flat.Y1) / 2);
        Assert.True(middle.R > 150 && middle.G < 80, $"the cube in front shows at the sign's middle, got {middle.R},{middle.G},{middle.B}");
    }

    [WindowFact]
    public void A_mask_in_a_rolled_world_canvas_cuts_a_bar_that_reaches_past_it_along_the_canvas()
    {
        // Each sign holds a bar twice the width of a centred mask; only the left sign has the mask. The signs are
        // rolled, so a cut along the picture's axes (the mask's projected bounds) would let most of the bar through.
        var picture = SceneShot.Take(folder, "world-canvas-mask", scene =>
        {
            BlackCamera(scene);
            foreach (bool masked in new[] { true, false })
            {
                var canvas = Sign(scene, new Vector3(masked ? -1.2f : 1.2f, 0f, 8f), Rotations.Euler(0f, 0f, 30f));
                // The mask is 50 wide and the bar 100, both centred, so half of the bar should
                // remain. The mask's upright bounds would reach 25 * cos 30 + 50 * sin 30 = 46.7
                // to each side, close to the rolled bar's own 50.8.
                var window = UIFactory.Element(canvas, "window", new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 100f));
                if (masked) window.AddComponent<RectMask>();
                UIFactory.Image(UIFactory.Element(window, "bar", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 30f)), Green);
            }
        });
        double cut = GreenPixels(picture, 0, picture.Width / 2), whole = GreenPixels(picture, picture.Width / 2, picture.Width);
        // Must come before the ratio: it makes sure the divisor is a real bar and not zero or a
        // few stray pixels.
        Assert.True(whole > 500, $"the unmasked bar shows ({whole} px)");
        Assert.InRange(cut / whole, 0.4, 0.6);
    }

    [WindowFact]
    public void A_speech_bubble_is_smoothed_all_round_its_outline_and_tail()
    {
        // Upright, only the round corners and the tail have steps; rolled, every side is slanted too. Only the
        // outline is marked for smoothing, so a stair anywhere (a lit pixel with black both beside it and above or
        // below it) shows a part left out; a level or upright side has black only on one axis.
        int Stairs(float roll, bool antialiasing)
        {
            // The roll and the smoothing are part of the name, so the four pictures do not share
            // one file name.
            var picture = SceneShot.Take(folder, $"world-bubble-{roll}-{antialiasing}", scene =>
            {
                BlackCamera(scene);
                var bubble = UIFactory.Image(UIFactory.Stretch(Sign(scene, new Vector3(0f, 0.5f, 5f), Rotations.Euler(0f, 0f, roll)), "bubble"),
                    Vector4.One, ImageShape.SpeechBubble);
                bubble.CornerRadius = 30f;
                bubble.TailPosition = 0.3f;
                bubble.TailSize = 25f;
            }, antialiasing);
            bool Dark(int x, int y) => picture.At(x, y).G < 20;
            int stairs = 0;
            // Starts at 1 and stops one short of the edge because each pixel's four neighbours are
            // read.
            for (int y = 1; y + 1 < picture.Height; y++)
            {
                for (int x = 1; x + 1 < picture.Width; x++)
                {
                    // Grey pixels between 20 and 235 count as neither lit nor dark, so a blended
                    // edge breaks up the hard step that makes a stair.
                    if (picture.At(x, y).G > 235 && (Dark(x - 1, y) || Dark(x + 1, y)) && (Dark(x, y - 1) || Dark(x, y + 1))) stairs++;
                }
            }
            return stairs;
        }

        foreach (float roll in new[] { 0f, 20f })
        {
            // The control run: if the plain picture had no stairs, finding none in the smoothed
            // one would prove nothing.
            Assert.True(Stairs(roll, false) > 20, $"the unsmoothed bubble rolled {roll} degrees shows no stairs: the check shows nothing");
            int left = Stairs(roll, true);
            Assert.True(left == 0, $"the smoothed bubble rolled {roll} degrees keeps {left} stairs");
        }
    }

    private static void BlackCamera(Scene scene)
    {
        var cam = scene.CreateObject("camera");
        cam.Tag = CameraSystem.MainCameraTag;
        cam.AddComponent<Camera>().ClearColor = new Vector4(0f, 0f, 0f, 1f);
    }

    private static readonly Vector4 Green = new(0f, 1f, 0f, 1f);

    private static Canvas Sign(Scene scene, Vector3 at, Quaternion rotation)
    {
        // 100 canvas units at a scale of 0.01 make a sign one world unit square.
        var canvas = UIFactory.WorldCanvas(scene, "sign", new Vector2(100f, 100f));
        canvas.Transform.Position = at;
        canvas.Transform.Rotation = rotation;
        canvas.Transform.LocalScale = new Vector3(0.01f);
        return canvas;
    }

    private static void Sign(Scene scene, Vector3 at, float yaw) =>
        UIFactory.Image(UIFactory.Stretch(Sign(scene, at, Rotations.Euler(0f, yaw, 0f)), "face"), Green);

    /// <summary>
    /// The limits accept slightly blended green but reject the red cube, the black background and a
    /// white bubble.
    /// </summary>
    private static bool IsGreen(Raylib_cs.Color c) => c.G >= 150 && c.R <= 80 && c.B <= 80;

    private static int GreenPixels(PictureFile p, int fromX, int toX)
    {
        int n = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = fromX; x < toX; x++)
                if (IsGreen(p.At(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Searches columns from fromX up to but not including toX. The returned bounds are inclusive,
    /// hence the + 1: a single green pixel gives a size of 1 by 1.
    /// </summary>
    private static (int X0, int X1, int Y0, int Y1, int Width, int Height) GreenBox(PictureFile p, int fromX, int toX)
    {
        int x0 = int.MaxValue, x1 = -1, y0 = int.MaxValue, y1 = -1;
        for (int y = 0; y < p.Height; y++)
            for (int x = fromX; x < toX; x++)
            {
                if (!IsGreen(p.At(x, y))) continue;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
        // x1 is still -1 when no pixel matched; stopping here keeps the untouched start values out
        // of the sizes.
        Assert.True(x1 >= 0, "no sign found");
        return (x0, x1, y0, y1, x1 - x0 + 1, y1 - y0 + 1);
    }

    public void Dispose()
    {
        // Deleting a missing folder throws, which would hide the real failure of a test that ended
        // before a picture was written.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
