using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Stormvale.Engine;

namespace Stormvale.Content;

/// <summary>Reads the authored JSON content embedded in the game assembly.</summary>
public static class ContentJson
{
    /// <summary>
    /// Fields, not properties, carry the records; enumerations are written by name; an unknown
    /// member is an error, so a misspelt field in authored data cannot be silently dropped.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(), new Vector2AsPair() },
    };

    /// <summary>The named resource, or null (logged) when it is missing or not valid.</summary>
    public static T? Read<T>(string resourceName) where T : class
    {
        using var stream = typeof(ContentJson).Assembly.GetManifestResourceStream(resourceName);
        if (stream == null)
        {
            Log.Error("Content " + resourceName + " is missing");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(stream, Options);
        }
        catch (JsonException e)
        {
            Log.Error("Content " + resourceName + " cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The same from text; for tools and tests.</summary>
    public static T? Parse<T>(string json, string name) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException e)
        {
            Log.Error("Content " + name + " cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>A (minimum, maximum) pair written as [min, max].</summary>
    sealed class Vector2AsPair : JsonConverter<Vector2>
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
