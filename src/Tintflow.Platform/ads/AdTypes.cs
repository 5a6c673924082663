namespace Tintflow.Platform;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Bottom, Top }

/// <summary>A banner's size in density-independent points; the standard banner is 320 × 50.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>The most mature content an ad may have, from general audiences up.</summary>
public enum MaxAdContentRating { G, PG, T, MA }

/// <summary>Settings the network applies to every request.</summary>
public sealed record RequestConfiguration(bool TagForChildDirectedTreatment = false, MaxAdContentRating MaxAdContentRating = MaxAdContentRating.MA);

/// <summary>One request for an ad; the network needs nothing in it beyond the configuration.</summary>
public sealed class AdRequest;

/// <summary>What a rewarded ad grants once the user has watched it.</summary>
public readonly record struct Reward(string Type, int Amount);
