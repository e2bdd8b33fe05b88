using System.Numerics;
using Korvo.Garage;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// The 3D backdrop behind the menu: a round lit platform turning slowly with the chosen car on it, on a soft floor
/// (the sky's lower half) that melts into a dusk horizon, with a few ramp silhouettes far behind. A handful of draw calls.
/// </summary>
public static class MenuStage
{
    public const float PlatformRadius = 3.4f;

    /// <summary>
    /// The layer of everything on the stage that holds still (platform, lamps, skyline): the showroom camera keeps it
    /// as a picture behind the car, drawn again only when the camera moves or the light changes.
    /// </summary>
    public const int StageLayer = 8;

    /// <summary>What the rest of the menu needs of the stage: the camera, and where the garage puts the car.</summary>
    public sealed record Parts(Camera Camera, Light Sun, Transform Turntable, Transform CarSpot, RotateAround Spin, SetCameraPosition Views);

    /// <summary>Where the showroom looks: the car's middle, a little above the platform.</summary>
    public static readonly Vector3 Focus = new(0f, 1.1f, 0f);

    public static readonly Color SkyTop = new(0.1f, 0.12f, 0.34f), SkyHorizon = new(0.9f, 0.52f, 0.44f);
    private static readonly Color Floor = new(0.13f, 0.14f, 0.22f);

