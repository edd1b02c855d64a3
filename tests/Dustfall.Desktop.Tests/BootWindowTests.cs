using SkiaSharp;

namespace Dustfall.Desktop.Tests;

/// <summary>A start without a scene, in the window: the boot scene's statuses, then the age window on a first start.</summary>
public class BootWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void AFirstStartBootsThroughTheStatusesToTheAgeWindow()
    {
        var dir = Directory.CreateTempSubdirectory("dustfall-boot-");
        try
        {
            var shot = Path.Combine(dir.FullName, "boot.png");
            var data = Path.Combine(dir.FullName, "data");
            var r = GameProcess.Run(Timeout, true, "--seconds", "3.5", "--screenshot", shot, "--data-dir", data);
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}");
            var log = File.ReadAllText(Path.Combine(data, "dustfall.log"));
            Assert.Contains("Scene loaded: Init", log);
            // the shipped configuration signs in to an empty cloud folder in the data directory and asks no EEA endpoint
            Assert.Contains("AdsManager.Instance.loadingState==noSave", log);
            Assert.Contains("EEA check: no endpoint is configured", log);
            Assert.True(Directory.Exists(Path.Combine(data, "Cloud")));
            Assert.DoesNotContain("Scene loaded: LoadingScreen", log);

            using var bmp = SKBitmap.Decode(shot);
            // the parchment panel fills the middle of the window, over the dimmed title art
            int parchment = 0, total = 0;
            for (int x = 80; x < 460; x += 4)
                for (int y = 340; y < 720; y += 4)
                {
                    var c = bmp.GetPixel(x, y);
                    total++;
                    if (c.Red > 200 && c.Green > 180 && c.Blue > 130 && c.Red > c.Blue) parchment++;
                }
            Assert.True(parchment > total / 2, $"the age window's panel: {parchment} of {total} pixels");
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
