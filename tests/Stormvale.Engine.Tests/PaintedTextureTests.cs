namespace Stormvale.Engine.Tests;

public sealed class PaintedTextureTests
{
    [Fact]
    public void APictureWithAPainterIsPaintedOnceAtTheFirstReadOfItsPixels()
    {
        int paints = 0;
        var picture = new Texture2D(3, 2, self =>
        {
            paints++;
            // The painter draws into the picture itself, as the pictures drawn from shapes do.
            self.SetPixel(1, 1, Color.red);
        });

        // Made at load and never shown, it holds no pixels.
        Assert.Equal((3, 2, 0), (picture.width, picture.height, paints));
        Assert.Equal(Color.red, picture.GetPixel(1, 1));
        Assert.Equal(0f, picture.GetPixel(0, 0).a);
        Assert.Same(picture.pixels, picture.pixels);
        Assert.Equal(1, paints);
    }

    [Fact]
    public void APainterThatFailsLeavesThePictureClearAndSaysWhichItWas()
    {
        using var log = Log.Capture();
        var picture = new Texture2D(2, 2, self =>
        {
            self.Fill(Color.white);
            throw new InvalidOperationException("no font");
        }) { name = "Serve" };

        Assert.All(picture.pixels, p => Assert.Equal(default, p));
        // Said once, not at every read.
        _ = picture.pixels;
        var said = Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"Serve\""));
        Assert.Contains("no font", said.Message);
    }
}
