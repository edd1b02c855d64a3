using System.Numerics;
using Dustfall.Desktop;

namespace Dustfall.Desktop.Tests;

public class PixelGridTests
{
    // tile edges land on whole pixels, within half a pixel of where they are, in order: neighbouring tiles
    // then share their edge exactly and no background shows through between them
    [Theory]
    [InlineData(0f, 0f, 4.8f, 540, 960, 0.64f)]
    [InlineData(0.3137f, -2.0711f, 4.8f, 540, 960, 1.28f)]
    [InlineData(-7.77f, 3.333f, 5.13f, 501, 889, 0.64f)]
    [InlineData(12.01f, 0.005f, 3.1f, 1080, 1921, 0.33f)]
    public void SnappedEdgesSitOnWholePixelsCloseToTheTrueEdge(float cx, float cy, float size, int w, int h, float cell)
    {
        var grid = new WorldRenderer.PixelGrid(new Vector2(cx, cy), size, w, h);
        float prevX = float.NegativeInfinity, prevY = float.PositiveInfinity;
        for (int k = -12; k <= 12; k++)
        {
            float edgeX = cx + 0.017f + k * cell, edgeY = cy - 0.041f + k * cell;
            float sx = grid.ScreenX(grid.X(edgeX)), sy = grid.ScreenY(grid.Y(edgeY));
            Assert.True(MathF.Abs(sx - MathF.Round(sx)) < 2e-3f, $"column {sx} is not a pixel edge");
            Assert.True(MathF.Abs(sy - MathF.Round(sy)) < 2e-3f, $"row {sy} is not a pixel edge");
            Assert.True(MathF.Abs(sx - grid.ScreenX(edgeX)) <= 0.501f);
            Assert.True(MathF.Abs(sy - grid.ScreenY(edgeY)) <= 0.501f);
            Assert.True(sx > prevX && sy < prevY, "edges keep their order");
            prevX = sx;
            prevY = sy;
        }
    }
}
