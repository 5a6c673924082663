namespace Tintflow.Platform;

/// <summary>
/// The world: root objects, every live component, the routine scheduler and the frame loop.
/// One frame is <see cref="BeginFrame"/> + <see cref="RunUpdates"/> (starts, updates, routines,
/// late updates), then the host draws, then <see cref="EndFrame"/> (end-of-frame routines and
/// destruction). The steady-state frame allocates nothing.
/// </summary>
public sealed class Scene
{
    private static Scene? _current;
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private bool _componentsRemoved;

    public Scene()
    {
        Routines = new RoutineScheduler();
        _current = this;
    }

    /// <summary>A new run has no scene until it creates one.</summary>
    internal static void ResetClassState() => _current = null;

    /// <summary>The scene new objects without a parent go into: the most recently created one.</summary>
    public static Scene Current => _current ?? throw new InvalidOperationException("No scene has been created");

    public List<GameObject> Roots => _roots;
    public RoutineScheduler Routines { get; }

    internal void AddRoot(GameObject obj) => _roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);
    internal void Register(Component c) => _components.Add(c);
    internal void QueueStart(Component c) => _startQueue.Add(c);
    internal void QueueDestroy(GameObject obj) => _destroyQueue.Add(obj);
    internal void QueueDestroy(Component c) => _componentDestroyQueue.Add(c);

    /// <summary>Finds an object by its path of names from a root ("Canvas/HomePanel/Play").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found != null) return found.GameObject;
        }
        return null;
    }

    /// <summary>Depth-first search of the whole scene for an object with this name.</summary>
    public GameObject? FindDeep(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name) return root;
            var found = root.Transform.FindDeep(name);
            if (found != null) return found.GameObject;
        }
        return null;
    }

    /// <summary>Advances the clocks for a new frame.</summary>
    public void BeginFrame(float unscaledDelta) => Time.Advance(unscaledDelta);

    /// <summary>Starts, updates, routine steps and late updates of one frame.</summary>
    public void RunUpdates()
    {
        RunPendingStarts();
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Started && c.IsActiveAndEnabled) c.Update();
        }
        Routines.ResumeFrameWaits();
        RunPendingStarts();
        count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Started && c.IsActiveAndEnabled) c.LateUpdate();
        }
    }

    /// <summary>Resumes end-of-frame routines, then carries out the frame's destructions.</summary>
    public void EndFrame()
    {
        Routines.ResumeEndOfFrameWaits();
        ProcessDestroyQueue();
    }

    /// <summary>One whole frame without drawing (the headless host's frame).</summary>
    public void Step(float unscaledDelta)
    {
        BeginFrame(unscaledDelta);
        RunUpdates();
        EndFrame();
    }

    /// <summary>Tells every active component that the app was paused (true) or resumed (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.IsActiveAndEnabled) c.OnApplicationPause(paused);
        }
    }

    private void RunPendingStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
                if (c.IsActiveAndEnabled) c.RunStart();
                else c.StartQueued = false;
            _startBatch.Clear();
        }
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0)
        {
            if (_componentsRemoved) Compact();
            return;
        }
        // Destruction may queue more destructions (OnDestroy handlers); drain until empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < _componentDestroyQueue.Count; i++) _componentDestroyQueue[i].DestroyNow();
            _componentDestroyQueue.Clear();
            for (var i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyNow();
            _destroyQueue.Clear();
        }
        Compact();
    }

    private void Compact()
    {
        _components.RemoveAll(static c => c.IsDestroyed);
        _componentsRemoved = false;
    }
}
