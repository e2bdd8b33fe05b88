/*
 * Checks the easing curves by sampling Easing.Evaluate, mostly without a host. Exact values are
 * compared at the ends and the midpoint, then a sweep in steps of 1/1000 looks for jumps, and
 * another measures how far the back and elastic curves leave the 0 to 1 range. The last test runs
 * a real tween to show which curve applies when none is set.
 */
using Korvo.Platform.Tweening;

namespace Korvo.Platform.Tests.Tweening;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.86603f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.08770f)]
    [InlineData(Ease.OutBack, 1.08770f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Ease_starts_at_0_ends_at_1_and_has_its_midpoint(Ease ease, float half)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // The midpoint tells the curves apart: InQuad gives 0.5 squared, 0.25, and OutQuad mirrors
        // it to 0.75. Every InOut curve gives 0.5 because its two halves meet there, so for those
        // the sweep below says more.
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
    }

    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        // Reads the members from the enum itself, so an ease added later is tested without editing
        // this list.
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_pinned_at_both_ends_and_has_no_jumps(Ease ease)
    {
        // Input outside 0 to 1 is clamped, and the result must be exactly 0 or 1, even for curves
        // that overshoot in between.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Just inside the ends only two decimals are compared: a steep curve may already be about
        // 0.001 away, but a visible jump still fails.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-6f), 2);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-6f), 2);
        // Elastic has the steepest slope (about 30): steps of 1/1000 stay well under 0.05; a misjoined piece jumps by more.
        float prev = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            // Dividing the counter avoids the error that repeatedly adding 0.001 would build up.
            float v = Easing.Evaluate(ease, i / 1000f);
            Assert.True(MathF.Abs(v - prev) < 0.05f, $"{ease} jumps at {i / 1000f}");
            prev = v;
        }
    }

    [Theory]
    [InlineData(Ease.InBack, -0.09f, 1.0f)]
    [InlineData(Ease.OutBack, 0.0f, 1.09f)]
    [InlineData(Ease.InOutBack, -0.05f, 1.05f)]
    [InlineData(Ease.InElastic, -0.2f, 1.0f)]
    [InlineData(Ease.OutElastic, 0.0f, 1.2f)]
    [InlineData(Ease.InOutElastic, -0.05f, 1.05f)]
    public void Back_and_elastic_overshoot(Ease ease, float minBelow, float maxAbove)
    {
        // Starting from the normal range means that min drops below 0, or max rises above 1, only
        // if the curve really overshoots.
        float min = 0f, max = 1f;
        for (int i = 0; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // Overshoot reaches at least as far as the bound given, on the side it should.
        if (minBelow < 0f) Assert.True(min <= minBelow, $"{ease} dips to {min}");
        else Assert.Equal(0f, min);
        if (maxAbove > 1f) Assert.True(max >= maxAbove, $"{ease} peaks at {max}");
        else Assert.Equal(1f, max);
    }

    [Fact]
    public void Default_ease_is_out_quad_and_a_fresh_tween_uses_it()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var go = new Korvo.Platform.Scene.GameObject("g");
        go.transform.TweenMove(new System.Numerics.Vector3(10, 0, 0), 1f);
        t.Frames(5);
        Assert.Equal(Ease.OutQuad, Easing.Default);
        // Five of ten frames is half way, and OutQuad gives 1 - 0.5 * 0.5 = 0.75 of the distance,
        // so 7.5 of 10.
        Assert.Equal(7.5f, go.transform.position.X, 3);
    }
}
