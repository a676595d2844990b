using Brinewake.Engine;

namespace Brinewake.Core;

/// <summary>
/// Runs registered callbacks once per frame, or once per frame after all per-frame hooks, in ascending
/// order of their level, so that code which is not a behaviour, or must run in a fixed order, takes
/// part in the frame. It creates itself on first use on an object that survives scene loads, drops
/// callbacks whose owner is gone or that return false, and goes away when it has nothing left to run.
/// At application quit it sends "End" to every scene object.
/// </summary>
public sealed class UpdateManager : Behaviour
{
    /// <summary>Returns true to be called again next frame, false to be removed.</summary>
    public delegate bool UpdateCallback();

    public sealed class Entry
    {
        /// <summary>Lower levels run first.</summary>
        public int level;
        /// <summary>The owner: the entry is dropped once it no longer exists.</summary>
        public Component mb;
        public UpdateCallback callback;

        public Entry(int level, Component mb, UpdateCallback callback)
        {
            this.level = level;
            this.mb = mb;
            this.callback = callback;
        }
    }

    private static readonly Comparison<Entry> sComparer = Comparer;

    private static UpdateManager? mInstance;

    // Sorted by descending level and walked from the end, so callbacks run in ascending level order.
    private readonly List<Entry> mUpdate = new();
    private readonly List<Entry> mLate = new();

    // Entries registered by a callback while their list is being walked join it once the walk is
    // over, so the walk's indices stay valid and no entry runs twice or is skipped.
    private readonly List<Entry> mPendingUpdate = new();
    private readonly List<Entry> mPendingLate = new();
    private List<Entry>? mWalking;

    static UpdateManager()
    {
        World.OnReset(static () => mInstance = null);
    }

    /// <summary>Calls <paramref name="callback"/> every frame, in level order, while <paramref name="mb"/> exists and it returns true.</summary>
    public static void AddUpdate(int level, Component mb, UpdateCallback callback) => Register(false, level, mb, callback);

    /// <summary>Calls <paramref name="callback"/> every frame after all per-frame hooks, in level order, while <paramref name="mb"/> exists and it returns true.</summary>
    public static void AddLateUpdate(int level, Component mb, UpdateCallback callback) => Register(true, level, mb, callback);

    /// <summary>Orders entries by descending level: −1 when <paramref name="a"/> has the higher level, 1 when the lower, 0 when equal.</summary>
    public static int Comparer(Entry a, Entry b)
    {
        if (a.level > b.level) return -1;
        if (a.level < b.level) return 1;
        return 0;
    }

    /// <summary>Creates the dispatcher on an object named "_UpdateManager" that survives scene loads, unless one is live.</summary>
    public static void CreateInstance()
    {
        if (EngineObject.Exists(mInstance)) return;
        var go = new GameObject("_UpdateManager");
        mInstance = go.AddComponent<UpdateManager>();
        DontDestroyOnLoad(go);
    }

    private static void Register(bool late, int level, Component mb, UpdateCallback callback)
    {
        ArgumentNullException.ThrowIfNull(mb);
        ArgumentNullException.ThrowIfNull(callback);
        if (!Application.IsPlaying) return;
        CreateInstance();
        mInstance!.Add(late, level, mb, callback);
    }

    private void Add(bool late, int level, Component mb, UpdateCallback callback)
    {
        var list = late ? mLate : mUpdate;
        var pending = late ? mPendingLate : mPendingUpdate;
        // The same owner and callback again only changes the level; it takes effect at the list's next sort.
        var known = FindEntry(list, mb, callback) ?? FindEntry(pending, mb, callback);
        if (known is not null)
        {
            known.level = level;
            return;
        }
        var entry = new Entry(level, mb, callback);
        if (mWalking == list)
        {
            pending.Add(entry);
            return;
        }
        list.Add(entry);
        list.Sort(sComparer);
    }

    private static Entry? FindEntry(List<Entry> list, Component mb, UpdateCallback callback)
    {
        foreach (var e in list)
            if (e.mb == mb && e.callback == callback) return e;
        return null;
    }

    protected override void Update() => Walk(mUpdate, mPendingUpdate);

    protected override void LateUpdate() => Walk(mLate, mPendingLate);

    private void Walk(List<Entry> list, List<Entry> pending)
    {
        mWalking = list;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (!EngineObject.Exists(e.mb) || !Run(e)) list.RemoveAt(i);
        }
        mWalking = null;

        if (pending.Count > 0)
        {
            list.AddRange(pending);
            pending.Clear();
            list.Sort(sComparer);
        }

        if (mUpdate.Count == 0 && mLate.Count == 0) Retire();
    }

    private static bool Run(Entry e)
    {
        try
        {
            return e.callback();
        }
        catch (Exception ex)
        {
            // One failing callback must not stop the ones after it; it stays registered, as a failing hook would.
            Log.Error($"An update callback of {e.mb.Name} failed: {ex}");
            return true;
        }
    }

    /// <summary>
    /// Nothing left to run: the dispatcher and its object go at the end of the frame. The reference is
    /// cleared now, so a registration later in this frame builds a new dispatcher instead of handing its
    /// callback to the one that is going away.
    /// </summary>
    private void Retire()
    {
        if (mInstance == this) mInstance = null;
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (mInstance == this) mInstance = null;
    }

    protected override void OnApplicationQuit() => Tools.Broadcast("End");
}
