using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// Owns every scene object and runs the frame. One frame, in order (see <see cref="Tick"/>):
/// input, time, physics steps, first-frame hooks, per-frame hooks, delayed calls and routines,
/// after-all-hooks hooks, pointer enter/leave, drawing (desktop only), the GUI pass, end of frame
/// (deferred destructions, a requested scene load, the preferences store written if it changed).
/// </summary>
public static class World
{
    private static readonly List<GameObject> sObjects = new(1024);
    private static readonly HookList sUpdate = new(HookList.Update);
    private static readonly HookList sLate = new(HookList.LateUpdate);
    private static readonly HookList sFixed = new(HookList.FixedUpdate);
    private static readonly HookList sGui = new(HookList.OnGUI);
    private static readonly List<Behaviour> sStartQueue = new();
    private static readonly List<Behaviour> sStartWork = new();
    private static readonly List<Behaviour> sAssembled = new();
    private static readonly List<EngineObject> sDestroyQueue = new();
    private static readonly List<(EngineObject Target, float Due)> sDelayedDestroy = new();
    private static readonly List<Action> sResetActions = new();
    private static int sAssemblyDepth;
    private static bool sObjectsDirty;
    private static float sAccumulator;
    private static GameObject? sHovered;

    internal static readonly Scheduler Scheduler = new();
    internal static PhysicsWorld PhysicsWorld { get; private set; } = new();

    internal static List<GameObject> Objects => sObjects;

    /// <summary>Feeds input at the start of every frame; null leaves the state untouched apart from clearing transitions.</summary>
    public static IInputSource? InputSource { get; set; }

    /// <summary>The input state of this frame, as the sources wrote it.</summary>
    public static InputState InputState => Input.State;

    /// <summary>Registers an action that puts static game state back to its start when the engine is reset.</summary>
    public static void OnReset(Action action) { if (!sResetActions.Contains(action)) sResetActions.Add(action); }

