namespace Korvo.Platform.Timing;

/// <summary>Per-host time state. Times are kept in double so long sessions do not lose precision.</summary>
public sealed class Clock
{
    private float _fixedDeltaTime = 0.02f;
    private float _timeScale = 1f;
    private float _maximumDeltaTime = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>The wall clock, when the host has one; without it real time is the sum of the frames.</summary>
    public IRealTimeSource? RealTime { get; set; }

    /// <summary>Real seconds now: the wall clock's, else the unscaled time of this frame.</summary>
    public double RealtimeSinceStartup => RealTime?.Seconds ?? UnscaledTime;

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0.0001f ? value : throw new ArgumentOutOfRangeException(nameof(value), "fixed step must be positive");
    }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "time scale must be zero or more");
    }

    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = Math.Max(value, 0.001f);
    }

    /// <summary>Advances the clocks by one frame of <paramref name="realSeconds"/>.</summary>
    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        UnscaledDeltaTime = realSeconds;
        UnscaledTime += realSeconds;
        float capped = Math.Min(realSeconds, _maximumDeltaTime);
        DeltaTime = capped * _timeScale;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        Time += DeltaTime;
    }

    /// <summary>True while another fixed step fits into the game time reached this frame.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance so that a frame of exactly n fixed steps runs n steps despite rounding.
        if (FixedTime + _fixedDeltaTime > Time + 1e-7) return false;
        FixedTime += _fixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
    internal void EndFrame() => FrameCount++;
}
