using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The paths sandbox, a floor seen from above: a road lofted along a curve with the curve drawn over it, a
/// ribbon lofted along a curve that sways (so it rebuilds while it plays), a stack of crates laid by a box
/// placer, a pond, and a girl from the game's kit who walks a route (a poly path) round the crates and goes to
/// any spot tapped on the ground, planning round the crates and the pond on the navigation area.
/// </summary>
public static class PathsSandbox
{
    public static readonly Vector4 Grass = new(0.62f, 0.8f, 0.55f, 1f);
    public static readonly Vector4 Asphalt = new(0.36f, 0.37f, 0.42f, 1f);

    /// <summary>The floor's extent in x and z.</summary>
    public static readonly Vector2 FloorMin = new(-5f, -8f), FloorMax = new(5f, 10f);

    public static void Build(Scene scene)
    {
        var view = SandboxStage.CameraAndSun(scene, new Vector3(0f, 16.5f, -5.2f), new Vector3(0f, 0f, 1.4f),
            new Vector4(0.8f, 0.9f, 0.97f, 1f), new Vector3(55f, -30f, 0f));
        view.FieldOfView = 62f;

        Floor(scene);
        var knobs = Road(scene);
        Ribbon(scene);
        var route = Route(scene);
        var area = scene.CreateObject("Navigation Area").AddComponent<NavigationArea>();
        area.AddWalkableRectangle(FloorMin + new Vector2(0.3f), FloorMax - new Vector2(0.3f));
        Crates(scene, area);
        Pond(scene, area);
        var status = PathsHud.Build(scene);
        Walker(scene, route, status, knobs);
    }

    /// <summary>Where the crates stand (x, z) and how many along x, y and z.</summary>
    public static readonly Vector3 CratesAt = new(-2.5f, 0f, -2f);
    public static readonly Vector3 CrateGrid = new(3f, 2f, 2f);

    /// <summary>The pond's centre (x, z) and size; the walker cannot wade.</summary>
    public static readonly Vector2 PondAt = new(2.4f, 5.6f), PondSize = new(2.6f, 2f);

    // A 3 × 2 × 2 block of crates (every one on the shell), an obstacle on the area and solid to tap on.
    private static void Crates(Scene scene, NavigationArea area)
    {
        var stack = scene.CreateObject("Crates");
        stack.Transform.Position = CratesAt;
        var placer = stack.AddComponent<BoxObjectPlacer>();
        placer.size = CrateGrid;
        placer.center = new Vector3(0f, CrateGrid.Y * 0.5f, 0f);
        var wood = new Material(new Vector4(0.78f, 0.58f, 0.38f, 1f)) { MainTexture = Texture.Checker(2, 2, Vector4.One, new Vector4(0.85f, 0.85f, 0.85f, 1f)) };
        placer.objectTemplate = new ObjectTemplate<SceneObject>("Crate", s =>
        {
            var crate = s.CreateObject("Crate");
            crate.Transform.LocalScale = new Vector3(0.96f);
            crate.AddComponent<MeshRenderer>().Material = wood;
            crate.AddComponent<BoxCollider>();
            return crate;
        });
        placer.UpdatePlacing();
        area.AddBoxObstacle(CratesAt, new Vector2(CrateGrid.X, CrateGrid.Z));
    }

    // Water: drawn on the floor, not solid (a tap there lands on the floor), and not walkable.
    private static void Pond(Scene scene, NavigationArea area)
    {
        var pond = scene.CreateObject("Pond");
        pond.Transform.Position = new Vector3(PondAt.X, 0.015f, PondAt.Y);
        pond.Transform.LocalScale = new Vector3(PondSize.X, 0.02f, PondSize.Y);
        var renderer = pond.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cylinder;
        renderer.Material = new Material(new Vector4(0.4f, 0.65f, 0.95f, 1f));
        area.AddBoxObstacle(pond.Transform.Position, PondSize * 0.9f);
    }

