/*
 * Drives an enumerator as a coroutine that advances in steps. Advance runs the body until it
 * yields a wait, and records that wait as a frame, a game time or another routine. IsDue tests the
 * record, so the Scheduler asks it before each later Advance. Nested enumerators sit on a stack,
 * with the innermost on top.
 */
using System.Collections;

namespace Brinewake.Engine;

/// <summary>A running routine; it may be stopped, and another routine may wait for it.</summary>
public sealed class Routine
{
    /// <summary>
    /// Already finished, so a routine that yields it is due at the next check.
    /// </summary>
    internal static readonly Routine Done = new(null, null) { IsDone = true };

    internal readonly Behaviour? mOwner;
    internal readonly Stack<IEnumerator> mStack = new();
    internal float mWakeTime;
    /// <summary>
    /// Above zero it decides when the routine wakes; zero hands the decision to mWakeTime.
    /// </summary>
    internal int mWakeFrame;
    internal Routine? mWaitingFor;

    internal Routine(Behaviour? owner, IEnumerator? body)
    {
        mOwner = owner;
        if (body is not null) mStack.Push(body);
    }

    public bool IsDone { get; private set; }

    public void Stop()
    {
        // Setting IsDone also releases any routine waiting for this one, just as a normal end
        // does.
        IsDone = true;
        mStack.Clear();
    }

    /// <summary>Runs the routine until it waits or ends.</summary>
    internal void Advance()
    {
        while (!IsDone && mStack.Count > 0)
        {
            var top = mStack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {mOwner?.GetType().Name} failed: {e}");
                Stop();
                return;
            }
            // The finished enumerator's parent resumes in the same call, without waiting a frame.
            if (!more) { mStack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    mWakeFrame = Time.FrameCount + 1;
                    mWakeTime = 0f;
                    return;
                case WaitForSeconds w:
                    // Yielding 0.5 seconds at game time 10 wakes the routine at the first check
                    // from 10.5 on. The wake frame must be zeroed, or a stale one would make IsDue
                    // ignore the time.
                    mWakeTime = Time.GameTime + w.Seconds;
                    mWakeFrame = 0;
                    return;
                case IEnumerator nested:
                    // The nested body starts at once, and the parent stays beneath it until it
                    // ends.
                    mStack.Push(nested);
                    continue;
                case Routine other:
                    mWaitingFor = other;
                    mWakeFrame = Time.FrameCount + 1;
                    return;
                default:
                    mWakeFrame = Time.FrameCount + 1;
                    return;
            }
        }
        IsDone = true;
    }

    internal bool IsDue()
    {
        if (mWaitingFor is not null)
        {
            // While another routine is awaited, neither wake value is read.
            if (!mWaitingFor.IsDone) return false;
            mWaitingFor = null;
            return true;
        }
        return mWakeFrame > 0 ? Time.FrameCount >= mWakeFrame : Time.GameTime >= mWakeTime;
    }
}
