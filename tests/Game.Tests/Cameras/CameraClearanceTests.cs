using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Cameras;

/// <summary>
/// The chase camera stays on the car's side of whatever stands between them: a wall behind a car that has backed
/// into it, a rival parked behind, a wall ahead while looking back. It pulls in at once and eases back out.
/// </summary>
public class CameraClearanceTests
{
    public enum Obstacle { WallBehind, RivalBehind, WallAheadLookingBack }

    private static GameManager StoodStill(GameTestHost t)
    {
        var gm = t.StartRacing(0, GameModeType.Stunt, 1);
        t.Host.RunFrames(90);
        return gm;
    }

    /// <summary>A slab across the car's line, <paramref name="ahead"/> metres before (or behind, negative) its nose.</summary>
    private static GameObject Slab(CarController_Zel car, float ahead, string layer, string tag, Vector3 size)
    {
        var f = car.transform.forward;
        f = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        var go = new GameObject("Obstacle") { layer = LayerMask.NameToLayer(layer), tag = tag };
        go.transform.position = car.transform.position + f * ahead;
        go.transform.rotation = Quat.LookRotation(f);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    private static float Along(CarController_Zel car, Vector3 p)
    {
        var f = car.transform.forward;
        return Vector3.Dot(p - car.transform.position, Vector3.Normalize(new Vector3(f.X, 0f, f.Z)));
    }

    [Theory]
    [InlineData(Obstacle.WallBehind)]
    [InlineData(Obstacle.RivalBehind)]
    [InlineData(Obstacle.WallAheadLookingBack)]
    public void The_camera_stays_on_the_cars_side_of_what_stands_between(Obstacle kind)
    {
        using var t = new GameTestHost();
        var gm = StoodStill(t);
        var car = gm.PlayerCar!;
        var rig = gm._camera_Parent!;
        var cam = gm._camera!.transform;
        float normal = Vector3.Distance(cam.position, car.transform.position);

        // The obstacle's near face, along the car's heading.
        float face;
        if (kind == Obstacle.WallAheadLookingBack)
        {
            Slab(car, 4f, "Ground", "Wall", new Vector3(30f, 10f, 1f));
            face = 3.5f;
            rig.BackCamera_Pressed();
        }
        else
        {
            // A rival's body: a car's length behind, as tall as a car, in the rivals' layer.
            var isRival = kind == Obstacle.RivalBehind;
            Slab(car, isRival ? -4f : -3.5f, isRival ? "Opponent" : "Ground", isRival ? "Opponent" : "Wall",
                isRival ? new Vector3(2.2f, 6f, 4.4f) : new Vector3(30f, 10f, 1f));
            face = isRival ? -1.8f : -3f;
        }

        for (int i = 0; i < 30; i++)
        {
            t.Host.RunFrame();
            float along = Along(car, cam.position);
            if (face > 0f) Assert.True(along < face - 0.1f, $"frame {i}: the camera is {along - face} m into the wall ahead");
            else Assert.True(along > face + 0.1f, $"frame {i}: the camera is {face - along} m into what is behind");
        }
        Assert.True(Vector3.Distance(cam.position, car.transform.position) > 1f, "the camera is inside the car");
        if (kind != Obstacle.WallAheadLookingBack) Assert.True(Vector3.Distance(cam.position, car.transform.position) < normal);
    }

    [Fact]
    public void Once_the_way_is_clear_the_camera_eases_back_out()
    {
        using var t = new GameTestHost();
        var gm = StoodStill(t);
        var car = gm.PlayerCar!;
        var cam = gm._camera!.transform;
        float normal = Vector3.Distance(cam.position, car.transform.position);
        var wall = Slab(car, -3.5f, "Ground", "Wall", new Vector3(30f, 10f, 1f));
        t.Host.RunFrames(30);
        float pulled = Vector3.Distance(cam.position, car.transform.position);
        Assert.True(pulled < 3.5f, $"pulled in only to {pulled} m");

        wall.SetActive(false);
        float last = pulled, biggestStep = 0f;
        for (int i = 0; i < 120; i++)
        {
            t.Host.RunFrame();
            float d = Vector3.Distance(cam.position, car.transform.position);
            biggestStep = MathF.Max(biggestStep, d - last);
            last = d;
        }
        Assert.True(biggestStep < 0.35f, $"jumped {biggestStep} m back out in one frame");
        Assert.InRange(last, normal * 0.95f, normal * 1.05f);
    }
}
