using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Stormvale.Engine;

namespace Stormvale.Content;

/// <summary>
/// Reads the authored JSON content embedded in the game assembly, through metadata generated at build time: each
/// floor declares a context for its own records with the options below, so reading builds no type information by
/// reflection and emits no accessor code while the game runs.
/// </summary>
/// <remarks>
/// Every context carries the same options: fields, not properties, carry the records; comments and trailing
/// commas are allowed; enumerations are written by name; a (minimum, maximum) pair is written as [min, max]; an
/// unknown member is an error, so a misspelt field in authored data cannot be silently dropped:
/// <code>
/// [JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip,
///     AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
///     UseStringEnumConverter = true, Converters = [typeof(ContentJson.Vector2AsPair)])]
/// </code>
/// </remarks>
public static class ContentJson
{
    /// <summary>The named resource, or null (logged) when it is missing or not valid.</summary>
    public static T? Read<T>(string resourceName, JsonTypeInfo<T> type) where T : class
    {
        using var stream = typeof(ContentJson).Assembly.GetManifestResourceStream(resourceName);
        if (stream == null)
        {
            Log.Error("Content " + resourceName + " is missing");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize(stream, type);
        }
        catch (JsonException e)
        {
            Log.Error("Content " + resourceName + " cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The same from text; for tools and tests.</summary>
    public static T? Parse<T>(string json, string name, JsonTypeInfo<T> type) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(json, type);
        }
        catch (JsonException e)
        {
            Log.Error("Content " + name + " cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>A (minimum, maximum) pair written as [min, max].</summary>
    public sealed class Vector2AsPair : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new JsonException("expected [min, max]");
            float x = ReadNumber(ref reader);
            float y = ReadNumber(ref reader);
            if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
                throw new JsonException("expected [min, max]");
            return new Vector2(x, y);
        }

        static float ReadNumber(ref Utf8JsonReader reader)
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
                throw new JsonException("expected [min, max]");
            return reader.GetSingle();
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }
}
