using System.Collections;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Timing;

/// <summary>A running timed sequence. Yield it from another sequence to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal double WakeAt;
    internal CustomYieldInstruction? Custom;
    internal Coroutine? Awaited;

    internal Coroutine(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }

    /// <summary>True once the sequence has run to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }
}

internal enum WaitKind : byte
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Custom,
    Other,
    FixedStep,
    EndOfFrame,
}
