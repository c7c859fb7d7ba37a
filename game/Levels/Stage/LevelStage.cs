using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// What the game's levels share when their templates are built: a small room, the two shots, the characters,
/// speech bubbles, the title, the drag handle and blinking eyes. The stage is seen from the side of the room:
/// the cameras look along -x, so the level's +z is the screen's right and both characters face the camera.
/// </summary>
public static class LevelStage
{
    /// <summary>Yaw that turns a character (or the handle's tilt) to face the cameras.</summary>
    public const float FacingCamera = -90f;

    /// <summary>World width and height of an open speech bubble.</summary>
    public static readonly Vector2 BubbleWorldSize = new(1.32f, 0.54f);

    /// <summary>Where the shots look: between the two characters, at chest height.</summary>
    public static readonly Vector3 StageCentre = new(0f, 1.05f, 0f);

    /// <summary>How far below <see cref="StageCentre"/> the wide shot aims.</summary>
    public static readonly Vector3 WideAimOffset = new(0f, -0.26f, 0.06f);

    /// <summary>A level's root with its level controller, standing in its room.</summary>
    public static (SceneObject Root, CustomLevelController Controller) Begin(Scene scene, string name, RoomLook room)
    {
        var root = scene.CreateObject(name);
        var controller = root.AddComponent<CustomLevelController>();
        Room(scene, root.Transform, room);
        DragHint.For(scene, root.Transform);
        return (root, controller);
    }

    /// <summary>The wide shot of both characters (live first) and the close shot for play.</summary>
    public static void Shots(Scene scene, Level level)
    {
        var root = level.Transform;
        // Aimed below their chests and drawn back, so both stand in the upper part of the picture with their arms
        // in it: the game-over card along the bottom then leaves them in view from the knees up.
        level.wideView = Shot(scene, root, "Wide Shot", StageCentre + WideAimOffset, 5.9f, 0.35f, 1, 42f);
        // Close enough to see faces, wide enough that a head at its drag limit and its handle stay in the picture.
        level.playingView = Shot(scene, root, "Close Shot", StageCentre + new Vector3(0f, 0.25f, 0f), 4.8f, 0.2f, 0, 40f);
    }

    /// <summary>Gives the level both characters' animators and blinking eyes, and keeps their heads from passing into each other.</summary>
    public static void Cast(Level level, Character girl, Character boy)
    {
        level.girl_animator = girl.Animator;
        level.boy_animator = boy.Animator;
        level.characterEyesList = [Eye(girl), Eye(boy)];
        HeadContact.Between(girl, boy);
    }

    /// <summary>The middle of the window's glass on the back wall, and the glass's (height, width).</summary>
    public static readonly Vector3 WindowCentre = new(-2.08f, 1.35f, 0f);
    public static readonly Vector2 WindowSize = new(0.62f, 0.5f);

    /// <summary>The name of the object that holds everything placed in a level's room (not its floor and wall).</summary>
    public const string RoomName = "Room";

