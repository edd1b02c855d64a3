using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// Opens a MonoGame DesktopGL window of the game's size, clears it once, presents it and quits.
// It prints the same line the game logs for its first presented frame, so the startup bench reads both alike.
using var game = new BareGame();
game.Run();

internal sealed class BareGame : Game
{
    private bool _presented;

    public BareGame()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = true };
        Window.Title = "Bare window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_presented) return;
        _presented = true;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"Presented the first frame {since.TotalSeconds:0.000} s after process start.");
        Exit();
    }
}
