/*
 * Holds delayed calls by method name and running routines, and resumes both from Run against the
 * game clock in Time. While Run walks the main lists, additions go to the two mNew lists, which it
 * merges at the end. Cancelling marks entries and leaves them in place, so it may happen in the
 * middle of a walk; Run sweeps them out afterwards.
 */
using System.Collections;

namespace Brinewake.Engine;

/// <summary>
/// Delayed calls and routines in scaled game time. They resume in one step of the frame; those
/// started during that step first resume in a later frame. Both stop with their object.
/// </summary>
internal sealed class Scheduler
{
    private sealed class Invocation
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public float Due;
        /// <summary>
        /// Seconds between repeats; zero or less means a single call.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    private readonly List<Invocation> mInvokes = new();
    private readonly List<Routine> mRoutines = new();
    private readonly List<Invocation> mNewInvokes = new();
    private readonly List<Routine> mNewRoutines = new();
    private bool mRunning;

    public void AddInvoke(Behaviour owner, string method, float delay, float rate)
    {
        var inv = new Invocation { Owner = owner, Method = method, Due = Time.GameTime + delay, Rate = rate };
        (mRunning ? mNewInvokes : mInvokes).Add(inv);
    }

    public void CancelInvokes(Behaviour owner, string? method)
    {
        // Both lists are searched, since a call made during Run may cancel one added moments
        // earlier in the same step.
        foreach (var i in mInvokes) if (i.Owner == owner && (method is null || i.Method == method)) i.Cancelled = true;
        foreach (var i in mNewInvokes) if (i.Owner == owner && (method is null || i.Method == method)) i.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var i in mInvokes) if (!i.Cancelled && i.Owner == owner && i.Method == method) return true;
        foreach (var i in mNewInvokes) if (!i.Cancelled && i.Owner == owner && i.Method == method) return true;
        return false;
    }

    public Routine StartRoutine(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // The body runs up to its first wait before this returns, so a routine that ends without
        // waiting is not stored.
        r.Advance();
        if (!r.IsDone) (mRunning ? mNewRoutines : mRoutines).Add(r);
        return r;
    }

    public void CancelRoutines(Behaviour owner)
    {
        foreach (var r in mRoutines) if (r.mOwner == owner) r.Stop();
        foreach (var r in mNewRoutines) if (r.mOwner == owner) r.Stop();
    }

    public void CancelAll(Behaviour owner)
    {
        CancelInvokes(owner, null);
        CancelRoutines(owner);
    }

    /// <summary>Stops everything owned by behaviours on this object or below it.</summary>
    public void CancelFor(GameObject go)
    {
        foreach (var i in mInvokes) if (Owns(go, i.Owner)) i.Cancelled = true;
        foreach (var i in mNewInvokes) if (Owns(go, i.Owner)) i.Cancelled = true;
        foreach (var r in mRoutines) if (r.mOwner is not null && Owns(go, r.mOwner)) r.Stop();
        foreach (var r in mNewRoutines) if (r.mOwner is not null && Owns(go, r.mOwner)) r.Stop();
    }

    /// <summary>
    /// The destroyed test comes first, so the transform of a destroyed behaviour is not read.
    /// </summary>
    private static bool Owns(GameObject go, Behaviour b) => !b.mDestroyed && b.Transform.IsChildOf(go.Transform);

    /// <summary>Runs the delayed calls that are due, then resumes the routines whose wait is over.</summary>
    public void Run()
    {
        mRunning = true;
        try
        {
            // Indexing with a fresh Count lets a called method reach Clear without breaking the
            // walk, where a foreach would throw.
            for (int i = 0; i < mInvokes.Count; i++)
            {
                var inv = mInvokes[i];
                if (inv.Cancelled || Time.GameTime < inv.Due) continue;
                // While the owner is inactive the call is skipped but its turn still passes: a
                // single call is used up and a repeating one moves on to its next time.
                if (!inv.Owner.mDestroyed && inv.Owner.GameObject.ActiveInHierarchy)
                    Messages.Invoke(inv.Owner, inv.Method, null);
                // Stepping from the due time, not from the current time, keeps repeats from
                // drifting: due at 2.0 with rate 0.5 and run at 2.1, the next is due at 2.5. One
                // Run makes at most one call per entry, so a long frame is caught up over later
                // ones.
                if (inv.Rate > 0f) inv.Due += inv.Rate;
                else inv.Cancelled = true;
            }
            for (int i = 0; i < mRoutines.Count; i++)
            {
                var r = mRoutines[i];
                if (r.IsDone || !r.IsDue()) continue;
                r.Advance();
            }
        }
        finally
        {
            // Reset even when an exception escapes, or later additions would keep going to the
            // mNew lists.
            mRunning = false;
        }
        // The sweep precedes the merge, so a new entry cancelled during this step is carried over,
        // skipped by the next Run and removed there.
        mInvokes.RemoveAll(static i => i.Cancelled);
        mRoutines.RemoveAll(static r => r.IsDone);
        if (mNewInvokes.Count > 0) { mInvokes.AddRange(mNewInvokes); mNewInvokes.Clear(); }
        if (mNewRoutines.Count > 0) { mRoutines.AddRange(mNewRoutines); mNewRoutines.Clear(); }
    }

    public void Clear()
    {
        // Entries are dropped without being stopped, so a Routine still held elsewhere does not
        // become done through this.
        mInvokes.Clear();
        mRoutines.Clear();
        mNewInvokes.Clear();
        mNewRoutines.Clear();
    }
}
