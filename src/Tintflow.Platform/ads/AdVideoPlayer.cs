using System.Numerics;

namespace Tintflow.Platform;

/// <summary>
/// The stand-in network's full-screen video: it covers and blocks the game, plays a short
/// animation with a progress bar and, for a rewarded ad, a countdown to the reward. The close
/// button (or the back key) works at any moment, so an ad never traps the player; closing a
/// rewarded video before the countdown ends forfeits the reward. Time runs in real seconds.
/// The player is built once and switched off when closed, so a later video opens it again
/// without building anything.
/// </summary>
public sealed class AdVideoPlayer : Component
{
    public const string ObjectName = "AdVideo";
    public const string CloseButtonName = "AdCloseButton";

    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f, 0.97f);
    private static readonly Color Accent = new(1f, 0.84f, 0.15f);

    private bool _earnsReward;
    private float _duration;
    private float _elapsed;
    private int _shownSecond = -1;
    private AdNetwork _network = null!;
    private Text _countdown = null!;
    private Image _progress = null!;

    public bool Finished { get; private set; }
    public bool Closed { get; private set; }

    /// <summary>Builds the player, switched off until <see cref="Open"/>; it reports the video's end and close to the network.</summary>
    internal static AdVideoPlayer Build(RectTransform layer, AdNetwork network)
    {
        var root = new GameObject(ObjectName, layer);
        root.Transform.Stretch();
        root.AddComponent<Image>().Color = Backdrop;

        var screen = new GameObject("AdScreen", root.Transform).AddComponent<Image>();
        screen.Transform.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(960, 540));
        screen.Sprite = new Sprite("AdAnimation", PaintAnimation, new Vector2(960, 540));
        screen.RaycastTarget = false;

        Bar(root.Transform, "AdProgressTrack", new Color(1, 1, 1, 0.2f));
        var progress = Bar(root.Transform, "AdProgress", Accent);
        progress.Type = Image.ImageType.Filled;
        progress.FillMethod = Image.FillMethods.Horizontal;
        progress.FillAmount = 0;

        var tag = new GameObject("AdTag", root.Transform).AddComponent<Image>();
        tag.Color = Accent;
        tag.CornerRadius = 14;
        tag.RaycastTarget = false;
        tag.Transform.PlaceAt(new Vector2(0, 1), new Vector2(60, -60), new Vector2(90, 56), new Vector2(0, 1));
        Label(tag.Transform, "Label", "Ad", 36, Backdrop);

        var countdown = Label(root.Transform, "AdCountdown", "", 48, Color.White);
        countdown.Transform.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(900, 80));

        var player = root.AddComponent<AdVideoPlayer>();
        player._network = network;
        player._countdown = countdown;
        player._progress = progress;
        CloseButton(root.Transform, player);
        root.SetActive(false);
        return player;
    }

    /// <summary>Starts a video from its beginning, over everything.</summary>
    internal void Open(bool earnsReward, float duration)
    {
        _earnsReward = earnsReward;
        _duration = MathF.Max(0f, duration);
        _elapsed = 0f;
        _shownSecond = -1;
        Finished = false;
        Closed = false;
        _progress.FillAmount = 0;
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
        ShowCountdown();
    }

    protected internal override void Update()
    {
        // The back key closes the ad and goes no further, as on a phone.
        if (Input.ConsumeKeyUp(Key.Escape))
        {
            Close();
            return;
        }
        if (Finished) return;
        _elapsed += Time.UnscaledDeltaTime;
        _progress.FillAmount = _duration > 0 ? _elapsed / _duration : 1f;
        if (_elapsed >= _duration)
        {
            Finished = true;
            _network.VideoFinished();
        }
        ShowCountdown();
    }

    /// <summary>Ends the ad: the player leaves the screen and the closed report follows.</summary>
    public void Close()
    {
        if (Closed) return;
        Closed = true;
        GameObject.SetActive(false);
        _network.VideoClosed();
    }

    private void ShowCountdown()
    {
        var second = Finished ? 0 : (int)MathF.Ceiling(_duration - _elapsed);
        if (second == _shownSecond && !Finished) return;
        _shownSecond = second;
        if (!_earnsReward || Finished)
        {
            _countdown.text = !_earnsReward ? "" : "Reward earned";
            return;
        }
        // Written into the text's buffer, so the countdown makes no string each second.
        var label = new CharWriter(stackalloc char[32]);
        label.Append("Reward in ");
        label.Append(second);
        _countdown.SetText(label.Written);
    }

    private static Image Bar(RectTransform parent, string name, Color color)
    {
        var bar = new GameObject(name, parent).AddComponent<Image>();
        bar.Color = color;
        bar.CornerRadius = 6;
        bar.RaycastTarget = false;
        bar.Transform.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, -210), new Vector2(960, 12));
        return bar;
    }

    private static Text Label(RectTransform parent, string name, string value, int size, Color color)
    {
        var text = new GameObject(name, parent).AddComponent<Text>();
        text.Transform.Stretch();
        text.text = value;
        text.FontSize = size;
        text.FontStyle = FontStyle.Bold;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    private static void CloseButton(RectTransform parent, AdVideoPlayer player)
    {
        var face = new GameObject(CloseButtonName, parent).AddComponent<Image>();
        face.Transform.PlaceAt(new Vector2(1, 1), new Vector2(-60, -60), new Vector2(110, 110), new Vector2(1, 1));
        face.Color = new Color(1, 1, 1, 0.18f);
        face.CornerRadius = 55;
        face.Sprite = new Sprite("AdCross", PaintCross);
        var button = face.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(player.Close);
    }

    private static void PaintCross(IPainter painter, Rect r, Color color)
    {
        painter.FillCircle(r.Center, r.Width * 0.5f, color);
        var d = r.Width * 0.2f;
        painter.StrokeLine(r.Center + new Vector2(-d, -d), r.Center + new Vector2(d, d), r.Width * 0.08f, Color.White);
        painter.StrokeLine(r.Center + new Vector2(-d, d), r.Center + new Vector2(d, -d), r.Width * 0.08f, Color.White);
    }

    /// <summary>The "video": three coloured drops circling and overlapping on a dark screen.</summary>
    private static void PaintAnimation(IPainter painter, Rect r, Color tint)
    {
        painter.FillRoundedRect(r, 36, new Color(0.12f, 0.14f, 0.2f) * tint);
        var t = (float)Time.UnscaledTime;
        var radius = r.Height * 0.22f;
        for (var i = 0; i < 3; i++)
        {
            var angle = t * 1.6f + i * MathF.Tau / 3f;
            var centre = r.Center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r.Height * 0.16f;
            var color = i switch
            {
                0 => new Color(0.96f, 0.35f, 0.22f, 0.8f),
                1 => new Color(0.32f, 0.64f, 1f, 0.8f),
                _ => new Color(1f, 0.84f, 0.15f, 0.8f),
            };
            painter.FillCircle(centre, radius, color * tint);
        }
    }
}
