namespace Brinewake.Engine;

/// <summary>The base of scene objects and components: an instance id, a name and a lifetime.</summary>
public abstract class EngineObject
{
    private static int sNextId = 1;

    internal bool mDestroyed;
    internal bool mDestroyQueued;

    protected EngineObject() { InstanceId = sNextId++; }

    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True while the object has not been destroyed. The one way to check a reference.</summary>
    public static bool Exists(EngineObject? o) => o is not null && !o.mDestroyed;

    /// <summary>Destroys the object or component at the end of this frame, or after a delay in game time.</summary>
    public static void Destroy(EngineObject? o, float delay = 0f)
    {
        if (!Exists(o)) return;
        World.QueueDestroy(o!, delay);
    }

    /// <summary>Keeps a root object (and so its hierarchy) through scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.Transform.Root.GameObject.mSurvivesLoad = true;

    /// <summary>Every live component of type T, in creation order of their objects.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in World.Objects)
        {
            if (go.mDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.mComponents)
                if (c is T t && !c.mDestroyed) list.Add(t);
        }
        return list;
    }

    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in World.Objects)
        {
            if (go.mDestroyed || !go.ActiveInHierarchy) continue;
            foreach (var c in go.mComponents)
                if (c is T t && !c.mDestroyed) return t;
        }
        return null;
    }

    internal abstract void DestroyNow();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
