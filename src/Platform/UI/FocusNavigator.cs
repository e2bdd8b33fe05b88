using System.Numerics;

namespace Korvo.Platform.UI;

internal enum MoveDirection { None, Left, Up, Right, Down }

/// <summary>A control the focus can reach this frame: where it sits on screen and which panel holds it.</summary>
internal struct NavTarget
{
    public Selectable control;
    public Canvas canvas;
    /// <summary>Screen pixels, origin bottom left, y up.</summary>
    public Rect screen;
    /// <summary>The newest open focus group above it, or null.</summary>
    public FocusGroup? group;
}

/// <summary>The geometry of focus moves: which control lies next in a direction, and the held-key repeat.</summary>
internal static class FocusNavigator
{
    public static Vector2 Step(MoveDirection d) => d switch
    {
        MoveDirection.Left => new Vector2(-1f, 0f),
        MoveDirection.Right => new Vector2(1f, 0f),
        MoveDirection.Up => new Vector2(0f, 1f),
        MoveDirection.Down => new Vector2(0f, -1f),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// The index of the control nearest to <paramref name="from"/> in direction <paramref name="d"/>, or -1. A control
    /// counts when its centre lies ahead; distance along the move counts once and distance across it twice, and
    /// controls in the same row (or column) lose the across part, so a grid moves straight along its rows.
    /// </summary>
    public static int Pick(List<NavTarget> targets, Rect from, int fromIndex, MoveDirection d)
    {
        var dir = Step(d);
        if (dir == Vector2.Zero) return -1;
        var p = from.center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < targets.Count; i++)
        {
            if (i == fromIndex) continue;
            var r = targets[i].screen;
            var v = r.center - p;
            float along = Vector2.Dot(v, dir);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(dir.X != 0f ? v.Y : v.X);
            // Overlapping spans across the move: the same row or column.
            bool overlap = dir.X != 0f
                ? r.yMin < from.yMax && r.yMax > from.yMin
                : r.xMin < from.xMax && r.xMax > from.xMin;
            float score = along + (overlap ? across * 0.25f : across * 2f + 1f);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The index of the control whose centre is nearest to <paramref name="point"/>, or -1.</summary>
    public static int Nearest(List<NavTarget> targets, Vector2 point)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < targets.Count; i++)
        {
            float d = Vector2.DistanceSquared(targets[i].screen.center, point);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}

/// <summary>
/// Turns a held direction into moves: one at once, then after <c>delay</c> one every <c>interval</c> seconds while it
/// stays held; a new direction starts over.
/// </summary>
internal struct DirectionRepeat
{
    private MoveDirection _held;
    private double _next;

    public MoveDirection Held => _held;

    /// <summary>The move to make this frame (None for none) for what is held now; <paramref name="fresh"/> restarts it.</summary>
    public MoveDirection Update(MoveDirection held, bool fresh, double now, float delay, float interval)
    {
        if (held == MoveDirection.None)
        {
            _held = MoveDirection.None;
            return MoveDirection.None;
        }
        if (held != _held || fresh)
        {
            _held = held;
            _next = now + delay;
            return held;
        }
        if (now + 1e-9 < _next) return MoveDirection.None;
        // Catching up after a long frame would jump several controls at once: one move per frame at most.
        _next += interval;
        if (_next < now) _next = now + interval;
        return held;
    }

    public void Reset() => _held = MoveDirection.None;
}