    /// <summary>The floor and back wall, and under <see cref="RoomName"/> the room's furnishings, drawn from meshes built once per platform.</summary>
    public static void Room(Scene scene, Transform root, RoomLook look)
    {
        var assets = RoomAssets.For(scene.Platform, look);
        var floor = Shape(scene, root, "Floor", PrimitiveShape.Plane, new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f), Vector4.One);
        floor.Material.MainTexture = assets.Floorboards;
        floor.Material.TextureTiling = RoomAssets.FloorboardTiling;
        // A gridded plane rather than a box, so the soft lights that fall on it stay round.
        var back = Shape(scene, root, "Back Wall", PrimitiveShape.Plane, new Vector3(RoomPieces.Wall, RoomAssets.WallHeight * 0.5f, 0f), new Vector3(0.5f, 1f, 1f), Vector4.One);
        back.Transform.LocalRotation = Rotations.Euler(0f, 0f, -90f);
        back.Material.MainTexture = assets.Wallpaper;
        back.Material.TextureTiling = RoomAssets.WallpaperTiling(look);
        var room = scene.CreateObject(RoomName, root).Transform;
        // The vertex colours carry each piece's own; the materials only say how it is lit.
        Furnishing(scene, room, "Furniture", assets.Solid, new Material(Vector4.One) { RimLight = 0.15f });
        Furnishing(scene, room, "Glow", assets.Glow, new Material(Vector4.One, MaterialLook.Unlit));
        // Soft patches fade out at their rims: there is no outline to smooth.
        Furnishing(scene, room, "Soft Patches", assets.Soft, new Material(Vector4.One, MaterialLook.Unlit)).SoftOutline = true;
    }

    private static MeshRenderer Furnishing(Scene scene, Transform room, string name, Mesh mesh, Material material)
    {
        var r = scene.CreateObject(name, room).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    public static MeshRenderer Shape(Scene scene, Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Vector4 color)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material.Color = color;
        return r;
    }

    /// <summary>A shot looking along -x at <paramref name="target"/> from <paramref name="distance"/> away.</summary>
    public static VirtualCamera Shot(Scene scene, Transform root, string name, Vector3 target, float distance, float height, int priority, float fieldOfView)
    {
        var o = scene.CreateObject(name, root);
        var eye = target + new Vector3(distance, height, 0f);
        o.Transform.Position = eye;
        o.Transform.Rotation = Rotations.LookRotation(target - eye);
        var shot = o.AddComponent<VirtualCamera>();
        shot.Priority = priority;
        shot.FieldOfView = fieldOfView;
        return shot;
    }

    /// <summary>
    /// A character under <paramref name="parent"/>: inside a level, borrowed from the scene's <see cref="CastPool"/>
    /// for as long as the level is loaded; elsewhere built anew.
    /// </summary>
    public static Character Character(Scene scene, Transform parent, CharacterKind kind, Vector3 position, float yaw = FacingCamera) =>
        parent.Root.SceneObject.GetComponent<LevelController>() is { } level
            ? CastPool.For(scene).Take(level, kind, parent, position, yaw)
            : CharacterBuilder.Build(scene, kind, parent, position, yaw);

    /// <summary>World length of a bubble's tail below its body.</summary>
    public const float BubbleTail = 0.14f;

    /// <summary>
    /// A speech bubble centred at <paramref name="position"/> with its tail <paramref name="tailAt"/> of the way
    /// along its bottom, hidden at scale 0 until the level tweens it to <paramref name="openScale"/>. It grows
    /// from and shrinks to the tip of its tail, at the speaker's head, so it never sweeps over a face. Its canvas
    /// is sized so that every level's open bubbles look alike.
    /// </summary>
    public static SceneObject Bubble(Scene scene, Transform root, string name, TextId line, Vector3 position, float tailAt, float openScale)
    {
        float units = 1f / openScale;
        // The object the level scales and moves sits at the tail's tip; the canvas hangs above it.
        var tip = scene.CreateObject(name, root);
        // World canvases lie in their object's x-y plane; turn it to face the cameras (its x is then the level's +z).
        tip.Transform.Rotation = Rotations.Euler(0f, FacingCamera, 0f);
        var fromTip = new Vector3((0.5f - tailAt) * BubbleWorldSize.X, BubbleWorldSize.Y * 0.5f + BubbleTail, 0f);
        tip.Transform.Position = position - new Vector3(0f, fromTip.Y, fromTip.X);
        tip.Transform.LocalScale = Vector3.Zero;
        var canvas = UIFactory.WorldCanvas(scene, name + " Canvas", BubbleWorldSize * units, tip.Transform);
        canvas.Transform.LocalPosition = fromTip * units;
        var shape = UIFactory.Image(UIFactory.Stretch(canvas, "Shape"), Vector4.One, ImageShape.SpeechBubble);
        shape.CornerRadius = 0.24f * units;
        shape.TailPosition = tailAt;
        shape.TailSize = BubbleTail * units;
        var text = UIFactory.Text(UIFactory.Stretch(canvas, "Line", 0.085f * units), "", 0.126f * units, Palette.Plum);
        text.Bold = true;
        // A line that would overflow, break a word or strand one shrinks a little instead.
        text.MinFontSize = 0.09f * units;
        LocalizedText.On(text).Show(line);
        return tip;
    }

    /// <summary>Keeps a bubble where it is relative to a speaker's head as the head moves within the picture.</summary>
    public static void Follow(SceneObject bubble, Transform head)
    {
        var follow = bubble.AddComponent<FollowXY>();
        follow.target = head;
        // The picture's plane is the level's y-z plane; the bubble's own x (its depth) stays.
        var offset = bubble.Transform.Position - head.Position;
        follow.offset = new Vector3(0f, offset.Y, offset.Z);
    }

    /// <summary>A soft coloured light that breathes in and out behind the characters.</summary>
    public static void MoodLight(Scene scene, Transform root, Vector3 position, Vector4 color)
    {
        var o = scene.CreateObject("Mood Light", root);
        o.Transform.LocalPosition = position;
        var light = o.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = color;
        light.Range = 3f;
        o.AddComponent<LightPingPong>();
    }

    /// <summary>Distance from the screen's top to the title panel, in canvas units: clear of the settings gear.</summary>
    public const float TitleTop = 190f;

    /// <summary>Width of the title panel: at the top of its pulse it stays inside the screen even with the larger interface.</summary>
    public const float TitleWidth = 840f;

    /// <summary>The level's instruction at the top of the screen, hidden until play begins; it pulses while shown.</summary>
    public static SceneObject Title(Scene scene, Transform root, TextId instruction)
    {
        var canvas = UIFactory.ScreenCanvas(scene, "Title UI", sortOrder: 5);
        canvas.Transform.SetParent(root, false);
        // Below the settings gear (top-right, 164 units deep) and inside the screen's edges.
        var panel = UIFactory.Element(canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -TitleTop), new Vector2(TitleWidth, 190f), new Vector2(0.5f, 1f));
        UIFactory.Image(panel, new Vector4(1f, 1f, 1f, 0.85f), ImageShape.RoundedRectangle).CornerRadius = 60f;
        var text = UIFactory.Text(UIFactory.Stretch(panel, "Text", 24f), "", 58f, Palette.Rose);
        text.Bold = true;
        LocalizedText.On(text).Show(instruction);
        text.MinFontSize = 36f;
        panel.AddComponent<TextAnimation>();
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    /// <summary>The drag handle: a ring in front of a character's head that the finger holds; hidden until play.</summary>
    public static CircleHead Handle(Scene scene, Transform root, Transform head, PartsController? control) =>
        Handle<CircleHead>(scene, root, head, HeadHandleOffset, control, HandleRadius);

    /// <summary>Where a head handle sits from the head joint: on the crown, towards the cameras, so the face stays in view.</summary>
    public static readonly Vector3 HeadHandleOffset = new(0.3f, 0.2f, 0f);

    /// <summary>Higher, on the top of the head: for levels that turn the head, so the face shows how it turns.</summary>
    public static readonly Vector3 CrownHandleOffset = new(0.3f, 0.46f, 0f);

    /// <summary>The radius the finger can press a handle within.</summary>
    public const float HandleRadius = 0.36f;

    /// <summary>A handle of kind <typeparamref name="T"/> on <paramref name="target"/> at <paramref name="offset"/> (world axes, as the part stands at build), hidden until play.</summary>
    public static T Handle<T>(Scene scene, Transform root, Transform target, Vector3 offset, PartsController? control, float radius) where T : Circle, new()
    {
        var o = scene.CreateObject(typeof(T) == typeof(CircleBody) ? "Body Handle" : "Handle", root);
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Ring;
        sprite.Size = new Vector2(0.46f, 0.46f) * (radius / HandleRadius);
        sprite.Tint = Circle.IdleTint;
        o.AddComponent<SphereCollider>().Radius = radius;
        var handle = o.AddComponent<T>();
        // It rides on a point of the part, so it stays on the crown as the head nods, turns or leans.
        var anchor = scene.CreateObject(o.Name + " Anchor", target).Transform;
        anchor.LocalPosition = Vector3.Transform(offset, Quaternion.Inverse(target.Rotation));
        handle.followTarget = anchor;
        handle.AutoGetComponent = true;
        handle.partsController = control;
        o.SetActive(false);
        return handle;
    }

    /// <summary>The level's drag control in position mode along z, authored off until the handle is held.</summary>
    public static PartsController DragControl(SceneObject root, PartsController.LevelDefine level, Transform marker, float speed, float min, float max)
    {
        var control = root.AddComponent<PartsController>();
        control.controlType = PartsController.ControlType.position;
        control.levelDefine = level;
        control.zMove = true;
        control.headPos = marker;
        control.dragSpeed = speed;
        control.minLimit = min;
        control.maxLimit = max;
        // Tilt about the cameras' view axis, so the head leans within the picture.
        control.rotation = -FacingCamera;
        control.Enabled = false;
        if (root.GetComponent<HeadDrag>() is { } drag && drag.marker == marker) drag.control = control;
        return control;
    }

    /// <summary>A marker at a character's head that the drag control moves, and the link that makes the character follow it.</summary>
    public static Transform HeadMarker(Scene scene, SceneObject root, Character character)
    {
        var marker = scene.CreateObject($"{character.Kind} Head Marker", root.Transform);
        marker.Transform.Position = character.Head.Position;
        // The drag's tilt tween keeps this yaw; at rest the head then takes no turn from the marker.
        marker.Transform.Rotation = Rotations.Euler(0f, -FacingCamera, 0f);
        var drag = root.AddComponent<HeadDrag>();
        drag.marker = marker.Transform;
        drag.character = character;
        drag.tiltYaw = -FacingCamera;
        return marker.Transform;
    }

    private static CharacterEye Eye(Character character)
    {
        var eye = character.Root.AddComponent<CharacterEye>();
        eye.skinnedMeshRenderer = character.Face;
        eye.index = FaceShapes.Blink;
        return eye;
    }
}
