using System.Text.Json;
using System.Text.Json.Serialization;
using Stormvale.Content;
using Stormvale.Match.Audio;
using Stormvale.Match.Hud;
using Stormvale.Match.Menus;
using Stormvale.Match.Tutorial;

namespace Stormvale.Match;

/// <summary>The generated reading metadata of the match's content records (options as ContentJson says).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    UseStringEnumConverter = true, Converters = [typeof(ContentJson.Vector2AsPair)])]
[JsonSerializable(typeof(HudContent))]
[JsonSerializable(typeof(MenuTexts.Entry[]))]
[JsonSerializable(typeof(TutorialScreenContent[]))]
[JsonSerializable(typeof(CommentatorSoundManager.CommentaryContent))]
public sealed partial class MatchContentMetadata : JsonSerializerContext;
