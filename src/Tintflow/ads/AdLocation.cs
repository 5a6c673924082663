namespace Tintflow.Ads;

/// <summary>Where an ad was asked for; every completion report names <see cref="Default"/>.</summary>
public enum AdLocation { Default = 0, GamePlay = 1 }
