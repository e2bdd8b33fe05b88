using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Opponents;

/// <summary>Rivals bunched up ahead of the camera: their name tags stay readable.</summary>
public class NameTagTests
{
    /// <summary>
    /// The second stunt level's three rivals, shown, then held still where the test puts them: offsets from the
    /// point ahead of the player's car, in metres to the right and ahead.
    /// </summary>
    private static (GameManager gm, EnemyController[] rivals) Bunched(GameTestHost t, params Vector2[] spots)
    {
        var gm = t.StartRacing(0, GameModeType.Stunt, 2);
        t.Host.RunFrames(120);
        gm.IsGamePlayHalted = true;
        t.Host.RunFrames(2);
        var car = gm.PlayerCar!.transform;
        var rivals = EngineObject.FindObjectsOfType<EnemyController>();
        Assert.Equal(spots.Length, rivals.Length);
        for (int i = 0; i < rivals.Length; i++)
        {
            var p = car.position + car.right * spots[i].X + car.forward * spots[i].Y;
            rivals[i].transform.position = p;
            rivals[i].transform.rotation = car.rotation;
        }
        t.Host.RunFrames(3);
        return (gm, rivals);
    }

    private static OpponentLabel Label(EnemyController r) => r.path!.PositionCanvas!.GetComponent<OpponentLabel>()!;

    private static bool Shown(EnemyController r)
    {
        var l = Label(r);
        return l.Tag!.gameObject.activeInHierarchy && CanvasGroup.EffectiveAlpha(l.Tag) > 0.05f;
    }

    private static (Vector2 min, Vector2 max) Box(EnemyController r)
    {
        var tag = Label(r).Tag!;
        var m = tag.LocalToCanvasMatrix();
        var rect = tag.rect;
        return (Vector2.Transform(rect.min, m), Vector2.Transform(rect.max, m));
    }

    [Theory]
    // three rivals abreast, nose to tail, and in a loose bunch
    [InlineData(-2.5f, 30f, 0f, 30f, 2.5f, 30f)]
    [InlineData(0f, 25f, 0f, 31f, 0f, 37f)]
    [InlineData(-1.5f, 22f, 1.5f, 26f, 0f, 45f)]
    public void Tags_of_bunched_rivals_never_overlap(float x0, float z0, float x1, float z1, float x2, float z2)
    {
        using var t = new GameTestHost();
        var (_, rivals) = Bunched(t, new Vector2(x0, z0), new Vector2(x1, z1), new Vector2(x2, z2));

        var shown = rivals.Where(Shown).ToArray();
        // The nearest rival's name is always there to read.
        var nearest = rivals.OrderBy(r => Vector3.Distance(r.transform.position, GameManager.Instance!._camera!.transform.position)).First();
        Assert.Contains(nearest, shown);
        for (int i = 0; i < shown.Length; i++)
        {
            for (int j = i + 1; j < shown.Length; j++)
            {
                var (a0, a1) = Box(shown[i]);
                var (b0, b1) = Box(shown[j]);
                bool overlap = a0.X < b1.X && b0.X < a1.X && a0.Y < b1.Y && b0.Y < a1.Y;
                Assert.False(overlap, $"{shown[i].name} [{a0}–{a1}] overlaps {shown[j].name} [{b0}–{b1}]");
            }
        }
    }

    [Fact]
    public void Tags_fade_with_distance_and_far_ones_go()
    {
        using var t = new GameTestHost();
        // Spread apart across the road so nothing overlaps: only the distance differs.
        var (_, rivals) = Bunched(t, new Vector2(-4f, 15f), new Vector2(4f, 90f), new Vector2(0f, 400f));
        float near = CanvasGroup.EffectiveAlpha(Label(rivals[0]).Tag!);
        float mid = CanvasGroup.EffectiveAlpha(Label(rivals[1]).Tag!);
        Assert.Equal(1f, near, 2);
        Assert.True(Shown(rivals[1]) && mid < near - 0.2f, $"alpha {mid} at 90 m against {near} at 15 m");
        Assert.False(Shown(rivals[2]));
    }
}