    /// <summary>Puts the engine back to its state at start-up: no objects, time zero, default settings.</summary>
    public static void Reset()
    {
        sAssemblyDepth = 0;
        sAssembled.Clear();
        foreach (var o in sObjects)
        {
            o.mDestroyed = true;
            foreach (var c in o.mComponents) c.mDestroyed = true;
        }
        sObjects.Clear();
        sUpdate.Clear(); sLate.Clear(); sFixed.Clear(); sGui.Clear();
        sStartQueue.Clear();
        sDestroyQueue.Clear();
        sDelayedDestroy.Clear();
        Scheduler.Clear();
        PhysicsWorld.Clear();
        PhysicsWorld = new PhysicsWorld();
        Camera.ResetAll();
        MediaSystems.Reset();
        sAccumulator = 0f;
        sHovered = null;
        Time.Reset();
        Screen.Reset();
        Application.Reset();
        Input.State = new InputState();
        InputSource = null;
        SceneManager.ResetState();
        Prefs.UseMemory();
        foreach (var a in sResetActions) a();
        Application.IsPlaying = true;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds:
    /// 1 input is sampled; 2 time advances (capped at 1/3 s, scaled); 3 physics: while the accumulator holds a
    /// fixed step, physics-step hooks run, the world steps, contact events are delivered; 4 first-frame hooks of
    /// behaviours enabled since the last frame; 5 per-frame hooks; 6 delayed calls and routines that are due;
    /// 7 after-all-hooks hooks, then sounds, animations and particles advance; 8 pointer enter/leave;
    /// 9 drawing (the <paramref name="drawer"/>'s world: 3D view and widgets); 10 the GUI pass, then the drawer's GUI;
    /// 11 deferred destructions, a requested scene load, the preferences store saved if it changed.
    /// Hooks of one step run in enabling order. Both hosts run their frames through here; only the window has a drawer.
    /// </summary>
    public static void Tick(float realDelta, IFrameDrawer? drawer = null)
    {
        TickSimulation(realDelta);
        drawer?.DrawWorld();
        TickGui();
        drawer?.DrawGui();
        EndFrame();
    }

    /// <summary>Steps 1–8 of the frame.</summary>
    private static void TickSimulation(float realDelta)
    {
        Application.IsPlaying = true;
        // 1. input
        // Input written since the last frame ended (a test between frames) and what the source
        // writes now both belong to this frame.
        var input = Input.State;
        input.BeginFrame();
        InputSource?.Sample(input, Time.FrameCount + 1);
        input.EndSample();

        // 2. time
        Time.FrameCount++;
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        float capped = MathF.Min(realDelta, Time.MaxFrame);
        Time.UnscaledDeltaTime = capped;
        Time.UnscaledTime += capped;
        Time.RealTimeSinceStartup += realDelta;
        float dt = capped * Time.TimeScale;
        Time.GameTime += dt;

        // 3. physics at the fixed step
        sAccumulator += dt;
        float step = Time.FixedDeltaTime;
        int guard = 0;
        while (sAccumulator >= step && guard++ < 64)
        {
            sAccumulator -= step;
            Time.DeltaTime = step;
            Time.FixedTime += step;
            sFixed.Walk(HookKind.FixedUpdate, startedOnly: true);
            PhysicsWorld.Step(step);
            PhysicsWorld.DeliverEvents();
            step = Time.FixedDeltaTime;
        }
        if (guard >= 64) sAccumulator = 0f;
        Time.DeltaTime = dt;

        // 4. first-frame hooks
        RunStarts();
        // 5. per-frame hooks
        sUpdate.Walk(HookKind.Update, startedOnly: true);
        // 6. delayed calls and routines
        Scheduler.Run();
        // 7. after-all-hooks hooks
        sLate.Walk(HookKind.LateUpdate, startedOnly: true);
        // sounds, animations and particles advance
        MediaSystems.Step();
        // 8. pointer enter / leave
        UpdateHover();
    }

    /// <summary>Step 10: the GUI pass.</summary>
    private static void TickGui() => GuiPass.Run(sGui, Input.State);

    /// <summary>Step 11: destructions, a scene load, the preferences store.</summary>
    private static void EndFrame()
    {
        if (sDelayedDestroy.Count > 0)
        {
            for (int i = sDelayedDestroy.Count - 1; i >= 0; i--)
            {
                if (Time.GameTime < sDelayedDestroy[i].Due) continue;
                var target = sDelayedDestroy[i].Target;
                sDelayedDestroy.RemoveAt(i);
                if (EngineObject.Exists(target) && !target.mDestroyQueued) { target.mDestroyQueued = true; sDestroyQueue.Add(target); }
            }
        }
        // A destroyed hook may destroy more; keep going until the queue is empty.
        for (int i = 0; i < sDestroyQueue.Count; i++)
        {
            var o = sDestroyQueue[i];
            if (!o.mDestroyed) o.DestroyNow();
        }
        sDestroyQueue.Clear();
        if (sObjectsDirty)
        {
            sObjects.RemoveAll(static o => o.mDestroyed);
            sObjectsDirty = false;
        }
        bool loaded = SceneManager.ApplyPendingLoad();
        Prefs.SaveIfChanged(now: loaded);
        Input.State.EndFrame();
    }

    private static void RunStarts()
    {
        if (sStartQueue.Count == 0) return;
        sStartWork.AddRange(sStartQueue);
        sStartQueue.Clear();
        foreach (var b in sStartWork)
        {
            b.mStartQueued = false;
            if (b.mStarted || b.mDestroyed || !b.mLive) continue;
            b.mStarted = true;
            Call(b, HookKind.Start);
        }
        sStartWork.Clear();
    }

    private static void UpdateHover()
    {
        var cam = Camera.Main;
        GameObject? now = null;
        if (cam is not null && Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition), out var hit, cam.FarClip) && hit.Collider is not null)
            now = hit.Collider.GameObject;
        if (now == sHovered) return;
        var before = sHovered;
        sHovered = now;
        if (EngineObject.Exists(before)) SendHook(before!, HookKind.OnMouseExit);
        if (now is not null) SendHook(now, HookKind.OnMouseEnter);
    }

    private static void SendHook(GameObject go, HookKind kind)
    {
        var list = go.mComponents;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour { mLive: true } b) Call(b, kind);
    }

    /// <summary>Quitting: every live behaviour's quit hook, then the application stops playing.</summary>
    public static void Quit()
    {
        foreach (var go in sObjects.ToArray())
        {
            if (go.mDestroyed || !go.ActiveInHierarchy) continue;
            SendHook(go, HookKind.OnApplicationQuit);
        }
        Prefs.SaveIfChanged(now: true);
        Application.IsPlaying = false;
    }

    // ---------------------------------------------------------------- hooks

    internal static void Call(Behaviour b, HookKind kind)
    {
        if (!b.mHooks.Has(kind)) return;
        try
        {
            b.Dispatch(kind);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name}.{kind} on {SafeName(b)} failed: {e}");
        }
    }

    internal static void CallCollision(Behaviour b, Collision c)
    {
        if (!b.mHooks.Has(HookKind.OnCollisionEnter) || !b.mLive) return;
        try { b.DispatchCollision(c); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.OnCollisionEnter on {SafeName(b)} failed: {e}"); }
    }

    internal static void CallTrigger(Behaviour b, Collider other)
    {
        if (!b.mHooks.Has(HookKind.OnTriggerEnter) || !b.mLive) return;
        try { b.DispatchTrigger(other); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.OnTriggerEnter on {SafeName(b)} failed: {e}"); }
    }

    private static string SafeName(Behaviour b) => b.mDestroyed ? "(destroyed)" : b.GameObject.Name;

    internal static void Enable(Behaviour b)
    {
        var h = b.mHooks;
        if (h.Has(HookKind.Update)) sUpdate.Add(b);
        if (h.Has(HookKind.LateUpdate)) sLate.Add(b);
        if (h.Has(HookKind.FixedUpdate)) sFixed.Add(b);
        if (h.Has(HookKind.OnGUI)) sGui.Add(b);
        if (!b.mStarted && !b.mStartQueued)
        {
            b.mStartQueued = true;
            sStartQueue.Add(b);
        }
    }

    internal static void Disable(Behaviour b)
    {
        sUpdate.Remove(b);
        sLate.Remove(b);
        sFixed.Remove(b);
        sGui.Remove(b);
    }

    // ---------------------------------------------------------------- objects

    internal static void Register(GameObject go)
    {
        go.mWorldIndex = sObjects.Count;
        sObjects.Add(go);
    }

    internal static void Unregister(GameObject go)
    {
        go.mWorldIndex = -1;
        sObjectsDirty = true;
    }

    internal static void QueueDestroy(EngineObject o, float delay)
    {
        if (delay > 0f) { sDelayedDestroy.Add((o, Time.GameTime + delay)); return; }
        if (o.mDestroyQueued) return;
        o.mDestroyQueued = true;
        sDestroyQueue.Add(o);
    }

    /// <summary>Destroys every object that is not marked to survive scene loads, at once.</summary>
    internal static void DestroyScene()
    {
        foreach (var go in sObjects.ToArray())
        {
            if (go.mDestroyed || go.Transform.Parent is not null || go.mSurvivesLoad) continue;
            go.DestroyNow();
        }
        sObjects.RemoveAll(static o => o.mDestroyed);
        sObjectsDirty = false;
        sDelayedDestroy.RemoveAll(static d => !EngineObject.Exists(d.Target));
        sHovered = null;
    }

    // ---------------------------------------------------------------- assembly

    public static bool IsAssembling => sAssemblyDepth > 0;

    /// <summary>
    /// Objects built inside an assembly run their hooks only when it ends, in hierarchy order
    /// (per behaviour: creation, then enabled), so each hook sees its siblings and children.
    /// </summary>
    public static AssemblyScope Assemble()
    {
        sAssemblyDepth++;
        return new AssemblyScope();
    }

    public readonly struct AssemblyScope : IDisposable
    {
        public void Dispose() => EndAssembly();
    }

    internal static void QueueAssembled(Behaviour b)
    {
        if (!sAssembled.Contains(b)) sAssembled.Add(b);
    }

    /// <summary>What ending an assembly works with, kept so that spawning (a pooled object) allocates nothing.</summary>
    private sealed class AssemblyScratch
    {
        public readonly HashSet<Behaviour> Pending = new();
        public readonly List<Transform> Roots = new();
        public readonly List<Behaviour> Order = new();
    }

    // One scratch per nesting: a hook run at the end of an assembly may assemble again.
    private static readonly List<AssemblyScratch> sAssemblyScratch = new();
    private static int sAssemblyScratchInUse;

    private static void EndAssembly()
    {
        if (sAssemblyDepth == 0) return;
        if (--sAssemblyDepth > 0) return;
        if (sAssembled.Count == 0) return;
        if (sAssemblyScratchInUse == sAssemblyScratch.Count) sAssemblyScratch.Add(new AssemblyScratch());
        var scratch = sAssemblyScratch[sAssemblyScratchInUse++];
        var pending = scratch.Pending;
        var roots = scratch.Roots;
        var order = scratch.Order;
        try
        {
            while (sAssembled.Count > 0)
            {
                foreach (var b in sAssembled)
                {
                    pending.Add(b);
                    if (b.mDestroyed) continue;
                    var root = b.Transform.Root;
                    if (!roots.Contains(root)) roots.Add(root);
                }
                sAssembled.Clear();
                foreach (var r in roots) CollectInOrder(r, pending, order);
                pending.Clear();
                roots.Clear();
                foreach (var b in order) b.RefreshState();
                order.Clear();
            }
        }
        finally
        {
            pending.Clear();
            roots.Clear();
            order.Clear();
            sAssemblyScratchInUse--;
        }
    }

    private static void CollectInOrder(Transform t, HashSet<Behaviour> pending, List<Behaviour> order)
    {
        foreach (var c in t.GameObject.mComponents)
            if (c is Behaviour b && pending.Contains(b)) order.Add(b);
        for (int i = 0; i < t.ChildCount; i++) CollectInOrder(t.GetChild(i), pending, order);
    }
}
