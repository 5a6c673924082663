namespace Tintflow.Platform;

/// <summary>
/// A player of clips: its own clip (looping or not) and any number of one-shots on top, at one
/// volume, mutable. Its state (playing, position) is kept here on real time, so it runs on while
/// the game is paused and tests can read it; the <see cref="Audio.Backend"/> makes the sound.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots heard at once on a source; beyond this a new one replaces the one nearest its end.</summary>
    public const int MaxOneShots = 8;

    private readonly float[] _oneShotRemaining = new float[MaxOneShots];
    private readonly long[] _oneShotFrame = new long[MaxOneShots];
    private int _oneShots;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;
    private bool _playing;
    private long _startFrame;

    public AudioClip? Clip { get; set; }

    /// <summary>Starts <see cref="Clip"/> whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Audio.Backend.SetVolume(this, EffectiveVolume);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Audio.Backend.SetVolume(this, EffectiveVolume);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_playing) Audio.Backend.SetLoop(this, value);
        }
    }

    /// <summary>The volume heard: 0 when muted.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>True while the clip or a one-shot is playing (muted or not).</summary>
    public bool IsPlaying => _playing || _oneShots > 0;

    /// <summary>Position in the clip in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShots;

    /// <summary>Plays <see cref="Clip"/> from its start.</summary>
    public void Play()
    {
        if (!CanPlay(Clip)) return;
        _playing = true;
        Time = 0f;
        _startFrame = Platform.Time.FrameCount;
        Audio.Backend.Play(this, Clip!, _loop, EffectiveVolume);
    }

    /// <summary>Plays a clip once at the source's volume times <paramref name="volumeScale"/>, over what is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip)) return;
        if (_oneShots == MaxOneShots) RemoveOneShot(NearestToEnd());
        _oneShotRemaining[_oneShots] = clip!.Length;
        _oneShotFrame[_oneShots++] = Platform.Time.FrameCount;
        Audio.Backend.PlayOneShot(this, clip, EffectiveVolume, Math.Max(0f, volumeScale));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        var wasPlaying = IsPlaying;
        _playing = false;
        _oneShots = 0;
        Time = 0f;
        if (wasPlaying) Audio.Backend.Stop(this);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected internal override void Update()
    {
        // What started this frame is heard from this frame on; its time counts from the next.
        var frame = Platform.Time.FrameCount;
        var dt = Platform.Time.UnscaledDeltaTime;
        for (var i = _oneShots - 1; i >= 0; i--)
        {
            if (_oneShotFrame[i] == frame) continue;
            _oneShotRemaining[i] -= dt;
            if (_oneShotRemaining[i] <= 0f) RemoveOneShot(i);
        }
        if (!_playing || _startFrame == frame) return;
        var length = Clip?.Length ?? 0f;
        Time += dt;
        if (Time < length) return;
        if (_loop && length > 0f) Time %= length;
        else
        {
            _playing = false;
            Time = 0f;
        }
    }

    private bool CanPlay(AudioClip? clip)
    {
        if (clip == null)
        {
            Log.Warning($"Audio source on '{Name}' has no clip to play");
            return false;
        }
        if (IsActiveAndEnabled) return true;
        Log.Warning($"Audio source on '{Name}' is inactive and cannot play '{clip.Name}'");
        return false;
    }

    private int NearestToEnd()
    {
        var oldest = 0;
        for (var i = 1; i < _oneShots; i++)
            if (_oneShotRemaining[i] < _oneShotRemaining[oldest]) oldest = i;
        return oldest;
    }

    private void RemoveOneShot(int index)
    {
        _oneShots--;
        _oneShotRemaining[index] = _oneShotRemaining[_oneShots];
        _oneShotFrame[index] = _oneShotFrame[_oneShots];
    }
}
