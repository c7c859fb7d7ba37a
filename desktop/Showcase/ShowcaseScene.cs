/*
 * Fills a scene in code with one example of each drawn kind, then leaves the moving parts to small
 * components that run after Build returns. Build works from the world to the screen: camera and
 * light, primitives, line, sprite, particles, the world-space bubble, and finally the screen
 * canvas. The nested components hold the behaviour: Spin turns the box, FillPulse drives the bar's
 * fill and ClickCounter rewrites the button's label. FillPulse and ClickCounter start with null
 * references, which Build sets right after adding them.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Desktop;

/// <summary>
/// A scene that shows every kind of thing the backend draws: lit and emissive primitives, a sprite, a line,
/// a particle burst, a speech bubble in the world and a screen panel with a title, a filled bar and a button.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>Colour of the panel behind the title; a window test looks for it.</summary>
    public static readonly Vector4 PanelColor = new(0.98f, 0.55f, 0.62f, 1f);

    /// <summary>
    /// Adds to the scene it is given and removes nothing first, so a second call on the same scene
    /// would add the whole set again, including another object tagged as the main camera.
    /// </summary>
    public static void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = CameraSystem.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = new Vector4(0.98f, 0.93f, 0.86f, 1f);
        cameraObject.AddComponent<CameraBrain>();
        // The view's position and tilt are set on this object, which carries the virtual camera;
        // the main camera object gets no pose here.
        var shot = scene.CreateObject("Wide Shot");
        shot.Transform.Position = new Vector3(0f, 1.6f, -7f);
        shot.Transform.LocalRotation = Rotations.Euler(8f, 0f, 0f);
        shot.AddComponent<VirtualCamera>();

        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = Rotations.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        Primitive(scene, "Floor", PrimitiveShape.Plane, new Vector3(0f, 0f, 0f), Vector3.One * 0.6f, new Vector4(0.75f, 0.85f, 0.7f, 1f));
        Primitive(scene, "Ball", PrimitiveShape.Sphere, new Vector3(-1.6f, 0.6f, 0f), Vector3.One * 1.2f, new Vector4(0.95f, 0.6f, 0.65f, 1f));
        var box = Primitive(scene, "Box", PrimitiveShape.Cube, new Vector3(1.6f, 0.5f, 0.5f), Vector3.One, new Vector4(0.55f, 0.7f, 0.95f, 1f));
        box.SceneObject.AddComponent<Spin>();
        Primitive(scene, "Pill", PrimitiveShape.Capsule, new Vector3(0f, 1f, 1.2f), new Vector3(0.6f, 0.5f, 0.6f), new Vector4(0.98f, 0.85f, 0.45f, 1f));
        var lamp = Primitive(scene, "Lamp", PrimitiveShape.Sphere, new Vector3(0f, 2.6f, 1.2f), Vector3.One * 0.35f, new Vector4(1f, 0.95f, 0.6f, 1f));
        lamp.Material.Look = MaterialLook.Emissive;
        lamp.Material.EmissionColor = new Vector4(1f, 0.8f, 0.3f, 1f);

        var line = scene.CreateObject("Line").AddComponent<LineRenderer>();
        line.Width = 0.06f;
        line.Color = new Vector4(0.45f, 0.35f, 0.75f, 1f);
        // The points live on the stack, so this span is valid only until Build returns.
        Span<Vector3> arc = stackalloc Vector3[16];
        for (int i = 0; i < arc.Length; i++)
        {
            // Dividing by Length - 1 as a float makes t run from 0 to exactly 1, so both ends are
            // included: i = 0 gives x = -2.5 and i = 15 gives x = 2.5, both at about y = 0.2,
            // while the middle points rise to nearly 2.4.
            float t = i / (arc.Length - 1f);
            arc[i] = new Vector3(-2.5f + 5f * t, 0.2f + 2.2f * MathF.Sin(t * MathF.PI), -1.5f);
        }
        line.SetPoints(arc);

        var heart = scene.CreateObject("Heart Sprite");
        heart.Transform.Position = new Vector3(1.6f, 1.6f, 0.5f);
        var sprite = heart.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Heart;
        sprite.Tint = new Vector4(0.95f, 0.3f, 0.45f, 1f);
        sprite.Size = new Vector2(0.7f, 0.7f);

        var burst = scene.CreateObject("Burst");
        burst.Transform.Position = new Vector3(-1.6f, 1.4f, 0f);
        var particles = burst.AddComponent<ParticleSystem>();
        particles.Shape = ParticleShape.Confetti;
        particles.Looping = true;
        particles.Duration = 1.5f;
        // With no steady emission, the particles come from the burst of 40 alone. Their 1.4
        // lifetime is just under the 1.5 duration, so one burst is gone before the loop comes
        // round.
        particles.EmissionRate = 0f;
        particles.AddBurst(0f, 40);
        particles.Lifetime = 1.4f;
        particles.StartSpeed = 3f;
        particles.StartSize = 0.18f;
        particles.GravityModifier = 0.6f;
        particles.MaxSpinSpeed = 360f;

        var bubble = UIFactory.WorldCanvas(scene, "Bubble", new Vector2(320f, 140f));
        bubble.Transform.Position = new Vector3(-0.4f, 3.1f, 0f);
        // Canvas units become world units through this scale: 320 by 140 at 0.006 is 1.92 by 0.84.
        bubble.Transform.LocalScale = Vector3.One * 0.006f;
        var bubbleImage = UIFactory.Image(UIFactory.Stretch(bubble, "Bubble Shape"), Vector4.One, ImageShape.SpeechBubble);
        bubbleImage.CornerRadius = 40f;
        UIFactory.Text(UIFactory.Stretch(bubble, "Bubble Text", 16f), "Hello there!", 44f, new Vector4(0.25f, 0.2f, 0.3f, 1f));

        var canvas = UIFactory.ScreenCanvas(scene, "Screen UI");
        var panel = UIFactory.Element(canvas, "Title Panel", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(900f, 200f), new Vector2(0.5f, 1f));
        UIFactory.Image(panel, PanelColor, ImageShape.RoundedRectangle).CornerRadius = 50f;
        UIFactory.Text(UIFactory.Stretch(panel, "Title"), "Every drawn kind", 80f, Vector4.One);

        var barBack = UIFactory.Element(canvas, "Bar", new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(800f, 60f));
        UIFactory.Image(barBack, new Vector4(1f, 1f, 1f, 0.7f), ImageShape.RoundedRectangle).CornerRadius = 30f;
        var fill = UIFactory.Image(UIFactory.Stretch(barBack, "Fill", 8f), new Vector4(0.45f, 0.8f, 0.55f, 1f), ImageShape.RoundedRectangle);
        // Half the fill's height, which keeps its ends fully round: the bar is 60 high and an
        // inset of 8 on each side leaves 44. Change the bar's height or the inset and this radius
        // has to follow.
        fill.CornerRadius = 22f;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.SceneObject.AddComponent<FillPulse>().Target = fill;

        var buttonRect = UIFactory.Element(canvas, "Button", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(520f, 140f));
        var button = UIFactory.Button(buttonRect, "Tap me", new Vector4(0.4f, 0.55f, 0.95f, 1f), Vector4.One, 64f);
        var counter = buttonRect.AddComponent<ClickCounter>();
        // Must come after the Button call, which creates the label this looks up among the
        // children.
        counter.Label = buttonRect.GetComponentInChildren<Text>()!;
        button.Clicked.AddListener(counter.Count);
    }

    /// <summary>
    /// Returns the renderer so that the caller can go on to change its material or reach its
    /// object, as the lamp and the box do.
    /// </summary>
    private static MeshRenderer Primitive(Scene scene, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Vector4 color)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material.Color = color;
        return r;
    }

    private sealed class Spin : Component
    {
        /// <summary>
        /// Scaled by the frame time, so the turning speed is the same at any frame rate; world
        /// space keeps the axis upright.
        /// </summary>
        protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, 40f * Time.DeltaTime, 0f), Space.World);
    }

    private sealed class FillPulse : Component
    {
        public Image Target = null!;
        /// <summary>
        /// Maps the sine's -1 to 1 onto a fill of 0 to 1, starting half full at time 0 and
        /// repeating about every 4.2 seconds (2π / 1.5). At 0 the UI renderer skips the image
        /// altogether.
        /// </summary>
        protected override void OnUpdate() => Target.FillAmount = 0.5f + 0.5f * MathF.Sin(Time.TimeF * 1.5f);
    }

    private sealed class ClickCounter : Component
    {
        private int clicks;
        public Text Label = null!;
        /// <summary>
        /// Increments before formatting, so the first click shows 1.
        /// </summary>
        public void Count() => Label.Content = $"Clicked {++clicks}";
    }
}
