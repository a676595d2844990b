namespace Brinewake.Engine;

/// <summary>
/// Behaviours that receive one per-frame hook, in enabling order. Removal leaves a hole that is
/// compacted when no walk is under way, so the list is never reshaped while being walked.
/// </summary>
internal sealed class HookList
{
    public const int Count = 4;
    public const int Update = 0, LateUpdate = 1, FixedUpdate = 2, OnGUI = 3;

    private readonly int mSlot;
    private Behaviour?[] mItems = new Behaviour?[64];
    private int mCount;
    private int mHoles;
    private int mWalking;

    public HookList(int slot) { mSlot = slot; }

    public int Length => mCount;

    public void Add(Behaviour b)
    {
        if (mCount == mItems.Length) Array.Resize(ref mItems, mItems.Length * 2);
        b.mSlots[mSlot] = mCount;
        mItems[mCount++] = b;
    }

    public void Remove(Behaviour b)
    {
        int i = b.mSlots[mSlot];
        if (i < 0) return;
        mItems[i] = null;
        b.mSlots[mSlot] = -1;
        mHoles++;
        if (mWalking == 0) Compact();
    }

    public void Clear()
    {
        for (int i = 0; i < mCount; i++)
            if (mItems[i] is { } b) b.mSlots[mSlot] = -1;
        Array.Clear(mItems, 0, mCount);
        mCount = 0;
        mHoles = 0;
    }

    /// <summary>Calls the hook on every behaviour present when the walk began (those added during it wait for the next).</summary>
    public void Walk(HookKind kind, bool startedOnly)
    {
        mWalking++;
        int n = mCount;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = mItems[i];
                if (b is null || (startedOnly && !b.mStarted)) continue;
                World.Call(b, kind);
            }
        }
        finally
        {
            if (--mWalking == 0 && mHoles > 0) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < mCount; r++)
        {
            var b = mItems[r];
            if (b is null) continue;
            b.mSlots[mSlot] = w;
            mItems[w++] = b;
        }
        Array.Clear(mItems, w, mCount - w);
        mCount = w;
        mHoles = 0;
    }
}
