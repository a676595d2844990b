namespace Brinewake.Engine;

/// <summary>
/// Writes the preferences on a thread of its own, so a frame never waits for the disk. The thread keeps
/// its own copy of the store; the frame thread hands over only what changed since its last hand-over,
/// so handing over takes the same few microseconds however many keys the store holds. Changes handed
/// over while a write is under way are gathered and written together after it: a slow disk delays
/// saves but never queues them up. The lines a write reports wait here until the frame thread logs them
/// (<see cref="ReportNotes"/>). Before the process exits, the last changes are written.
/// </summary>
internal sealed class PrefsWriter
{
    /// <summary>The one writer of the process: the store, and a file's read waiting for its saves, share it.</summary>
    public static PrefsWriter Shared { get; } = new();

    private readonly object mGate = new();

    // The writer thread's copy of the store and where it goes; only that thread touches the copy,
    // except while it is idle (Adopt).
    private readonly Dictionary<string, int> mCopy = new(StringComparer.Ordinal);
    private IDiskPrefsBacking? mTarget;

    // Changes handed over and not yet taken by the thread, and the pair it applies; the two pairs
    // change places, so a steady run of saves allocates nothing.
    private Changes mPending = new();
    private Changes mApplying = new();
    private bool mHasPending;
    private bool mBusy;

    private readonly List<Log.Line> mNotes = new();
    private volatile int mNoteCount;
    private Thread? mThread;

    /// <summary>Starts a copy of <paramref name="values"/>, the store as read from <paramref name="target"/> (or none: null).</summary>
    public void Adopt(IDiskPrefsBacking? target, IReadOnlyDictionary<string, int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        Flush();
        lock (mGate)
        {
            mTarget = target;
            mCopy.Clear();
            if (target is not null) foreach (var kv in values) mCopy[kv.Key] = kv.Value;
            mPending.Clear();
            mHasPending = false;
        }
    }

    /// <summary>
    /// Hands over the keys in <paramref name="changed"/> (set or deleted) of <paramref name="values"/>,
    /// after a delete of everything first when <paramref name="cleared"/>, to be written; returns at once.
    /// </summary>
    public void Submit(IDiskPrefsBacking target, Dictionary<string, int> values, HashSet<string> changed, bool cleared)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(changed);
        if (target != mTarget) Adopt(target, values); // not adopted (the store was given values another way): copy it all once
        lock (mGate)
        {
            if (cleared) mPending.ClearAll();
            foreach (string key in changed)
            {
                if (values.TryGetValue(key, out int value)) mPending.Set(key, value);
                else mPending.Delete(key);
            }
            mHasPending = true;
            if (mThread is null) Start();
            Monitor.PulseAll(mGate);
        }
    }

    /// <summary>Waits until everything handed over is written, then logs what the writes reported.</summary>
    public void Flush()
    {
        if (Thread.CurrentThread == mThread) return;
        lock (mGate)
        {
            while (mHasPending || mBusy) Monitor.Wait(mGate);
        }
        ReportNotes();
    }

    /// <summary>Logs, on the calling thread, the lines the writes have reported since the last call.</summary>
    public void ReportNotes()
    {
        if (mNoteCount == 0) return;
        Log.Line[] notes;
        lock (mGate)
        {
            notes = mNotes.ToArray();
            mNotes.Clear();
            mNoteCount = 0;
        }
        foreach (var note in notes) Log.Write(note.Level, note.Text);
    }

    private void Start()
    {
        mThread = new Thread(Run) { IsBackground = true, Name = "Preferences writer" };
        mThread.Start();
        // Quitting hands over the last changes; the process must not end before they are on disk.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    private void Run()
    {
        while (true)
        {
            IDiskPrefsBacking? target;
            lock (mGate)
            {
                while (!mHasPending) Monitor.Wait(mGate);
                (mPending, mApplying) = (mApplying, mPending);
                mHasPending = false;
                mBusy = true;
                target = mTarget;
            }
            mApplying.ApplyTo(mCopy);
            mApplying.Clear();
            Log.Line? note = null;
            try
            {
                target?.WriteUnlogged(mCopy, out note);
            }
            catch (Exception e)
            {
                // Whatever went wrong, this thread must live on for the next save, and an exception
                // escaping it would end the game.
                note = new Log.Line(LogLevel.Error, $"Saving the {(target as PrefsFile)?.What ?? "preferences"} to {LogExcerpt.Clean(target!.Path)} failed: {e}");
            }
            lock (mGate)
            {
                mBusy = false;
                if (note is { } line)
                {
                    mNotes.Add(line);
                    mNoteCount = mNotes.Count;
                }
                Monitor.PulseAll(mGate);
            }
        }
    }

    /// <summary>Changes to the store: perhaps everything deleted first, then keys set and keys deleted.</summary>
    private sealed class Changes
    {
        private readonly Dictionary<string, int> mSet = new(StringComparer.Ordinal);
        private readonly HashSet<string> mDeleted = new(StringComparer.Ordinal);
        private bool mClearAll;

        public void Set(string key, int value)
        {
            mDeleted.Remove(key);
            mSet[key] = value;
        }

        public void Delete(string key)
        {
            mSet.Remove(key);
            mDeleted.Add(key);
        }

        public void ClearAll()
        {
            Clear();
            mClearAll = true;
        }

        public void Clear()
        {
            mSet.Clear();
            mDeleted.Clear();
            mClearAll = false;
        }

        public void ApplyTo(Dictionary<string, int> values)
        {
            if (mClearAll) values.Clear();
            foreach (string key in mDeleted) values.Remove(key);
            foreach (var kv in mSet) values[kv.Key] = kv.Value;
        }
    }
}
