using Korvo.Common;
using Korvo.Platform.Mathematics;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

/// <summary>The chasing arrows: which arrows fade, to what, and when they snap back.</summary>
public class ArrowsTests
{
    private static readonly Color Rest = new(1f, 1f, 1f, 0.2f);

    private static ArrowsFadeTweenAnim Arrows(MenuHost t, int count)
    {
        var anim = MenuWidgets.ArrowsHint(t.Canvas, "Arrows", new System.Numerics.Vector2(0.5f, 0.5f), default, count);
        // A starting alpha the loop never sets, so that any fade, or any snap, shows.
        foreach (var a in anim.Arrows) a.color = new Color(1f, 1f, 1f, 0.1f);
        anim.FadeOutColor = Rest;
        anim.fadeEndValue = 1f;
        anim.Multiplier = 0.3f;
        anim.FadeInTime = 0.2f;
        anim.delaybwArrows = 0.3f;
        return anim;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_arrow_but_the_last_fades_in_turn_to_a_growing_alpha_and_then_all_snap_back(int count)
    {
        using var t = new MenuHost();
        var anim = Arrows(t, count);
        t.Frames(1);
        var lowest = new float[count];
        var highest = new float[count];
        Array.Fill(lowest, 1f);
        int snaps = 0;
        anim.DoAnim();
        for (int f = 0; f < 60 * 4; f++)
        {
            t.Frames(1);
            bool allRest = true;
            for (int i = 0; i < count; i++)
            {
                float a = anim.Arrows[i].color.a;
                lowest[i] = MathF.Min(lowest[i], a);
                highest[i] = MathF.Max(highest[i], a);
                allRest &= MathF.Abs(a - Rest.a) < 1e-4f;
            }
            if (allRest) snaps++;
        }

        Assert.True(snaps > 0, "the arrows never snapped back");
        // Arrow 0 fades out (with two arrows its fade ends in the snap); arrow i climbs to 0.3 × i.
        Assert.InRange(lowest[0], 0f, 0.01f);
        for (int i = 1; i < count - 1; i++) Assert.InRange(highest[i], 0.3f * i - 0.01f, 0.3f * i + 1e-4f);
        // The last arrow only ever shows its start or the snap colour.
        Assert.Equal((0.1f, Rest.a), (lowest[count - 1], highest[count - 1]));
    }

    [Fact]
    public void Stopping_lets_the_loop_end_and_the_arrows_stay_as_they_are()
    {
        using var t = new MenuHost();
        var anim = Arrows(t, 3);
        t.Frames(1);
        anim.DoAnim();
        t.RunFor(1f);
        anim.StopAnim();
        t.RunFor(0.6f);
        Assert.Equal(0, t.Host.Coroutines.RunningCount);
        var frozen = anim.Arrows.Select(a => a.color.a).ToArray();
        t.RunFor(1f);
        Assert.Equal(frozen, anim.Arrows.Select(a => a.color.a).ToArray());
    }

    [Fact]
    public void The_arrows_run_on_without_making_garbage()
    {
        using var t = new MenuHost();
        var anim = Arrows(t, 4);
        t.Frames(1);
        anim.DoAnim();
        t.RunFor(3f);
        // A collection started by another test's thread settles this thread's allocation buffer, which then reads
        // as a few kilobytes allocated here; a stretch with a collection in it is measured again.
        // Garbage made by the arrows shows in every stretch, so the least of them is the figure.
        long bytes = long.MaxValue;
        for (int tries = 0; tries < 12; tries++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.Frames(120);
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            if (GC.CollectionCount(0) == collections) break;
        }
        Assert.Equal(0, bytes);
    }
}
