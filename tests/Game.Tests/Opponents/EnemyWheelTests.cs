using System.Numerics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Opponents;

/// <summary>A rival's wheels spin only where a camera sees them, and take up the spin they missed when seen again.</summary>
public class EnemyWheelTests
{
    private static float SpinAngle(Quaternion from, Quaternion to)
    {
        // The turn from one pose to the other about the wheel's own x axis, in degrees, 0 to 360.
        var d = Quaternion.Inverse(from) * to;
        float deg = 2f * MathF.Atan2(d.X, d.W) * 180f / MathF.PI;
        return ((deg % 360f) + 360f) % 360f;
    }

    private static float Gap(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    [Fact]
    public void Unseen_wheels_hold_still_and_catch_up_with_the_spin_they_missed_once_seen()
    {
        using var t = new GameTestHost();
        t.StartRacing(0, GameModeType.Stunt, 2);
        t.Host.RunFrames(60);
        var wheels = EngineObject.FindObjectsOfType<EnemyWheellRotator>();
        Assert.NotEmpty(wheels);
        var meshes = wheels.Select(w => w.GetComponentInChildren<MeshRenderer>()!).ToArray();
        Assert.All(meshes, Assert.NotNull);

        // Headless nothing is drawn: the wheels stay as they are while their spin adds up.
        var still = wheels.Select(w => w.transform.localRotation).ToArray();
        var owed = wheels.Select(w => w.PendingSpin).ToArray();
        for (int f = 0; f < 20; f++)
        {
            t.Host.RunFrames(1);
            for (int i = 0; i < wheels.Length; i++) owed[i] = (owed[i] + wheels[i].VehicleController!.speed * 4f) % 360f;
        }
        for (int i = 0; i < wheels.Length; i++)
        {
            Assert.Equal(still[i], wheels[i].transform.localRotation);
            Assert.True(Gap(owed[i], wheels[i].PendingSpin) < 0.05f, $"wheel {i}: owed {owed[i]}, holds {wheels[i].PendingSpin}");
        }
        Assert.Contains(wheels, w => MathF.Abs(w.PendingSpin) > 1f);

        // Seen by a camera: the first frame turns what was missed and this frame's spin, and every frame after spins.
        for (int f = 0; f < 3; f++)
        {
            foreach (var m in meshes) m._seenFrame = t.Host.Clock.FrameCount;
            var before = wheels.Select(w => (w.transform.localRotation, w.PendingSpin)).ToArray();
            t.Host.RunFrames(1);
            for (int i = 0; i < wheels.Length; i++)
            {
                float expected = ((before[i].PendingSpin + wheels[i].VehicleController!.speed * 4f) % 360f + 360f) % 360f;
                float turned = SpinAngle(before[i].localRotation, wheels[i].transform.localRotation);
                Assert.True(Gap(expected, turned) < 0.05f, $"frame {f}, wheel {i}: turned {turned}, expected {expected}");
                Assert.Equal(0f, wheels[i].PendingSpin);
            }
        }

        // Out of sight again (no camera drew them last frame): they stop where they were.
        t.Host.RunFrames(1);
        var last = wheels.Select(w => w.transform.localRotation).ToArray();
        t.Host.RunFrames(5);
        Assert.Equal(last, wheels.Select(w => w.transform.localRotation).ToArray());
    }
}
