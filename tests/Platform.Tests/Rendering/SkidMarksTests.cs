using System.Numerics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Rendering;

public class SkidMarksTests
{
    private static SkidMarks Make(int size = 8)
    {
        var s = new GameObject("marks").AddComponent<SkidMarks>();
        s.maxMarks = size;
        return s;
    }

    private static int Strip(SkidMarks s, int count, float x, int last = -1)
    {
        for (int i = 0; i < count; i++) last = s.AddSkidMark(new Vector3(x, 0, i), Vector3.UnitY, 1f, last);
        return last;
    }

    [Fact]
    public void A_strip_links_each_new_section_to_the_last()
    {
        using var t = new TestHost();
        var s = Make();
        int a = s.AddSkidMark(Vector3.Zero, Vector3.UnitY, 1f, -1);
        int b = s.AddSkidMark(new Vector3(0, 0, 1), Vector3.UnitY, 1f, a);
        int c = s.AddSkidMark(new Vector3(0, 0, 2), Vector3.UnitY, 1f, b);
        Assert.Equal([0, 1, 2], new[] { a, b, c });
        Assert.Equal(2, s.SegmentCount()); // the first point only starts the strip
        // Edges sit across the direction of travel, one width apart, lifted off the ground.
        var sec = s._sections[b];
        Assert.Equal(s.markWidth, Vector3.Distance(sec.left, sec.right), 4);
        Assert.Equal(0f, sec.left.Z - sec.right.Z, 4);
        Assert.Equal(s.groundOffset, sec.left.Y, 4);
    }

    [Fact]
    public void A_point_too_close_extends_nothing_and_minus_one_starts_a_new_strip()
    {
        using var t = new TestHost();
        var s = Make();
        int a = s.AddSkidMark(Vector3.Zero, Vector3.UnitY, 1f, -1);
        Assert.Equal(a, s.AddSkidMark(new Vector3(0, 0, 0.05f), Vector3.UnitY, 1f, a));
        int b = s.AddSkidMark(new Vector3(0, 0, 1), Vector3.UnitY, 1f, -1);
        Assert.NotEqual(a, b);
        Assert.Equal(0, s.SegmentCount());
        Assert.Equal(-1, s.AddSkidMark(Vector3.Zero, Vector3.UnitY, 0f, b));
    }

    [Fact]
    public void The_ring_reuses_the_oldest_and_never_links_to_a_reused_slot()
    {
        using var t = new TestHost();
        var s = Make(size: 8);
        int oldEnd = Strip(s, 4, x: 0f);      // slots 0..3
        Strip(s, 6, x: 5f);                    // slots 4..7, then 0 and 1 are reused
        Assert.Equal(8, s.sectionCount);
        // Continuing the first strip from slot 3: its neighbours 0 and 1 now belong to the other strip.
        int next = s.AddSkidMark(new Vector3(0, 0, 4), Vector3.UnitY, 1f, oldEnd);
        Assert.Equal(2, next);
        // Slot 3 linked to slot 2, which was just reused: that quad must not be drawn any more.
        Assert.Equal(0f, s.SegmentAlpha(3, t.Host.Clock.Time, out _));
        Assert.True(s.SegmentAlpha(next, t.Host.Clock.Time, out int from) > 0f);
        Assert.Equal(oldEnd, from);
    }

    [Fact]
    public void Marks_hold_then_fade_out_with_age()
    {
        using var t = new TestHost(frameTime: 0.25f);
        var s = Make();
        s.holdTime = 2f;
        s.fadeTime = 2f;
        t.Frames(1);
        Strip(s, 3, 0f);
        t.Frames(8); // 2 s old
        Assert.Equal(1f, s.SegmentAlpha(1, t.Host.Clock.Time, out _), 3);
        t.Frames(4); // 3 s old
        Assert.Equal(0.5f, s.SegmentAlpha(1, t.Host.Clock.Time, out _), 3);
        t.Frames(6);
        Assert.Equal(0, s.SegmentCount());
    }
}