    private static void Walker(Scene scene, PolyPath route, Text status, CurvePointDrag knobs)
    {
        var planner = scene.CreateObject("Path Planner").AddComponent<NavMeshAgent>();
        planner.Radius = 0.35f;

        var girl = CharacterBuilder.Build(scene, CharacterKind.Girl, position: RoutePoints[0], name: "Walker");
        girl.Transform.LocalScale = new Vector3(1.4f);
        var walker = girl.Root.AddComponent<RouteWalker>();
        walker.route.movingPath = route;
        walker.route.navMeshAgent = planner;
        walker.goTo.navMeshAgent = planner;
        walker.status = status;

        var marker = scene.CreateObject("Target Marker");
        var ring = marker.AddComponent<MeshRenderer>();
        ring.Shape = PrimitiveShape.Cylinder;
        ring.Material = new Material(new Vector4(0.96f, 0.45f, 0.6f, 1f), MaterialLook.Unlit);
        marker.Transform.LocalScale = new Vector3(0.45f, 0.03f, 0.45f);
        marker.SetActive(false);
        walker.goTo.targetPosition = marker.Transform;

        var tap = scene.CreateObject("Ground Tap").AddComponent<GroundTap>();
        tap.walker = walker;
        tap.marker = marker.Transform;
        tap.knobs = knobs;
    }

    private static void Floor(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        var size = FloorMax - FloorMin;
        var centre = (FloorMin + FloorMax) * 0.5f;
        floor.Transform.Position = new Vector3(centre.X, -0.25f, centre.Y);
        floor.Transform.LocalScale = new Vector3(size.X, 0.5f, size.Y);
        floor.AddComponent<MeshRenderer>().Material = new Material(Grass);
        floor.AddComponent<BoxCollider>();
    }

    // An S-shaped road from the near edge to the far one; its profile, with low kerbs, comes from a poly path.
    private static CurvePointDrag Road(Scene scene)
    {
        var road = scene.CreateObject("Road");
        road.Transform.Position = new Vector3(0f, 0.02f, 0f);
        var curve = road.AddComponent<Bezier>();
        curve.controlPoints.Clear();
        curve.controlPoints.Add(CurvePoint(new Vector3(-3.2f, 0f, -7.5f), new Vector3(0f, 0f, 3f)));
        curve.controlPoints.Add(CurvePoint(new Vector3(2.6f, 0f, -2.5f), new Vector3(0f, 0f, 3f)));
        curve.controlPoints.Add(CurvePoint(new Vector3(-2.6f, 0f, 3.5f), new Vector3(0f, 0f, 3f)));
        curve.controlPoints.Add(CurvePoint(new Vector3(3f, 0f, 9.5f), new Vector3(0f, 0f, 3f)));

        var profile = scene.CreateObject("Road Profile", road.Transform).AddComponent<PolyPath>();
        profile.points.Clear();
        // Right to left, so the surface faces up.
        foreach (var p in new[] { new Vector2(0.95f, 0.1f), new Vector2(0.8f, 0f), new Vector2(-0.8f, 0f), new Vector2(-0.95f, 0.1f) })
            profile.points.Add(new PolyPath.Point { position = new Vector3(p, 0f) });

        var loft = road.AddComponent<BezierLoft>();
        loft.profilePath = profile;
        loft.subCount = 24;
        loft.meshRenderer.Material = new Material(Vector4.One) { MainTexture = RoadTexture(), TextureTiling = new Vector2(1f, 14f) };

        // The curve itself, drawn just above the road by a copy that shares its points.
        var centre = scene.CreateObject("Road Curve Line", road.Transform);
        centre.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        centre.AddComponent<Bezier>().controlPoints = curve.controlPoints;
        var drawer = centre.AddComponent<BezierLineRenderer>();
        drawer.lineRenderer.Width = 0.06f;
        drawer.lineRenderer.Color = new Vector4(1f, 0.8f, 0.2f, 1f);
        // Knobs on the curve's points: drag one and the road follows.
        var drag = road.AddComponent<CurvePointDrag>();
        drag.curve = curve;
        foreach (var p in curve.controlPoints)
        {
            var knob = scene.CreateObject("Curve Knob", road.Transform);
            knob.Transform.LocalPosition = p.position + new Vector3(0f, 0.15f, 0f);
            knob.Transform.LocalScale = new Vector3(0.42f);
            var renderer = knob.AddComponent<MeshRenderer>();
            renderer.Shape = PrimitiveShape.Sphere;
            renderer.Material = new Material(new Vector4(1f, 0.8f, 0.2f, 1f), MaterialLook.Emissive) { EmissionStrength = 0.25f };
            // Larger than it looks, so a finger finds it.
            knob.AddComponent<SphereCollider>().Radius = 1f;
            drag.AddKnob(knob.Transform);
        }
        return drag;
    }

