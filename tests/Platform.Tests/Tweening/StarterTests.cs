/*
 * Runs the ready-made tween starters and checks the values they drive after known numbers of
 * frames. A table holds, under each name, a delegate that starts a tween, one that reads the
 * driven value as a Vector4, and the values expected halfway and at the end; one theory runs every
 * entry on a new Rig. Separate tests cover the rotate modes, turning about the object's own axis
 * and the moment the start value is read. With frames of 0.1 s, a tween of 1 s is halfway after
 * five and done after ten.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

namespace Korvo.Platform.Tests.Tweening;

public class StarterTests
{
    /// <summary>A parent moved, turned and scaled, so world and local values differ; a child under it; an element.</summary>
    private sealed class Rig
    {
        public readonly Transform Parent, Child;
        public readonly FakeElement Element;
        public float Float = 2f;
        /// <summary>
        /// 10 to 15 is 12.5 halfway and the table expects 13, so the half has to round up.
        /// </summary>
        public int Int = 10;
        public Vector2 V2 = new(1, 1);
        /// <summary>
        /// Alpha starts at 1 and ends at 0, so the table also catches a tween that leaves alpha
        /// out.
        /// </summary>
        public Color Color = new(0, 0, 0, 1);
        public Quaternion Q = Quaternion.Identity;

        public Rig()
        {
            Parent = new GameObject("parent").transform;
            Parent.position = new Vector3(100, 0, 0);
            // With no rotation of its own, the child gets a world yaw of 90 from this, hence 135
            // halfway to 180 and 45 halfway to 0.
            Parent.rotation = Quat.Euler(0, 90, 0);
            Parent.localScale = new Vector3(2, 2, 2);
            Child = new GameObject("child").transform;
            // Passing false keeps the child's local values, so it starts at local zero and at
            // (100, 0, 0) in the world: halfway to (110, 0, 20) is (105, 0, 10).
            Child.SetParent(Parent, false);
            Element = new GameObject("element").AddComponent<FakeElement>();
        }
    }

    // Each case starts one linear tween over 1 s and reads back the value it drives.
    private static readonly Dictionary<string, (Func<Rig, Tween> start, Func<Rig, Vector4> read, Vector4 half, Vector4 end)> Cases = new()
    {
        ["Move"] = (r => r.Child.TweenMove(new Vector3(110, 0, 20), 1f), r => V(r.Child.position), new(105, 0, 10, 0), new(110, 0, 20, 0)),
        ["LocalMove"] = (r => r.Child.TweenLocalMove(new Vector3(4, 2, 0), 1f), r => V(r.Child.localPosition), new(2, 1, 0, 0), new(4, 2, 0, 0)),
        ["LocalMove relative"] = (r => r.Child.TweenLocalMove(new Vector3(4, 0, 0), 1f).SetRelative(), r => V(r.Child.localPosition), new(2, 0, 0, 0), new(4, 0, 0, 0)),
        ["Scale"] = (r => r.Child.TweenScale(new Vector3(3, 5, 1), 1f), r => V(r.Child.localScale), new(2, 3, 1, 0), new(3, 5, 1, 0)),
        ["Scale uniform"] = (r => r.Child.TweenScale(0f, 1f), r => V(r.Child.localScale), new(0.5f, 0.5f, 0.5f, 0), new(0, 0, 0, 0)),
        ["Rotate world yaw"] = (r => r.Child.TweenRotate(new Vector3(0, 180, 0), 1f), r => V(r.Child.eulerAngles), new(0, 135, 0, 0), new(0, 180, 0, 0)),
        ["LocalRotate pitch"] = (r => r.Child.TweenLocalRotate(new Vector3(60, 0, 0), 1f), r => V(r.Child.localEulerAngles), new(30, 0, 0, 0), new(60, 0, 0, 0)),
        ["RotateQuaternion"] = (r => r.Child.TweenRotateQuaternion(Quat.Euler(0, 0, 0), 1f), r => V(r.Child.eulerAngles), new(0, 45, 0, 0), new(0, 0, 0, 0)),
        ["LocalRotateQuaternion"] = (r => r.Child.TweenLocalRotateQuaternion(Quat.Euler(0, 0, 90), 1f), r => V(r.Child.localEulerAngles), new(0, 0, 45, 0), new(0, 0, 90, 0)),
        ["LookAt"] = (r => r.Child.TweenLookAt(r.Child.position + new Vector3(0, 0, -5), 1f), r => V(r.Child.eulerAngles), new(0, 135, 0, 0), new(0, 180, 0, 0)),
        ["Fade"] = (r => r.Element.TweenFade(0f, 1f), r => new(r.Element.TweenAlpha, 0, 0, 0), new(0.5f, 0, 0, 0), new(0, 0, 0, 0)),
        ["Fill"] = (r => r.Element.TweenFill(0.8f, 1f), r => new(r.Element.TweenFill, 0, 0, 0), new(0.4f, 0, 0, 0), new(0.8f, 0, 0, 0)),
        ["AnchorPos"] = (r => r.Element.TweenAnchorPos(new Vector2(600, -40), 1f), r => new(r.Element.TweenAnchoredPosition, 0, 0), new(300, -20, 0, 0), new(600, -40, 0, 0)),
        ["AnchorPosX keeps y"] = (r => { r.Element.TweenAnchoredPosition = new Vector2(0, 7); return r.Element.TweenAnchorPosX(600, 1f); },
            r => new(r.Element.TweenAnchoredPosition, 0, 0), new(300, 7, 0, 0), new(600, 7, 0, 0)),
        ["To float"] = (r => Tweens.To(() => r.Float, v => r.Float = v, 4f, 1f), r => new(r.Float, 0, 0, 0), new(3, 0, 0, 0), new(4, 0, 0, 0)),
        ["To int"] = (r => Tweens.To(() => r.Int, v => r.Int = v, 15, 1f), r => new(r.Int, 0, 0, 0), new(13, 0, 0, 0), new(15, 0, 0, 0)),
        ["To Vector2"] = (r => Tweens.To(() => r.V2, v => r.V2 = v, new Vector2(3, -1), 1f), r => new(r.V2, 0, 0), new(2, 0, 0, 0), new(3, -1, 0, 0)),
        ["To Vector3 relative"] = (r => Tweens.To(() => r.Child.localPosition, v => r.Child.localPosition = v, new Vector3(0, 0, 8), 1f).SetRelative(),
            r => V(r.Child.localPosition), new(0, 0, 4, 0), new(0, 0, 8, 0)),
        ["To Color"] = (r => Tweens.To(() => r.Color, v => r.Color = v, new Color(1, 0.5f, 0, 0), 1f), r => r.Color.ToVector4(), new(0.5f, 0.25f, 0, 0.5f), new(1, 0.5f, 0, 0)),
        ["To Quaternion"] = (r => Tweens.To(() => r.Q, v => r.Q = v, Quat.Euler(0, 90, 0), 1f), r => V(Quat.ToEuler(r.Q)), new(0, 45, 0, 0), new(0, 90, 0, 0)),
    };

    /// <summary>
    /// W stays 0 on both sides, so it adds nothing to the distance in AssertNear.
    /// </summary>
    private static Vector4 V(Vector3 v) => new(v, 0);

    /// <summary>
    /// Hands out only the keys; the test looks the delegates up in Cases again, so a new table
    /// entry is run without any change here.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var d = new TheoryData<string>();
        foreach (var k in Cases.Keys) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Starter_passes_halfway_and_ends_on_its_end_value(string name)
    {
        using var t = new TestHost(frameTime: 0.1f);
        var (start, read, half, end) = Cases[name];
        var rig = new Rig();
        var tween = start(rig).SetEase(Ease.Linear);
        t.Frames(5);
        AssertNear(half, read(rig), name + " halfway");
        t.Frames(5);
        AssertNear(end, read(rig), name + " at the end");
        Assert.False(tween.IsActive);
        // Three frames past the end catch a finished tween that goes on writing some other value.
        t.Frames(3);
        AssertNear(end, read(rig), name + " after the end");
    }

    /// <summary>
    /// Compares the four numbers as they are, so angles get no wrap-around: a reading of 359.99
    /// against an expected 0 fails.
    /// </summary>
    internal static void AssertNear(Vector4 expected, Vector4 actual, string what, float tolerance = 0.01f)
    {
        Assert.True(Vector4.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// The rotation is compared as an orientation, where 720° and 0° are the same, so the rows
    /// taken midway are the ones that tell the modes apart.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 0f, 270f, 0.5f, 315f)]          // short way round: backwards through 315
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 0.3f, 216f)]  // two whole turns: 216° after 0.3 of the time
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 1f, 0f)]
    [InlineData(RotateMode.WorldAxisAdd, 90f, 360f, 0.5f, 270f)]  // adds a whole turn to the start
    [InlineData(RotateMode.WorldAxisAdd, 90f, 360f, 1f, 90f)]
    [InlineData(RotateMode.LocalAxisAdd, 90f, -180f, 0.5f, 0f)]
    public void Rotate_modes_take_their_own_way(RotateMode mode, float startYaw, float value, float at, float expectedYaw)
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("r").transform;
        tr.rotation = Quat.Euler(0, startYaw, 0);
        tr.TweenRotate(new Vector3(0, value, 0), 1f, mode).SetEase(Ease.Linear);
        // Rounded before the cast, which would otherwise cut a product just under a whole number
        // down by one frame.
        t.Frames((int)MathF.Round(at * 10));
        Assert.True(Quat.Angle(Quat.Euler(0, expectedYaw, 0), tr.rotation) < 0.05f, $"yaw {tr.eulerAngles.Y}, expected {expectedYaw}");
    }

    [Fact]
    public void Local_axis_add_turns_about_the_objects_own_axis()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("r").transform;
        tr.rotation = Quat.Euler(0, 0, 90); // rolled on its side: its own up is the world's -X
        tr.TweenRotate(new Vector3(0, 90, 0), 1f, RotateMode.LocalAxisAdd);
        t.Frames(10);
        // Turning about its own up keeps that up where it was; a world-axis yaw would not.
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), tr.up) < 1e-3f, $"up {tr.up}");
        // The forward axis has turned a quarter from Z onto the world's Y axis; either sign is
        // accepted.
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), tr.forward) < 1e-3f || Vector3.Distance(new Vector3(0, 1, 0), tr.forward) < 1e-3f, $"forward {tr.forward}");
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_has_passed()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("d").transform;
        tr.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        t.Frames(3);
        Assert.Equal(0f, tr.position.X); // untouched while waiting
        // Moved after 0.3 s of the 0.5 s delay, so a start value read when the tween was created
        // would be out of date.
        tr.position = new Vector3(6, 0, 0);
        // Two frames finish the delay and five play half the tween: 6 + (10 - 6) / 2 = 8, against
        // 5 if the start had been read at creation.
        t.Frames(2 + 5);
        Assert.Equal(8f, tr.position.X, 3); // halfway from where it was when it started
    }
}
