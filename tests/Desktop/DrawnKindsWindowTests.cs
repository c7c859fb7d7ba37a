/*
 * Checks by pixel colour that sprites, lit shapes, the sun and point lights appear as the scene
 * describes them. Each test renders one or two small scenes through SceneShot, locates the objects
 * in the picture by colour or brightness, and then compares brightness at chosen pixels. Where two
 * pictures are compared, only the light differs between them, so positions found in one are valid
 * in the other.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Desktop;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so these do not overlap with other
/// window tests in it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DrawnKindsWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "drawn-kinds-test-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void A_sprite_is_drawn_where_it_stands_and_the_sun_lights_the_side_it_comes_from()
    {
        // The sun shines along +x: from the left of the picture towards the right.
        var picture = LitBallAndSprite("sprite-and-sun", Rotations.Euler(0f, 90f, 0f));

        // The marker is pure green and everything else is grey or black, so a strong green with
        // little red and blue picks out the sprite alone.
        var (spriteX, spriteY, spritePixels) = Find(picture, c => c.G > 150 && c.R < 80 && c.B < 80);
        Assert.True(spritePixels > 50, "the sprite is not drawn");
        // The marker stands at x 0, so its centre belongs in the middle column, give or take 20
        // pixels.
        Assert.InRange(spriteX, picture.Width / 2 - 20, picture.Width / 2 + 20);
        Assert.True(spriteY < picture.Height / 2, $"the sprite is at y {spriteY} (top-left origin), expected above the middle");

        // The ball's two sides, level with its centre and two thirds of the way out.
        var (ballX, ballY, ballPixels) = Find(picture, IsBall);
        Assert.True(ballPixels > 200, "the lit shape is not drawn");
        // The radius comes from the disc's area, r = sqrt(n / π): 7854 pixels give a radius of 50
        // and a reach of 33, which stays on the ball and clear of its rim.
        int reach = (int)(Math.Sqrt(ballPixels / Math.PI) * 2 / 3);
        int left = Brightness(picture, ballX - reach, ballY), right = Brightness(picture, ballX + reach, ballY);
        Assert.True(left > right + 40, $"left side {left}, right side {right}: the sun comes from the left");
    }

    [WindowFact]
    public void A_sun_behind_the_camera_lights_the_face_it_sees_and_one_behind_the_ball_leaves_it_dark()
    {
        // Along +z the sun shines the way the camera looks; along -z it comes from behind the ball.
        var front = LitBallAndSprite("sun-in-front", Rotations.Euler(0f, 0f, 0f));
        var back = LitBallAndSprite("sun-behind", Rotations.Euler(0f, 180f, 0f));
        // The centre is taken from the front-lit picture, where the visible face is bright enough
        // to match, and the same pixel is then read in the other.
        var (x, y, _) = Find(front, IsBall);
        int lit = Brightness(front, x, y), unlit = Brightness(back, x, y);
        Assert.True(lit > unlit + 40, $"ball centre {lit} with the sun behind the camera, {unlit} with it behind the ball");
    }

    [WindowFact]
    public void A_point_light_brightens_the_ball_it_reaches_and_leaves_one_beyond_its_range_as_without_it()
    {
        // The light hangs just in front of the left ball; the right ball lies wholly past its range.
        var withLight = TwoBalls("point-light", withLight: true);
        var without = TwoBalls("no-point-light", withLight: false);
        int y = without.Height / 2;
        // Centres come from the picture without the lamp, where both balls are lit alike and the
        // lamp cannot affect what is found.
        var (near, far) = BallCentres(without, y);
        Assert.True(Brightness(withLight, near, y) > Brightness(without, near, y) + 30,
            $"left ball {Brightness(withLight, near, y)} with the light, {Brightness(without, near, y)} without");
        // Nine samples across the right ball must match exactly, with no tolerance: any light
        // leaking past the range fails the test.
        for (int x = far - 20; x <= far + 20; x += 5)
            Assert.Equal(without.At(x, y), withLight.At(x, y));
    }

    // The middles of the first and last runs of lit pixels along row y.
    private static (int First, int Last) BallCentres(PictureFile p, int y)
    {
        var runs = new List<(int Start, int End)>();
        for (int x = 0; x < p.Width; x++)
        {
            // Brightness of 8 or less counts as background, the same cut that ends a run below.
            if (Brightness(p, x, y) <= 8) continue;
            int start = x;
            while (x + 1 < p.Width && Brightness(p, x + 1, y) > 8) x++;
            // Here x is on the last lit pixel, so both ends are inclusive: a run from 10 to 14 has
            // its middle at 12.
            runs.Add((start, x));
        }
        Assert.True(runs.Count >= 2, $"{runs.Count} balls found along the middle row");
        return ((runs[0].Start + runs[0].End) / 2, (runs[^1].Start + runs[^1].End) / 2);
    }

    private PictureFile TwoBalls(string name, bool withLight) => SceneShot.Take(folder, name, scene =>
    {
        var cam = scene.CreateObject("camera");
        cam.Tag = CameraSystem.MainCameraTag;
        cam.AddComponent<Camera>().ClearColor = new Vector4(0f, 0f, 0f, 1f);
        var sun = scene.CreateObject("sun");
        // A dim, unturned sun shines along +z onto the faces the camera sees, so both balls can be
        // found without the lamp and still have room to brighten.
        sun.AddComponent<Light>().Intensity = 0.5f;
        foreach (float x in new[] { -1.2f, 1.2f })
        {
            var ball = scene.CreateObject("ball");
            ball.Transform.Position = new Vector3(x, 0f, 8f);
            ball.Transform.LocalScale = new Vector3(1.2f);
            var mesh = ball.AddComponent<MeshRenderer>();
            mesh.Shape = PrimitiveShape.Sphere;
            mesh.Material = new Material(new Vector4(0.5f, 0.5f, 0.5f, 1f));
        }
        if (!withLight) return;
        var lamp = scene.CreateObject("lamp");
        // The lamp is 1.2 in front of the left ball's centre, inside its range of 1.5. The right
        // ball's centre is sqrt(2.4² + 1.2²), about 2.68, away.
        lamp.Transform.Position = new Vector3(-1.2f, 0f, 6.8f);
        var light = lamp.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Range = 1.5f;
        light.Intensity = 2f;
    }, antialiasing: false);

    /// <summary>
    /// Nearly equal channels mean grey; the red minimum leaves out the black background, and the
    /// green sprite fails the comparison of red with green.
    /// </summary>
    private static bool IsBall(Raylib_cs.Color c) => c.R > 8 && Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 12;

    /// <summary>A grey ball under a sun turned by <paramref name="sunRotation"/>, and a green sprite above it.</summary>
    private PictureFile LitBallAndSprite(string name, Quaternion sunRotation) => SceneShot.Take(folder, name, scene =>
    {
        var cam = scene.CreateObject("camera");
        cam.Tag = CameraSystem.MainCameraTag;
        cam.AddComponent<Camera>().ClearColor = new Vector4(0f, 0f, 0f, 1f);

        var sun = scene.CreateObject("sun");
        sun.Transform.Rotation = sunRotation;
        sun.AddComponent<Light>().Intensity = 1f;

        var ball = scene.CreateObject("ball");
        ball.Transform.Position = new Vector3(0f, -1f, 6f);
        ball.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var mesh = ball.AddComponent<MeshRenderer>();
        mesh.Shape = PrimitiveShape.Sphere;
        mesh.Material = new Material(new Vector4(0.6f, 0.6f, 0.6f, 1f));

        var marker = scene.CreateObject("marker");
        marker.Transform.Position = new Vector3(0f, 2.5f, 6f);
        var sprite = marker.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Square;
        sprite.Tint = new Vector4(0f, 1f, 0f, 1f);
    });

    private static int Brightness(PictureFile p, int x, int y)
    {
        var c = p.At(x, y);
        return (c.R + c.G + c.B) / 3;
    }

    /// <summary>
    /// Averages the coordinates of all matching pixels, which gives the centre of a symmetric
    /// shape.
    /// </summary>
    private static (int X, int Y, int Count) Find(PictureFile p, Func<Raylib_cs.Color, bool> match)
    {
        long sx = 0, sy = 0, n = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                if (match(p.At(x, y))) { sx += x; sy += y; n++; }
        // No match yields zeros instead of dividing by zero, so a position means something only
        // when the count is above 0.
        return n == 0 ? (0, 0, 0) : ((int)(sx / n), (int)(sy / n), (int)n);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
