/*
 * Checks that Color.TryParse reads hex codes and colour names, and answers false with white for
 * text it cannot read.
 */
namespace Dustfall.Engine.Tests.Core;

public class ColorTests
{
    /// <summary>
    /// Hex pairs are divided by 255, so alpha 80 is 128 / 255; without one, alpha is 1.
    /// </summary>
    [Theory]
    [InlineData("#f00", 1f, 0f, 0f, 1f)]
    [InlineData("#00ff0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("Orange", 1f, 165 / 255f, 0f, 1f)]
    public void ParsesHexAndNames(string text, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParse(text, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    // texts from data files may be missing or wrong: a refusal, never an exception
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#12")]
    [InlineData("#ggg")]
    [InlineData("sunset")]
    public void RefusesWhatIsNotAColour(string? text)
    {
        Assert.False(Color.TryParse(text!, out var c));
        Assert.Equal(Color.white, c);
    }
}
