/*
 * Steps the menu host through both banners' animations and checks position, visibility, alpha and
 * state at chosen game times. The notice guards itself with animState: it turns to isPlaying on a
 * request, further requests change nothing, and only the end of the sequence sets it back to
 * isStoped. NoticeResetTime measures that whole cycle, and the timing test compares a disturbed
 * cycle with an undisturbed one.
 */
using System.Numerics;
using Korvo.Common;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Game.Tests.Menus;

/// <summary>The two sliding banners: the mega-ramp objective and the garage's notice.</summary>
public class BannerTests
{
    /// <summary>Game time at which the notice put itself back, with an optional second request part-way.</summary>
    private static double NoticeResetTime(float? secondRequestAfter)
    {
        using var t = new MenuHost();
        var notice = MenuWidgets.ComingSoonNotice(t.Canvas, "NOT ENOUGH COINS");
        t.Frames(1);
        double start = Time.time;
        notice.DoAnimationOnEnable();
        Assert.Equal(animationState.isPlaying, notice.animState);
        if (secondRequestAfter is float after)
        {
            t.RunFor(after);
            notice.DoAnimationOnEnable();
        }
        // The wait is capped at 300 frames, so a notice that never resets fails here instead of
        // hanging.
        Assert.True(t.Host.RunUntil(() => notice.animState == animationState.isStoped, 60 * 5));
        return Time.time - start;
    }

    [Theory]
    [InlineData(0.05f)]   // while it slides in
    [InlineData(0.5f)]    // while it holds
    [InlineData(0.9f)]    // while it fades out
    public void A_second_request_while_the_notice_shows_is_ignored(float after)
    {
        // The undisturbed cycle is a 0.35 s slide, a 0.5 s hold and a 0.25 s fade, 1.1 s in all,
        // give or take two frames. The disturbed one must match it to six decimals, so a request
        // that restarted or lengthened the animation would show.
        double alone = NoticeResetTime(null);
        Assert.InRange(alone, 0.35 + 0.5 + 0.25 - 2.0 / 60.0, 0.35 + 0.5 + 0.25 + 2.0 / 60.0);
        Assert.Equal(alone, NoticeResetTime(after), 6);
    }

    [Fact]
    public void The_notice_slides_in_holds_fades_and_puts_itself_back_for_the_next_request()
    {
        using var t = new MenuHost();
        var notice = MenuWidgets.ComingSoonNotice(t.Canvas);
        var holder = notice.comingNoficationHolder!;
        t.Frames(1);
        Assert.False(notice.comingSoonImage!.gameObject.activeSelf);

        notice.DoAnimationOnEnable();
        // 0.4 s falls just after the slide ends at 0.35 s and well before the hold ends at 0.85 s.
        t.RunFor(0.4f);
        Assert.Equal(new Vector2(0f, -80f), holder.anchoredPosition);
        Assert.True(notice.comingSoontext!.gameObject.activeSelf && notice.BorderImage!.gameObject.activeSelf);
        Assert.Equal(1f, notice.comingSoonImage.color.a, 3);

        Assert.True(t.Host.RunUntil(() => notice.animState == animationState.isStoped, 120));
        Assert.Equal(new Vector2(0f, 120f), holder.anchoredPosition);
        Assert.False(notice.comingSoonImage.gameObject.activeSelf || notice.BorderImage.gameObject.activeSelf || notice.comingSoontext.gameObject.activeSelf);
        Assert.Equal(0f, notice.comingSoonImage.color.a, 3);

        // This request takes effect only because the reset above put animState back.
        notice.DoAnimationOnEnable();
        Assert.Equal(animationState.isPlaying, notice.animState);
    }

    [Fact]
    public void A_notice_switched_off_mid_way_stays_playing_and_ignores_requests()
    {
        using var t = new MenuHost();
        var notice = MenuWidgets.ComingSoonNotice(t.Canvas);
        t.Frames(1);
        notice.DoAnimationOnEnable();
        t.RunFor(0.1f);
        // Switched off 0.1 s in, the animation never reaches its reset, so animState stays
        // isPlaying. The later request is then ignored: 2 s would be enough for a full 1.1 s cycle
        // to finish and leave isStoped.
        notice.gameObject.SetActive(false);
        t.RunFor(2f);
        notice.gameObject.SetActive(true);
        notice.DoAnimationOnEnable();
        t.RunFor(2f);
        Assert.Equal(animationState.isPlaying, notice.animState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_objective_banner_fades_in_to_its_place_holds_two_seconds_leaves_and_resets_after_one_and_a_half(bool onEnable)
    {
        using var t = new MenuHost();
        var banner = MenuWidgets.ObjectiveBanner(t.Canvas, "JUMP THE MEGA RAMP!", new Vector2(0.5f, 0.78f));
        var holder = banner.comingNoficationHolder!;
        t.Frames(1);
        double start = Time.time;
        // Both ways of starting the banner must give the same timeline.
        if (onEnable) banner.DoAnimationOnEnable();
        else banner.StartCoroutine(banner.DoAnimation());
        // Runs to a moment counted from the start, not from the last check, so frame rounding does
        // not add up over the checks. The moments must be given in rising order.
        void At(double s) => t.RunFor((float)(start + s - Time.time));

        At(0.6);
        Assert.Equal(Vector2.Zero, holder.anchoredPosition);
        Assert.True(banner.NotificationImage!.gameObject.activeSelf && banner.BorderImage!.gameObject.activeSelf && banner.Objectivetext!.gameObject.activeSelf);
        Assert.Equal(banner.fadeEndValue, banner.NotificationImage.color.a, 3);
        // Late in the two-second hold the banner must not have moved yet.
        At(2.45);
        Assert.Equal(Vector2.Zero, holder.anchoredPosition);
        At(3.1);
        Assert.Equal(new Vector2(1100f, 0f), holder.anchoredPosition);
        // Gone from view, it lingers 1.5 s and a last fade before the reset.
        At(4.75);
        Assert.True(banner.NotificationImage.gameObject.activeSelf);
        At(5.0);
        // The reset puts the holder on the left, opposite the side it left by, ready to come in
        // again.
        Assert.Equal(new Vector2(-1100f, 0f), holder.anchoredPosition);
        Assert.False(banner.NotificationImage.gameObject.activeSelf || banner.BorderImage.gameObject.activeSelf || banner.Objectivetext.gameObject.activeSelf);
    }
}
