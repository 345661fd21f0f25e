namespace Stormvale.Desktop.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void ReadsEveryOptionAndLeavesUnknownArgumentsAlone()
    {
        string[] args = ["+connect_lobby", "42", "--frames", "60", "--screenshot", "shot.PNG", "--data-dir", "/tmp/x",
            "--headset", "E_OCULUS", "--api", "E_NO_API", "--fullscreen", "--instant-win"];

        Assert.True(LaunchOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal(60, options.Frames);
        Assert.Equal(Path.GetFullPath("shot.PNG"), options.Screenshot);
        Assert.Equal("E_OCULUS", options.Headset);
        Assert.Equal("E_NO_API", options.Api);
        Assert.True(options.FullScreen);
        Assert.True(options.InstantWin);
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--fullscreen" }, true)]
    [InlineData(new[] { "--fullscreen", "--windowed" }, false)]
    [InlineData(new[] { "--windowed", "--fullscreen" }, true)]
    public void TheLastWindowModeWins(string[] args, bool fullScreen)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out _));
        Assert.Equal(fullScreen, options.FullScreen);
        Assert.Null(options.Frames);
        Assert.Null(options.Screenshot);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "1.5")]
    [InlineData("--frames", "lots")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--screenshot", "table.jpg")]
    [InlineData("--screenshot", "--frames", "10")]
    [InlineData("--data-dir")]
    [InlineData("--headset", "--api", "E_NO_API")]
    [InlineData("--api")]
    public void RefusesAMalformedOptionNamingIt(params string[] args)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));
        Assert.StartsWith(args[0], error);
    }
}