    public static Parts Build()
    {
        RenderSettings.skyTopColor = SkyTop;
        RenderSettings.skyHorizonColor = SkyHorizon;
        // The sky's lower half is the floor: it fades from the horizon's glow to the floor colour a little below the
        // horizon, so the stage needs no floor mesh (a screen's worth of pixels drawn twice under software GL).
        RenderSettings.skyGroundColor = Floor;
        RenderSettings.ambientLight = new Color(0.46f, 0.48f, 0.62f);
        // Lit like a studio: a warm key from the front, a cool fill from above that the paint and glass mirror as a
        // rim along the car's edges, and a warm bounce off the stage's orange ring from below.
        RenderSettings.ambientSkyColor = new Color(0.5f, 0.58f, 0.82f);
        RenderSettings.ambientGroundColor = new Color(0.42f, 0.3f, 0.24f);
        RenderSettings.cloudCover = 0f;
        RenderSettings.sunSize = 0f;
        // Far shapes fade into the horizon's glow.
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Color.Lerp(SkyHorizon, Floor, 0.25f);
        RenderSettings.fogStartDistance = 16f;
        RenderSettings.fogEndDistance = 130f;

        var root = new GameObject("Stage");
        var sunObject = new GameObject("Sun");
        sunObject.transform.SetParent(root.transform, false);
        sunObject.transform.rotation = Quat.Euler(38f, 28f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.color = new Color(1f, 0.9f, 0.78f);
        sun.intensity = 1.15f;
        RenderSettings.sun = sun;

        var camObject = new GameObject("MenuCamera") { tag = Camera.MainCameraTag };
        camObject.transform.SetParent(root.transform, false);
        camObject.transform.position = new Vector3(0f, 2.9f, -10f);
        camObject.transform.LookAt(Focus);
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = 36f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 260f;
        cam.backdropLayers = 1 << StageLayer;

        // The platform: a dark glossy drum with a glowing orange rim and a lighter top disc.
        var drum = new MeshBuilder();
        // Cylinders grow up from their base centre: the drum stands on the floor, the disc's top is at y = 0.
        drum.AddCylinder(new Vector3(0f, -0.42f, 0f), PlatformRadius, PlatformRadius, 0.36f, 48, new Color(0.1f, 0.11f, 0.16f));
        drum.AddCylinder(new Vector3(0f, -0.06f, 0f), PlatformRadius - 0.3f, PlatformRadius - 0.3f, 0.06f, 48, new Color(0.2f, 0.22f, 0.3f));
        Add(root, "Platform", drum.ToMesh("stage platform"), new Material { glossiness = 0.55f });
        var rim = new MeshBuilder();
        rim.AddCylinder(new Vector3(0f, -0.2f, 0f), PlatformRadius + 0.06f, PlatformRadius + 0.06f, 0.08f, 48, Color.white);
        rim.AddRing(new Vector3(0f, -0.41f, 0f), PlatformRadius + 0.5f, PlatformRadius + 0.62f, 64, Vector3.UnitY, new Color(1f, 1f, 1f, 0.8f));
        Add(root, "Rim", rim.ToMesh("stage rim"), new Material(new Color(1f, 0.55f, 0.12f)) { unlit = true, fog = false });
        Studio(root);

        var turntable = new GameObject("Turntable");
        turntable.transform.SetParent(root.transform, false);
        turntable.transform.localRotation = Quat.Euler(0f, 215f, 0f);
        var spin = turntable.AddComponent<RotateAround>();
        // Negative: the near side of the car follows the finger.
        spin.speed = -14f;
        spin.TweenDuration = 40f;
        var spot = new GameObject("CarSpot");
        spot.transform.SetParent(turntable.transform, false);
        spot.transform.localPosition = new Vector3(0f, CarModel.GroundOffset + 0.02f, 0f);
        root.AddComponent<ShowroomTouch>().turntable = spin;
        root.AddComponent<Car_Animation_Handler>().carObj = turntable;
        var zoom = root.AddComponent<MainMenuCameraControl>();
        zoom.showroomCamera = cam;

        Scenery(root);
        return new Parts(cam, sun, turntable.transform, spot.transform, spin, Viewpoints(root, camObject.transform));
    }

    // The eight places the showroom camera can stand, by (yaw about the car, height, distance): the front three
    // quarters it opens on, the flank, the tail, low at the nose, high above, the wheel, and the two that carry the
    // camera with them: a close quick view and the free orbit the player drags round.
    private static readonly (float yaw, float height, float distance)[] Views =
    [
        (0f, 2.9f, 10.2f), (-90f, 1.6f, 8.5f), (150f, 2.6f, 9f), (-25f, 0.5f, 7f),
        (20f, 8.5f, 6f), (-60f, 0.8f, 5.2f), (35f, 1.8f, 6.6f), (0f, 2.4f, 9.5f),
    ];

    private static SetCameraPosition Viewpoints(GameObject root, Transform camera)
    {
        var views = root.AddComponent<SetCameraPosition>();
        views.cameraObj = camera;
        var orbitPivot = new GameObject("OrbitPivot");
        orbitPivot.transform.SetParent(root.transform, false);
        orbitPivot.transform.position = Focus;
        var orbit = orbitPivot.AddComponent<DragMouseOrbit>();
        orbit.target = orbitPivot.transform;
        orbit.distance = 3f;
        orbit.xSpeed = 6f;
        orbit.ySpeed = 4f;
        orbit.yMinLimit = -8f;
        orbit.yMaxLimit = 60f;
        orbit.enabled = false;
        views.carViewObj = orbit;

        views.camPos = new Transform[Views.Length];
        for (int i = 0; i < Views.Length; i++)
        {
            var (yaw, height, distance) = Views[i];
            var p = new GameObject("CamPos" + i);
            p.transform.SetParent(i == 7 ? orbitPivot.transform : root.transform, false);
            var dir = Quat.Euler(0f, yaw, 0f);
            p.transform.position = Focus + Vector3.Transform(new Vector3(0f, 0f, -distance), dir) + new Vector3(0f, height - Focus.Y, 0f);
            p.transform.LookAt(Focus);
            views.camPos[i] = p.transform;
        }

        // The animated mount: a slow circle round the car at a little height.
        var ring = new GameObject("AnimationRing");
        ring.transform.SetParent(root.transform, false);
        ring.transform.position = Focus;
        var mount = new GameObject("AnimationPos");
        mount.transform.SetParent(ring.transform, false);
        mount.transform.localPosition = new Vector3(0f, 1.4f, -8.5f);
        mount.transform.LookAt(Focus);
        ring.AddComponent<StageTurntable>().degreesPerSecond = 14f;
        mount.SetActive(false);
        views.animationPos = mount;
        return views;
    }

    // The studio's lamps: two long soft boxes hanging over the stage, and a pool of their light on the floor round
    // the platform. The pool is one additive draw; the boxes are a few pixels high.
    private static void Studio(GameObject root)
    {
        var lamps = new MeshBuilder();
        var glow = new Color(1f, 0.95f, 0.86f);
        lamps.AddBox(new Vector3(-3.2f, 7.2f, 2.5f), new Vector3(4.2f, 0.12f, 0.9f), glow);
        lamps.AddBox(new Vector3(3.2f, 7.2f, 2.5f), new Vector3(4.2f, 0.12f, 0.9f), glow);
        lamps.AddBox(new Vector3(0f, 7.6f, 6f), new Vector3(9f, 0.12f, 0.6f), glow * 0.85f);
        Add(root, "SoftBoxes", lamps.ToMesh("studio lamps"), new Material(Color.white) { unlit = true });

        var pool = new MeshBuilder();
        const int Sides = 40;
        var centre = new Vector3(0f, -0.415f, 0f);
        int mid = pool.AddVertex(centre, Vector3.UnitY, default, new Color(1f, 0.86f, 0.7f, 0.42f));
        int ring = pool.VertexCount;
        for (int k = 0; k < Sides; k++)
        {
            float a = k * MathF.PI * 2f / Sides;
            pool.AddVertex(centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 10f, Vector3.UnitY, default, new Color(0.9f, 0.6f, 0.4f, 0f));
        }
        for (int k = 0; k < Sides; k++) pool.AddTriangle(mid, ring + k, ring + (k + 1) % Sides, Vector3.UnitY);
        Add(root, "LightPool", pool.ToMesh("studio light pool"), new Material(Color.white) { unlit = true, transparent = true, additive = true });
    }

    // Far ramp silhouettes: they give the sky a skyline and fade into the fog.
    private static void Scenery(GameObject root)
    {
        var ramps = new MeshBuilder();
        var dark = new Color(0.09f, 0.1f, 0.17f);
        ramps.AddWedge(new Vector3(-34f, -0.42f, 70f), 16f, 10f, 30f, dark);
        ramps.AddWedge(new Vector3(40f, -0.42f, 78f), 20f, 15f, 36f, dark);
        ramps.AddWedge(new Vector3(8f, -0.42f, 104f), 26f, 18f, 46f, dark);
        ramps.AddBox(new Vector3(-62f, 7f, 92f), new Vector3(12f, 15f, 12f), dark);
        ramps.AddBox(new Vector3(66f, 5f, 64f), new Vector3(9f, 11f, 9f), dark);
        Add(root, "Skyline", ramps.ToMesh("stage skyline"), new Material { glossiness = 0f });

    }

    private static MeshRenderer Add(GameObject root, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name) { layer = StageLayer };
        go.transform.SetParent(root.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }
}
