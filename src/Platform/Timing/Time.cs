using Korvo.Platform.Hosting;

namespace Korvo.Platform.Timing;

/// <summary>The clock of the running host, read by game code. Values change once per frame (and per fixed step).</summary>
public static class Time
{
    private static Clock C => GameHost.Current.Clock;

    /// <summary>Scaled seconds of this frame; inside FixedUpdate, the fixed step.</summary>
    public static float deltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;
    public static float smoothDeltaTime => C.SmoothDeltaTime;
    public static float fixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float fixedUnscaledDeltaTime => C.FixedDeltaTime;

    /// <summary>Multiplies game time; 0 stops game time, fixed steps and scaled waits.</summary>
    public static float timeScale { get => C.TimeScale; set => C.TimeScale = value; }

    /// <summary>Scaled seconds since start-up at the start of this frame; inside FixedUpdate, the fixed clock.</summary>
    public static float time => (float)(C.InFixedStep ? C.FixedTime : C.Time);
    public static float fixedTime => (float)C.FixedTime;
    public static float unscaledTime => (float)C.UnscaledTime;
    /// <summary>Real seconds since start-up, read now: in a window it moves within a frame; headless it is the frames' sum.</summary>
    public static float realtimeSinceStartup => (float)C.RealtimeSinceStartup;
    public static double realtimeSinceStartupAsDouble => C.RealtimeSinceStartup;

    /// <summary>True when real time comes from a clock that moves by itself (a window), false on simulated frames.</summary>
    public static bool realtimeIsWallClock => C.RealTime != null;
    public static int frameCount => C.FrameCount;

    /// <summary>The longest a single frame may count for, so one hitch cannot trigger dozens of fixed steps.</summary>
    public static float maximumDeltaTime { get => C.MaximumDeltaTime; set => C.MaximumDeltaTime = value; }
    public static bool inFixedTimeStep => C.InFixedStep;
}