    // A ribbon arching over the road, lofted from a thin doubled profile with a gradient across it.
    private static void Ribbon(Scene scene)
    {
        var ribbon = scene.CreateObject("Ribbon");
        var curve = ribbon.AddComponent<Bezier>();
        curve.controlPoints.Clear();
        curve.controlPoints.Add(CurvePoint(new Vector3(-4.2f, 0.3f, 6f), new Vector3(0f, 2.5f, -1f)));
        curve.controlPoints.Add(CurvePoint(new Vector3(0f, 2.8f, 5f), new Vector3(2f, 0f, 0f)));
        curve.controlPoints.Add(CurvePoint(new Vector3(4.2f, 0.3f, 6f), new Vector3(0f, -2.5f, 1f)));

        var loft = ribbon.AddComponent<BezierLoft>();
        loft.profile = [new Vector2(0.6f, 0f), new Vector2(-0.6f, 0f)];
        loft.duplicationClose = true;
        loft.thickness = 0.06f;
        loft.close = true;
        loft.subCount = 20;
        loft.meshRenderer.Material = new Material(Vector4.One)
        {
            MainTexture = Texture.Gradient(false, new Vector4(0.96f, 0.45f, 0.6f, 1f), new Vector4(0.99f, 0.85f, 0.45f, 1f), new Vector4(0.45f, 0.62f, 0.95f, 1f)),
        };
        ribbon.AddComponent<RibbonSway>();
    }

    // The route the actor walks, drawn from its own points.
    private static PolyPath Route(Scene scene)
    {
        var route = scene.CreateObject("Route");
        route.Transform.Position = new Vector3(0f, 0.06f, 0f);
        var drawer = route.AddComponent<PolyPathLineRenderer>();
        var path = drawer.polyPath;
        path.points.Clear();
        foreach (var p in RoutePoints) path.points.Add(new PolyPath.Point { position = p });
        drawer.lineRenderer.Width = 0.1f;
        drawer.lineRenderer.Color = new Vector4(1f, 1f, 1f, 0.9f);
        foreach (var p in RoutePoints) Marker(scene, route.Transform, p, 0.22f, Vector4.One);
        return path;
    }

    /// <summary>The route's corners, in the route object's space.</summary>
    public static readonly Vector3[] RoutePoints =
    [
        new(-3.5f, 0f, -5.5f), new(3.5f, 0f, -5.5f), new(3.5f, 0f, 2f), new(0.5f, 0f, 3.5f), new(-3.5f, 0f, 1f),
    ];

    /// <summary>A curve point at <paramref name="position"/> with its handles <paramref name="handle"/> behind and ahead, twisted up.</summary>
    public static Bezier.Point CurvePoint(Vector3 position, Vector3 handle) => new()
    {
        position = position,
        inTangentHandle = position - handle,
        inTangentTwistHandle = position - handle + Vector3.UnitY,
        outTangentHandle = position + handle,
        outTangentTwistHandle = position + handle + Vector3.UnitY,
    };

    private static void Marker(Scene scene, Transform parent, Vector3 at, float size, Vector4 color)
    {
        var marker = scene.CreateObject("Marker", parent);
        marker.Transform.LocalPosition = at;
        marker.Transform.LocalScale = new Vector3(size, 0.04f, size);
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cylinder;
        renderer.Material = new Material(color, MaterialLook.Unlit);
    }

    // Asphalt with white edge lines and a dashed centre line: it shows the loft's u across and v along the road.
    private static Texture RoadTexture()
    {
        var texture = new Texture(128, 32, "Road");
        var white = new Vector4(0.97f, 0.97f, 0.95f, 1f);
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                // u steps a quarter per outline point and the open outline's three faces use 0..0.75:
                // kerb, asphalt, kerb.
                bool kerb = x < 32 || x >= 64;
                bool edge = x is 34 or 61;
                bool dash = x is 47 or 48 && y < 16;
                texture.SetPixel(x, y, kerb ? ((y / 8) % 2 == 0 ? new Vector4(0.85f, 0.3f, 0.3f, 1f) : white) : edge || dash ? white : Asphalt);
            }
        }
        return texture;
    }
}
