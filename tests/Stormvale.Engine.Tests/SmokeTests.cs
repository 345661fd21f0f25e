/*
 * Checks three small helpers that share nothing: random ranges, the choice of data folder and
 * whole-file replacement. The float range test puts a FixedRandom in the static
 * EngineRandom.Source to force each end, then seeds the generator again.
 */
namespace Stormvale.Engine.Tests;

public class RandomRangeTests
{
    [Fact]
    public void IntRangeExcludesUpperEndAndCollapsesWhenEqual()
    {
        EngineRandom.Seed(7);
        var seen = new HashSet<int>();
        // With three possible values, 500 draws miss one only with negligible chance, and the seed
        // makes the run repeatable.
        for (int i = 0; i < 500; i++) seen.Add(EngineRandom.Range(2, 5));
        Assert.Equal(new[] { 2, 3, 4 }, seen.OrderBy(x => x));
        Assert.Equal(3, EngineRandom.Range(3, 3));
    }

    [Fact]
    public void FloatRangeCanReachBothEnds()
    {
        EngineRandom.Source = new FixedRandom(0);
        Assert.Equal(1f, EngineRandom.Range(1f, 2f));
        EngineRandom.Source = new FixedRandom((1 << 24));
        Assert.Equal(2f, EngineRandom.Range(1f, 2f));
        EngineRandom.Seed(1);
    }

    sealed class FixedRandom(int value) : Random
    {
        public override int Next(int minValue, int maxValue) => Math.Clamp(value, minValue, maxValue - 1);
    }
}

public class DataFolderTests
{
    [Theory]
    [InlineData("/tmp/a", "/tmp/b", "/tmp/a")]
    [InlineData(null, "/tmp/b", "/tmp/b")]
    [InlineData("", "", "/home/x/.local/share/Stormvale")]
    public void ArgumentBeatsEnvironmentBeatsApplicationData(string? arg, string? env, string expected)
        => Assert.Equal(expected, DataFolder.Choose(arg, env, "/home/x/.local/share"));
}

public class SafeFileTests
{
    [Fact]
    public void ReplacesWholeFileWithoutByteOrderMarkOrLeftovers()
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        var path = Path.Combine(dir, "x.txt");
        // The old text is longer than the new, so writing over it in place would leave a visible
        // tail.
        File.WriteAllText(path, "old contents that are longer");
        SafeFile.WriteAllText(path, "new");
        // Raw bytes are compared because reading as text would hide a byte order mark.
        Assert.Equal(new byte[] { (byte)'n', (byte)'e', (byte)'w' }, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(dir));
    }
}
