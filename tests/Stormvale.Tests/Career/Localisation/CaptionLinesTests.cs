using Stormvale.Career.Localisation;
using Stormvale.Engine;

namespace Stormvale.Tests.Career.Localisation;

public sealed class CaptionLinesTests : IDisposable
{
    public void Dispose() => CaptionPictures.drawCaption = null;

    [Fact]
    public void ACaptionOfTwoLinesIsDrawnLineByLineTheFirstOnTopAndEachCentred()
    {
        // Each line is drawn two pixels wide per letter and three high, in a colour per line.
        CaptionPictures.drawCaption = line =>
        {
            var t = new Texture2D(line.Length * 2, 3);
            t.Fill(line.StartsWith('a') ? Color.red : Color.blue);
            return t;
        };

        var picture = CaptionPictures.Texture("ab\ncdef")!;

        Assert.Equal((8, 6), (picture.width, picture.height));
        Assert.Equal("ab\ncdef", picture.name);
        // Rows count from the bottom: the short first line sits centred in the top three rows.
        Assert.Equal(Color.red, picture.GetPixel(2, 5));
        Assert.Equal(Color.red, picture.GetPixel(5, 3));
        Assert.Equal(0f, picture.GetPixel(1, 4).a);
        Assert.Equal(0f, picture.GetPixel(6, 4).a);
        Assert.Equal(Color.blue, picture.GetPixel(0, 0));
        Assert.Equal(Color.blue, picture.GetPixel(7, 2));
    }
}
