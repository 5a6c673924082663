using System.Collections;

namespace Tintflow.Platform;

/// <summary>
/// Base of every scene component. The lifecycle, for each object, runs in this order:
/// Awake (created) → OnEnable (active) → Start (before the first Update) → Update (every frame)
/// → LateUpdate (after the frame's updates) → OnDisable (inactive) → OnDestroy; plus
/// OnApplicationPause. Routines started here end when the object becomes inactive or is destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;

    public GameObject GameObject { get; private set; } = null!;
    public RectTransform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the component takes part in the frame loop while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!GameObject.ActiveInHierarchy) return;
            if (value) RunEnable(); else RunDisable();
        }
    }

    /// <summary>Active in hierarchy and enabled: the component receives updates.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && GameObject.ActiveInHierarchy;

    public static implicit operator bool(Component? c) => c != null && !c.IsDestroyed;

    internal void Attach(GameObject owner) => GameObject = owner;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    internal void RunAwake()
    {
        if (Awoken || IsDestroyed) return;
        Awoken = true;
        Awake();
    }

    internal void RunEnable()
    {
        if (EnabledCalled || !_enabled || IsDestroyed || !GameObject.ActiveInHierarchy) return;
        EnabledCalled = true;
        OnEnable();
        if (!Started && !StartQueued)
        {
            StartQueued = true;
            GameObject.Scene.QueueStart(this);
        }
    }

    internal void RunStart()
    {
        StartQueued = false;
        if (Started || IsDestroyed) return;
        Started = true;
        Start();
    }

    internal void RunDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        GameObject.Scene.Routines.StopAll(this);
        OnDisable();
    }

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        RunDisable();
        GameObject.Scene.Routines.StopAll(this);
        IsDestroyed = true;
        if (Awoken) OnDestroy();
    }

    /// <summary>Starts a routine owned by this component; its first step runs at once.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"Cannot start a routine on inactive '{GameObject.Name}'");
        return GameObject.Scene.Routines.Start(this, routine);
    }

    /// <summary>
    /// Starts a routine that is never stopped or waited for by its handle (it ends by itself or
    /// with its owner), so its bookkeeping is reused; with a body that is itself kept and
    /// restarted, starting it allocates nothing.
    /// </summary>
    public void StartUnheldCoroutine(IEnumerator routine)
    {
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"Cannot start a routine on inactive '{GameObject.Name}'");
        GameObject.Scene.Routines.StartUnheld(this, routine);
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine != null) GameObject.Scene.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => GameObject.Scene.Routines.StopAll(this);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => GameObject.Scene.QueueDestroy(this);

    internal void DestroyNow()
    {
        RunDestroy();
        GameObject.RemoveComponent(this);
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
}
