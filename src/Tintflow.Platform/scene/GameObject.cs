/*
 * Ties a tree of nodes to the lifecycle of their components. ActiveInHierarchy caches whether a
 * node and its ancestors are switched on; SetActive recomputes it, and UpdateActiveInHierarchy
 * carries a change down the subtree, running component callbacks on the way. The searches walk the
 * same tree through Transform, and the downward ones can use the cached flag to skip inactive
 * branches. Destroy only queues the object with its scene; DestroyNow does the teardown, children
 * before parent.
 */
namespace Tintflow.Platform;

/// <summary>
/// A node of the scene: a name, an active flag, a rectangle (its transform) and components.
/// Objects created without a parent become roots of the current scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public string Name { get; set; }
    public RectTransform Transform { get; }
    public Scene Scene { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }

    public GameObject(string name, RectTransform? parent = null)
        : this(name, parent, parent?.GameObject.Scene ?? Scene.Current)
    {
    }

    private GameObject(string name, RectTransform? parent, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new RectTransform(this);
        if (parent == null)
            scene.AddRoot(this);
        else
            Transform.AttachTo(parent);
        // Set directly, without callbacks, because no component exists yet. Under an inactive
        // parent the object starts inactive although its own flag is true.
        ActiveInHierarchy = _activeSelf && (parent == null || parent.GameObject.ActiveInHierarchy);
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Unity-style truth test: false for null and for destroyed objects.</summary>
    public static implicit operator bool(GameObject? obj) => obj != null && !obj.IsDestroyed;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        // Attach sets the owner and nothing clears it, so a component belongs to one object for
        // good, even after removal.
        if (component.GameObject != null) throw new InvalidOperationException("Component already attached");
        component.Attach(this);
        _components.Add(component);
        Scene.Register(component);
        // On an inactive object Awake and OnEnable wait until UpdateActiveInHierarchy turns it on.
        if (ActiveInHierarchy)
        {
            component.RunAwake();
            component.RunEnable();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order of adding wins, and T may be an interface. A component is
        // already marked destroyed while its OnDestroy runs, so it is skipped before it leaves the
        // list.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node has no active descendants, so the whole branch can be skipped.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only list of children would box its enumerator.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object itself and ignores active state.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names, like "Panel/Title".</summary>
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        // With an inactive parent only the flag changes: the result stays false, so no callback
        // runs until the parent is activated.
        var parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        UpdateActiveInHierarchy(parentActive);
    }

    internal void UpdateActiveInHierarchy(bool parentActive)
    {
        var now = parentActive && _activeSelf && !IsDestroyed;
        // An unchanged node ends the descent, so a child switched off by its own flag shields its
        // subtree from a parent's activation.
        if (now == ActiveInHierarchy) return;
        // Must be set before the callbacks, since RunEnable returns early while this is false.
        ActiveInHierarchy = now;
        if (now)
        {
            // Awake and OnEnable of this object's components, then the children.
            for (var i = 0; i < _components.Count; i++) _components[i].RunAwake();
            // A second loop, so every component here has had Awake before any OnEnable. Indexing
            // tolerates components added by a callback; the flags in Component prevent a second
            // run.
            for (var i = 0; i < _components.Count; i++) _components[i].RunEnable();
            var children = Transform.Children;
            for (var i = 0; i < children.Count; i++) children[i].GameObject.UpdateActiveInHierarchy(true);
        }
        else
        {
            for (var i = 0; i < _components.Count; i++) _components[i].RunDisable();
            var children = Transform.Children;
            for (var i = 0; i < children.Count; i++) children[i].GameObject.UpdateActiveInHierarchy(false);
        }
    }

    /// <summary>Marks the object (and its descendants) for destruction at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || DestroyPending) return;
        DestroyPending = true;
        Scene.QueueDestroy(this);
    }

    /// <summary>Destroys at once: deactivates, runs OnDestroy, detaches from the parent.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Runs OnDisable through the whole subtree before the first OnDestroy.
        UpdateActiveInHierarchy(false);
        // Backwards, because each child detaches itself from this list as it is destroyed.
        for (var i = Transform.Children.Count - 1; i >= 0; i--)
            Transform.Children[i].GameObject.DestroyNow();
        IsDestroyed = true;
        // The component list must not change during this loop, or the enumerator throws.
        foreach (var c in _components) c.RunDestroy();
        if (Transform.Parent != null) Transform.Detach();
        else Scene.RemoveRoot(this);
    }

    /// <summary>
    /// Runs no callbacks; Component.DestroyNow calls RunDestroy first.
    /// </summary>
    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => Name;
}
