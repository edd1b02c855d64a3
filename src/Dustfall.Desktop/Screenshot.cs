/*
 * Reads a render target back into RGBA bytes, makes each pixel opaque and encodes the result as a
 * PNG, creating the target folder when it is missing.
 */
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Dustfall.Desktop;

/// <summary>Saves a render target as an opaque PNG.</summary>
public static class Screenshot
{
    public static void Save(RenderTarget2D target, string path)
    {
        int w = target.Width, h = target.Height;
        var pixels = new byte[w * h * 4];
        target.GetData(pixels);
        // Alpha is the fourth byte of a pixel: a 2 by 1 target has 8 bytes, and indexes 3 and 7
        // are set.
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        SavePng(pixels, w, h, path);
    }

    public static void SavePng(byte[] rgba, int w, int h, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        // The length comes from rgba, so it must hold exactly w * h * 4 bytes.
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
