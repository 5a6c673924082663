using System.Text.Json.Serialization;
using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>
/// A pack of levels: its configuration, read from the pack list. Level n lies at
/// <see cref="ResourcesFolderPath"/> followed by n. The persisted progress is in the other part of
/// this class.
/// </summary>
public sealed partial class LevelGroup
{
    /// <summary>Pack identity, also the dictionary key of its shown name.</summary>
    public string LevelGroupName = "Easy";
    public int TotalLevel = 50;
    /// <summary>Prefix of every level's resource path; ends in one backslash.</summary>
    public string ResourcesFolderPath = "Easy\\";
    /// <summary>Stars added the first time a level of the pack is solved.</summary>
    public int StarXPReward = 1;
    /// <summary>Cells one bought hint turns into place.</summary>
    public int NoOfHint = 4;
    [JsonConverter(typeof(ColorArrayConverter))]
    public Color MainColor = Color.Clear;
    [JsonConverter(typeof(ColorArrayConverter))]
    public Color SecondColor = Color.Clear;
    /// <summary>Name of the pack's emblem picture (drawn by code), or null.</summary>
    public string? Emoji;

    /// <summary>The most levels a pack may hold.</summary>
    public const int MaxTotalLevel = 10_000;
    /// <summary>The most stars a first solution pays, and the most cells one hint turns.</summary>
    public const int MaxReward = 100;
    /// <summary>The longest pack name, path prefix or emblem name.</summary>
    public const int MaxNameLength = 100;

    /// <summary>Why this pack record cannot be played ("has TotalLevel -100, outside 1 to 10000"), or null when every value is within its range.</summary>
    public string? FaultOf()
    {
        if (NameFault(LevelGroupName) is { } name) return $"has LevelGroupName {name}";
        if (TotalLevel is < 1 or > MaxTotalLevel) return $"has TotalLevel {TotalLevel}, outside 1 to {MaxTotalLevel}";
        if (NameFault(ResourcesFolderPath) is { } path) return $"has ResourcesFolderPath {path}";
        if (StarXPReward is < 0 or > MaxReward) return $"has StarXPReward {StarXPReward}, outside 0 to {MaxReward}";
        if (NoOfHint is < 0 or > MaxReward) return $"has NoOfHint {NoOfHint}, outside 0 to {MaxReward}";
        if (ColorFault(MainColor) is { } main) return $"has MainColor {main}";
        if (ColorFault(SecondColor) is { } second) return $"has SecondColor {second}";
        if (Emoji != null && NameFault(Emoji) is { } emoji) return $"has Emoji {emoji}";
        return null;
    }

    /// <summary>Why a name is unusable ("empty", too long, or with a control character such as NUL), or null.</summary>
    public static string? NameFault(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "empty";
        if (name.Length > MaxNameLength) return $"of {name.Length} characters, more than {MaxNameLength}";
        if (name.Any(char.IsControl)) return "with a control character";
        return null;
    }

    /// <summary>Why a colour is unusable (a channel not a number from 0 to 1), or null.</summary>
    public static string? ColorFault(Color color)
    {
        foreach (var channel in (ReadOnlySpan<float>)[color.R, color.G, color.B, color.A])
            if (!float.IsFinite(channel) || channel < 0f || channel > 1f)
                return $"with the channel {channel.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside 0 to 1";
        return null;
    }

    /// <summary>The resource path of level <paramref name="levelNo"/>: the prefix and the number, nothing between.</summary>
    public string LevelPath(int levelNo) => ResourcesFolderPath + levelNo.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
