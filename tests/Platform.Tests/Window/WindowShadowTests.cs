using System.Numerics;
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Rendering.Gpu;
using Xunit.Abstractions;
using static Korvo.Platform.Tests.Window.Pixels;

namespace Korvo.Platform.Tests.Window;

/// <summary>
/// A car on a road raised over the ground must darken the road where the sun's shadow of its shape falls, not the
/// ground far below, and only where the quality draws such shadows.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowShadowTests(ITestOutputHelper output)
{
    private const float DeckTop = 9f;

    [WindowFact]
    public void A_car_on_a_raised_road_darkens_the_road_where_its_shadow_falls() => Scene(shapeShadows: true);

    [WindowFact]
    public void Without_shape_shadows_the_road_under_the_car_stays_in_the_light() => Scene(shapeShadows: false);

    private void Scene(bool shapeShadows)
    {
        using var w = new WindowHost();
        RenderQuality.Current = new RenderQuality { ShapeShadows = shapeShadows };
        try
        {
            var env = w.Host.Render.Environment;
            env.fog = false;
            env.ambientLight = new Color(0.4f, 0.4f, 0.4f);
            // Low and from the side, so the shadow reaches out beside the car.
            var sun = EngineScenes.AddSun(new Vector3(35f, 90f, 0f));
            sun.color = Color.white;
            env.sun = sun;
            EngineScenes.AddGround();
            // The road: a grey slab 9 m up, and what the probe finds under anything above it.
            EngineScenes.AddMesh("Deck", MeshBuilder.Box(new Vector3(14f, 1f, 60f), new Color(0.55f, 0.55f, 0.55f)), new Material { glossiness = 0f },
                new Vector3(0f, DeckTop - 0.5f, 0f));
            w.Host.Render.GroundProbe = (Vector3 origin, float max, out Vector3 point, out Vector3 normal) =>
            {
                point = new Vector3(origin.X, MathF.Abs(origin.X) < 7f ? DeckTop : 0f, origin.Z);
                normal = Vector3.UnitY;
                return origin.Y >= point.Y;
            };
            var car = EngineScenes.AddMesh("Car", MeshBuilder.Box(new Vector3(2f, 1.2f, 4.2f), new Color(0.9f, 0.2f, 0.1f)), new Material(),
                new Vector3(0f, DeckTop + 0.9f, 0f));
            car.shadowShape = car.transform;
            var cam = EngineScenes.AddCamera(new Vector3(0f, DeckTop + 14f, -12f), new Vector3(0f, DeckTop, 2f));
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = new Color(0.2f, 0.3f, 0.6f);

            var shot = w.Shot("shadow-" + (shapeShadows ? "shape" : "none"));
            // Where the shadow of a point on the car's roof lands on the deck, beside the car, and a stretch of the
            // same deck in the open.
            SceneRenderer.ShapeShadow(Vector3.Normalize(sun.transform.forward), car.transform.position, new Vector3(0f, DeckTop, 0f), Vector3.UnitY, 1f, out var flatten);
            var under = Vector3.Transform(car.transform.position + new Vector3(0.4f, 0.6f, 0.5f), flatten);
            var open = new Vector3(-5.5f, DeckTop, 14f);
            var sUnder = cam.WorldToScreenPoint(under);
            var sOpen = cam.WorldToScreenPoint(open);
            var shade = AtScreenPoint(shot, sUnder.X, sUnder.Y);
            var lit = AtScreenPoint(shot, sOpen.X, sOpen.Y);
            output.WriteLine($"shadow at {under} -> {shade}, open deck {lit}");
            Assert.True(MathF.Abs(under.Y - DeckTop) < 0.1f, $"the shadow lies at y = {under.Y}, not on the deck");
            if (shapeShadows) Assert.True(shade.r < lit.r * 0.75f, $"under the car {shade}, the open deck {lit}");
            else Assert.True(Distance(shade, lit) < 12, $"no shadow was asked for, yet under the car {shade} and the open deck {lit}");
        }
        finally { RenderQuality.Current = RenderQuality.Full; }
    }
}
