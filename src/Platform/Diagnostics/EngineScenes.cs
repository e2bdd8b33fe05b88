/*
 * Builds small test scenes in code, each meant to show one engine feature. RegisterAll fills a
 * table from scene name to builder, and nothing is created until a builder is called. The builders
 * written here set fog and sky on the current GameHost's shared render environment, so a host must
 * exist by then, and they place cameras, lights and meshes through the public Add helpers. A
 * builder returns once its objects exist; later motion comes from particle systems and from the
 * Behaviours SkidLooper and Spin. BlurScene opens the primitives scene and then builds on its main
 * camera, so changes to that scene show there too.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Diagnostics;

/// <summary>The engine's own test scenes: one feature each, looked at by people and checked by the window tests.</summary>
public static class EngineScenes
{
    public const string LitBox = "lit-box", Fog = "fog", Particles = "particles", Skidmarks = "skidmarks", Primitives = "primitives", Ui = "ui";
    public const string Blur = "blur", Reference = "reference";

    /// <summary>
    /// Only stores delegates, so it can run before there is a host. Writing through the indexer
    /// replaces an entry of the same name, where Dictionary.Add would throw.
    /// </summary>
    internal static void RegisterAll(Dictionary<string, Action> into)
    {
        into[LitBox] = BuildLitBox;
        into[Fog] = BuildFog;
        into[Particles] = BuildParticles;
        into[Skidmarks] = BuildSkidmarks;
        into[Primitives] = BuildPrimitives;
        into[Blur] = BlurScene.Build;
        into[Reference] = ReferenceScene.Build;
        into[Ui] = () =>
        {
            AddCamera(new System.Numerics.Vector3(0f, 2f, -6f), System.Numerics.Vector3.Zero);
            Korvo.Platform.UI.UiShowcase.Build();
        };
    }

    // ---- helpers other scenes may use too ----

    /// <summary>A main camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static Camera AddCamera(Vector3 position, Vector3 target, float fov = 60f)
    {
        // The main-camera tag matters beyond this method: BlurScene takes Camera.main right after
        // opening the primitives scene and hangs its second camera on it.
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = position;
        // Has to follow the position, because the viewing direction is worked out from where the
        // object stands. The target must differ from the position, or there is no direction to
        // look in.
        go.transform.LookAt(target);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    /// <summary>The sun, shining from the given Euler angles (degrees).</summary>
    public static Light AddSun(Vector3 euler, float intensity = 1.05f)
    {
        var go = new GameObject("Sun");
        go.transform.eulerAngles = euler;
        var l = go.AddComponent<Light>();
        l.intensity = intensity;
        return l;
    }

    /// <summary>An object that draws <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static MeshRenderer AddMesh(string name, Mesh mesh, Material material, Vector3 position, Vector3 euler = default)
    {
        // Mesh and material go in through the shared properties, so several objects can use one of
        // each, as the four fog boxes do. Changing such a material later changes every object that
        // uses it.
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>A big grass field cut into a grid, with a gentle colour variation baked in.</summary>
    public static MeshRenderer AddGround(float size = 400f, Color? color = null)
    {
        var b = new MeshBuilder();
        // Cuts the field into 40 by 40 cells whatever its size: 10 units a cell at the default
        // 400, 15 at the fog scene's 600. The colour variation sits on the vertices, so a larger
        // field shows it more coarsely.
        b.AddPlane(Vector3.Zero, size, size, 40, 40, color ?? new Color(0.36f, 0.62f, 0.3f));
        var m = b.ToMesh("ground");
        var cols = m.colors!;
        var verts = m.vertices;
        for (int i = 0; i < cols.Length; i++)
        {
            // Colours and vertices are read with the same index, so the mesh must hold one colour
            // per vertex. The 0.05 scale makes one noise unit span 20 world units.
            float n = Noise.Perlin2(verts[i].X * 0.05f, verts[i].Z * 0.05f);
            // Noise of 0 darkens the colour to 0.9 of itself, 0.5 leaves it unchanged and 1
            // brightens it to 1.1. Alpha is then set to 1, so transparency in the caller's colour
            // is dropped.
            cols[i] = cols[i] * (0.9f + 0.2f * n);
            cols[i].a = 1f;
        }
        m.colors = cols;
        return AddMesh("Ground", m, new Material { glossiness = 0.02f }, Vector3.Zero);
    }

    // ---- scenes ----

    // A box right of a camera that looks down +Z, on a plain dark background: the handedness check.
    private static void BuildLitBox()
    {
        // The environment belongs to the host, not to the scene, and nothing here puts it back.
        // That is why a builder states the fog it wants even when it wants none.
        var env = Hosting.GameHost.Current.Render.Environment;
        env.fog = false;
        var cam = AddCamera(Vector3.Zero, new Vector3(0, 0, 1));
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.05f, 0.06f, 0.08f);
        AddSun(new Vector3(35f, -30f, 0f));
        // The box centre lies 3 to the right and 10 ahead, about 17 degrees off the view axis.
        // With a mirrored X axis it would appear on the left.
        var box = AddMesh("Box", MeshBuilder.BevelBox(new Vector3(2f, 2f, 2f), 0.15f), new Material(new Color(0.95f, 0.45f, 0.15f)) { glossiness = 0.5f },
            new Vector3(3f, 0f, 10f), new Vector3(0f, 30f, 0f));
        box.shadowBlob = false;
    }

    // Identical white boxes from near to far in a hazy orange fog: far ones melt into it.
    private static void BuildFog()
    {
        var env = Hosting.GameHost.Current.Render.Environment;
        env.fog = true;
        env.fogMode = FogMode.Linear;
        // Linear fog grows evenly from 5 to 90 units, so the boxes at 8, 20, 40 and 70 are roughly
        // 4, 18, 41 and 76 percent fogged.
        env.fogStartDistance = 5f;
        env.fogEndDistance = 90f;
        env.fogColor = new Color(0.93f, 0.66f, 0.45f);
        // Ground past the fog's end takes the pure fog colour, so giving the horizon the same
        // colour hides the line where the two meet. It must come after fogColor is set.
        env.skyHorizonColor = env.fogColor;
        env.skyTopColor = new Color(0.45f, 0.4f, 0.62f);
        var cam = AddCamera(new Vector3(0f, 1.5f, 0f), new Vector3(0f, 1.5f, 1f));
        cam.farClipPlane = 300f;
        AddSun(new Vector3(25f, 40f, 0f));
        AddGround(600f, new Color(0.55f, 0.5f, 0.42f));
        var white = new Material(Color.white) { glossiness = 0.1f };
        var mesh = MeshBuilder.BevelBox(new Vector3(2f, 2f, 2f), 0.12f);
        float[] at = [8f, 20f, 40f, 70f];
        for (int i = 0; i < at.Length; i++)
        {
            // Even indexes go left and odd ones right, so a near box does not cover the next one
            // behind it.
            var r = AddMesh($"Box {at[i]}", mesh, white, new Vector3(i % 2 == 0 ? -2.2f : 2.2f, 1.5f, at[i]));
            r.shadowBlob = true;
        }
    }

    // One effect per look and emitter shape, side by side, looping: steam, a fountain, a torch, falling petals, embers.
    private static void BuildParticles()
    {
        var env = Hosting.GameHost.Current.Render.Environment;
        env.fog = false;
        AddCamera(new Vector3(0f, 3f, -11f), new Vector3(0f, 1.5f, 0f));
        AddSun(new Vector3(40f, -35f, 0f));
        AddGround(200f, new Color(0.3f, 0.32f, 0.35f));

        // Soft puffs rising from a vent and spreading as they cool.
        AddEffect("Steam", new Vector3(-6f, 0.2f, 0f), new Vector3(-90f, 0f, 0f), ps =>
        {
            ps.simulationSpace = ParticleSimulationSpace.World;
            ps.look = ParticleLook.Puff;
            // The cap leaves headroom: 24 puffs a second living at most 2.2 seconds gives about 53
            // alive. Raising the rate or lifetime of an effect means checking this product against
            // its cap.
            ps.maxParticles = 120;
            ps.rateOverTime = 24f;
            ps.startLifetime = new Vector2(1.4f, 2.2f);
            ps.startSpeed = new Vector2(1f, 1.8f);
            ps.startSize = new Vector2(0.4f, 0.7f);
            ps.startRotation = new Vector2(0f, 360f);
            ps.angularVelocity = new Vector2(-25f, 25f);
            ps.startColor = new Color(0.96f, 0.97f, 1f, 0.5f);
            // Alpha is zero at both ends, so puffs neither pop in nor vanish abruptly; white in
            // between leaves the start colour as it is.
            ps.colorOverLifetime = new Gradient((0f, new Color(1, 1, 1, 0f)), (0.2f, Color.white), (1f, new Color(1, 1, 1, 0f)));
            ps.sizeOverLifetime = AnimationCurve.Linear(0f, 0.5f, 1f, 2.4f);
            ps.drag = 0.6f;
            ps.shapeAngle = 12f;
            ps.shapeRadius = 0.2f;
        });

        // Water thrown up and falling back as streaks.
        AddEffect("Fountain", new Vector3(-2.5f, 0.1f, 0f), new Vector3(-90f, 0f, 0f), ps =>
        {
            ps.simulationSpace = ParticleSimulationSpace.World;
            ps.look = ParticleLook.Streak;
            ps.maxParticles = 300;
            ps.rateOverTime = 140f;
            ps.startLifetime = new Vector2(1f, 1.3f);
            ps.startSpeed = new Vector2(6f, 7.5f);
            ps.startSize = new Vector2(0.05f, 0.08f);
            ps.startColor = new Color(0.62f, 0.82f, 1f, 0.85f);
            ps.startColor2 = new Color(0.9f, 0.96f, 1f, 0.7f);
            // There is no fade-in here, unlike the steam: the water leaves the nozzle at full
            // strength and only its end is softened.
            ps.colorOverLifetime = new Gradient((0f, Color.white), (1f, new Color(1, 1, 1, 0f)));
            ps.gravityModifier = 1f;
            ps.stretch = 0.04f;
            ps.shapeAngle = 9f;
            ps.shapeRadius = 0.05f;
        });

        // A glowing flame licking up from a post, in the post's own space.
        AddEffect("Torch", new Vector3(1f, 1.3f, 0f), new Vector3(-90f, 0f, 0f), ps =>
        {
            ps.look = ParticleLook.Flame;
            ps.additive = true;
            ps.maxParticles = 100;
            ps.rateOverTime = 60f;
            ps.startLifetime = new Vector2(0.35f, 0.6f);
            ps.startSpeed = new Vector2(1.2f, 2f);
            ps.startSize = new Vector2(0.35f, 0.5f);
            ps.startRotation = new Vector2(0f, 360f);
            ps.startColor = new Color(1f, 0.85f, 0.45f, 1f);
            ps.colorOverLifetime = new Gradient((0f, Color.white), (0.5f, new Color(1f, 0.5f, 0.15f, 0.8f)), (1f, new Color(0.8f, 0.15f, 0.05f, 0f)));
            ps.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
            ps.shapeAngle = 10f;
            ps.shapeRadius = 0.08f;
        });
        // The post is 1.2 high and centred at 0.6, so its top is at 1.2, just under the flame's
        // emitter at 1.3. The two objects are not parented, so they have to be moved together.
        AddMesh("Post", MeshBuilder.Cylinder(0.12f, 1.2f, 12, new Color(0.35f, 0.25f, 0.18f)), new Material { glossiness = 0.2f },
            new Vector3(1f, 0.6f, 0f));

        // Pink cards tumbling down out of a box above the ground.
        AddEffect("Petals", new Vector3(4.5f, 3.2f, 0f), new Vector3(90f, 0f, 0f), ps =>
        {
            ps.simulationSpace = ParticleSimulationSpace.World;
            ps.look = ParticleLook.Card;
            ps.maxParticles = 200;
            ps.rateOverTime = 30f;
            ps.startLifetime = new Vector2(3f, 4f);
            ps.startSpeed = new Vector2(0.2f, 0.6f);
            ps.startSize = new Vector2(0.14f, 0.22f);
            ps.startRotation = new Vector2(0f, 360f);
            ps.angularVelocity = new Vector2(-220f, 220f);
            ps.startColor = new Color(1f, 0.62f, 0.78f);
            ps.startColor2 = new Color(1f, 0.88f, 0.92f);
            // The two inner white keys hold full colour from 10 to 90 percent of the life; a petal
            // living 4 seconds fades for 0.4 seconds at each end.
            ps.colorOverLifetime = new Gradient((0f, new Color(1, 1, 1, 0f)), (0.1f, Color.white), (0.9f, Color.white), (1f, new Color(1, 1, 1, 0f)));
            ps.gravityModifier = 0.08f;
            ps.drag = 0.4f;
            ps.shape = ParticleEmitterShape.Box;
            ps.shapeBoxSize = new Vector3(2.5f, 1.5f, 0.2f);
        });

        // Orange sparks bursting from a point every two seconds and drifting up.
        var embers = AddEffect("Embers", new Vector3(0f, 0.6f, 4f), Vector3.Zero, ps =>
        {
            ps.simulationSpace = ParticleSimulationSpace.World;
            ps.look = ParticleLook.Puff;
            ps.additive = true;
            ps.maxParticles = 150;
            // With no steady rate, sparks come only from the burst added after this setup.
            ps.rateOverTime = 0f;
            ps.duration = 2f;
            ps.startLifetime = new Vector2(1f, 1.8f);
            ps.startSpeed = new Vector2(1.5f, 3.5f);
            ps.startSize = new Vector2(0.08f, 0.16f);
            ps.startColor = new Color(1f, 0.6f, 0.2f, 1f);
            ps.startColor2 = new Color(1f, 0.85f, 0.4f, 1f);
            ps.colorOverLifetime = new Gradient((0f, Color.white), (1f, new Color(1f, 0.3f, 0.1f, 0f)));
            ps.gravityModifier = -0.1f;
            ps.drag = 1.5f;
            ps.shape = ParticleEmitterShape.Sphere;
            ps.shapeRadius = 0.3f;
        });
        // Fires 60 sparks at the start of each 2-second cycle. The longest life is 1.8 seconds, so
        // one burst is gone before the next and the cap of 150 is not reached.
        embers.AddBurst(0f, 60);
    }

    /// <summary>A particle system on a new object, set up by <paramref name="configure"/>.</summary>
    private static ParticleSystem AddEffect(string name, Vector3 position, Vector3 euler, Action<ParticleSystem> configure)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        // An X angle of -90 points the emitter up, as for the steam, and 90 points it down, as for
        // the petals.
        go.transform.eulerAngles = euler;
        var ps = go.AddComponent<ParticleSystem>();
        configure(ps);
        return ps;
    }

    // Asphalt with tyre marks: two S-shaped strips laid at build time and a wheel that keeps drawing a loop.
    private static void BuildSkidmarks()
    {
        var env = Hosting.GameHost.Current.Render.Environment;
        env.fog = false;
        AddCamera(new Vector3(0f, 9f, -12f), new Vector3(0f, 0f, 2f));
        AddSun(new Vector3(50f, 20f, 0f));
        AddMesh("Asphalt", MeshBuilder.Plane(80f, 80f, 8, 8, new Color(0.42f, 0.43f, 0.45f)), new Material { glossiness = 0.05f }, Vector3.Zero);
        var go = new GameObject("Skid marks");
        var marks = go.AddComponent<SkidMarks>();
        marks.markWidth = 0.35f;
        for (int side = -1; side <= 1; side += 2)
        {
            // An index of -1 starts a new strip. Resetting it for each side keeps the second strip
            // from being joined to the end of the first.
            int last = -1;
            for (int i = 0; i <= 60; i++)
            {
                float z = -6f + i * 0.25f;
                float x = side * 2.5f + MathF.Sin(z * 0.45f) * 2f;
                // Each call returns the index that the next call needs as its predecessor.
                // Strength climbs along the strip from 0.4 through 0.7 at the midpoint to 1.
                last = marks.AddSkidMark(new Vector3(x, 0f, z), Vector3.UnitY, 0.4f + 0.6f * (i / 60f), last);
            }
        }
        go.AddComponent<SkidLooper>().marks = marks;
    }

    /// <summary>Drives an invisible wheel round a circle, marking the ground as it goes.</summary>
    internal sealed class SkidLooper : Behaviour
    {
        public SkidMarks? marks;
        /// <summary>
        /// Starts at -1 and is not reset afterwards, so the marks follow on as one strip lap after
        /// lap.
        /// </summary>
        private int _last = -1;
        private float _angle;

        protected override void Update()
        {
            if (marks == null) return;
            // At 1.2 radians a second a lap takes about 5.2 seconds. One mark is requested per
            // update, so their spacing follows the frame rate: about 0.06 units at 60 frames a
            // second.
            _angle += Timing.Time.deltaTime * 1.2f;
            var p = new Vector3(MathF.Cos(_angle) * 3f, 0f, 4f + MathF.Sin(_angle) * 3f);
            _last = marks.AddSkidMark(p, Vector3.UnitY, 0.8f, _last);
        }
    }

    // Every procedural shape, lit by the sun with blob shadows, over a field under the sky.
    private static void BuildPrimitives()
    {
        var env = Hosting.GameHost.Current.Render.Environment;
        env.fog = true;
        env.fogMode = FogMode.ExponentialSquared;
        env.fogDensity = 0.006f;
        // Here the fog follows the sky, the reverse of the fog scene, so it picks up whatever
        // horizon colour the environment holds at that moment.
        env.fogColor = env.skyHorizonColor;
        AddCamera(new Vector3(0f, 5.5f, -13f), new Vector3(0f, 1f, 2f));
        AddSun(new Vector3(40f, -40f, 0f));
        AddGround();

        // Both materials are shared and carry no colour of their own; the colours are baked into
        // the meshes.
        var paint = new Material { glossiness = 0.7f };
        var matte = new Material { glossiness = 0.1f };
        var red = new Color(0.9f, 0.18f, 0.15f);
        var yellow = new Color(1f, 0.8f, 0.1f);
        var blue = new Color(0.15f, 0.45f, 0.95f);

        // Centred shapes are placed at half their height to stand on the ground: 1.6 high gives
        // 0.8 here, and 1.2 gives 0.6 for the bevel box.
        Add("Box", MeshBuilder.Box(new Vector3(1.6f, 1.6f, 1.6f), red), paint, new Vector3(-6f, 0.8f, 0f), 20f);
        Add("Bevel box", MeshBuilder.BevelBox(new Vector3(1.8f, 1.2f, 1.8f), 0.25f, blue), paint, new Vector3(-3f, 0.6f, 0f), -15f);
        Add("Cylinder", MeshBuilder.Cylinder(0.8f, 1.8f, 20, yellow), matte, new Vector3(0f, 0.9f, 0f), 0f);
        var cone = new MeshBuilder().AddCylinder(Vector3.Zero, 0.6f, 0.05f, 1.4f, 16, new Color(1f, 0.45f, 0.1f)).ToMesh("cone");
        Add("Cone", cone, matte, new Vector3(3f, 0f, 0f), 0f);
        var wheel = Add("Wheel", MeshBuilder.Wheel(0.7f, 0.5f, 20), paint, new Vector3(6f, 0.7f, 0f), 30f);
        // Turns about the wheel's own X axis, a full turn every 4 seconds, so the axle keeps its
        // 30 degree yaw.
        wheel.gameObject.AddComponent<Spin>().degreesPerSecond = new Vector3(90f, 0f, 0f);

        // A yellow-and-black ramp: a wedge with a chevron stripe made from a merged thinner wedge.
        var ramp = new MeshBuilder();
        ramp.AddWedge(Vector3.Zero, 3f, 1.2f, 4f, yellow);
        // Slightly taller, longer and raised by 0.01, so its faces do not coincide with the yellow
        // wedge's and flicker.
        ramp.AddWedge(new Vector3(0f, 0.01f, 0f), 1f, 1.21f, 4.01f, new Color(0.08f, 0.08f, 0.08f));
        Add("Ramp", ramp.ToMesh("ramp"), matte, new Vector3(-4.5f, 0f, 5f), 0f);

        var path = new List<Vector3>();
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            // Points run from x -2 to 8 over one full sine wave around z 4, already in world
            // coordinates, so the object stays at the origin. The 0.02 height keeps the strip from
            // fighting with the ground.
            path.Add(new Vector3(-2f + t * 10f, 0.02f, 4f + MathF.Sin(t * MathF.PI * 2f) * 1.5f));
        }
        Add("Strip", MeshBuilder.Strip(path, 1.2f, new Color(0.2f, 0.2f, 0.22f)), matte, Vector3.Zero, 0f, shadow: false);
        Add("Sphere", MeshBuilder.Sphere(0.7f, 8, 14, new Color(0.95f, 0.95f, 0.95f)), paint, new Vector3(0f, 0.7f, 7f), 0f);

        // A stack of crates merged into one mesh: one draw call for twelve boxes.
        var parts = new List<MeshPart>();
        var crate = MeshBuilder.BevelBox(new Vector3(1f, 1f, 1f), 0.06f, new Color(0.65f, 0.45f, 0.25f));
        // Layers are 3, 2 and 1 crates wide and 2 deep, giving 6 + 4 + 2 = 12.
        for (int y = 0; y < 3; y++)
        for (int x = 0; x < 3 - y; x++)
        for (int z = 0; z < 2; z++)
        {
            // Rotation comes first, so each crate turns about its own centre; the other order
            // would swing it round the stack's origin. The half-unit shift per layer centres each
            // shorter row on the one below.
            var m = Matrix4x4.CreateRotationY(0.1f * (x - z)) * Matrix4x4.CreateTranslation(x + y * 0.5f, 0.5f + y, z * 1.05f);
            parts.Add(new MeshPart(crate, m, (x + y + z) % 2 == 0 ? Color.white : new Color(0.85f, 0.85f, 0.85f)));
        }
        Add("Crates", MeshBuilder.Merge(parts), matte, new Vector3(6f, 0f, 6f), 0f);
        var glow = AddMesh("Glow", MeshBuilder.Cylinder(0.3f, 0.9f, 16, Color.white),
            new Material(new Color(0.3f, 0.6f, 1f)) { emissionColor = new Color(0.2f, 0.45f, 1f), glossiness = 0.9f }, new Vector3(3f, 0.45f, 7f));
        // AddMesh leaves the shadow flag alone, so it is set by hand here, while Add sets it for
        // the other shapes.
        glow.shadowBlob = true;
    }

    private static MeshRenderer Add(string name, Mesh mesh, Material mat, Vector3 pos, float yaw, bool shadow = true)
    {
        var r = AddMesh(name, mesh, mat, pos, new Vector3(0f, yaw, 0f));
        r.shadowBlob = shadow;
        return r;
    }

    /// <summary>Turns its object at a steady rate (Euler degrees per second, about its own axes).</summary>
    public sealed class Spin : Behaviour
    {
        public Vector3 degreesPerSecond;
        /// <summary>
        /// Scaling by the frame time keeps the speed independent of frame rate: 90 degrees a second
        /// over a 0.02 second frame is 1.8 degrees.
        /// </summary>
        protected override void Update() => transform.Rotate(degreesPerSecond * Timing.Time.deltaTime);
    }
}
