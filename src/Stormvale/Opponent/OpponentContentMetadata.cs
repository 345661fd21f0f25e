using System.Text.Json;
using System.Text.Json.Serialization;
using Stormvale.Content;
using Stormvale.Opponent.Ai;

namespace Stormvale.Opponent;

/// <summary>The generated reading metadata of the robot's content records (options as ContentJson says).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    UseStringEnumConverter = true, Converters = [typeof(ContentJson.Vector2AsPair)])]
[JsonSerializable(typeof(TessikAI_DataObject))]
public sealed partial class OpponentContentMetadata : JsonSerializerContext;
