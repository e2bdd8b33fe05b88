/*
 * Animates one property of an interface element: its alpha, fill, anchored position or label text.
 * Each constructor fixes the channel and stores the target in the one matching interface field,
 * and the later switches rely on that pairing. The Tween base calls Startup when the tween first
 * starts, to read the start value and work out the end, then Apply at each evaluation to write the
 * interpolated value back through the interface. A counter differs: both its numbers come from the
 * constructor, and it compares rounded values to decide whether to write.
 */
using System.Globalization;
using System.Numerics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tweening;

/// <summary>What a tween of an interface element drives.</summary>
internal enum TargetChannel { Alpha, Fill, Anchored, AnchoredX, AnchoredY, Counter }

/// <summary>Tweens of interface elements, through the small target interfaces they implement.</summary>
internal sealed class TargetTween : Tween
{
    /// <summary>
    /// Decides which one of the four target fields below is non-null; the switches dereference that
    /// field without checking.
    /// </summary>
    private readonly TargetChannel _channel;
    private readonly IAlphaTarget? _alpha;
    private readonly IFillTarget? _fill;
    private readonly IAnchoredTarget? _anchored;
    private readonly ITextTarget? _text;
    private readonly Vector2 _end;
    /// <summary>
    /// Alpha and fill use only X; the single-axis anchored channels write from only their own
    /// component.
    /// </summary>
    private Vector2 _from, _to;

    // Counter state: the text is rebuilt only when the shown number changes.
    private readonly long _counterFrom, _counterTo;
    private readonly bool _separators;
    /// <summary>
    /// Starts at long.MinValue so that the first Apply sees a difference and writes the text, even
    /// when the count begins at 0.
    /// </summary>
    private long _shown = long.MinValue;

    public TargetTween(IAlphaTarget target, float end, float duration) : base(target, duration)
    {
        _channel = TargetChannel.Alpha;
        _alpha = target;
        _end = new Vector2(end, 0f);
    }

    public TargetTween(IFillTarget target, float end, float duration) : base(target, duration)
    {
        _channel = TargetChannel.Fill;
        _fill = target;
        _end = new Vector2(end, 0f);
    }

    /// <summary>
    /// Takes only the anchored channels: any other would send the switches to a field left null
    /// here.
    /// </summary>
    public TargetTween(IAnchoredTarget target, TargetChannel channel, Vector2 end, float duration) : base(target, duration)
    {
        _channel = channel;
        _anchored = target;
        _end = end;
    }

    public TargetTween(ITextTarget target, long from, long to, float duration, bool separators) : base(target, duration)
    {
        _channel = TargetChannel.Counter;
        _text = target;
        _counterFrom = from;
        _counterTo = to;
        _separators = separators;
    }

    protected internal override bool IsTargetAlive()
    {
        object element;
        bool alive;
        switch (_channel)
        {
            case TargetChannel.Alpha: element = _alpha!; alive = _alpha!.IsTweenTargetAlive; break;
            case TargetChannel.Fill: element = _fill!; alive = _fill!.IsTweenTargetAlive; break;
            case TargetChannel.Counter: element = _text!; alive = _text!.IsTweenTargetAlive; break;
            default: element = _anchored!; alive = _anchored!.IsTweenTargetAlive; break;
        }
        // An element that is also an engine object is checked both ways, in case its own flag lags behind.
        return alive && !(element is EngineObject e && !EngineObjectAlive(e));
    }

    protected override void Startup()
    {
        switch (_channel)
        {
            case TargetChannel.Alpha:
                _from.X = _alpha!.TweenAlpha;
                break;
            case TargetChannel.Fill:
                _from.X = _fill!.TweenFill;
                break;
            case TargetChannel.Counter:
                // Nothing is read from the label, and a relative end is worked out in Apply.
                return;
            default:
                _from = _anchored!.TweenAnchoredPosition;
                break;
        }
        // Relative ends are measured from the value just read: alpha 0.5 with an end of 0.2 fades
        // to 0.7 when relative, to 0.2 otherwise.
        _to = _relative ? _from + _end : _end;
    }

    protected override void Apply(float eased, int increments)
    {
        // Incremental loops add whole rounds: moving X from 10 to 15, halfway through the third
        // round, t is 0.5 + 2 and X is 22.5.
        float t = eased + increments;
        switch (_channel)
        {
            case TargetChannel.Alpha:
                _alpha!.TweenAlpha = _from.X + (_to.X - _from.X) * t;
                break;
            case TargetChannel.Fill:
                // A fill is a fraction of the element: overshooting eases stop at the edges.
                _fill!.TweenFill = Math.Clamp(_from.X + (_to.X - _from.X) * t, 0f, 1f);
                break;
            case TargetChannel.Anchored:
                _anchored!.TweenAnchoredPosition = _from + (_to - _from) * t;
                break;
            case TargetChannel.AnchoredX:
            {
                // Reads the position afresh at each step and changes only X, so another tween or
                // other code can drive Y at the same time.
                var p = _anchored!.TweenAnchoredPosition;
                p.X = _from.X + (_to.X - _from.X) * t;
                _anchored.TweenAnchoredPosition = p;
                break;
            }
            case TargetChannel.AnchoredY:
            {
                var p = _anchored!.TweenAnchoredPosition;
                p.Y = _from.Y + (_to.Y - _from.Y) * t;
                _anchored.TweenAnchoredPosition = p;
                break;
            }
            case TargetChannel.Counter:
                long to = _relative ? _counterFrom + _counterTo : _counterTo;
                // The cast keeps the product in double; float cannot represent every whole number
                // above 16,777,216. Halves round away from zero, so 0 to 5 at t 0.5 gives 2.5 and
                // shows 3.
                long shown = (long)Math.Round(_counterFrom + (to - _counterFrom) * (double)t, MidpointRounding.AwayFromZero);
                if (shown == _shown) return;
                _shown = shown;
                _text!.TweenText = Format(shown, _separators);
                break;
        }
    }

    /// <summary>The counter's text: "12,500" with separators, "12500" without.</summary>
    internal static string Format(long value, bool separators) =>
        separators ? value.ToString("N0", CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}
