/*
 * Checks that FontLibrary rasterises text up to 48 pixels at a whole size and shares a few sizes
 * among larger text, with a scale that makes up the difference.
 */
namespace Dustfall.Desktop.Tests;

public class FontSizeTests
{
    [Theory]
    [InlineData(9.4f, 9f)]
    [InlineData(20.6f, 21f)]
    [InlineData(48f, 48f)]
    public void TextUpTo48PixelsIsRasterisedAtItsWholeSize(float size, float raster)
    {
        Assert.Equal(raster, FontLibrary.RasterSize(size));
        // For 9.4 the raster size is 9, so the glyphs are drawn at about 1.0444.
        Assert.Equal(size / raster, FontLibrary.ScaleFor(size), 5);
    }

    // a count-down that pops from 150 to 360 px passes through a few rasterised sizes, each drawn scaled a little
    [Fact]
    public void LargeTextSharesAFewRasterisedSizesDrawnScaledByAtMostFivePerCent()
    {
        var sizes = new HashSet<float>();
        float last = 0f;
        for (float s = 48.5f; s <= 400f; s += 0.25f)
        {
            float r = FontLibrary.RasterSize(s);
            // The raster size may never fall as the text grows.
            Assert.True(r >= last, $"{s} px rasterised at {r}, below {last}");
            last = r;
            sizes.Add(r);
            Assert.InRange(FontLibrary.ScaleFor(s), 0.95f, 1.05f);
        }
        // The loop tries 1407 sizes, and these must share at most 30 rasterised ones.
        Assert.True(sizes.Count <= 30, $"{sizes.Count} sizes between 48 and 400 px");
    }
}
