using System.Numerics;

namespace Tintflow.Platform;

/// <summary>
/// The desktop stand-in for the ad network: a UI layer of its own above the game's canvas, where
/// banners sit and videos play, and a queue of reports delivered from the frame loop after their
/// delay in real time (ads keep loading while the game's time is stopped). One per scene,
/// created when the SDK is first used.
/// </summary>
public sealed class AdNetwork : Component
{
    public const string LayerName = "AdNetwork";

    /// <summary>Canvas units per density-independent point at the reference screen (a 2.625× phone).</summary>
    public const float UnitsPerPoint = 2.625f;

    private static AdNetwork? _current;
    private readonly List<(double Due, Action? Report, IScheduledReport? Target)> _pending = new();
    private readonly List<(Action? Report, IScheduledReport? Target)> _due = new();
    private AdVideoPlayer? _player;
    private FullScreenAd? _playingAd;

    /// <summary>The network of the current scene, made on first use.</summary>
    public static AdNetwork Current
    {
        get
        {
            if (_current is not { IsDestroyed: false } || _current.GameObject.Scene != Scene.Current) _current = Create();
            return _current;
        }
    }

    /// <summary>The video playing now, or null.</summary>
    public AdVideoPlayer? Playing { get; private set; }

    /// <summary>Whether a video covers the current scene now (asking makes no network).</summary>
    public static bool IsVideoOnScreen =>
        _current is { IsDestroyed: false } network && network.GameObject.Scene == Scene.Current && network.Playing != null;

    internal static void ResetClassState() => _current = null;

    private static AdNetwork Create()
    {
        var layer = new GameObject(LayerName);
        layer.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1;
        layer.AddComponent<Canvas>();
        return layer.AddComponent<AdNetwork>();
    }

    /// <summary>Delivers a report after this many real seconds, on a later frame even when the delay is 0.</summary>
    public void Schedule(float delaySeconds, Action report) => _pending.Add((Time.UnscaledTime + delaySeconds, report, null));

    /// <summary>As <see cref="Schedule(float, Action)"/>, for a report its target delivers itself, so scheduling it makes no delegate.</summary>
    public void Schedule(float delaySeconds, IScheduledReport target) => _pending.Add((Time.UnscaledTime + delaySeconds, null, target));

    protected internal override void Update()
    {
        if (_pending.Count == 0) return;
        var now = Time.UnscaledTime;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > now + 1e-9) continue;
            _due.Add((_pending[i].Report, _pending[i].Target));
            _pending.RemoveAt(i--);
        }
        // A report may schedule the next one; it waits for a later frame.
        for (var i = 0; i < _due.Count; i++)
        {
            var (report, target) = _due[i];
            if (target != null) target.Deliver();
            else report!();
        }
        _due.Clear();
    }

    /// <summary>Opens the full-screen player over everything for an ad, which hears of the video's end and close.</summary>
    internal AdVideoPlayer Play(bool earnsReward, FullScreenAd ad)
    {
        _player ??= AdVideoPlayer.Build(Transform, this);
        _playingAd = ad;
        _player.Open(earnsReward, MobileAds.Settings.VideoSeconds);
        Playing = _player;
        return _player;
    }

    internal void VideoFinished() => _playingAd?.VideoFinished();

    internal void VideoClosed()
    {
        var ad = _playingAd;
        Playing = null;
        _playingAd = null;
        ad?.VideoClosed();
    }

    /// <summary>A strip of the given size, anchored at the bottom or top edge of the layer.</summary>
    internal RectTransform Strip(string name, AdSize size, AdPosition position)
    {
        var strip = new GameObject(name, Transform).Transform;
        var edge = position == AdPosition.Bottom ? 0f : 1f;
        strip.AnchorMin = strip.AnchorMax = new Vector2(0.5f, edge);
        strip.Pivot = new Vector2(0.5f, edge);
        strip.SizeDelta = new Vector2(size.Width, size.Height) * UnitsPerPoint;
        strip.AnchoredPosition = Vector2.Zero;
        return strip;
    }
}

/// <summary>A report the network delivers after a delay by calling its target, with no delegate made for it.</summary>
public interface IScheduledReport
{
    void Deliver();
}
