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

    /// <summary>The resource path of level <paramref name="levelNo"/>: the prefix and the number, nothing between.</summary>
    public string LevelPath(int levelNo) => ResourcesFolderPath + levelNo.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
