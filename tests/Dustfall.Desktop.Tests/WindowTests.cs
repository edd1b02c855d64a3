using SkiaSharp;

namespace Dustfall.Desktop.Tests;

/// <summary>The real executable in a (virtual) window: one game per child process.</summary>
public class WindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void TitleScreenDrawsBackdropTitleAndButton()
    {
        var dir = Directory.CreateTempSubdirectory("dustfall-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "title.png");
            var data = Path.Combine(dir.FullName, "data");
            var r = GameProcess.Run(Timeout, true, "--scene", "StartScreen", "--seconds", "3", "--screenshot", shot, "--data-dir", data);
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}");
            Assert.True(File.Exists(shot), r.Output);
            Assert.True(Directory.Exists(Path.Combine(data, "Saves")), "the data directory gets a Saves folder");
            Assert.True(File.Exists(Path.Combine(data, "dustfall.log")), "the log goes into the data directory");
            var log = File.ReadAllLines(Path.Combine(data, "dustfall.log"));
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO  === Dustfall \S+ start; options: --scene StartScreen --seconds 3 ", log[0]);
            Assert.All(log, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (DEBUG|INFO |WARN |ERROR) ", l));
            Assert.Contains(log, l => l.Contains("DEBUG System language:"));
            Assert.DoesNotContain("System language:", r.Output); // debug lines stay out of the console

            // the first start writes a save of the defaults that decrypts with the shipped configuration
            var config = Dustfall.Game.Core.GameConfig.LoadFile(Path.Combine(GameProcess.RepoRoot(), "content", "config", "dustfall.json"));
            var saves = new Dustfall.Game.Core.EncryptedSaveFile(data, config, new Dustfall.Engine.ManualCalendarClock());
            var saved = saves.Decode(File.ReadAllBytes(saves.PathOf(Dustfall.Game.Core.EncryptedSaveFile.SaveFileName)));
            Assert.Equal(0, saved.tutorial);
            Assert.Contains(saved.CharacterItems!, i => i.id == "belt00");

            using var bmp = SKBitmap.Decode(shot);
            Assert.Equal((540, 960), (bmp.Width, bmp.Height));
            var clear = new SKColor(41, 23, 13); // the title camera's background, seen only where nothing is drawn

            // top corners: sky (blue over red); bottom corners: sand (red over blue)
            foreach (var (x, y) in new[] { (3, 3), (536, 3) })
            {
                var c = bmp.GetPixel(x, y);
                Assert.True(c.Blue > c.Red && !Near(c, clear), $"sky expected at ({x},{y}), got {c}");
            }
            foreach (var (x, y) in new[] { (3, 956), (536, 956) })
            {
                var c = bmp.GetPixel(x, y);
                Assert.True(c.Red > c.Blue + 40 && !Near(c, clear), $"sand expected at ({x},{y}), got {c}");
            }

            // the lettering has slid into place: brass and dark outline pixels across the title band
            int brass = 0, dark = 0;
            for (int x = 40; x < 500; x += 2)
                for (int y = 120; y < 220; y += 2)
                {
                    var c = bmp.GetPixel(x, y);
                    if (c.Red > 180 && c.Green > 120 && c.Blue < 110) brass++;
                    if (c.Red < 80 && c.Green < 50 && c.Blue < 40) dark++;
                }
            Assert.True(brass > 300, $"title lettering not found (brass pixels {brass})");
            Assert.True(dark > 200, $"title outline not found (dark pixels {dark})");

            // the play button: red frame around the centre line near the bottom, with its light label drawn as text
            var button = bmp.GetPixel(160, 820);
            Assert.True(button.Red > 120 && button.Green < 100, $"button frame expected, got {button}");
            int label = 0;
            for (int x = 150; x < 390; x++)
                for (int y = 790; y < 860; y++)
                {
                    var c = bmp.GetPixel(x, y);
                    if (c.Red > 225 && c.Green > 200 && c.Blue > 150) label++;
                }
            Assert.True(label > 400, $"the button's label is missing (light pixels {label})");
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--windowed", "big")]
    public void BadOptionExitsWithCode2AndSaysWhatIsAccepted(params string[] args)
    {
        var r = GameProcess.Run(Timeout, false, args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--screenshot FILE", r.Output);
    }

    [Fact]
    public void HelpExitsCleanly()
    {
        var r = GameProcess.Run(Timeout, false, "--help");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--data-dir DIR", r.Output);
    }

    [Fact]
    public void UnknownSceneExitsWithCode2AndNamesTheKnownOnes()
    {
        var dir = Directory.CreateTempSubdirectory("dustfall-window-");
        try
        {
            // refused before any window: no virtual screen is given, and nothing is written
            var r = GameProcess.Run(Timeout, false, "--scene", "NoSuchScene", "--seconds", "2", "--data-dir", dir.FullName);
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("Unknown scene 'NoSuchScene'", r.Output);
            foreach (var scene in new[] { "StartScreen", "Game", "LoadingScreen", "Sandbox", "Arena", "Bestiary", "ShaderPreview" })
                Assert.Contains(scene, r.Output);
            Assert.Empty(Directory.GetFileSystemEntries(dir.FullName));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) < 8 && Math.Abs(a.Green - b.Green) < 8 && Math.Abs(a.Blue - b.Blue) < 8;
}
