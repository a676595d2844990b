/*
 * Ties components to a place in the transform hierarchy and drives their lifetime. Construction
 * attaches the transform and registers with World before other components are added, and each
 * added component is brought to its proper state at once. SetActive recomputes a cached active
 * flag down the tree, and behaviours react to it through RefreshState. Searches and messages walk
 * the component list and the child transforms. DestroyNow undoes it all, children first, and marks
 * what is gone with mDestroyed, which the lookups test.
 */
using System.Numerics;

namespace Brinewake.Engine;

/// <summary>A scene object: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> mComponents = new();
    internal bool mActiveSelf = true;
    /// <summary>
    /// Cached result of this object's own flag and its ancestors' flags; RefreshActive keeps it
    /// current.
    /// </summary>
    internal bool mActiveInHierarchy = true;
    internal bool mSurvivesLoad;
    internal int mWorldIndex = -1;
    private int mLayer;
    private string mName;

    public GameObject(string name = "GameObject", params Type[] components)
    {
        mName = name;
        Transform = new Transform();
        Transform.Attach(this);
        mComponents.Add(Transform);
        // Registered before the loop below, because adding a component can run its Awake and
        // OnEnable hooks, which may search the world for this object.
        World.Register(this);
        foreach (var t in components) AddComponent(t);
    }

    public override string Name { get => mName; set => mName = value ?? ""; }
    public string Tag { get; set; } = "Untagged";
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>The physics and drawing layer, 0–31.</summary>
    public int Layer
    {
        get => mLayer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            mLayer = value;
        }
    }

    public Transform Transform { get; }
    public bool ActiveSelf => mActiveSelf;
    public bool ActiveInHierarchy => mActiveInHierarchy && !mDestroyed;

    /// <summary>Activates or deactivates the object at once; behaviours below it are enabled or disabled in hierarchy order.</summary>
    public void SetActive(bool value)
    {
        if (mActiveSelf == value || mDestroyed) return;
        mActiveSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        // Reads the parent's cached flag instead of climbing to the root, so a parent has to be
        // updated before its children.
        bool now = mActiveSelf && (parent is null || parent.GameObject.mActiveInHierarchy);
        // An unchanged result ends the walk for the whole subtree. When a parent is activated, a
        // child whose own flag is off stays inactive, and nothing below it is visited.
        if (now == mActiveInHierarchy) return;
        // Stored before the components are refreshed, because Behaviour.RefreshState reads it to
        // choose between enabling and disabling.
        mActiveInHierarchy = now;
        if (!now) World.Scheduler.CancelFor(this);
        // Walked by index because the hooks run here may add components, which would make a
        // foreach throw.
        for (int i = 0; i < mComponents.Count; i++) mComponents[i].RefreshState();
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Attaches first, since OnAttached and the hooks may use the owner, and lists the component
    /// before RefreshState so that its Awake can already find it. On an active object, outside
    /// World's assembling phase, Awake and OnEnable have run by the time this returns. An
    /// AudioSource whose PlayOnAwake is set afterwards therefore does not start by itself.
    /// </summary>
    private Component AddComponent(Component c)
    {
        if (mDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object {Name}.");
        c.Attach(this);
        mComponents.Add(c);
        c.OnAttached();
        c.RefreshState();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // Takes the first match in the order of adding, and T may be an interface. The destroyed
        // test matters during teardown, when dead components are still in the list.
        foreach (var c in mComponents)
            if (c is T t && !c.mDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in mComponents)
            if (type.IsInstanceOfType(c) && !c.mDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in mComponents)
            if (c is T t && !c.mDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Looks at this object, then its descendants depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, as nothing below it can be
        // active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills one shared list through the recursion, so a parent's components come before those of
    /// its children.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in mComponents)
            if (c is T t && !c.mDestroyed) list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Looks at this object, then each ancestor in turn.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the method of that name (no argument or one) on every behaviour of this object.</summary>
    public void SendMessage(string method, object? arg = null, bool requireReceiver = false)
    {
        bool received = false;
        // Copy-free walk: a handler that adds components only affects later messages.
        int count = mComponents.Count;
        // The count is fixed at the start to leave out components added by a handler; the second
        // bound keeps the index valid if a handler removes some.
        for (int i = 0; i < count && i < mComponents.Count; i++)
        {
            if (mComponents[i] is Behaviour b && !b.mDestroyed)
                received |= Messages.Invoke(b, method, arg);
        }
        if (!received && requireReceiver)
            Log.Error($"SendMessage {method} has no receiver on {Name}.");
    }

    /// <summary>Sends the message to this object and every descendant.</summary>
    public void BroadcastMessage(string method, object? arg = null)
    {
        SendMessage(method, arg);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.BroadcastMessage(method, arg);
    }

    /// <summary>The first live, active object with that name.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var go in World.Objects)
            if (!go.mDestroyed && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in World.Objects)
            if (!go.mDestroyed && go.ActiveInHierarchy && go.Tag == tag) return go;
        return null;
    }

    /// <summary>Every live object, active or not.</summary>
    public static IReadOnlyList<GameObject> All => World.Objects;

    /// <summary>A new object at a position and rotation, parented when a parent is given.</summary>
    public static GameObject Create(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = new GameObject(name);
        // The object has no behaviours yet, so no hook sees it before it is parented and placed.
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }

    /// <summary>
    /// Removes a single component, reached from Component.DestroyNow. TearDown comes first, so the
    /// disable and destroy hooks run while the component is still attached and listed.
    /// </summary>
    internal void RemoveComponentNow(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A transform goes only with its object.");
        if (c is Behaviour b) b.TearDown();
        c.OnRemoved();
        c.mDestroyed = true;
        mComponents.Remove(c);
    }

    /// <summary>
    /// Children are walked from the last to the first because each one detaches itself from this
    /// transform as it goes, which would shift the indices of a forward walk.
    /// </summary>
    internal override void DestroyNow()
    {
        if (mDestroyed) return;
        // Children first, so a behaviour's destroyed hook still finds its parent.
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).GameObject.DestroyNow();
        World.Scheduler.CancelFor(this);
        // All behaviours are torn down before any component is cleaned up, so their last hooks can
        // still reach the object's other parts, such as its transform. Both loops run in reverse
        // order of adding.
        for (int i = mComponents.Count - 1; i >= 0; i--)
            if (mComponents[i] is Behaviour b) b.TearDown();
        for (int i = mComponents.Count - 1; i >= 0; i--)
        {
            mComponents[i].OnRemoved();
            mComponents[i].mDestroyed = true;
        }
        Transform.DetachFromParent();
        // Set only after the hooks have run, since AddComponent and SetActive turn away from a
        // destroyed object.
        mDestroyed = true;
        mActiveInHierarchy = false;
        World.Unregister(this);
    }
}
