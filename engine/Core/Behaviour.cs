using System.Collections;

namespace Brinewake.Engine;

/// <summary>
/// A component with an enabled flag and hooks. Hooks are empty virtual methods; the engine calls only
/// those a subclass overrides, and only while the behaviour is enabled and its object active.
/// The order within a frame is documented on <see cref="World.Tick"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool mEnabled = true;
    internal bool mAwoken;
    internal bool mStarted;
    internal bool mLive;          // OnEnable ran and the behaviour sits in its hook lists
    internal bool mStartQueued;
    internal HookTable mHooks = null!;
    internal readonly int[] mSlots = new int[HookList.Count];

    protected Behaviour()
    {
        for (int i = 0; i < mSlots.Length; i++) mSlots[i] = -1;
    }

    public bool Enabled
    {
        get => mEnabled;
        set
        {
            if (mEnabled == value) return;
            mEnabled = value;
            RefreshState();
        }
    }

    public bool IsActiveAndEnabled => mLive;

    // ---- hooks ----
    /// <summary>Once, the first time the object is active (after its whole hierarchy is assembled).</summary>
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    /// <summary>Once, on the first frame after the behaviour was first enabled, before its first per-frame hook.</summary>
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnMouseEnter() { }
    protected virtual void OnMouseExit() { }
    /// <summary>Once for each event of the GUI pass; <see cref="GuiEvent.Current"/> says which.</summary>
    protected virtual void OnGUI() { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnDestroy() { }

    // ---- delayed calls and routines (scaled game time) ----
    public void Invoke(string methodName, float delay) => World.Scheduler.AddInvoke(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) =>
        World.Scheduler.AddInvoke(this, methodName, delay, rate);

    public void CancelInvoke() => World.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => World.Scheduler.CancelInvokes(this, methodName);
    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);

    /// <summary>Runs the routine at once up to its first wait; it resumes in the frame's routine step.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {Name} is inactive.");
            return Routine.Done;
        }
        return World.Scheduler.StartRoutine(this, routine);
    }

    public void StopCoroutine(Routine? routine) { if (routine is not null) routine.Stop(); }

    // ---- engine side ----
    internal override void OnAttached()
    {
        mHooks = HookTable.For(GetType());
    }

    internal override void RefreshState()
    {
        if (mDestroyed) return;
        var go = GameObject;
        if (!go.ActiveInHierarchy) { Deactivate(); return; }
        if (World.IsAssembling) { World.QueueAssembled(this); return; }
        if (!mAwoken)
        {
            mAwoken = true;
            World.Call(this, HookKind.Awake);
            if (mDestroyed || !go.ActiveInHierarchy) return;
        }
        if (mEnabled && !mLive)
        {
            mLive = true;
            World.Enable(this);
            World.Call(this, HookKind.OnEnable);
        }
        else if (!mEnabled) Deactivate();
    }

    private void Deactivate()
    {
        if (!mLive) return;
        mLive = false;
        World.Disable(this);
        World.Call(this, HookKind.OnDisable);
    }

    /// <summary>Disabled hook (when live), then destroyed hook (when awoken).</summary>
    internal void TearDown()
    {
        if (mDestroyed) return;
        Deactivate();
        World.Scheduler.CancelAll(this);
        if (mAwoken) World.Call(this, HookKind.OnDestroy);
        mDestroyed = true;
    }

    internal void DispatchCollision(Collision c) => OnCollisionEnter(c);
    internal void DispatchTrigger(Collider other) => OnTriggerEnter(other);

    internal void Dispatch(HookKind kind)
    {
        switch (kind)
        {
            case HookKind.Awake: Awake(); break;
            case HookKind.OnEnable: OnEnable(); break;
            case HookKind.OnDisable: OnDisable(); break;
            case HookKind.Start: Start(); break;
            case HookKind.Update: Update(); break;
            case HookKind.LateUpdate: LateUpdate(); break;
            case HookKind.FixedUpdate: FixedUpdate(); break;
            case HookKind.OnMouseEnter: OnMouseEnter(); break;
            case HookKind.OnMouseExit: OnMouseExit(); break;
            case HookKind.OnGUI: OnGUI(); break;
            case HookKind.OnApplicationQuit: OnApplicationQuit(); break;
            case HookKind.OnDestroy: OnDestroy(); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "That hook takes an argument.");
        }
    }
}
