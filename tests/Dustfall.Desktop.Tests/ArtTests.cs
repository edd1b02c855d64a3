/*
 * Tests the drawn art from the packer up to the finished sprites. The first two tests feed
 * AtlasBuilder small made-up sprites and check the packed pixels and the refusals. The others
 * check the sprites GameArt serves for the names in FrontierArt, using OpaquePixels to tell a
 * drawn sprite from a blank one, and the letter outlines of SlabLettering.
 */
using System.Numerics;
using Dustfall.Engine.Art;
using Dustfall.Engine.Rendering;
using Dustfall.Game.Content;
using SkiaSharp;

namespace Dustfall.Desktop.Tests;

public class ArtTests
{
    [Fact]
    public void AtlasPacksSpritesApartWithExtrudedPaddingAndKeepsTheirPixelsPremultiplied()
    {
        var b = new AtlasBuilder("test", maxSize: 512, padding: 2);
        var sizes = new[] { (30, 40), (100, 20), (64, 64), (10, 90), (200, 33), (7, 7), (128, 12) };
        for (int i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            // The four border values differ, so a mix-up between sides would fail the comparison
            // below.
            b.Add($"s{i}", w, h, c => c.Clear(new SKColor(255, 0, 0, 128)), new Vector2(0.25f, 0f), border: (1, 2, 3, 4));
        }
        var atlas = b.Build();
        var tex = atlas.Texture;
        var sprites = atlas.Sprites.Values.ToList();
        Assert.Equal(sizes.Length, sprites.Count);
        foreach (var s in sprites)
        {
            Assert.Same(tex, s.Texture);
            Assert.Equal((0.25f, 0f), (s.PivotX, s.PivotY));
            Assert.Equal((1, 2, 3, 4), s.Border);
            Assert.True(s.X >= 2 && s.Y >= 2 && s.X + s.Width + 2 <= tex.Width && s.Y + s.Height + 2 <= tex.Height, $"{s} touches the edge");
            // A pair fails only when the gap is under 2 pixels on both axes. If one sprite ends at
            // x 32 and the other starts at 34, then 34 - 2 < 32 is false and the pair passes.
            foreach (var o in sprites)
                if (!ReferenceEquals(s, o))
                    Assert.False(s.X - 2 < o.X + o.Width && o.X - 2 < s.X + s.Width && s.Y - 2 < o.Y + o.Height && o.Y - 2 < s.Y + s.Height, $"{s} and {o} are closer than the padding");
            // a corner pixel of the sprite: half-transparent red, premultiplied
            int i = ((s.Y + s.Height - 1) * tex.Width + s.X + s.Width - 1) * 4;
            // Pixels are four bytes each, row after row. Red 255 at alpha 128 premultiplies to
            // about 128, and the range leaves room for rounding.
            Assert.InRange(tex.Pixels[i], 126, 130);
            Assert.Equal(0, tex.Pixels[i + 1]);
            Assert.InRange(tex.Pixels[i + 3], 127, 129);
            // the padding repeats the edge, so stretched and tiled sprites do not fade at their borders
            int edge = (s.Y * tex.Width + s.X) * 4;
            // The offsets step up to two pixels outside the first corner, towards smaller x and y,
            // and each must equal that corner pixel.
            foreach (var (dx, dy) in new[] { (-1, 0), (-2, 0), (0, -2), (-2, -2) })
            {
                int p = ((s.Y + dy) * tex.Width + s.X + dx) * 4;
                Assert.Equal(tex.Pixels.AsSpan(edge, 4).ToArray(), tex.Pixels.AsSpan(p, 4).ToArray());
            }
        }
    }

    [Fact]
    public void AtlasRefusesWhatCannotWork()
    {
        var b = new AtlasBuilder("bad", maxSize: 256);
        b.Add("a", 10, 10, _ => { });
        // A repeated name, a side over the maximum and a zero side are refused by Add itself,
        // before anything is packed.
        Assert.Throws<ArgumentException>(() => b.Add("a", 10, 10, _ => { }));
        Assert.Throws<ArgumentException>(() => b.Add("huge", 300, 10, _ => { }));
        Assert.Throws<ArgumentException>(() => b.Add("empty", 0, 10, _ => { }));
        var full = new AtlasBuilder("full", maxSize: 128);
        // Each sprite fits alone, but two of 100 cannot share a side of 128, so the failure shows
        // only in Build.
        for (int i = 0; i < 10; i++) full.Add($"t{i}", 100, 100, _ => { });
        Assert.Throws<InvalidOperationException>(() => full.Build());
        var failing = new AtlasBuilder("failing");
        // Draw callbacks run in Build, not in Add, and the error that comes out must name the
        // failing sprite.
        failing.Add("boom", 4, 4, _ => throw new InvalidDataException("no"));
        Assert.Contains("boom", Assert.Throws<InvalidOperationException>(() => failing.Build()).Message);
    }

    [Fact]
    public void TheGameArtHasEveryNamedSpriteDrawnWithNineSliceFrames()
    {
        // Reads the public string constants by reflection, so a name added to FrontierArt is
        // checked without touching this test.
        var names = typeof(FrontierArt).GetFields()
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!).ToList();
        // Guards against an empty list, with which the loop below would pass without checking
        // anything.
        Assert.Contains(FrontierArt.Title, names);
        foreach (var name in names)
        {
            Assert.True(GameArt.TryGet(name, out var s), $"sprite {name} missing");
            // Over a twentieth of the area must be opaque: a 100x40 sprite needs more than 200
            // such pixels.
            Assert.True(OpaquePixels(s) > s.Width * s.Height / 20, $"sprite {name} is (nearly) empty");
        }
        foreach (var frame in new[] { FrontierArt.ButtonNormal, FrontierArt.ButtonPressed, FrontierArt.ButtonDisabled, FrontierArt.PanelParchment, FrontierArt.PanelWood })
        {
            var b = GameArt.Get(frame).Border;
            Assert.True(b.L > 0 && b.B > 0 && b.R > 0 && b.T > 0, $"{frame} has no nine-slice border");
        }
        // A pivot of 0 puts the saloon's position at its base.
        Assert.Equal(0f, GameArt.Get(FrontierArt.Saloon).PivotY);
    }

    [Fact]
    public void SlabLettersHaveShapeAndWidth()
    {
        foreach (var ch in "DUSTFALIE?")
        {
            using var path = SlabLettering.Letter(ch, 100, out var width);
            Assert.True(width > 10, $"{ch} has no width");
            Assert.False(path.TightBounds.IsEmpty, $"{ch} has no outline");
            Assert.InRange(path.TightBounds.Height, 80, 110);
        }
        using var word = SlabLettering.Word("DUST FALL", 50);
        // Eight letters at size 50 must average more than half the size in width, gap included.
        Assert.True(word.TightBounds.Width > 8 * 25);
    }

    /// <summary>
    /// Counts only inside the sprite's own rectangle, since the texture is shared; the fourth byte
    /// of a pixel is its alpha.
    /// </summary>
    private static int OpaquePixels(Sprite s)
    {
        int n = 0;
        var t = s.Texture;
        for (int y = s.Y; y < s.Y + s.Height; y++)
            for (int x = s.X; x < s.X + s.Width; x++)
                if (t.Pixels[(y * t.Width + x) * 4 + 3] > 128) n++;
        return n;
    }
}
