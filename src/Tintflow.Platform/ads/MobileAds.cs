namespace Tintflow.Platform;

/// <summary>
/// The entry point of the advertising SDK: initialisation and the request configuration. On the
/// desktop there is no ad network; the ad objects are served by <see cref="AdNetwork"/>, a local
/// stand-in that loads, fills or fails and shows its ads in the window. Every report reaches its
/// handlers from the frame loop, on the main thread.
/// </summary>
public static class MobileAds
{
    private static RequestConfiguration _requestConfiguration = new();

    public static AdNetworkSettings Settings { get; set; } = new();

    /// <summary>How many times the SDK has been initialised in this run.</summary>
    public static int InitializeCount { get; private set; }

    /// <summary>Starts the SDK; the callback comes on a later frame, when the network is ready.</summary>
    public static void Initialize(Action onInitialized)
    {
        InitializeCount++;
        AdNetwork.Current.Schedule(0f, onInitialized);
    }

    /// <summary>The configuration in force (a value: change a copy and apply it).</summary>
    public static RequestConfiguration GetRequestConfiguration() => _requestConfiguration;

    public static void SetRequestConfiguration(RequestConfiguration configuration) => _requestConfiguration = configuration;

    /// <summary>Back to a fresh run: not initialised, default configuration and settings.</summary>
    internal static void ResetClassState()
    {
        InitializeCount = 0;
        _requestConfiguration = new RequestConfiguration();
        Settings = new AdNetworkSettings();
    }
}
