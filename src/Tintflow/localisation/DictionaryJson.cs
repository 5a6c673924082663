using System.Text.Json.Serialization;

namespace Tintflow.Localisation;

/// <summary>
/// The reader of a language dictionary (text id → text), generated at build time. An id given
/// twice is refused, so a dictionary never silently loses one of its texts.
/// </summary>
[JsonSourceGenerationOptions(AllowDuplicateProperties = false)]
[JsonSerializable(typeof(Dictionary<string, string?>))]
internal sealed partial class DictionaryJson : JsonSerializerContext;
