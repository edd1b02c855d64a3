using SkiaSharp;

namespace Dustfall.Desktop.Tests;

/// <summary>The real executable in a (virtual) window: one game per child process.</summary>
public class WindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void HubDrawsBackdropHeaderPlayButtonAndMenu()
    {
        var dir = Directory.CreateTempSubdirectory("dustfall-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "hub.png");
            var data = Path.Combine(dir.FullName, "data");
            var r = GameProcess.Run(Timeout, true, "--scene", "Start", "--seconds", "3", "--screenshot", shot, "--data-dir", data);
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}");
            Assert.True(File.Exists(shot), r.Output);
            Assert.True(Directory.Exists(Path.Combine(data, "Saves")), "the data directory gets a Saves folder");
            Assert.True(File.Exists(Path.Combine(data, "dustfall.log")), "the log goes into the data directory");
            var log = File.ReadAllLines(Path.Combine(data, "dustfall.log"));
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO  === Dustfall \S+ start; options: --scene Start --seconds 3 ", log[0]);
            Assert.All(log, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (DEBUG|INFO |WARN |ERROR) ", l));
            Assert.Contains(log, l => l.Contains("DEBUG System language:"));
            Assert.DoesNotContain("System language:", r.Output); // debug lines stay out of the console

            // the first start writes a save of the defaults that decrypts with the shipped configuration
            var config = Dustfall.Game.Core.GameConfig.LoadFile(Path.Combine(GameProcess.RepoRoot(), "content", "config", "dustfall.json"));
            var saves = new Dustfall.Game.Core.EncryptedSaveFile(data, config, new Dustfall.Engine.ManualCalendarClock());
            var saved = saves.Decode(File.ReadAllBytes(saves.PathOf(Dustfall.Game.Core.EncryptedSaveFile.SaveFileName)));
            Assert.Equal(0, saved.tutorial);
            Assert.Contains(saved.CharacterItems!, i => i.id == "belt00");
            Assert.NotNull(saved.ShopItems); // the first hub visit rotates the shop

            using var bmp = SKBitmap.Decode(shot);
            Assert.Equal((540, 960), (bmp.Width, bmp.Height));
            var clear = new SKColor(41, 23, 13); // the hub camera's background, seen only where nothing is drawn

            // top corners: sky (blue over red); the bottom menu's wood across the bottom
            foreach (var (x, y) in new[] { (3, 3), (536, 3) })
            {
                var c = bmp.GetPixel(x, y);
                Assert.True(c.Blue > c.Red && !Near(c, clear), $"sky expected at ({x},{y}), got {c}");
            }
            foreach (var (x, y) in new[] { (30, 930), (510, 930) })
            {
                var c = bmp.GetPixel(x, y);
                Assert.True(c.Red > c.Blue + 30 && !Near(c, clear), $"menu wood expected at ({x},{y}), got {c}");
            }

            // the header's gem: blue over red
            var gem = bmp.GetPixel(65, 42);
            Assert.True(gem.Blue > gem.Red + 40, $"header gem expected, got {gem}");

            // the play button: its frame (greyed on a fresh save until the onboarding reaches the map), with its light
            // label drawn as text
            var button = bmp.GetPixel(160, 760);
            Assert.True(Math.Abs(button.Red - button.Green) < 25 && Math.Abs(button.Green - button.Blue) < 25 && button.Red > 90,
                $"greyed play button expected, got {button}");
            int label = 0;
            for (int x = 180; x < 360; x++)
                for (int y = 735; y < 785; y++)
                {
                    var c = bmp.GetPixel(x, y);
                    if (c.Red > 225 && c.Green > 200 && c.Blue > 150) label++;
                }
            Assert.True(label > 300, $"the button's label is missing (light pixels {label})");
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
            foreach (var scene in new[] { "Start", "Game", "LoadingScreen", "Sandbox", "Arena", "Bestiary", "ShaderPreview" })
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
