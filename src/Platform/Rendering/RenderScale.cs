namespace Korvo.Platform.Rendering;

/// <summary>
/// How big the 3D view is drawn, as a share of the window (0.5 … 1), before it is stretched to fill it; the interface
/// always draws at the window's own size. Fixed, or automatic: under software GL the pixel count is the cost of a
/// frame, so when frames run late the view shrinks a step, and when they have room for a while it grows back.
/// </summary>
public sealed class RenderScale
{
    public const float Min = 0.5f, Max = 1f;

    /// <summary>
    /// One step of the automatic scale. Stretching the view costs a pass over the window, about a sixth of a whole
    /// frame's processor time under software GL, which a few percent fewer pixels cannot win back (measured: at 75 %
    /// a frame costs about 7 % less than at 100 %, at 50 % about 30 % less): so the view goes by quarters.
    /// </summary>
    public const float Step = 0.25f;

    /// <summary>Frames looked at before each decision: long enough that one slow frame (a load, a collection) moves nothing.</summary>
    public const int Window = 20;

    /// <summary>A frame later than this share of the budget counts as late.</summary>
    public const float LateShare = 1.05f;

    /// <summary>A frame under this share of the budget leaves room to grow.</summary>
    public const float RoomShare = 0.7f;

    private int _frames, _late, _room;
    // After a drop the scale waits a window before growing, so that it does not swing between two steps.
    private bool _justDropped;

    /// <summary>The scale the view is drawn at now.</summary>
    public float Current { get; private set; } = Max;

    /// <summary>A fixed scale (clamped to 0.5 … 1), or null to let the frame times decide.</summary>
    public float? Fixed { get; private set; }

    /// <summary>
    /// Frames per second the automatic mode works to; 0 takes the engine's target frame rate, or 60 when that is
    /// unlimited or a mere ceiling (a game that paces its own frames says its rate here).
    /// </summary>
    public float TargetFrameRate { get; set; }

    /// <summary>Seconds a frame may take, from <see cref="TargetFrameRate"/> or else <paramref name="engineRate"/>.</summary>
    public float Budget(int engineRate)
    {
        float rate = TargetFrameRate > 0f && float.IsFinite(TargetFrameRate) ? TargetFrameRate : engineRate is > 0 and <= 1000 ? engineRate : 60f;
        return 1f / rate;
    }

    /// <summary>The largest scale the automatic mode grows to (the quality level's own).</summary>
    public float Ceiling { get; private set; } = Max;

    /// <summary>
    /// Bounds a screen puts on the automatic scale while it is up (a menu keeps its stage from turning blocky, and
    /// smaller behind a panel that hides most of it); never above the quality level's <see cref="Ceiling"/>.
    /// </summary>
    public float AutoFloor { get; set; } = Min;
    public float AutoCap { get; set; } = Max;

    private float Low => Math.Min(Math.Max(Min, AutoFloor), High);
    private float High => Math.Clamp(Math.Min(Ceiling, AutoCap), Min, Max);

    /// <summary>Fixes the scale, or (null) leaves it automatic up to <paramref name="ceiling"/>; starts over either way.</summary>
    public void Configure(float? fixedScale, float ceiling)
    {
        float c = Clamp(ceiling);
        float? f = fixedScale is float v ? Clamp(v) : null;
        if (f == Fixed && c == Ceiling) return;
        Fixed = f;
        Ceiling = c;
        // A new choice is taken at its word: a fixed one at once, the automatic one from its ceiling.
        Current = f ?? c;
        _frames = _late = _room = 0;
        _justDropped = false;
    }

    /// <summary>
    /// Counts one frame that took <paramref name="seconds"/> of work against a budget of <paramref name="budget"/>
    /// seconds, and at the end of each window moves the scale: down a step when half the frames were late, up a step
    /// when all of them had room. Returns the scale to draw the next frame at.
    /// </summary>
    public float Update(float seconds, float budget)
    {
        if (Fixed is float f) return Current = f;
        Current = Math.Clamp(Current, Low, High);
        if (!(seconds > 0f) || !float.IsFinite(seconds) || !(budget > 0f)) return Current;
        _frames++;
        if (seconds > budget * LateShare) _late++;
        else if (seconds < budget * RoomShare) _room++;
        if (_frames < Window) return Current;
        if (_late * 2 >= _frames)
        {
            Current = Snap(Current - Step);
            _justDropped = true;
        }
        else if (_room == _frames && !_justDropped) Current = Snap(Current + Step);
        else _justDropped = false;
        _frames = _late = _room = 0;
        return Current;
    }

    private float Snap(float v) => Math.Clamp(MathF.Round(v / Step) * Step, Low, High);

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, Min, Max) : Max;

    /// <summary>The size in pixels of a view of <paramref name="size"/> pixels drawn at <paramref name="scale"/>.</summary>
    public static int Pixels(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));
}
