using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>Optional hooks a platform integration can fill in; the latest instance is the one reached.</summary>
public sealed class JobWorker : Component
{
    public static JobWorker? instance;

    public Action<string>? onEnterScene;
    public Action? onLink2Store;
    public Action? onDailyGiftReceived;
    public Action? onShowBanner;
    public Action? onCloseBanner;
    public Action? onShowFixedBanner;
    public Action? onShowInterstitial;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
