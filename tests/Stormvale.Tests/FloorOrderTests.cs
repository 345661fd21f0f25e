using System.Text.RegularExpressions;
using RegexMatch = System.Text.RegularExpressions.Match;

namespace Stormvale.Tests;

/// <summary>
/// The game's folders are floors, lowest first:
///   Engine &lt; Config, Platform, Content &lt; Career, Online, Physics &lt; Player &lt; Opponent &lt; Match &lt; Scenes &lt; Testing
/// (Desktop, the executable, stands above all). A file uses types of its own floor and the floors below; news
/// travels up by events, references the scene builder hands down, or small interfaces a lower floor declares and a
/// higher one implements. One exception: Physics may name the player's Paddle, because the flight step's paddle
/// list is a list of paddles, and only as Stormvale.Player.Paddle (fully qualified or as the alias
/// "using Paddle = Stormvale.Player.Paddle;"), never through "using Stormvale.Player;".
/// </summary>
public class FloorOrderTests
{
    /// <summary>Top folder (and namespace) under the game, by floor; equal numbers share a floor.</summary>
    static readonly Dictionary<string, int> Floors = new()
    {
        ["Engine"] = 0,
        ["Config"] = 1, ["Platform"] = 1, ["Content"] = 1,
        ["Career"] = 2, ["Online"] = 2, ["Physics"] = 2,
        ["Player"] = 3,
        ["Opponent"] = 4,
        ["Match"] = 5,
        ["Scenes"] = 6,
        ["Testing"] = 7,
    };

    /// <summary>The one type of a higher floor a floor may name, as (file's floor, fully qualified type).</summary>
    static readonly (string Floor, string Type)[] Allowances = { ("Physics", "Stormvale.Player.Paddle") };

    // "using Stormvale.X...;", "using static Stormvale.X...;", "using A = Stormvale.X...;" and any qualified mention.
    static readonly Regex UsingDirective = new(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:(?<alias>\w+)\s*=\s*)?(?<name>Stormvale(?:\.\w+)+)\s*;",
        RegexOptions.Multiline);
    static readonly Regex QualifiedName = new(@"(?<![\w.])(?<name>Stormvale(?:\.\w+)+)");

    [Fact]
    public void NoFileUsesATypeOfAHigherFloor()
    {
        var game = Path.Combine(RepositoryRoot(), "src", "Stormvale");
        var violations = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(game, file).Replace('\\', '/');
            if (relative.StartsWith("obj/") || relative.StartsWith("bin/")) continue;
            var floor = relative.Split('/')[0];
            Assert.True(Floors.ContainsKey(floor), $"{relative} lies in a folder with no floor: add {floor} to the table");
            violations.AddRange(UpwardReferences(floor, File.ReadAllText(file)).Select(r => $"{relative} uses {r}"));
        }
        Assert.True(violations.Count == 0, "Upward references:\n" + string.Join("\n", violations.Distinct()));
    }

    [Theory]
    [InlineData("Physics", "using Stormvale.Match;", "Stormvale.Match")]
    [InlineData("Physics", "using Stormvale.Player;", "Stormvale.Player")]
    [InlineData("Physics", "using Rig = Stormvale.Player.CameraRigAttachControllers;", "Stormvale.Player.CameraRigAttachControllers")]
    [InlineData("Physics", "Stormvale.Player.RiziHapticTools? haptics;", "Stormvale.Player.RiziHapticTools")]
    [InlineData("Physics", "Stormvale.Player.PaddleCollider? collider;", "Stormvale.Player.PaddleCollider")]
    [InlineData("Config", "bool b = Stormvale.Physics.RiziPhysicsMain.bUse3DSim;", "Stormvale.Physics.RiziPhysicsMain.bUse3DSim")]
    [InlineData("Player", "using static Stormvale.Opponent.Strokes.PhysicsMatch;", "Stormvale.Opponent.Strokes.PhysicsMatch")]
    [InlineData("Physics", "using Paddle = Stormvale.Player.Paddle;", null)]
    [InlineData("Physics", "List<Stormvale.Player.Paddle> paddles;", null)]
    [InlineData("Player", "using Stormvale.Physics;\nusing Stormvale.Config;", null)]
    [InlineData("Match", "using Stormvale.Player;\nStormvale.Opponent.Ai.TessikAI_DataObject data;", null)]
    [InlineData("Online", "using Stormvale.Career.Profile;", null)]
    public void TheScanFindsUpwardReferencesAndAllowsOnlyThePaddle(string floor, string source, string? upward)
        => Assert.Equal(upward is null ? Array.Empty<string>() : new[] { $"{upward} ({floor} < {upward.Split('.')[1]})" },
            UpwardReferences(floor, source));

    /// <summary>Every name of a higher floor the source mentions, with the two floors.</summary>
    static IEnumerable<string> UpwardReferences(string floor, string source)
    {
        int own = Floors[floor];
        var names = new List<string>();
        foreach (RegexMatch m in UsingDirective.Matches(source))
        {
            var name = m.Groups["name"].Value;
            // A namespace import brings in every type of it, so the one allowed type counts only when named alone.
            if (m.Groups["alias"].Success && Allowed(floor, name)) continue;
            names.Add(name);
        }
        var withoutUsings = UsingDirective.Replace(source, "");
        foreach (RegexMatch m in QualifiedName.Matches(withoutUsings))
        {
            var name = m.Groups["name"].Value;
            if (!Allowed(floor, name)) names.Add(name);
        }
        foreach (var name in names)
        {
            var parts = name.Split('.');
            if (parts.Length < 2 || !Floors.TryGetValue(parts[1], out int other) || other <= own) continue;
            yield return $"{name} ({floor} < {parts[1]})";
        }
    }

    static bool Allowed(string floor, string name)
        => Allowances.Any(a => a.Floor == floor && (name == a.Type || name.StartsWith(a.Type + ".")));

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Stormvale.slnx"))) return dir.FullName;
        throw new InvalidOperationException("No Stormvale.slnx above " + AppContext.BaseDirectory);
    }
}
