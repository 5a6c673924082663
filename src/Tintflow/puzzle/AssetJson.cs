using System.Text.Json;
using System.Text.Json.Serialization;
using Tintflow.Outreach;

namespace Tintflow.Puzzle;

/// <summary>
/// How the asset files (the pack list, the cell templates, the levels, the app's identity) are
/// read and written: public fields, names as declared, enums as names, comments and trailing
/// commas allowed, a key given twice refused, indented output. The serializer code is
/// generated at build time, so no reflection is needed to read them.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    AllowDuplicateProperties = false,
    WriteIndented = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(PackList))]
[JsonSerializable(typeof(CellTemplateData[]))]
[JsonSerializable(typeof(Level))]
[JsonSerializable(typeof(AppInfo))]
public sealed partial class AssetJson : JsonSerializerContext;
