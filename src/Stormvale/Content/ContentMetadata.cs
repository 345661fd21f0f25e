using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stormvale.Content;

/// <summary>The generated reading metadata of the content records of this folder (options as ContentJson says).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    UseStringEnumConverter = true, Converters = [typeof(ContentJson.Vector2AsPair)])]
[JsonSerializable(typeof(SoundRecipe[]))]
[JsonSerializable(typeof(SoundTableEntry[]))]
public sealed partial class ContentMetadata : JsonSerializerContext;
