/*
 * Checks what tweens do to their target: the counter text they write, and how they stop once the
 * target is destroyed or reports itself gone. FakeElement counts its writes, so the tests note the
 * count when the target goes, play on, and expect the same count afterwards. Destruction takes
 * effect at the end of a frame, so a frame is stepped between destroying and taking that baseline.
 */
using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

namespace Korvo.Platform.Tests.Tweening;

public class TargetTests
{
    [Theory]
    [InlineData(0L, 12500L, true, "12,500")]
    [InlineData(999L, 1234567L, true, "1,234,567")]
    [InlineData(0L, -3000L, true, "-3,000")]
    [InlineData(0L, 12500L, false, "12500")]
    [InlineData(500L, 999L, true, "999")]
    public void Counter_writes_its_end_number_with_or_without_separators(long from, long to, bool separators, string expected)
    {
        using var t = new TestHost(frameTime: 0.1f);
        var label = new GameObject("label").AddComponent<FakeElement>();
        label.TweenCounter(from, to, 1f, separators);
        t.Frames(12);
        Assert.Equal(expected, label.TweenText);
    }

    [Fact]
    public void Counter_rebuilds_its_text_only_when_the_number_changes()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var label = new GameObject("label").AddComponent<FakeElement>();
        var shown = new List<string>();
        label.TweenCounter(0, 3, 2f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            // Keeps a text only if it differs from the last one, so the list holds the sequence
            // without the repeats of unchanged frames.
            if (shown.Count == 0 || shown[^1] != label.TweenText) shown.Add(label.TweenText);
        });
        t.Frames(25);
        Assert.Equal(new[] { "0", "1", "2", "3" }, shown);
        Assert.Equal(4, label.TextWrites); // 20 frames of play, one write per new number
    }

    [Fact]
    public void Destroyed_object_is_never_touched_again_and_its_tweens_end_silently()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var go = new GameObject("doomed");
        var element = go.AddComponent<FakeElement>();
        int callbacks = 0;
        // Updates count 1 and completions 100, so a wrong total shows which kind of callback
        // slipped through.
        var move = go.transform.TweenMove(new Vector3(10, 0, 0), 1f).OnUpdate(() => callbacks++).OnComplete(() => callbacks += 100);
        var fade = element.TweenFade(0f, 1f).OnComplete(() => callbacks += 100);
        t.Frames(3);
        EngineObject.Destroy(go);
        t.Frames(1); // destroyed at the end of this frame
        Assert.True(go.IsDestroyed);
        int writes = element.Writes, seen = callbacks;
        // Cleared so that a later write to the transform shows as true.
        go.transform.hasChanged = false;
        Tweens.Kill(go.transform, complete: true); // completing must not write to it either
        Tweens.Kill(element, complete: true);
        t.Frames(20);
        Assert.False(go.transform.hasChanged);
        Assert.Equal(writes, element.Writes);
        Assert.Equal(seen, callbacks);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        // The ended tweens must also have left the active count, not just report themselves
        // inactive.
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Element_that_reports_itself_gone_is_left_alone()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var element = new GameObject("e").AddComponent<FakeElement>();
        int completes = 0;
        var fill = element.TweenFill(1f, 1f).OnComplete(() => completes++);
        t.Frames(2);
        element.Alive = false;
        int writes = element.Writes;
        t.Frames(10);
        // Completing by hand would normally write the end value and call OnComplete; with the
        // element gone it does neither.
        fill.Complete();
        Assert.Equal(writes, element.Writes);
        Assert.Equal(0, completes);
        Assert.False(fill.IsActive);
    }

    [Fact]
    public void Destroying_a_component_target_stops_only_its_tweens()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var go = new GameObject("both");
        var element = go.AddComponent<FakeElement>();
        element.TweenAnchorPos(new Vector2(100, 0), 1f);
        go.transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        t.Frames(2);
        EngineObject.Destroy(element);
        t.Frames(1);
        int writes = element.Writes;
        // 2 + 1 + 7 frames make the full second, so the move on the surviving transform reaches
        // 10.
        t.Frames(7);
        Assert.Equal(writes, element.Writes);
        Assert.Equal(10f, go.transform.position.X, 3);
    }
}
