/*
 * Checks the ground shadow of the player's car: that it lies on the raised road, pales as the car
 * rises, and is found without allocating. CarOnTheRoad starts a stunt level and returns the host,
 * the car's shadow-casting renderer and a view aimed at it. Both tests dispose that host
 * themselves, hand its renderers to GatherShadows and read the result from the queue's Shadows.
 * BlobUnder picks the car's own blob from that list.
 */
using System.Numerics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Content.Effects;

public class GroundShadowsTests
{
    // The player's car on the first stunt level, whose road runs 9 m above the ground, and a camera looking down at it.
    private static (GameTestHost t, MeshRenderer shell, RenderView view) CarOnTheRoad()
    {
        var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        // The frames run before the bounds are read, so the camera is aimed at where the car has
        // come to be, not at where it was spawned.
        t.Host.RunFrames(120);
        // Single throws unless exactly one renderer of the car has shadowBlob set.
        var shell = gm.PlayerCar!.GetComponentsInChildren<MeshRenderer>().Single(r => r.shadowBlob);
        var eye = new GameObject("eye").AddComponent<Camera>();
        eye.transform.position = shell.bounds.center + new Vector3(0f, 12f, -12f);
        eye.transform.LookAt(shell.bounds.center);
        return (t, shell, new RenderView(eye, 1280, 720));
    }

    /// <summary>
    /// Takes the blob nearest in X and Z and ignores height, since height is what the test goes on
    /// to check. First throws when nothing was gathered.
    /// </summary>
    private static ShadowBlob BlobUnder(RenderQueue q, MeshRenderer r)
    {
        var c = r.bounds.center;
        return q.Shadows.ToArray().OrderBy(b => Vector2.Distance(new(b.Center.X, b.Center.Z), new(c.X, c.Z))).First();
    }

    [Fact]
    public void A_cars_shadow_lies_on_the_raised_road_under_it_and_fades_as_the_car_rises()
    {
        var (t, shell, view) = CarOnTheRoad();
        using var _ = t;
        var q = new RenderQueue();
        q.GatherShadows(view, t.Host.Render.Renderers, RenderSettings.groundProbe);
        var onRoad = BlobUnder(q, shell);
        float bottom = shell.bounds.min.Y;
        Assert.True(onRoad.Center.Y > 8f, $"the shadow is at y = {onRoad.Center.Y}, not on the road 9 m up");
        // A negative difference would put the shadow above the car's underside; more than 1 would
        // leave it too far below.
        Assert.InRange(bottom - onRoad.Center.Y, 0f, 1f);
        Assert.True(Vector2.Distance(new(onRoad.Center.X, onRoad.Center.Z), new(shell.bounds.center.X, shell.bounds.center.Z)) < 0.5f);

        // Lifted 1.5 m (as over a jump), the shadow stays on the road and pales.
        shell.transform.root.position += new Vector3(0f, 1.5f, 0f);
        // No frame runs between the lift and this call, so the car is still at its raised height
        // when its shadow is gathered.
        q.GatherShadows(view, t.Host.Render.Renderers, RenderSettings.groundProbe);
        var inAir = BlobUnder(q, shell);
        Assert.Equal(onRoad.Center.Y, inAir.Center.Y, 2);
        Assert.True(inAir.Strength < onRoad.Strength * 0.8f, $"in the air {inAir.Strength}, on the road {onRoad.Strength}");
    }

    [Fact]
    public void Finding_where_the_shadows_land_allocates_nothing()
    {
        var (t, _, view) = CarOnTheRoad();
        using var __ = t;
        var q = new RenderQueue();
        var renderers = t.Host.Render.Renderers;
        var probe = RenderSettings.groundProbe;
        // One call goes before the count starts, so that buffers growing and code compiled on
        // first use are not charged to the loop.
        q.GatherShadows(view, renderers, probe);
        // An empty queue would let the allocation check pass without any shadow having been
        // placed.
        Assert.NotEqual(0, q.Shadows.Length);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) q.GatherShadows(view, renderers, probe);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
