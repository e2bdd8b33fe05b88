using System.Numerics;
using Korvo.Garage;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Content.Cars;

/// <summary>
/// A car seen from afar draws as one plain mesh: it must wear the car's paint however the paint changes, stand where
/// the car stands and as big, and take over before any of the car's own parts give way.
/// </summary>
public class CarFarModelTests
{
    private static readonly CarLook Look = new(new Color(0.9f, 0.2f, 0.1f), new Color(0.12f, 0.12f, 0.14f), CarLook.Chrome);

    private static (GameObject root, CarModel.Parts parts, CarFarLook far) Car(GameTestHost t)
    {
        var root = new GameObject("Car");
        var parts = CarBody.Build(root, Look, 1f);
        t.Host.RunFrame();
        return (root, parts, root.GetComponent<CarFarLook>()!);
    }

    // The colour of the far model at a corner of the roof, which is body and nothing else.
    private static Color RoofColour(CarFarLook far)
    {
        float bottom = -CarModel.GroundOffset + 0.32f;
        var corner = new Vector3(Look.Width * 0.35f, bottom + 1.125f, -Look.Length * 0.24f);
        var m = far.Far!.lodMesh!;
        var v = m.vertices;
        int near = 0;
        for (int i = 1; i < v.Length; i++)
        {
            if (Vector3.DistanceSquared(v[i], corner) < Vector3.DistanceSquared(v[near], corner)) near = i;
        }
        Assert.InRange(Vector3.Distance(v[near], corner), 0f, 0.01f);
        return m.colors![near];
    }

    public static TheoryData<string> PaintChanges => new() { "new material", "new colour", "wrap" };

    [Theory]
    [MemberData(nameof(PaintChanges))]
    public void The_far_model_follows_a_change_of_paint(string change)
    {
        using var t = new GameTestHost();
        var (_, parts, far) = Car(t);
        Assert.Equal(Look.Body, RoofColour(far));
        var shell = parts.Body.Find("Shell")!.GetComponent<MeshRenderer>()!;
        Color expected;
        switch (change)
        {
            case "new material":
                // A rival's paint: another material on the shell.
                expected = new Color(0.1f, 0.5f, 1f);
                shell.sharedMaterial = new Material(expected);
                break;
            case "new colour":
                // The shop's: the same material in another colour.
                expected = new Color(0.2f, 0.8f, 0.3f);
                parts.Paint.color = expected;
                break;
            default:
                // A wrap half white, half black reads from afar as mid grey.
                var wrap = new Texture2D(2, 1);
                wrap.SetPixel(0, 0, Color.white);
                wrap.SetPixel(1, 0, Color.black);
                parts.Paint.color = Color.white;
                parts.Paint.mainTexture = wrap;
                expected = new Color(0.5f, 0.5f, 0.5f);
                break;
        }
        t.Host.RunFrame();
        var seen = RoofColour(far);
        Assert.Equal(expected.r, seen.r, 2);
        Assert.Equal(expected.g, seen.g, 2);
        Assert.Equal(expected.b, seen.b, 2);
    }

    [Fact]
    public void The_far_model_follows_the_shops_paint_on_the_players_car()
    {
        using var t = new GameTestHost();
        var (root, parts, far) = Car(t);
        var m = CarParts.Fit(root, parts, Look);
        var record = new DataToSave { selectedPaint = 2 };
        CarParts.Apply(m, record);
        t.Host.RunFrame();
        var paint = Inventory.Shared.BodyColors[2];
        Assert.Equal(paint.WithAlpha(1f), RoofColour(far));
    }

    [Fact]
    public void The_far_model_fills_the_box_of_the_car_it_stands_for()
    {
        using var t = new GameTestHost();
        var (_, parts, far) = Car(t);
        var toBody = parts.Body.worldToLocalMatrix;
        Bounds? near = null;
        foreach (var r in parts.Body.GetComponentsInChildren<MeshRenderer>())
        {
            if (r == far.Far || !r.enabled) continue;
            var b = r.bounds.Transformed(toBody);
            near = near is { } n ? Union(n, b) : b;
        }
        var farBox = far.Far!.lodMesh!.bounds;
        const float Tolerance = 0.08f;
        for (int axis = 0; axis < 3; axis++)
        {
            Assert.InRange(farBox.min[axis], near!.Value.min[axis] - Tolerance, near.Value.min[axis] + Tolerance);
            Assert.InRange(farBox.max[axis], near.Value.max[axis] - Tolerance, near.Value.max[axis] + Tolerance);
        }
        // The near stand-in only holds the box: nothing of it is sent to draw while the car is near.
        var nearMesh = far.Far.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Empty(nearMesh.triangles);
        Assert.Equal(farBox.min, nearMesh.bounds.min);
        Assert.Equal(farBox.max, nearMesh.bounds.max);
    }

    private static Bounds Union(Bounds a, Bounds b)
    {
        var r = a;
        r.Encapsulate(b);
        return r;
    }

    [Theory]
    [InlineData(QualitySetting.High, CarFarModel.Distance)]
    [InlineData(QualitySetting.Low, CarFarModel.LowDistance)]
    public void Every_part_of_a_car_in_play_gives_way_only_after_the_far_model_has_taken_over(QualitySetting quality, float distance)
    {
        using var t = new GameTestHost();
        t.Global.Quality = quality;
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        t.Host.RunFrames(3);
        var looks = EngineObject.FindObjectsOfType<CarFarLook>();
        Assert.Contains(looks, l => l.transform.IsChildOf(gm.PlayerCar!.transform) || l.transform == gm.PlayerCar!.transform);
        Assert.True(looks.Length >= 2, $"only {looks.Length} cars with a far model");
        foreach (var look in looks)
        {
            Assert.Equal(distance, look.Far!.lodDistance);
            var size = look.Far.lodMesh!.bounds.size.Length();
            foreach (var r in look.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (r == look.Far) continue;
                Assert.Null(r.lodMesh);
                // A part's box is nearer the camera than the car's whole box by at most the car's size.
                Assert.InRange(r.lodDistance, distance + size, distance + size + 2f);
            }
        }
    }
}
