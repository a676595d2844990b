namespace Brinewake.Engine;

/// <summary>A part of a scene object. Components are added with <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? mGameObject;

    public GameObject GameObject => mGameObject ?? throw new InvalidOperationException("The component is not attached to an object.");
    public Transform Transform => GameObject.Transform;

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    internal void Attach(GameObject go) => mGameObject = go;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public void SendMessage(string method, object? arg = null, bool requireReceiver = false) =>
        GameObject.SendMessage(method, arg, requireReceiver);

    /// <summary>Called once, right after the component is attached (before any behaviour hook).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the owning object's active-in-hierarchy state or the component's enabled state may have changed.</summary>
    internal virtual void RefreshState() { }

    /// <summary>Engine-side clean-up when the component goes away.</summary>
    internal virtual void OnRemoved() { }

    internal override void DestroyNow()
    {
        if (mDestroyed) return;
        GameObject.RemoveComponentNow(this);
    }
}
