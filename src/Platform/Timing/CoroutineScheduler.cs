/*
 * Drives iterator sequences for one host by resuming them at three points of the frame. Start runs
 * a sequence at once up to its first wait; from then on RunFrame, RunFixed and RunEndOfFrame
 * resume it through Step, which advances the iterator on top of the sequence's stack and hands the
 * next wait to File. Ending a sequence only sets IsFinished and takes it off its owner's list; its
 * entry in a wait list stays until the next pass over that list skips and drops it.
 */
using System.Collections;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Timing;

/// <summary>
/// Runs timed sequences. Each wait kind has its own list, resumed at its point of the frame; a sequence that
/// yields again during a pass goes to the next pass, never back into the one running.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly GameHost _host;
    /// <summary>
    /// Serves next-frame, seconds, condition and other-sequence waits alike; Ready tells them
    /// apart. The second list of each pair collects what is filed during a pass, so the list being
    /// walked does not change.
    /// </summary>
    private List<Coroutine> _frame = new(), _frameNext = new();
    private List<Coroutine> _fixed = new(), _fixedNext = new();
    private List<Coroutine> _endOfFrame = new(), _endOfFrameNext = new();
    private bool _inFrame, _inFixed, _inEnd;

    internal CoroutineScheduler(GameHost host) => _host = host;

    public int RunningCount => _frame.Count + _fixed.Count + _endOfFrame.Count;

    /// <summary>
    /// Returns with the sequence already at its first wait, or finished if it had none. For an
    /// inactive owner the result is a finished sequence, so another one that yields it goes on
    /// without waiting.
    /// </summary>
    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner);
        if (!owner.isActiveAndEnabled || owner.IsDestroyed)
        {
            Log.Warn($"sequence not started: '{owner.name}' ({owner.GetType().Name}) is inactive");
            co.IsFinished = true;
            return co;
        }
        (owner._coroutines ??= new List<Coroutine>(2)).Add(co);
        co.Stack.Add(routine);
        // The owner's list must hold the sequence by now, so that a StopAll made during this first
        // step reaches it.
        Step(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsFinished) return;
        Finish(co);
    }

    /// <summary>Ends every sequence of a component (on disable and on destroy).</summary>
    internal void StopAll(Behaviour owner)
    {
        var list = owner._coroutines;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--) list[i].IsFinished = true;
        list.Clear();
    }

    /// <summary>
    /// Clearing the stack drops the outer iterators too, so Step must return after this without
    /// touching the stack again.
    /// </summary>
    private static void Finish(Coroutine co)
    {
        co.IsFinished = true;
        co.Stack.Clear();
        co.Owner._coroutines?.Remove(co);
    }

    /// <summary>Resumes the sequence until it yields something to wait for, then files it under that wait.</summary>
    private void Step(Coroutine co)
    {
        while (true)
        {
            if (co.IsFinished) return;
            var top = co.Stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole sequence; the iterators that
                // yielded it are not resumed and cannot catch it.
                Log.Exception(e, $"sequence of {co.Owner.GetType().Name} on '{SafeName(co.Owner)}'");
                Finish(co);
                return;
            }
            if (co.IsFinished) return; // stopped from inside itself
            if (!more)
            {
                co.Stack.RemoveAt(co.Stack.Count - 1);
                if (co.Stack.Count == 0)
                {
                    Finish(co);
                    return;
                }
                continue; // the outer sequence goes on at once
            }
            switch (top.Current)
            {
                case null:
                    File(co, WaitKind.NextFrame);
                    return;
                case WaitForSeconds w:
                    // Counts from this frame's game time: 0.5 seconds yielded at 10.0 wakes in the
                    // first frame pass where Time reaches 10.5, so the wait is rounded up to a
                    // whole frame.
                    co.WakeAt = _host.Clock.Time + w.Seconds;
                    File(co, WaitKind.ScaledSeconds);
                    return;
                case WaitForSecondsRealtime r:
                    // Uses the sum of unscaled frame times, the same clock Ready compares with, so
                    // a time scale of 0 does not hold it up.
                    co.WakeAt = _host.Clock.UnscaledTime + r.Seconds;
                    File(co, WaitKind.RealSeconds);
                    return;
                case WaitForFixedUpdate:
                    File(co, WaitKind.FixedStep);
                    return;
                case WaitForEndOfFrame:
                    File(co, WaitKind.EndOfFrame);
                    return;
                case CustomYieldInstruction c:
                    // A condition already met costs no frame: the loop resumes the same iterator
                    // at once.
                    if (!c.keepWaiting) continue;
                    co.Custom = c;
                    File(co, WaitKind.Custom);
                    return;
                case Coroutine other:
                    if (other.IsFinished) continue;
                    co.Awaited = other;
                    File(co, WaitKind.Other);
                    return;
                case IEnumerator nested:
                    // The nested iterator starts in this same pass, and the one below it resumes
                    // when it runs out.
                    co.Stack.Add(nested);
                    continue;
                default:
                    // Any other value waits one frame, like null.
                    File(co, WaitKind.NextFrame);
                    return;
            }
        }
    }

    /// <summary>
    /// A wait for a different point of the frame goes straight into that point's current list: a
    /// sequence resumed by RunFrame that yields a fixed-step wait is picked up by the next
    /// RunFixed.
    /// </summary>
    private void File(Coroutine co, WaitKind kind)
    {
        co.Wait = kind;
        switch (kind)
        {
            case WaitKind.FixedStep: (_inFixed ? _fixedNext : _fixed).Add(co); break;
            case WaitKind.EndOfFrame: (_inEnd ? _endOfFrameNext : _endOfFrame).Add(co); break;
            default: (_inFrame ? _frameNext : _frame).Add(co); break;
        }
    }

    /// <summary>
    /// Asked only by RunFrame. The 1e-9 tolerance keeps rounding in the summed clock from delaying
    /// a wake-up by a frame.
    /// </summary>
    private bool Ready(Coroutine co)
    {
        switch (co.Wait)
        {
            case WaitKind.ScaledSeconds: return _host.Clock.Time >= co.WakeAt - 1e-9;
            case WaitKind.RealSeconds: return _host.Clock.UnscaledTime >= co.WakeAt - 1e-9;
            case WaitKind.Custom:
                try
                {
                    if (co.Custom!.keepWaiting) return false;
                }
                catch (Exception e)
                {
                    Log.Exception(e, "sequence wait condition");
                    Finish(co);
                    return false;
                }
                co.Custom = null;
                return true;
            case WaitKind.Other:
                // Polled in list order: if the awaited sequence ends earlier in this pass, the
                // waiting one resumes in the same pass, otherwise in the next.
                if (!co.Awaited!.IsFinished) return false;
                co.Awaited = null;
                return true;
            default: return true;
        }
    }

    /// <summary>After Update: sequences waiting a frame, for seconds or for a condition.</summary>
    internal void RunFrame()
    {
        _inFrame = true;
        var list = _frame;
        for (int i = 0; i < list.Count; i++)
        {
            var co = list[i];
            if (co.IsFinished) continue;
            // Ready can itself end the sequence when its condition throws, hence the second look
            // at IsFinished before it is kept for the next pass.
            if (Ready(co)) Step(co);
            else if (!co.IsFinished) _frameNext.Add(co);
        }
        list.Clear();
        (_frame, _frameNext) = (_frameNext, list);
        _inFrame = false;
    }

    /// <summary>After the FixedUpdate pass of each fixed step.</summary>
    internal void RunFixed()
    {
        _inFixed = true;
        var list = _fixed;
        for (int i = 0; i < list.Count; i++)
        {
            var co = list[i];
            // No Ready check is needed, since being in this list is the whole condition.
            if (!co.IsFinished) Step(co);
        }
        list.Clear();
        (_fixed, _fixedNext) = (_fixedNext, list);
        _inFixed = false;
    }

    /// <summary>After the frame has been drawn.</summary>
    internal void RunEndOfFrame()
    {
        _inEnd = true;
        var list = _endOfFrame;
        for (int i = 0; i < list.Count; i++)
        {
            var co = list[i];
            if (!co.IsFinished) Step(co);
        }
        list.Clear();
        (_endOfFrame, _endOfFrameNext) = (_endOfFrameNext, list);
        _inEnd = false;
    }

    /// <summary>
    /// Gives the log a name even when the owner is no longer attached and has no object to ask.
    /// </summary>
    private static string SafeName(Behaviour b) => b.IsAttached ? b.gameObject.name : "?";
}
