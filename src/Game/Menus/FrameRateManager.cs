using System.Collections;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.Timing;

namespace Korvo.Common;

/// <summary>
/// Holds an even frame pace of <see cref="TargetFrameRate"/>. At the end of every frame it sleeps all but the last
/// 10 ms of the frame's slot and spins through the rest, so a frame ends within the clock's resolution of its slot.
/// The schedule moves on by one slot per frame and is never reset: after a long frame the next ones run unthrottled
/// until it has caught up with real time.
/// </summary>
/// <remarks>
/// While it exists it is the only thing that waits: it turns vertical sync off and asks the engine for
/// <see cref="MaxRate"/> frames per second, and those settings stay for the rest of the run. Without a wall clock
/// (headless frames are simulated) there is nothing to pace against and it does nothing.
/// </remarks>
public class FrameRateManager : Behaviour
{
    public int MaxRate = 9999;
    public float TargetFrameRate = 60f;

    /// <summary>Real time at which the next frame may begin. Seconds, kept in double: a float loses the millisecond after a few hours.</summary>
    public double currentFrameTime;

    private const double SpinSeconds = 0.01;
    private bool _pacing;

    // One host per thread, so one limiter per thread.
    [ThreadStatic] private static FrameRateManager? _current;

    /// <summary>The limiter of the running game, if it paces itself.</summary>
    public static FrameRateManager? Current => _current;

    /// <summary>Whether the display's refresh is waited for as well (the player's choice).</summary>
    public bool VSync;

    protected override void Awake()
    {
        _pacing = Time.realtimeIsWallClock && TargetFrameRate > 0f;
        if (!_pacing) return;
        _current = this;
        Application.vSyncCount = VSync ? 1 : 0;
        Application.targetFrameRate = MaxRate;
        currentFrameTime = Time.realtimeSinceStartupAsDouble;
        AimRenderScale();
    }

    // The engine's rate is now a mere ceiling: the 3D view's automatic size works to ours.
    private void AimRenderScale() => Host.Render.Resolution.TargetFrameRate = TargetFrameRate > 0f ? TargetFrameRate : 60f;

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }

    /// <summary>
    /// A new limit (0: none) and vertical sync. With sync on the display paces the frames it can show; the limiter
    /// still holds a lower limit, and its schedule simply never gets ahead at a higher one.
    /// </summary>
    public void Configure(int limit, bool vsync)
    {
        TargetFrameRate = Math.Max(0, limit);
        VSync = vsync;
        if (!_pacing) return;
        Application.vSyncCount = vsync ? 1 : 0;
        currentFrameTime = Time.realtimeSinceStartupAsDouble;
        AimRenderScale();
    }

    protected override void OnEnable()
    {
        if (_pacing) StartCoroutine(WaitForNextFrame());
    }

    private IEnumerator WaitForNextFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (TargetFrameRate <= 0f) continue;
            currentFrameTime += 1.0 / TargetFrameRate;
            double now = Time.realtimeSinceStartupAsDouble;
            double spare = currentFrameTime - now - SpinSeconds;
            // Sleep wakes late by up to a millisecond or so; the spin absorbs that.
            if (spare > 0.0) Application.Sleep((int)(spare * 1000.0));
            if (now < currentFrameTime)
            {
                while (Time.realtimeSinceStartupAsDouble < currentFrameTime) { }
            }
        }
    }
}
