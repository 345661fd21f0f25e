/*
 * Checks that the JSON contexts in the game's assembly agree on how content is read. Reflection
 * finds them, so a new context is covered without being listed here, and each is reached through
 * its static Default property. One test compares their options; the other reads a member of each
 * enumeration they expose by its name.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Stormvale.Content;

namespace Stormvale.Tests.ContentTests;

public class ContentJsonTests
{
    /// <summary>The names of every reading context of the game.</summary>
    static IEnumerable<string> ContextNames()
        => typeof(ContentJson).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(JsonSerializerContext))).Select(t => t.FullName!);

    public static TheoryData<string> Contexts() => new(ContextNames());

    /// <summary>A context by its generated shared instance.</summary>
    static JsonSerializerContext Context(string name)
        => (JsonSerializerContext)typeof(ContentJson).Assembly.GetType(name)!
            .GetProperty("Default", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;

    // Each context states its options on its own; one that drifted would, say, drop a misspelt field silently.
    [Theory]
    [MemberData(nameof(Contexts))]
    public void EveryContextReadsContentTheSameWay(string name)
    {
        var options = Context(name).Options;
        Assert.True(options.IncludeFields);
        Assert.Equal(JsonCommentHandling.Skip, options.ReadCommentHandling);
        Assert.True(options.AllowTrailingCommas);
        Assert.Equal(JsonUnmappedMemberHandling.Disallow, options.UnmappedMemberHandling);
        Assert.Contains(options.Converters, c => c is ContentJson.Vector2AsPair);
    }

    [Fact]
    public void EveryContextReadsEnumerationsByName()
    {
        int read = 0;
        foreach (var name in ContextNames())
        {
            var context = Context(name);
            foreach (var property in context.GetType().GetProperties())
            {
                // A generated context has a JsonTypeInfo<T> property for a type it can read, so
                // the enumerations are found by looking at T.
                var type = property.PropertyType;
                if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(JsonTypeInfo<>) || !type.GetGenericArguments()[0].IsEnum)
                    continue;
                var enumeration = type.GetGenericArguments()[0];
                // GetValues sorts by unsigned value, so with two or more distinct values the last
                // is not zero, and a read that merely returned the default would fail.
                var last = Enum.GetValues(enumeration).Cast<object>().Last();
                Assert.Equal(last, JsonSerializer.Deserialize("\"" + Enum.GetName(enumeration, last) + "\"", context.GetTypeInfo(enumeration)!));
                read++;
            }
        }
        // Without this count the test would pass when the loops found nothing to check.
        Assert.True(read > 0, "no context has an enumeration to read");
    }
}
