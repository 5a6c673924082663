namespace Tintflow.Platform;

/// <summary>
/// The simple clip player: named clips (marked legacy), one playing at a time on scaled time.
/// A one-shot clip stops at its end holding its last values; a looping one plays until stopped.
/// </summary>
public sealed class LegacyAnimation : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new();
    private readonly ClipPlayback _playback = new();

    /// <summary>The default clip; the first clip added unless set.</summary>
    public AnimationClip? Clip { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The name of the clip played last, or null before the first.</summary>
    public string? CurrentClipName { get; private set; }

    /// <summary>Adds a clip under a name, replacing any clip of that name.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        _clips[name] = clip;
        Clip ??= clip;
    }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Plays the named clip from its start; false (and a log line) when it cannot.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            Log.Warning($"Animation on '{Name}' has no clip '{name}'");
            return false;
        }
        if (!clip.Legacy)
        {
            Log.Warning($"Clip '{name}' on '{Name}' must be marked legacy to be played here");
            return false;
        }
        IsPlaying = true;
        CurrentClipName = name;
        _playback.Begin(clip, Transform);
        return true;
    }

    /// <summary>Stops playing; the animated values stay where they are.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _playback.Clear();
    }

    protected internal override void LateUpdate()
    {
        if (!IsPlaying) return;
        _playback.Advance(Time.DeltaTime);
        var clip = _playback.Clip;
        if (clip != null && !clip.Loop && _playback.Time >= clip.Length) IsPlaying = false;
    }
}
