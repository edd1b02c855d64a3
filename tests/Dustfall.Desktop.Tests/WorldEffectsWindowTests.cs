using SkiaSharp;

namespace Dustfall.Desktop.Tests;

/// <summary>The world shader's effects drawn by the window, seen in the shader preview yard.</summary>
public class WorldEffectsWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void PreviewDrawsDarknessAroundTheLightCircleAndTheTargetMarker()
    {
        var dir = Directory.CreateTempSubdirectory("dustfall-fx-");
        try
        {
            var shot = Path.Combine(dir.FullName, "fx.png");
            var r = GameProcess.Run(Timeout, true, "--scene", "ShaderPreview", "--seconds", "3", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}");
            using var bmp = SKBitmap.Decode(shot);

            // sand near the hero (lit) against the same sand in the far corners (dark)
            static int Luma(SKColor c) => c.Red * 3 + c.Green * 6 + c.Blue;
            var lit = Luma(bmp.GetPixel(270, 560));
            foreach (var (x, y) in new[] { (15, 940), (525, 940), (15, 15) })
            {
                var dark = Luma(bmp.GetPixel(x, y));
                Assert.True(dark < lit * 0.8, $"darkness expected at ({x},{y}): {bmp.GetPixel(x, y)} against {bmp.GetPixel(270, 560)}");
            }

            // the marker ring round the coin at world (1.9, 3.3): yellow pixels on a circle of about 60 px
            int ring = 0;
            for (int a = 0; a < 360; a += 3)
                for (int rad = 48; rad <= 72; rad += 2)
                {
                    float t = a * MathF.PI / 180f;
                    var c = bmp.GetPixel(460 + (int)(rad * MathF.Cos(t)), 150 + (int)(rad * MathF.Sin(t)));
                    if (c.Red > 200 && c.Green > 160 && c.Blue < 120) ring++;
                }
            Assert.True(ring > 60, $"target marker ring not found ({ring} yellow pixels)");
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
