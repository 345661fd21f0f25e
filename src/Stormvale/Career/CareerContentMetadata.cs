using System.Text.Json;
using System.Text.Json.Serialization;
using Stormvale.Career.Championship;
using Stormvale.Career.Localisation;
using Stormvale.Career.Profile;
using Stormvale.Career.Workshop;
using Stormvale.Content;

namespace Stormvale.Career;

/// <summary>The generated reading metadata of the career's content records (options as ContentJson says).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    UseStringEnumConverter = true, Converters = [typeof(ContentJson.Vector2AsPair)])]
[JsonSerializable(typeof(PlayerProfile.CLevel[]))]
[JsonSerializable(typeof(SkinTypeContainer[]))]
[JsonSerializable(typeof(Championship.Championship[]))]
[JsonSerializable(typeof(ChampionshipAssetData))]
[JsonSerializable(typeof(LocalisedContent.Caption<TextElement>[]), TypeInfoPropertyName = "PictureCaptions")]
[JsonSerializable(typeof(LocalisedContent.Caption<TextElementText>[]), TypeInfoPropertyName = "StringCaptions")]
[JsonSerializable(typeof(LocalisedContent.TableCaptions[]))]
public sealed partial class CareerContentMetadata : JsonSerializerContext;
