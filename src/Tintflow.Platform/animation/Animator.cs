namespace Tintflow.Platform;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stops while the time scale is 0.</summary>
    Normal,

    /// <summary>Real time: runs on while the game is paused (panels, the pause screen).</summary>
    UnscaledTime,
}

/// <summary>A state of an animator: the clip it plays and the speed it plays it at.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; }
}

/// <summary>
/// A state machine of clips. The first state added is the default one, entered whenever the
/// object becomes active. A trigger leads from any state to the state registered for it (entered
/// afresh, even when it is the current one). Triggers stay set until a transition uses them or
/// they are reset. The machine steps after the frame's updates, so a trigger set during the
/// frame takes effect in the same frame.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _triggerTargets = new();
    private readonly List<string> _setTriggers = new();
    private readonly ClipPlayback _playback = new();

    /// <summary>Playback speed of the whole machine (0 pauses it).</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public AnimatorState? CurrentState { get; private set; }
    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>
    /// Time in the current state divided by its clip's length: the integer part counts finished
    /// passes, and a one-shot clip that has ended keeps growing past 1. A state without a clip
    /// (or with an empty one) has nothing to play and reads 1 + its time.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (CurrentState == null) return 0f;
            var length = CurrentState.Clip?.Length ?? 0f;
            return length > 0f ? _playback.Time / length : 1f + _playback.Time;
        }
    }

    public IReadOnlyList<AnimatorState> States => _states;

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (FindState(name) != null) throw new ArgumentException($"State '{name}' already exists", nameof(name));
        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        if (CurrentState == null && IsActiveAndEnabled) Enter(state);
        return state;
    }

    /// <summary>Makes <paramref name="trigger"/> lead from any state to <paramref name="stateName"/>.</summary>
    public void AddTrigger(string trigger, string stateName) =>
        _triggerTargets[trigger] = FindState(stateName)
                                   ?? throw new ArgumentException($"No state '{stateName}'", nameof(stateName));

    public void SetTrigger(string name)
    {
        if (!_setTriggers.Contains(name)) _setTriggers.Add(name);
    }

    public void ResetTrigger(string name) => _setTriggers.Remove(name);

    public bool IsTriggerSet(string name) => _setTriggers.Contains(name);

    /// <summary>Enters a state at once, from its beginning.</summary>
    public void Play(string stateName)
    {
        var state = FindState(stateName);
        if (state == null)
        {
            Log.Warning($"Animator on '{Name}' has no state '{stateName}'");
            return;
        }
        Enter(state);
    }

    public bool IsInState(string name) => CurrentState?.Name == name;

    protected override void OnEnable()
    {
        _setTriggers.Clear();
        if (_states.Count > 0) Enter(_states[0]);
    }

    protected internal override void LateUpdate()
    {
        TakeTransition();
        if (CurrentState == null) return;
        var delta = UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        _playback.Advance(delta * Speed * CurrentState.Speed);
    }

    private void TakeTransition()
    {
        for (var i = 0; i < _setTriggers.Count; i++)
        {
            if (!_triggerTargets.TryGetValue(_setTriggers[i], out var target)) continue;
            _setTriggers.RemoveAt(i);
            Enter(target);
            return;
        }
    }

    private void Enter(AnimatorState state)
    {
        CurrentState = state;
        _playback.Begin(state.Clip, Transform);
    }

    private AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }
}
