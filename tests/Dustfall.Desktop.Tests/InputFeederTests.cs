using Dustfall.Desktop;

namespace Dustfall.Desktop.Tests;

public class InputFeederTests
{
    [Fact]
    public void APressAndReleaseWithinOneFrameIsShownAsAOneFrameClick()
    {
        bool shown = false;
        // frame by frame: (button held when read, a press queued since the last frame) -> down as the engine sees it
        (bool Held, bool Pressed, bool Down)[] frames =
        [
            (false, false, false),
            (false, true, true), // a tap: pressed and let go before the frame read the mouse
            (false, false, false),
            (true, true, true), // an ordinary click: held across frames
            (true, false, true),
            (false, false, false),
            (false, true, true), // two taps in a row are two clicks
            (false, false, false),
            (false, true, true),
            (false, false, false),
        ];
        for (int i = 0; i < frames.Length; i++)
            Assert.True(frames[i].Down == InputFeeder.PointerDown(frames[i].Held, frames[i].Pressed, ref shown), "frame " + i);
    }
}
