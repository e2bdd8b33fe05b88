using Korvo.Platform.Scene;

namespace Korvo.Bench;

/// <summary>Starts a few looping tweens in the benchmark scene (filled in with the tween library).</summary>
internal static class BenchTweens
{
    public static void Start(GameObject root) { }
}
