/*
 * Tweens one transform's position, scale or rotation, in world or parent space according to the
 * channel. Startup reads the current state and prepares one of two forms: vectors in _from and
 * _to, or a start rotation with a turn axis and angle filled in by SetRotationEnds. Apply then
 * computes the result from these stored values and t alone, not from the transform's present
 * state, so rounding does not build up from step to step, and other writes to the same property
 * are overwritten at the next step.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tweening;

/// <summary>What a transform tween drives.</summary>
internal enum TransformChannel
{
    Position, LocalPosition, Scale,
    Rotation, LocalRotation,                     // Euler end value with a rotate mode
    RotationQuaternion, LocalRotationQuaternion, // quaternion end value, shortest way
    LookAt,                                      // turn to face a world point
}

/// <summary>Position, scale and rotation tweens of one transform.</summary>
internal sealed class TransformTween : Tween
{
    private readonly Transform _transform;
    private readonly TransformChannel _channel;
    /// <summary>
    /// Matters only for Rotation and LocalRotation; the quaternion and look-at channels take the
    /// shortest turn.
    /// </summary>
    private readonly RotateMode _mode;
    /// <summary>
    /// Its meaning follows the channel: a position, a scale, Euler degrees, an amount to turn, or
    /// for LookAt the world point to face.
    /// </summary>
    private readonly Vector3 _endVector;
    private readonly Quaternion _endRotation;

    private Vector3 _from, _to;        // positions, scales, Euler angles or axis amounts
    private Quaternion _fromQ;   // rotations
    private Vector3 _axis;             // for quaternion rounds of incremental loops
    /// <summary>
    /// In radians, from 0 to pi; exactly 0 tells Turn to return the start rotation.
    /// </summary>
    private float _angle;

    public TransformTween(Transform transform, TransformChannel channel, Vector3 end, float duration, RotateMode mode = RotateMode.Fast)
        : base(transform, duration)
    {
        _transform = transform;
        _channel = channel;
        _endVector = end;
        _mode = mode;
        _endRotation = Quaternion.Identity;
    }

    public TransformTween(Transform transform, TransformChannel channel, Quaternion end, float duration)
        : base(transform, duration)
    {
        _transform = transform;
        _channel = channel;
        _endRotation = Quaternion.Normalize(end);
    }

    protected internal override bool IsTargetAlive() => EngineObjectAlive(_transform);

    /// <summary>
    /// Chooses the space both for reading the start rotation and for writing the result. The two
    /// must agree, or an object under a rotated parent would jump on its first step. LookAt counts
    /// as world because it aims at a world point.
    /// </summary>
    private bool World => _channel is TransformChannel.Position or TransformChannel.Rotation or TransformChannel.RotationQuaternion or TransformChannel.LookAt;

    protected override void Startup()
    {
        switch (_channel)
        {
            case TransformChannel.Position:
            case TransformChannel.LocalPosition:
            case TransformChannel.Scale:
                _from = _channel switch
                {
                    TransformChannel.Position => _transform.position,
                    TransformChannel.LocalPosition => _transform.localPosition,
                    _ => _transform.localScale,
                };
                _to = _relative ? _from + _endVector : _endVector;
                break;
            case TransformChannel.Rotation:
            case TransformChannel.LocalRotation:
                _fromQ = World ? _transform.rotation : _transform.localRotation;
                if (_mode == RotateMode.Fast || _mode == RotateMode.FastBeyond360)
                {
                    // A quaternion holds no count of full turns, so an object already spun to yaw
                    // 720 starts from an angle equivalent to 0.
                    _from = Quat.ToEuler(_fromQ);
                    _to = _relative ? _from + _endVector : _endVector;
                    // Fast ends up as a single turn, and Apply then ignores the Euler vectors.
                    // From yaw 0, an end of 270 turns 90 degrees the other way.
                    if (_mode == RotateMode.Fast) SetRotationEnds(_fromQ, Quat.Euler(_to));
                }
                else
                {
                    _from = Vector3.Zero;
                    _to = _endVector; // an amount to add, relative by nature
                }
                break;
            case TransformChannel.RotationQuaternion:
            case TransformChannel.LocalRotationQuaternion:
                _fromQ = World ? _transform.rotation : _transform.localRotation;
                // Multiplying on the left applies the relative rotation after the start one, about
                // world or parent axes.
                SetRotationEnds(_fromQ, _relative ? Quaternion.Normalize(_endRotation * _fromQ) : _endRotation);
                break;
            case TransformChannel.LookAt:
                _fromQ = _transform.rotation;
                // The direction is taken once: if the object moves during the tween, the end
                // rotation is not aimed again. A point within about 1e-6 units gives no usable
                // direction, so the object keeps its rotation.
                var dir = _endVector - _transform.position;
                SetRotationEnds(_fromQ, dir.LengthSquared() < 1e-12f ? _fromQ : Quat.LookRotation(dir, Vec3.Up));
                break;
        }
    }

    /// <summary>Stores the shortest turn from one rotation to the other as an axis and an angle.</summary>
    private void SetRotationEnds(Quaternion from, Quaternion to)
    {
        _fromQ = from;
        // The rotation that, applied after from, gives to; Turn depends on this order when it
        // multiplies by _fromQ on the right.
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // A quaternion and its negation are the same rotation, and the one with W at or above 0
        // turns at most 180 degrees. A 270 degree turn has W = cos 135° = -0.71; flipped to 0.71,
        // it becomes 90 degrees about the opposite axis.
        if (delta.W < 0f) delta = -delta;
        // Sine of half the angle, which is the length of the vector part. Max keeps the root real
        // when rounding leaves W slightly above 1.
        float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        _angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        // With almost no turn the vector part is too short to divide by, so an arbitrary axis is
        // stored and the angle is zeroed below.
        _axis = s < 1e-6f ? Vec3.Up : new Vector3(delta.X, delta.Y, delta.Z) / s;
        if (s < 1e-6f) _angle = 0f;
    }

    protected override void Apply(float eased, int increments)
    {
        // Above 1 this carries on past the end: a 90 degree turn, halfway through its third
        // incremental round, has t 2.5 and stands at 225 degrees.
        float t = eased + increments;
        switch (_channel)
        {
            case TransformChannel.Position:
                _transform.position = _from + (_to - _from) * t;
                break;
            case TransformChannel.LocalPosition:
                _transform.localPosition = _from + (_to - _from) * t;
                break;
            case TransformChannel.Scale:
                _transform.localScale = _from + (_to - _from) * t;
                break;
            case TransformChannel.Rotation:
            case TransformChannel.LocalRotation:
                SetRotation(EulerRotation(t));
                break;
            default:
                SetRotation(Turn(t));
                break;
        }
    }

    private Quaternion EulerRotation(float t)
    {
        switch (_mode)
        {
            case RotateMode.FastBeyond360: return Quat.Euler(_from + (_to - _from) * t);
            // The amount is scaled before it becomes a quaternion, so 720 degrees still makes two
            // full turns. Multiplying on the left turns about world or parent axes; the next case
            // multiplies on the right, for the object's own axes.
            case RotateMode.WorldAxisAdd: return Quaternion.Normalize(Quat.Euler(_to * t) * _fromQ);
            case RotateMode.LocalAxisAdd: return Quaternion.Normalize(_fromQ * Quat.Euler(_to * t));
            default: return Turn(t);
        }
    }

    // Turning about a fixed axis (rather than slerping) lets eases overshoot and incremental rounds keep going.
    private Quaternion Turn(float t) =>
        _angle == 0f ? _fromQ : Quaternion.Normalize(Quaternion.CreateFromAxisAngle(_axis, _angle * t) * _fromQ);

    private void SetRotation(Quaternion q)
    {
        if (World) _transform.rotation = q;
        else _transform.localRotation = q;
    }
}
