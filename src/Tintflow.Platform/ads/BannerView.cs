using System.Numerics;

namespace Tintflow.Platform;

/// <summary>
/// A banner for one ad unit at an edge of the screen. It is on screen while it is shown and has
/// an ad: the stand-in network fills it with a house banner. A click reports opening and
/// leaving the application (the stand-in has no advertiser page to open).
/// </summary>
public sealed class BannerView
{
    public const string ObjectName = "AdBanner";

    private readonly GameObject _strip;
    private bool _loaded;
    private bool _shown;
    private bool _destroyed;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId;
        Size = size;
        var strip = AdNetwork.Current.Strip(ObjectName, size, position);
        _strip = strip.GameObject;
        BuildHouseBanner(strip, () =>
        {
            OnAdOpening();
            OnAdLeavingApplication();
        });
        _strip.SetActive(false);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }

    public event Action OnAdLoaded = delegate { };
    public event Action<string> OnAdFailedToLoad = delegate { };
    public event Action OnAdOpening = delegate { };
    public event Action OnAdLeavingApplication = delegate { };

    /// <summary>Shown, filled and not destroyed: the strip is on screen.</summary>
    public bool IsVisible => _strip.ActiveSelf;

    /// <summary>Asks for an ad; a banner that has one keeps it (the house banner does not refresh).</summary>
    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        var settings = MobileAds.Settings;
        AdNetwork.Current.Schedule(settings.LoadDelaySeconds, () =>
        {
            if (_destroyed) return;
            if (!settings.BannerFills)
            {
                OnAdFailedToLoad("No fill");
                return;
            }
            _loaded = true;
            Refresh();
            OnAdLoaded();
        });
    }

    public void Show()
    {
        _shown = true;
        Refresh();
    }

    public void Hide()
    {
        _shown = false;
        Refresh();
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _strip.Destroy();
    }

    private void Refresh()
    {
        if (!_destroyed) _strip.SetActive(_shown && _loaded);
    }

    private static void BuildHouseBanner(RectTransform strip, Action onClick)
    {
        var face = strip.GameObject.AddComponent<Image>();
        face.Color = new Color(0.16f, 0.18f, 0.26f);
        strip.GameObject.AddComponent<Button>().OnClick.AddListener(() => onClick());

        var tag = new GameObject("AdTag", strip).AddComponent<Image>();
        tag.Color = new Color(1f, 0.84f, 0.15f);
        tag.CornerRadius = 14;
        tag.RaycastTarget = false;
        tag.Transform.PlaceAt(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(96, 56), new Vector2(0, 0.5f));
        Label(tag.Transform, "Ad", 34, face.Color).Transform.Stretch();

        Label(strip, "Test banner  320 × 50", 40, Color.White).Transform.Stretch(left: 150, right: 30);
    }

    private static Text Label(RectTransform parent, string value, int size, Color color)
    {
        var text = new GameObject("Label", parent).AddComponent<Text>();
        text.text = value;
        text.FontSize = size;
        text.FontStyle = FontStyle.Bold;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}
