using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

namespace Korvo.Bench;

/// <summary>Starts looping tweens in a benchmark scene: endless rounds, so the frame measures steady state.</summary>
internal static class BenchTweens
{
    private static readonly Vector3[] Path = { new(5, 0, 0), new(5, 2, 5), new(0, 0, 5), new(0, 0, 0) };

    /// <summary>50 move and rotation tweens on the first children of <paramref name="root"/>, and a path tween.</summary>
    public static void Start(GameObject root) => Start(root.transform, 50, 1);

    /// <summary>
    /// Starts <paramref name="count"/> looping tweens spread over the children of <paramref name="root"/> (moves, turns,
    /// scales, one in ten on real time) and <paramref name="paths"/> curved path tweens with a look-ahead.
    /// </summary>
    public static void Start(Transform root, int count, int paths)
    {
        int children = root.childCount;
        for (int i = 0; i < count; i++)
        {
            var t = root.GetChild(i % children);
            Tween tween = (i % 3) switch
            {
                0 => t.TweenLocalMove(new Vector3(0, 1, 0), 1f + i % 5 * 0.1f).SetRelative().SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine),
                1 => t.TweenLocalRotate(new Vector3(0, 360, 0), 2f, RotateMode.FastBeyond360).SetRelative().SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear),
                _ => t.TweenScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack),
            };
            if (i % 10 == 0) tween.SetUpdate(ignoreTimeScale: true);
        }
        for (int i = 0; i < paths; i++)
        {
            var t = root.GetChild((count + i) % children);
            t.TweenLocalPath(Path, 3f, PathType.CatmullRom, PathMode.Full3D, 10).SetLookAhead(0.02f)
                .SetRelative().SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear)
                .OnWaypointChange(static _ => { });
        }
    }
}
