/*
 * Checks the component that plays a tween from its own fields, driving it by enabling, disabling,
 * restarting, rewinding and destroying its object. Make sets up a linear animation of 1 s, so with
 * frames of 0.1 s a move to X = 10 advances one unit a frame and the position tells how many
 * frames were played. Playing starts when the object becomes active, so the fields must be set
 * while it is inactive.
 */
using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

namespace Korvo.Platform.Tests.Tweening;

public class TweenAnimationTests
{
    private static TweenAnimation Make(GameObject go, TweenAnimationType type, bool autoKill)
    {
        // Set up inactive so the fields are in place before OnEnable plays it, as a scene builder does.
        go.SetActive(false);
        var a = go.AddComponent<TweenAnimation>();
        a.animationType = type;
        a.endValueV3 = new Vector3(10, 0, 0);
        // Fade and Fill run to this value, while Move and AnchorPos take the vector above.
        a.endValueFloat = 0f;
        a.duration = 1f;
        a.easeType = Ease.Linear;
        a.autoKill = autoKill;
        go.SetActive(true);
        return a;
    }

    /// <summary>
    /// A finished tween is gone with autoKill and kept without it; Restart has to work from both
    /// states.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_plays_again_from_the_start(bool autoKill)
    {
        using var t = new TestHost(frameTime: 0.1f);
        var go = new GameObject("anim");
        var a = Make(go, TweenAnimationType.Move, autoKill);
        t.Frames(12);
        Assert.Equal(10f, go.transform.position.X, 3);
        // A restart that reads its start from the object would otherwise run from 10 to 10.
        go.transform.position = Vector3.Zero; // put back, as a builder or game code might
        a.Restart();
        t.Frames(5);
        Assert.Equal(5f, go.transform.position.X, 3);
        t.Frames(2);
        a.Restart(); // mid-way: jumps back at once
        // No frame has passed since Restart, so the call itself must write the start position.
        Assert.Equal(0f, go.transform.position.X, 3);
        t.Frames(10);
        Assert.Equal(10f, go.transform.position.X, 3);
    }

    [Fact]
    public void Relative_move_restarted_replays_the_same_stretch_when_kept()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var go = new GameObject("anim");
        go.SetActive(false);
        var a = go.AddComponent<TweenAnimation>();
        a.animationType = TweenAnimationType.LocalMove;
        a.endValueV3 = new Vector3(0, 2, 0);
        a.isRelative = true;
        a.autoKill = false;
        a.easeType = Ease.Linear;
        go.SetActive(true);
        // The duration is left at its default, so this test needs that to be no longer than 1.2 s.
        t.Frames(12);
        a.Restart();
        t.Frames(12);
        // Adding the offset again from where the first run ended would give 4.
        Assert.Equal(2f, go.transform.localPosition.Y, 3);
    }

    [Fact]
    public void Plays_on_enable_pauses_while_disabled_and_rewinds_to_the_start()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var go = new GameObject("anim");
        var a = Make(go, TweenAnimationType.Move, autoKill: false);
        t.Frames(3);
        go.SetActive(false);
        t.Frames(5);
        Assert.Equal(3f, go.transform.position.X, 3);
        go.SetActive(true);
        t.Frames(2);
        Assert.Equal(5f, go.transform.position.X, 3);
        a.Rewind();
        // Rewind also pauses: three frames later the object is still at the start, until Play.
        t.Frames(3);
        Assert.Equal(0f, go.transform.position.X, 3);
        a.Play();
        t.Frames(2);
        Assert.Equal(2f, go.transform.position.X, 3);
        a.Complete();
        Assert.Equal(10f, go.transform.position.X, 3);
    }

    [Theory]
    [InlineData(TweenAnimationType.Fade)]
    [InlineData(TweenAnimationType.Fill)]
    [InlineData(TweenAnimationType.AnchorPos)]
    public void Interface_animations_drive_the_element_on_their_object(TweenAnimationType type)
    {
        using var t = new TestHost(frameTime: 0.1f);
        var go = new GameObject("ui");
        var element = go.AddComponent<FakeElement>();
        // Starts full, because ending at 0 would prove nothing for a fill already at 0.
        element.TweenFill = 1f;
        var a = Make(go, type, autoKill: true);
        t.Frames(12);
        switch (type)
        {
            case TweenAnimationType.Fade: Assert.Equal(0f, element.TweenAlpha, 4); break;
            case TweenAnimationType.Fill: Assert.Equal(0f, element.TweenFill, 4); break;
            default: Assert.Equal(new Vector2(10, 0), element.TweenAnchoredPosition); break;
        }
        Assert.False(Tweens.IsTweening(element));
    }

    [Fact]
    public void Destroying_the_object_kills_its_animation()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var go = new GameObject("anim");
        var a = Make(go, TweenAnimationType.Scale, autoKill: false);
        t.Frames(2);
        var tween = a.tween!;
        EngineObject.Destroy(go);
        t.Frames(1);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
